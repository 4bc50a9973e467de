using System.Globalization;

namespace Vexa.Testing;

/// <summary>
/// The bytes that a measure found, which stand in for a number wherever a test compares them, and which a failing
/// assertion shows with what took them: <c>Assert.Equal(0, Allocations.Of(...))</c> then reads "Expected: 0 B, Actual:
/// 800 B (800 B in Update of LuaManager; the runtime on this thread: ...)".
/// </summary>
public readonly struct AllocatedBytes : IEquatable<AllocatedBytes>, IComparable<AllocatedBytes>, IComparable
{
    private readonly object? _trace;

    internal AllocatedBytes(long bytes, object? trace) => (Bytes, _trace) = (bytes, trace);

    public long Bytes { get; }

    public static implicit operator long(AllocatedBytes allocated) => allocated.Bytes;

    /// <summary>So that a bound such as 0 or 512 compares with a measure as it stands.</summary>
    public static implicit operator AllocatedBytes(long bytes) => new(bytes, trace: null);

    public static bool operator ==(AllocatedBytes left, AllocatedBytes right) => left.Bytes == right.Bytes;

    public static bool operator !=(AllocatedBytes left, AllocatedBytes right) => left.Bytes != right.Bytes;

    public static bool operator <(AllocatedBytes left, AllocatedBytes right) => left.Bytes < right.Bytes;

    public static bool operator >(AllocatedBytes left, AllocatedBytes right) => left.Bytes > right.Bytes;

    public static bool operator <=(AllocatedBytes left, AllocatedBytes right) => left.Bytes <= right.Bytes;

    public static bool operator >=(AllocatedBytes left, AllocatedBytes right) => left.Bytes >= right.Bytes;

    public bool Equals(AllocatedBytes other) => Bytes == other.Bytes;

    public override bool Equals(object? obj) => obj is AllocatedBytes other && Equals(other);

    public override int GetHashCode() => Bytes.GetHashCode();

    public int CompareTo(AllocatedBytes other) => Bytes.CompareTo(other.Bytes);

    public int CompareTo(object? obj) => obj is AllocatedBytes other ? CompareTo(other) : 1;

    public override string ToString() =>
        _trace is null ? string.Create(CultureInfo.InvariantCulture, $"{Bytes} B") : string.Create(CultureInfo.InvariantCulture, $"{Bytes} B ({_trace})");
}
