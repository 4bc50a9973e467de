using System.Collections;
using standard;

namespace resource;

/// <summary>Several loadings as one, done when all of them are. It has a single cursor, so walks over it cannot nest.</summary>
/// <param name="on_done">Called each time the group is found to have become done.</param>
public sealed class LoadingGroup<T>(Action? on_done = null) : ILoading2, IEnumerable<T> where T : class, ILoading2
{
    private const int InitialCapacity = 8;

    private readonly GrowArray<T> _list = new(InitialCapacity);
    private readonly Action? _on_done = on_done;
    private int _frame = -1;
    private bool _is_done;
    private T? _error;

    /// <summary>Looks at the items at most once a frame.</summary>
    public bool IsDone
    {
        get
        {
            if (_is_done || _frame == Time.FrameCount)
                return _is_done;

            _frame = Time.FrameCount;
            if (!_list.TrueForAll(ItemIsDone))
                return false;

            _is_done = true;
            _error = ErrorItem;
            _on_done?.Invoke();
            return true;
        }
    }

    /// <summary>Whether an item had failed when the group became done.</summary>
    public bool HasError => _error is not null;

    public string? Error => _error?.Error;

    /// <summary>The first item that has an error now.</summary>
    public T? ErrorItem => _list.Find(ItemHasError);

    public static bool ItemIsDone(T item) => item.IsDone;

    public static bool ItemHasError(T item) => item.Error is not null;

    public void Add(T item)
    {
        _list.Append(item);
        _is_done = false;
    }

    public T? Find(Predicate<T> match) => _list.Find(match);

    public void GetProgress(ProgressInfo info)
    {
        foreach (var item in _list.Buff.AsSpan(0, _list.Length))
            item.GetProgress(info);
    }

    public IEnumerator<T> GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
