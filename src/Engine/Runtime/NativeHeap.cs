using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>
/// The C library's heap, where the native libraries keep what they allocate: pictures being decoded, fonts, shader
/// compiles. Only the GNU C library tells and trims it; elsewhere it reports nothing and trims nothing.
/// </summary>
internal static unsafe class NativeHeap
{
    private static readonly nint s_library = OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out nint libc) ? libc : 0;
    private static readonly delegate* unmanaged<nuint, int> s_trim = (delegate* unmanaged<nuint, int>)Export("malloc_trim");
    private static readonly delegate* unmanaged<Statistics> s_statistics = (delegate* unmanaged<Statistics>)Export("mallinfo2");

    /// <summary>
    /// The bytes allocated and not yet freed, by every thread: the blocks in the heap's arenas and those mapped on their
    /// own. 0 where the library does not tell.
    /// </summary>
    public static long BytesInUse
    {
        get
        {
            if (s_statistics == null)
                return 0;
            Statistics statistics = s_statistics();
            return (long)(statistics.InArenas + statistics.Mapped);
        }
    }

    /// <summary>Gives the freed blocks back to the system.</summary>
    public static void Trim()
    {
        if (s_trim != null)
            _ = s_trim(0);
    }

    private static nint Export(string name) => s_library != 0 && NativeLibrary.TryGetExport(s_library, name, out nint export) ? export : 0;

    // The library's struct mallinfo2: the words in its order.
    [StructLayout(LayoutKind.Sequential)]
    private struct Statistics
    {
        public nuint Arena, FreeChunks, FastChunks, MappedChunks, Mapped, MostInUse, FastFree, InArenas, Free, TopFree;
    }
}
