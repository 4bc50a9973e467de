/*
 * Measures what a call between Lua and C# costs, with each bound path paired with a hand-written
 * one on a bare Lua state. The constructor compiles the same three chunks in both states: a loop
 * that calls Step, an addition, and a loop of plain arithmetic. The raw state keeps the resulting
 * functions as registry references and the bound one as delegates, so a benchmark only has to
 * fetch and call them.
 */
using KeraLua;
using Vexa.Scripting;

namespace Vexa.Benchmarks;

/// <summary>
/// Warm calls in both directions against hand-written raw ones. Ours should allocate nothing and take at most three times as
/// long. The loops with no call in them show what the count hook of the time limit costs plain Lua work; the raw state has
/// no hook.
/// </summary>
public class LuaCallBenchmarks
{
    private const int Calls = 1000;
    private const int Steps = 10_000;

    /// <summary>
    /// Held in a static field because Lua keeps only the native pointer, which does not stop the
    /// delegate from being collected.
    /// </summary>
    private static readonly KeraLua.LuaFunction s_rawStep = RawStep;

    private readonly Lua _raw = new();
    private readonly LuaEnv _env = new();
    private readonly Action _boundLoop;
    private readonly Func<double, double, double> _add;
    private readonly Action _boundWork;
    private readonly int _rawLoop;
    private readonly int _rawAdd;
    private readonly int _rawWork;

    public LuaCallBenchmarks()
    {
        const string Add = "return function(a, b) return a + b end";
        // The raw state finds its registered step function; the bound one has none and falls back
        // to walker.Step. Both globals are read once, when the chunk runs, so they must be set
        // before it.
        string loop = $"""
            local w, step = walker, step or walker.Step
            return function() for i = 1, {Calls} do step(w, w, i, true) end end
            """;

        string work = $"return function() local sum = 0 for i = 1, {Steps} do sum = sum + i % 7 end return sum end";

        _raw.Register("step", s_rawStep);
        _raw.PushObject(new Walker());
        _raw.SetGlobal("walker");
        _rawLoop = KeepRaw(loop);
        _rawAdd = KeepRaw(Add);
        _rawWork = KeepRaw(work);

        _env.Global.Set("walker", new Walker());
        _boundLoop = _env.Evaluate<Action>(loop)!;
        _add = _env.Evaluate<Func<double, double, double>>(Add)!;
        _boundWork = _env.Evaluate<Action>(work)!;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls)]
    public void RawLuaToCSharp()
    {
        _raw.RawGetInteger(LuaRegistry.Index, _rawLoop);
        _raw.PCall(0, 0, 0);
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public void BoundLuaToCSharp() => _boundLoop();

    [Benchmark]
    public double RawCSharpToLua()
    {
        _raw.RawGetInteger(LuaRegistry.Index, _rawAdd);
        _raw.PushNumber(1);
        _raw.PushNumber(2);
        // Takes the function and its two arguments off the stack and leaves one result, which is
        // popped after reading so that the stack stays level.
        _raw.PCall(2, 1, 0);
        double sum = _raw.ToNumber(-1);
        _raw.Pop(1);
        return sum;
    }

    [Benchmark]
    public double BoundCSharpToLua() => _add(1, 2);

    [Benchmark(OperationsPerInvoke = Steps)]
    public void RawLuaWork()
    {
        _raw.RawGetInteger(LuaRegistry.Index, _rawWork);
        _raw.PCall(0, 0, 0);
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void BoundLuaWork() => _boundWork();

    [GlobalCleanup]
    public void Close()
    {
        _raw.Dispose();
        _env.Dispose();
    }

    /// <summary>
    /// The handles are not freed, because the same walker is read again at the next step. The
    /// returned 1 is the number of results for Lua.
    /// </summary>
    private static int RawStep(nint state)
    {
        var lua = Lua.FromIntPtr(state);
        var self = lua.ToObject<Walker>(1, freeGCHandle: false);
        lua.PushNumber(self.Step(lua.ToObject<Walker>(2, freeGCHandle: false), lua.ToNumber(3), lua.ToBoolean(4)));
        return 1;
    }

    private int KeepRaw(string chunk)
    {
        // The chunk leaves its function on the stack; Ref pops it and returns its registry key.
        _raw.DoString(chunk);
        return _raw.Ref(LuaRegistry.Index);
    }

    [Script]
    public sealed class Walker
    {
        private double _distance;

        /// <summary>
        /// The loops pass the walker as its own leader, so the first 1,000 steps bring the distance
        /// from 0 to 500,500.
        /// </summary>
        public double Step(Walker leader, double length, bool forward) =>
            _distance = leader._distance + (forward ? length : -length);
    }
}
