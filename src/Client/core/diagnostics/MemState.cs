using System.Globalization;

namespace standard;

/// <summary>A snapshot of memory use in bytes: the managed heap, and what the process has allocated and reserved.</summary>
public sealed class MemState(long mono, long allocated, long reserved)
{
    private const long Mebibyte = 1024 * 1024;

    private readonly long _mono = mono;
    private readonly long _allocated = allocated;
    private readonly long _reserved = reserved;

    /// <summary>Measures now, after a full collection.</summary>
    public MemState() : this(
        GC.GetTotalMemory(forceFullCollection: true),
        MyProfiler.GetTotalAllocatedMemoryLong(),
        MyProfiler.GetTotalReservedMemoryLong())
    {
    }

    public static MemState operator -(MemState a, MemState b) =>
        new(a._mono - b._mono, a._allocated - b._allocated, a._reserved - b._reserved);

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0},{1}/{2}", _mono / Mebibyte, _allocated / Mebibyte, _reserved / Mebibyte);
}
