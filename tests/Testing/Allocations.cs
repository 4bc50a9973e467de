namespace Vexa.Testing;

/// <summary>Measures what a piece of per-frame code allocates.</summary>
public static class Allocations
{
    /// <summary>The managed bytes that one warm run of <paramref name="action"/> allocates on this thread.</summary>
    /// <remarks>Takes the least of a few runs, because the runtime's tiered compiler allocates now and then too.</remarks>
    public static long Of(Action action, int warmUps = 3)
    {
        const int Runs = 3;
        for (int i = 0; i < warmUps; i++)
            action();

        long least = long.MaxValue;
        for (int i = 0; i < Runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            action();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
