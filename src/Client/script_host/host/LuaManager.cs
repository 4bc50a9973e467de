using System.Text;
using System.Threading;
using standard;

namespace ScriptHost;

/// <summary>Owns the one Lua environment of the process. A script's error reaches the caller as a <see cref="LuaException"/>.</summary>
public sealed partial class LuaManager : Manager
{
    private const string ChunkName = "chunk";

    /// <summary>
    /// What the scripts may hold: many times what the game's own take, and little beside what the engine holds. Past it a
    /// script's allocation fails with Lua's "not enough memory", which the game reports as any script error.
    /// </summary>
    public const long ScriptMemoryLimit = 256L << 20;

    private static LuaLooper? s_loop, s_postLoop;
    private static ProtobufModule? s_protobuf;
    private static CancellationTokenRegistration s_endAtQuit;

    /// <summary>Raised just before the environment goes, for those who hold references into it.</summary>
    public static event Action? Disposing;

    /// <summary>Null before the first start, and from <see cref="DisposeGame"/> until the restart.</summary>
    public static LuaEnv? LuaEnv { get; private set; }

    private static LuaEnv Env => LuaEnv ?? throw new InvalidOperationException("There is no Lua environment.");

    /// <summary>The name is pasted into a chunk as it is, so it must not come from outside.</summary>
    public static void Require(string luaFilePath) => DoString($"require '{luaFilePath}'");

    public static void DoString(string str) => Env.DoString(str, ChunkName);

    /// <summary>A new reference to a global table, which the caller disposes.</summary>
    public static LuaTable? GetTable(string tableName) => Env.Global.Get<LuaTable>(tableName);

    /// <summary>The value at a dotted path of global tables; the default when a step is missing.</summary>
    public static T? GetInPath<T>(string path) => Env.Global.GetInPath<T>(path);

    public static object? FastGetCSObj(nint L, int index) => LuaEnv.FromState(L).Stack.ReadOrDefault<object>(index);

    public static nint GetLuaState() => Env.State;

    public static void LuaGC() => LuaEnv?.FullGc();

    public static string? LuaTraceback() => Call("debug", "traceback", [])[0] as string;

    public static void DisposeGame()
    {
        s_allLoadedLuaScripts.Clear();
        s_loop.OrNull()?.Dispose();
        s_postLoop.OrNull()?.Dispose();
        EventUtils.SafeInvoke(Disposing);
        s_endAtQuit.Dispose();
        LuaEnv?.Dispose();
        LuaEnv = null;
    }

    /// <summary>Makes a new environment. The unpacked archives are kept.</summary>
    public void RestartGame()
    {
        AddSearchPaths();
        LuaEnv = CreateEnvironment(out s_protobuf);
        LuaEnv.AddLoader(MyLoader);
        s_endAtQuit.Dispose();
        s_endAtQuit = EndAtQuit(LuaEnv);
    }

    /// <summary>
    /// A request to quit, heard on whatever thread it comes while the main thread may be held in a script, ends the scripts'
    /// run: the call under way and what the quit still runs of them share <see cref="ScriptTimeLimits.Quit"/>.
    /// </summary>
    private static CancellationTokenRegistration EndAtQuit(LuaEnv env) =>
        EngineLoop.Current.QuitRequested.UnsafeRegister(static env => ((LuaEnv)env!).EndWithin(ScriptTimeLimits.Quit), env);

    public void InitStart()
    {
        StartMain();
        StartLooper();
    }

    public void StartMain()
    {
        Require("Main");
        using LuaFunction main = RequiredFunction("Main");
        main.Invoke();
        BindingWarmUp.Start(BindingWarmUp.SourcesIn(_dict, SourceFolder ?? Util.DataPath + "lua/"));
    }

    public void StartLooper()
    {
        // In this order, or the lookup of the base class would find the derived one.
        s_loop = SceneObject.GetOrCreateComponent<LuaLooper>();
        s_postLoop = SceneObject.GetOrCreateComponent<PostLuaLooper>();
        s_loop.LuaEnv = s_postLoop.LuaEnv = LuaEnv;
    }

    /// <summary>Calls a function of a global table, without the table as an argument.</summary>
    public object?[] CallFunction(string tableName, string funcName, params ReadOnlySpan<object?> args) => Call(tableName, funcName, args);

    /// <summary>Loads message definitions from a script file, if there is one.</summary>
    [Script]
    public void LoadProto(string filePath)
    {
        if ((ReadFile(FindOnDisk(filePath + Extension)) ?? GetBytesInZZ(filePath)) is { } definitions)
            s_protobuf?.Load(definitions, definitions.Length);
    }

    [Script]
    public void LoadProtoInfo(string? proto)
    {
        if (string.IsNullOrEmpty(proto))
            return;

        byte[] definitions = Encoding.UTF8.GetBytes(proto);
        s_protobuf?.Load(definitions, definitions.Length);
    }

    public void Close() => DisposeLast();

    /// <summary>
    /// Sends what scripts print to the engine's log, as Lua's own print would format it, so that the console shows it
    /// next to the other lines and not only the terminal.
    /// </summary>
    private const string PrintToLog = """
        local log, select, tostring, concat = CS.ScriptHost.Util.Log, select, tostring, table.concat
        function print(...)
            local parts = {}
            for i = 1, select("#", ...) do
                parts[i] = tostring((select(i, ...)))
            end
            log(concat(parts, "\t"))
        end
        """;

    /// <summary>An environment with the client's classes and the native modules, and no way to find scripts yet.</summary>
    public static LuaEnv CreateEnvironment(out ProtobufModule protobuf)
    {
        // The start's scripts run on the longer limit; the looper's first frame puts play's in its place.
        var env = new LuaEnv(ClientSurface.Instance) { TimeLimit = ScriptTimeLimits.Start, MemoryLimit = ScriptMemoryLimit };
        env.FinaliserFailed = error => EngineLog.Error(error.Message);
        env.AddModule(new JsonModule());
        env.AddModule(new FixMathModule());
        env.AddModule(new D3MathModule());
        env.AddModule(new BlockModule());
        env.OpenModule(protobuf = new ProtobufModule());
        env.OpenModule(new EncoderModule());
        env.DoString(PrintToLog, "print");
        return env;
    }

    protected override void OnCreate()
    {
        EngineLog.FailureStack = ContentFaults.Omitted(ScriptStacks.OfEntry);
        ScriptFaults.Listen();
        RestartGame();
    }

    protected override void OnUpdate()
    {
        LuaEnv?.Tick();
        if (LuaEnv is { } state)
            BindingWarmUp.Step(state);
        CheckSomeScripts();
    }

    protected override void OnDestroy() => DisposeLast();

    /// <summary>
    /// At the quit the objects that are destroyed after this one still call back into the scripts as they stop, through
    /// timelines, bullets, effects and panels, so there the environment goes only once every object has gone.
    /// </summary>
    private static void DisposeLast()
    {
        if (Application.IsQuitting)
            EngineLoop.Module<LastToClose>();
        else
            DisposeGame();
    }

    private static object?[] Call(string tableName, string funcName, ReadOnlySpan<object?> args)
    {
        using LuaFunction function = RequiredFunction($"{tableName}.{funcName}");
        return function.Call(args);
    }

    private static LuaFunction RequiredFunction(string path) =>
        GetInPath<LuaFunction>(path) ?? throw new InvalidOperationException($"The scripts define no function {path}.");

    /// <summary>Shuts down after all objects have been destroyed.</summary>
    private sealed class LastToClose : EngineModule
    {
        protected override void Shutdown() => DisposeGame();
    }
}
