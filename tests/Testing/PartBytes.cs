namespace Vexa.Testing;

/// <summary>
/// Counts what the parts of the frames that a test picks allocate, parts nested in them included. Set it as the loop's
/// <see cref="EngineLoop.WorkListener"/> for the frames to measure; it finishes first what
/// <see cref="Allocations.SettleFirst"/> was given.
/// </summary>
/// <param name="isCounted">Whether a piece of work, with what does it, is a part to count.</param>
public sealed class PartBytes(Func<FrameWork, object, bool> isCounted) : IFrameWorkListener
{
    private readonly RuntimeEvents _runtime = Settled(RuntimeEvents.Instance);
    private readonly int _thread = RuntimeEvents.Instance.Watch();
    private int _depth;
    private long _entered;
    private DateTime _enteredAt;
    private FrameWork _work;
    private object? _part;

    public long Bytes { get; private set; }

    /// <summary>The parts that allocated, with what each did and when, and what the runtime did meanwhile.</summary>
    public List<Spender> Spenders { get; } = [];

    /// <summary>Starts the count again, as for the next frame.</summary>
    public void Restart()
    {
        Bytes = 0;
        Spenders.Clear();
    }

    public void Enter(FrameWork work, object what)
    {
        if (_depth > 0)
            _depth++;
        else if (isCounted(work, what))
            (_depth, _work, _part, _enteredAt, _entered) = (1, work, what, DateTime.UtcNow, GC.GetAllocatedBytesForCurrentThread());
    }

    public void Leave()
    {
        if (_depth == 0 || --_depth > 0)
            return;

        long spent = GC.GetAllocatedBytesForCurrentThread() - _entered;
        DateTime leftAt = DateTime.UtcNow;
        Bytes += spent;
        if (spent > 0)
            Spenders.Add(new Spender($"{spent} B in {_work} of {_part} at frame {Time.FrameCount}", _runtime, _thread, _enteredAt, leftAt));
    }

    private static RuntimeEvents Settled(RuntimeEvents runtime)
    {
        Allocations.Settle();
        return runtime;
    }

    /// <summary>A part that allocated; what the runtime did in it is put into words only when a failing test shows it.</summary>
    public sealed class Spender(string part, RuntimeEvents runtime, int thread, DateTime from, DateTime to)
    {
        private string? _text;

        public override string ToString() => _text ??= $"{part} (the runtime: {runtime.Between(thread, from, to)})";
    }
}
