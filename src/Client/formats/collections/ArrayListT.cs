namespace standard;

/// <summary>A list that is walked through a cached snapshot, so that it may change during the walk.</summary>
public sealed class ArrayListT<T>
{
    private readonly List<T> _list = [];
    private T[]? _array;
    private bool _changed;

    public ArrayListT()
    {
    }

    public ArrayListT(Action on_added) => OnAdded += on_added;

    /// <summary>Raised after an item was added or inserted.</summary>
    public event Action? OnAdded;

    /// <summary>The items as they are now. It is the same array until the list changes.</summary>
    public T[] Array => _array ??= [.. _list];

    /// <summary>The list itself. Reading it counts as a change, since the caller may make one.</summary>
    public List<T> List
    {
        get
        {
            MarkChanged();
            return _list;
        }
    }

    public int Count => _list.Count;

    /// <summary>Whether the list may have changed since <see cref="ClearChange"/>.</summary>
    public bool IsChanged => _changed;

    public T this[int index] => _list[index];

    public bool Contains(T value) => _list.Contains(value);

    public void ClearChange() => _changed = false;

    public void Add(T value) => Insert(_list.Count, value);

    public void Insert(int index, T item)
    {
        _list.Insert(index, item);
        MarkChanged();
        OnAdded?.Invoke();
    }

    public bool Remove(T value) => List.Remove(value);

    public void RemoveAt(int index)
    {
        _list.RemoveAt(index);
        MarkChanged();
    }

    public void Clear() => List.Clear();

    private void MarkChanged() => (_array, _changed) = (null, true);
}
