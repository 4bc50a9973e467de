using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>
/// Gives back to the system what a burst of work, such as a check of all the content, has freed: the collector keeps its
/// emptied heap, and the C library the blocks that pictures, fonts and shader compiles took, for a use that may never
/// come. A game that packs its content before it starts would otherwise carry both into its own start.
/// </summary>
public static class MemoryRelease
{
    private static readonly unsafe delegate* unmanaged<nuint, int> s_trim = FindTrim();

    public static unsafe void AfterBurst()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

        // Finalisers free native memory of their own, which the trim below can then return.
        GC.WaitForPendingFinalizers();
        if (s_trim != null)
            _ = s_trim(0);
    }

    // Only the GNU C library has it; elsewhere the collector's part is all.
    private static unsafe delegate* unmanaged<nuint, int> FindTrim() =>
        OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out nint libc)
        && NativeLibrary.TryGetExport(libc, "malloc_trim", out nint trim)
            ? (delegate* unmanaged<nuint, int>)trim
            : null;
}
