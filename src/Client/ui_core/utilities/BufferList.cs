namespace fast_ui;

/// <summary>A growable array that shows its store, so that mesh data is edited and handed over without copies.</summary>
public sealed class BufferList<T>(int cap)
{
    private T[] _buff = new T[cap];
    private int _count;

    /// <summary>The store itself; it is replaced when the list grows.</summary>
    public T[] Buffer => _buff;

    public int Count => _count;

    /// <summary>The valid part of <see cref="Buffer"/>.</summary>
    public Span<T> Items => _buff.AsSpan(0, _count);

    public int Capacity
    {
        get => _buff.Length;
        set => Array.Resize(ref _buff, value);
    }

    /// <summary>Checked against the capacity, not the count.</summary>
    public ref T this[int index] => ref _buff[index];

    public void Clear() => _count = 0;

    public void Add(T t)
    {
        if (_count == _buff.Length)
            Capacity = Math.Max(1, _count * 2);

        _buff[_count++] = t;
    }

    public void EnsureCapacity(int new_size)
    {
        if (_buff.Length < new_size)
            Capacity = new_size;
    }

    /// <summary>Cuts the list, or takes over what was written into <see cref="Buffer"/>.</summary>
    public void KeepCount(int count) => _count = count;

    public void InsertRange(int pos, ReadOnlySpan<T> arr) => arr.CopyTo(InsertGap(pos, arr.Length));

    /// <summary>Moves the elements from <paramref name="pos"/> on up, and returns the room for the caller to fill.</summary>
    public Span<T> InsertGap(int pos, int length)
    {
        EnsureCapacity(_count + length);
        Array.Copy(_buff, pos, _buff, pos + length, _count - pos);
        _count += length;
        return _buff.AsSpan(pos, length);
    }
}
