using System.Globalization;
using standard;

namespace resource;

/// <summary>
/// A resource made of several files, such as a panel or a scene. It has a reference on each, and notices that they have
/// loaded when its owner polls <see cref="IsDone"/>.
/// </summary>
public abstract class BaseBundle2 : RefObj, ILoading2, IDumpable
{
    private static readonly ProgressInfo s_prog_info = new();

    private int _speed;
    private string? _error;
    private LoadingGroup<DownloadItem2>? _loading;

    protected BaseBundle2(string? key, object? user, int speed) : base(key, user)
    {
        _speed = speed;
        _loading = new LoadingGroup<DownloadItem2>(OnLoadDone);
    }

    /// <summary>The speed of all of its items.</summary>
    public int Speed
    {
        get => _speed;
        set
        {
            if (_speed == value)
                return;

            _speed = value;
            foreach (var item in Items)
                item.Speed = value;
        }
    }

    /// <summary>Null after the final release.</summary>
    public LoadingGroup<DownloadItem2>? Loading => _loading;

    public virtual bool IsDone => _loading?.IsDone ?? true;

    public virtual bool HasError => Error is not null;

    /// <summary>Also once a file of it fails after it was built, as a damaged bundle does when it is read.</summary>
    public override bool HasFailed => HasError || ErrorItem is not null;

    /// <summary>Its own error, or else that of the first item that failed.</summary>
    public virtual string? Error => _error ?? _loading?.Error;

    public DownloadItem2? ErrorItem => _loading?.ErrorItem;

    private IEnumerable<DownloadItem2> Items => _loading ?? (IEnumerable<DownloadItem2>)[];

    /// <summary>Takes over an item that was obtained with this bundle as its user.</summary>
    public void AddLoading(DownloadItem2 item)
    {
        item.Speed = _speed;
        _loading?.Add(item);
    }

    public DownloadItem2? FindItem(Predicate<DownloadItem2> match) => _loading?.Find(match);

    public virtual void GetProgress(ProgressInfo info) => _loading?.GetProgress(info);

    /// <summary>The share of its bytes that has been loaded.</summary>
    public float GetProgress()
    {
        s_prog_info.Clear();
        GetProgress(s_prog_info);
        return s_prog_info.rate;
    }

    public virtual void DebugGetAllItems(HashSet<DownloadItem2> items) => items.UnionWith(Items);

    public virtual void Dump(EditorLog log) { }

    protected void SetError(string fmt, params ReadOnlySpan<object?> args)
    {
        _error = string.Format(CultureInfo.InvariantCulture, fmt, args);
        EngineLog.Error(_error);
    }

    /// <summary>Builds the resource from its files. It runs again when files added later have loaded.</summary>
    protected virtual void OnLoadDone() { }

    protected override void OnRelease()
    {
        foreach (var item in Items)
            item.Release(this);
        _loading = null;
    }
}
