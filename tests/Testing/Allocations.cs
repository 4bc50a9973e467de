namespace Vexa.Testing;

/// <summary>Measures what a piece of per-frame code allocates.</summary>
public static partial class Allocations
{
    private static readonly List<Action> s_settlers = [];

    /// <summary>Notes, for one run at a time, which parts of it allocated.</summary>
    private interface IRunRecorder
    {
        void Begin();

        void End();

        string Describe();
    }

    /// <summary>
    /// Adds work that runs beside the frames until it is done, such as the binding that the client makes for its scripts
    /// in the frames after they start, so that each measure first finishes it: what a player pays in each frame is measured,
    /// and not how far that work had come on the test's machine.
    /// </summary>
    /// <param name="finish">Finishes that work, and does nothing once it is done; called on the main thread.</param>
    public static void SettleFirst(Action finish)
    {
        lock (s_settlers)
        {
            if (!s_settlers.Contains(finish))
                s_settlers.Add(finish);
        }
    }

    /// <summary>Finishes the work that <see cref="SettleFirst"/> was given; a measure made by hand calls it first.</summary>
    public static void Settle()
    {
        Action[] settlers;
        lock (s_settlers)
            settlers = [.. s_settlers];
        foreach (Action finish in settlers)
            finish();
    }

    /// <summary>
    /// The managed bytes that one warm run of <paramref name="action"/> allocates on this thread, and, should they be more
    /// than a test allows, which parts of the frames of that run took them and what the runtime did meanwhile.
    /// </summary>
    /// <remarks>Takes the least of a few runs, because the runtime's tiered compiler allocates now and then too.</remarks>
    public static AllocatedBytes Of(Action action, int warmUps = 3)
    {
        const int Runs = 3;
        Settle();
        RuntimeEvents runtime = RuntimeEvents.Instance;
        int thread = runtime.Watch();
        IRunRecorder? parts = null;
        RecordFrames(ref parts);

        // The warm-up runs are heard too, so that the measured ones take the path that they took.
        for (int i = 0; i < warmUps; i++)
        {
            parts?.Begin();
            try
            {
                action();
            }
            finally
            {
                parts?.End();
            }
        }

        AllocatedBytes least = default;
        for (int i = 0; i < Runs; i++)
        {
            DateTime from, to;
            long bytes;
            parts?.Begin();
            try
            {
                from = DateTime.UtcNow;
                long before = GC.GetAllocatedBytesForCurrentThread();
                action();
                bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                to = DateTime.UtcNow;
            }
            finally
            {
                parts?.End();
            }

            if (i == 0 || bytes < least.Bytes)
                least = new AllocatedBytes(bytes, bytes > 0 ? new Trace(parts?.Describe(), runtime, thread, from, to) : null);
        }

        return least;
    }

    /// <summary>Gives a recorder of the parts of the frames, where an engine runs on this thread.</summary>
    static partial void RecordFrames(ref IRunRecorder? recorder);

    /// <summary>What a measure found, put into words only when a failing test shows it.</summary>
    private sealed class Trace(string? parts, RuntimeEvents runtime, int thread, DateTime from, DateTime to)
    {
        private string? _text;

        public override string ToString() =>
            _text ??= $"{(parts is null ? "" : parts + "; ")}the runtime on this thread: {runtime.Between(thread, from, to)}";
    }
}
