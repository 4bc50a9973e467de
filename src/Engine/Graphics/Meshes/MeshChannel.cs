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
    private int _start;

    // A channel may show a range of a store that its mesh owns and refills whole; it takes storage of its own again as
    // soon as it is written on its own.
    private bool _isShared;

    public ReadOnlySpan<T> Items => _items.AsSpan(_start, Count);

    /// <summary>How many items fit before the storage must grow.</summary>
    public int Capacity => _isShared ? 0 : _items.Length;

    public override ReadOnlySpan<byte> Bytes => MemoryMarshal.AsBytes(Items);

    public void Set(ReadOnlySpan<T> items) => items.CopyTo(Rewrite(items.Length));

    /// <summary>Grows the storage to hold that many items, keeping the content.</summary>
    public void Reserve(int capacity)
    {
        if (_isShared)
        {
            var own = new T[Math.Max(capacity, Count)];
            Items.CopyTo(own);
            (_items, _start, _isShared) = (own, 0, false);
        }
        else if (_items.Length < capacity)
            Array.Resize(ref _items, capacity);
    }

    /// <summary>Gives room for the new content, all of which the caller must write.</summary>
    public Span<T> Rewrite(int count)
    {
        if (_isShared)
            (_items, _start, _isShared) = ([], 0, false);
        if (_items.Length < count)
            _items = new T[Math.Max(count, _items.Length * 2)];
        Count = count;
        Version++;
        return _items.AsSpan(0, count);
    }

    /// <summary>Shows a range of a store that the caller keeps and writes only to refill every channel showing it.</summary>
    public void Show(T[] store, Range range)
    {
        var (start, count) = range.GetOffsetAndLength(store.Length);
        (_items, _start, _isShared, Count) = (store, start, true, count);
        Version++;
    }
}
