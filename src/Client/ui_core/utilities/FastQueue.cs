namespace fast_ui;

/// <summary>The queue of a breadth-first search. It never wraps around, so its size limits all that one run may put in.</summary>
public sealed class FastQueue<T>(int max_size)
{
    private readonly int _max_size = max_size;
    private readonly T[] _arr = new T[max_size];
    private int _put;
    private int _get;
    private bool _is_dirty;

    public bool Empty => _put == _get;

    /// <summary>Begins a run with its first entry.</summary>
    public void Start(T t) => (_arr[0], _put, _get, _is_dirty) = (t, 1, 0, true);

    public void Enqueue(List<T> list)
    {
        if (_put + list.Count >= _max_size)
            throw new InvalidOperationException("队列溢出! 原因是调用 FindChild 时路径不够精确. 请提 BUG 给该界面的开发者");

        list.CopyTo(_arr, _put);
        _put += list.Count;
    }

    public T Dequeue() => _arr[_get++];

    /// <summary>Drops the references that past runs left behind.</summary>
    public void Clear()
    {
        if (_is_dirty)
            Array.Clear(_arr);

        _is_dirty = false;
    }
}
