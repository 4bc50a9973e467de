namespace Vexa.Engine;

/// <summary>
/// Gives back to the system what a burst of work, such as a check of all the content, has freed: the collector keeps its
/// emptied heap, and the C library the blocks that pictures, fonts and shader compiles took, for a use that may never
/// come. A game that packs its content before it starts would otherwise carry both into its own start.
/// </summary>
public static class MemoryRelease
{
    public static void AfterBurst()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

        // Finalisers free native memory of their own, which the trim below can then return.
        GC.WaitForPendingFinalizers();
        NativeHeap.Trim();
    }
}
