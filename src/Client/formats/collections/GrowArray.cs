using System.Collections;

namespace standard;

/// <summary>An append-only array. It is its own enumerator, so a walk allocates nothing, but walks cannot nest.</summary>
public sealed class GrowArray<T> : IEnumerable<T>, IEnumerator<T>
{
    private T[] _buff;
    private int _len;
    private int _cur;

    public GrowArray(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _buff = new T[capacity];
    }

    /// <summary>The backing array, of which the first <see cref="Length"/> elements are in use.</summary>
    public T[] Buff => _buff;

    public int Length => _len;

    public T Current => _buff[_cur];

    object? IEnumerator.Current => Current;

    public void Append(T value)
    {
        if (_len == _buff.Length)
            Array.Resize(ref _buff, _len * 2);
        _buff[_len++] = value;
    }

    public bool TrueForAll(Predicate<T> match)
    {
        foreach (var item in _buff.AsSpan(0, _len))
        {
            if (!match(item))
                return false;
        }

        return true;
    }

    public T? Find(Predicate<T> match) => ArrayUtils.SafeGet(_buff, Array.FindIndex(_buff, 0, _len, match));

    public IEnumerator<T> GetEnumerator()
    {
        Reset();
        return this;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public bool MoveNext() => ++_cur < _len;

    public void Reset() => _cur = -1;

    void IDisposable.Dispose()
    {
    }
}
