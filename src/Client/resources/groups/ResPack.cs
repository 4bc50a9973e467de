using resource;
using standard;

/// <summary>Items that one user holds, waits for and releases together.</summary>
public sealed class ResPack(object? user, int speed) : IRelease
{
    private readonly object? _user = user;
    private readonly List<DownloadItem2> _items = [];
    private bool _is_done;

    public bool IsDone
    {
        get
        {
            if (!_is_done && LoadingHelper.IsAllDone(_items))
                _is_done = true;

            return _is_done;
        }
    }

    /// <summary>The speed at which its items are to be requested.</summary>
    public int Speed { get; } = speed;

    /// <summary>Takes over an item that was obtained for the pack's user.</summary>
    public void AddItem(DownloadItem2 item) => _items.Add(item);

    public void Release()
    {
        foreach (var item in _items)
            item.Release(_user);
        _items.Clear();
    }
}
