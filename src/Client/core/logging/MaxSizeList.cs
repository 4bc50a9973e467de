namespace standard;

/// <summary>A list that keeps only its latest items. It has no lock: owners that share one lock it themselves.</summary>
[Script]
public sealed class MaxSizeList<T>(int max_count)
{
    private readonly LinkedList<T> _list = new();
    private int _max_count = max_count;
    private int _total_count;

    /// <summary>Lowering it drops the oldest items; at 0 or less nothing is added.</summary>
    public int MaxCount
    {
        get => _max_count;
        set
        {
            _max_count = value;
            while (_list.Count > Math.Max(value, 0))
                _list.RemoveFirst();
        }
    }

    /// <summary>The items, oldest first.</summary>
    public IReadOnlyCollection<T> List => _list;

    public int CurCount => _list.Count;

    /// <summary>How many items were ever added, dropped ones included.</summary>
    public int TotalCount => _total_count;

    public T? Last => _list.Last is { } node ? node.Value : default;

    public void Add(T value) => AddLast(value);

    public void AddLast(T value)
    {
        if (_max_count <= 0)
            return;

        _total_count++;
        if (_list.Count < _max_count || _list.First is not { } oldest)
        {
            _list.AddLast(value);
            return;
        }

        // A full list takes the oldest item's link for the new one, so that adding to it allocates nothing.
        _list.RemoveFirst();
        oldest.Value = value;
        _list.AddLast(oldest);
    }

    /// <summary>Adds at the front, dropping from the back.</summary>
    public void AddFirst(T value)
    {
        if (_max_count <= 0)
            return;

        _total_count++;
        _list.AddFirst(value);
        if (_list.Count > _max_count)
            _list.RemoveLast();
    }

    public void Clear() => _list.Clear();
}
