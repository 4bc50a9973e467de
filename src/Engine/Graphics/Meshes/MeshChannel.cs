using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>One array of a mesh. Its storage only grows, so refilling a mesh allocates nothing.</summary>
internal abstract class MeshChannel
{
    public int Count { get; protected set; }

    /// <summary>Changes with the content; tells the GPU copy when to upload.</summary>
    public int Version { get; protected set; }

    public abstract ReadOnlySpan<byte> Bytes { get; }

    public void Clear()
    {
        if (Count == 0)
            return;
        Count = 0;
        Version++;
    }
}

internal sealed class MeshChannel<T> : MeshChannel where T : unmanaged
{
    private T[] _items = [];

    public ReadOnlySpan<T> Items => _items.AsSpan(0, Count);

    /// <summary>How many items fit before the storage must grow.</summary>
    public int Capacity => _items.Length;

    public override ReadOnlySpan<byte> Bytes => MemoryMarshal.AsBytes(Items);

    public void Set(ReadOnlySpan<T> items) => items.CopyTo(Rewrite(items.Length));

    /// <summary>Grows the storage to hold that many items, keeping the content.</summary>
    public void Reserve(int capacity)
    {
        if (_items.Length < capacity)
            Array.Resize(ref _items, capacity);
    }

    /// <summary>Gives room for the new content, all of which the caller must write.</summary>
    public Span<T> Rewrite(int count)
    {
        if (_items.Length < count)
            _items = new T[Math.Max(count, _items.Length * 2)];
        Count = count;
        Version++;
        return _items.AsSpan(0, count);
    }
}
