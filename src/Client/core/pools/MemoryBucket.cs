namespace standard;

/// <summary>The idle arrays of one length. Each bucket has its own lock, so different sizes never wait for each other.</summary>
public readonly struct MemoryBucket<T>(int ele_size)
{
    private readonly int _ele_size = ele_size;
    private readonly IdleStack<T[]> _stack = new();

    public int ElementSize => _ele_size;

    public int Count => _stack.Count;

    public int CountGet => _stack.CountGet;

    public int CountCreate => _stack.CountCreate;

    public T[] Alloc() => _stack.TryTake(out var idle) ? idle : new T[_ele_size];

    public void Free(T[] buff) => _stack.Put(buff);

    public void Reserve(int count)
    {
        int size = _ele_size;
        _stack.Reserve(count, () => new T[size]);
    }

    public void Clear() => _stack.Clear();
}
