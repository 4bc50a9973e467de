using System.Collections;
using resource;
using standard;

namespace mygui;

/// <summary>One file that a script loads, and a callback for when it has finished. The item may have failed.</summary>
public sealed class SimpleBundle : BaseBundle2
{
    private readonly DownloadItem2 _item;
    private Action<DownloadItem2>? _onLoadCallback;
    private Task? _task_load;

    public SimpleBundle(string key, object user, int speed, Action<DownloadItem2>? callback) : base(key, user, speed)
    {
        EngineLog.Info("SimpleBundle:" + key);
        _item = UIResPool.instance.GetItem(key, this, speed);
        AddLoading(_item);
        _onLoadCallback = callback;
    }

    [Script]
    public void SetLoadedCallBack(Action<DownloadItem2>? callback) => _onLoadCallback = callback;

    /// <summary>Calls back now if the file is there, or else when it is.</summary>
    [Script]
    public void checkLoad()
    {
        if (_item.IsDone)
            OnLoadDone();
        else
            (_task_load ??= new Task(true)).Start(_checkLoad());
    }

    /// <summary>Polls the bundle, which is what makes it notice the end and call back.</summary>
    [Script]
    public IEnumerator _checkLoad()
    {
        while (!IsDone)
            yield return null;
    }

    protected override void OnLoadDone() => _onLoadCallback?.Invoke(_item);

    protected override void OnRelease()
    {
        _task_load?.Stop();
        base.OnRelease();
    }
}
