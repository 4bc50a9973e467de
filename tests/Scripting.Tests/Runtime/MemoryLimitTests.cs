namespace Vexa.Scripting.Tests;

public sealed class MemoryLimitTests : IDisposable
{
    private const long Limit = 16 << 20;

    private readonly LuaEnv _env = TestLua.Create();

    public MemoryLimitTests() => _env.MemoryLimit = Limit;

    public void Dispose() => _env.Dispose();

    /// <summary>Ways for a script to grow, each run where it may be: plainly, in a coroutine, and in a callback's call back.</summary>
    public static TheoryData<string> Growths =>
    [
        "local t = {} while true do t[#t + 1] = string.rep('x', 1 << 20) .. #t end",
        "return string.rep('x', 1 << 30)",
        "local t = {} for i = 1, 1e9 do t[i] = i end",
        "local parts = {} for i = 1, 1e9 do parts[i] = tostring(i) end return table.concat(parts)",
        "coroutine.wrap(function() local t = {} while true do t[#t + 1] = {} end end)()",
        "Dragon.Run(function() local s = 'x' while true do s = s .. s end end)",
    ];

    [Theory]
    [MemberData(nameof(Growths))]
    public void AScriptThatGrowsGetsLuasOwnErrorAndTheStateGoesOn(string growth)
    {
        var error = Assert.Throws<LuaException>(() => _env.DoString(growth, "grow.lua"));

        Assert.Contains("not enough memory", error.Message);
        _env.FullGc();
        Assert.InRange(_env.MemoryInUse, 0, Limit / 4);
        Assert.Equal("ash", _env.Evaluate<string>("return string.lower('ASH')"));
        Assert.Equal(0, _env.Stack.Top);
    }

    [Fact]
    public void AScriptsOwnPcallCatchesTheErrorAndTheScriptGoesOn() => Assert.Equal(
        "false not enough memory 3",
        _env.Show("local ok, e = pcall(string.rep, 'x', 1 << 30) return ok, e, #('abc')"));

    /// <summary>
    /// What managed code pushes, here a copy of a string handed back, is granted though it passes the limit: a refusal there
    /// would jump over the managed frame. The script's next allocation is refused instead, until it lets go.
    /// </summary>
    [Fact]
    public void TheHostsOwnAllocationsAreGrantedPastTheLimitAndTheScriptsNextIsRefused()
    {
        _env.DoString("big = string.rep('y', 4 << 20)");
        _env.MemoryLimit = _env.MemoryInUse + (1 << 20);

        _env.DoString("copy = Dragon.Same(big)");
        Assert.True(_env.MemoryInUse > _env.MemoryLimit);
        _env.AssertFails("local longer = copy .. '!'", "not enough memory");

        _env.DoString("big, copy = nil, nil");
        _env.FullGc();
        Assert.Equal("y!", _env.Evaluate<string>("return 'y' .. '!'"));
    }

    /// <summary>
    /// Refusals in every place that they can happen, with collections under way on another thread: in a plain call, in a
    /// coroutine, inside a managed callback's call back into Lua, and with finalizers of native objects running.
    /// </summary>
    [Fact]
    public void ManyRefusalsUnderCollectionsLeaveTheProcessAndTheStateWhole()
    {
        const string Script = """
            local function grow() local t = {} while true do t[#t + 1] = {} end end
            local function huge() return string.rep('z', 1 << 30) end
            local function nested() Dragon.Run(huge) end
            local function resume(body)
                local ok, message = coroutine.resume(coroutine.create(body))
                if not ok then error(message, 0) end
            end
            local refused = 0
            for i = 1, 3000 do
                local body = i % 100 == 0 and grow or i % 3 == 0 and nested or huge
                local ok, message = pcall(i % 2 == 0 and body or resume, body)
                if not ok and message:find("not enough memory", 1, true) then
                    refused = refused + 1
                end

                -- Native objects to finalize, whose finalizers call managed code while the state is full.
                Dragon('d' .. i)
            end
            return refused
            """;
        _env.MemoryLimit = 4 << 20;
        using var done = new ManualResetEventSlim();
        var collector = new Thread(() =>
        {
            while (!done.Wait(2))
                GC.Collect();
        });

        collector.Start();
        try
        {
            Assert.Equal(3000, _env.Evaluate<int>(Script, "storm.lua"));
        }
        finally
        {
            done.Set();
            collector.Join();
        }

        _env.FullGc();
        Assert.Equal(0, _env.Stack.Top);
        Assert.InRange(_env.MemoryInUse, 0, 1 << 20);
    }
    /// <summary>
    /// A script's finaliser is refused as its other code is, whoever made Lua run it: the host's own pushes, which are never
    /// refused themselves, or the closing of the state, where no call of the host is under way.
    /// </summary>
    [Fact]
    public void AFinaliserThatGrowsIsRefusedAlsoWhenTheHostsPushesOrTheClosingRunIt()
    {
        var failures = new List<string>();
        _env.FinaliserFailed = error => failures.Add(error.Message);
        const string Grows = "setmetatable({}, { __gc = function()\n  local t = {} for i = 1, 64 do t[i] = string.rep('x', 1 << 20) .. i end\n"
            + "  finalised = true\nend })";
        _env.DoString(Grows, "Dropped");
        for (int i = 0; i < 32; i++)
            _env.Global.Set("pushed", new string('k', 1 << 20));

        Assert.Equal("ash", _env.Evaluate<string>("return string.lower('ASH')"));
        _env.DoString("keep = " + Grows, "AtClose");
        _env.Dispose();

        Assert.Collection(
            failures,
            dropped => Assert.Contains("not enough memory", dropped),
            atClose => Assert.Contains("not enough memory", atClose));
    }
}
