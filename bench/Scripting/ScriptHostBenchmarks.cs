/*
 * Measures an engine frame that runs script functions, and the handing of one packet to a Lua
 * handler. Setup defines the functions in Lua first, then attaches the two loopers that call them,
 * and steps the engine until they are warm.
 */
using ScriptHost;
using Vexa.Scripting;

namespace Vexa.Benchmarks;

/// <summary>What the scripts cost the client every frame: the six frame functions and one received packet. Neither may allocate.</summary>
[MemoryDiagnoser]
public class ScriptHostBenchmarks
{
    private readonly byte[] _packet = new byte[64];

    private TestEngine _engine = null!;
    private LuaEnv _env = null!;
    private LuaFunction _handler = null!;
    private LuaTable _caller = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine();
        _env = new LuaEnv(ClientSurface.Instance);
        // The handler reads through the block module, so the module has to be open before a packet
        // arrives.
        _env.OpenModule(new BlockModule());
        _env.DoString(
            """
            frames = 0
            for _, name in ipairs { "Update", "LateUpdate", "FixedUpdate", "PostUpdate", "PostLateUpdate", "PostFixedUpdate" } do
                _G[name] = function() frames = frames + 1 end
            end
            function OnPacket(self, opcode, id, body, size) self.last = block.u16(body, 2) end
            """,
            "benchmark");

        var host = new SceneObject("LuaScriptMgr");
        host.Add<LuaLooper>().LuaEnv = _env;
        host.Add<PostLuaLooper>().LuaEnv = _env;
        _handler = _env.Global.Get<LuaFunction>("OnPacket")!;
        // Passed to the handler as its self. Each packet overwrites the same field, last, so the
        // table does not grow.
        _caller = _env.NewTable();

        // The first frame fetches the functions; the ones measured call them.
        _engine.Step(2);
        // Fewer than 4 calls after two steps would mean that the benchmark times frames without
        // scripts.
        if (_env.Evaluate<int>("return frames") < 4)
            throw new InvalidOperationException("The frame functions were not called.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _env.Dispose();
        _engine.Dispose();
    }

    [Benchmark]
    public void FrameWithScriptLoops() => _engine.Step();

    [Benchmark]
    public void HandPacketToScripts() => _handler.CallNetHandler(_caller, 7, 1, _packet, 16, 32);
}
