namespace Vexa.Testing;

/// <summary>
/// Counts what the parts of the frames that a test picks allocate, parts nested in them included. Set it as the loop's
/// <see cref="EngineLoop.WorkListener"/> for the frames to measure.
/// </summary>
/// <param name="isCounted">Whether a piece of work, with what does it, is a part to count.</param>
public sealed class PartBytes(Func<FrameWork, object, bool> isCounted) : IFrameWorkListener
{
    private int _depth;
    private long _entered;
    private FrameWork _work;
    private object? _part;

    public long Bytes { get; private set; }

    /// <summary>The parts that allocated, with what each did and when.</summary>
    public List<string> Spenders { get; } = [];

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
            (_depth, _work, _part, _entered) = (1, work, what, GC.GetAllocatedBytesForCurrentThread());
    }

    public void Leave()
    {
        if (_depth == 0 || --_depth > 0)
            return;

        long spent = GC.GetAllocatedBytesForCurrentThread() - _entered;
        Bytes += spent;
        if (spent > 0)
            Spenders.Add($"{spent} B in {_work} of {_part} at frame {Time.FrameCount}");
    }
}
