using mygui;
using resource;
using standard;

/// <summary>
/// The way by which the loader stages and the scripts open and close the loading screen and the download panel.
/// </summary>
[Script]
public sealed class BigLoadingControl : Control
{
    public Action? hideCallBack;

    private List<string>? _tip_ids;

    /// <summary>The last exception that the error hub reported. It is kept for the debugger, and never shown.</summary>
    public Exception? _last_ex { get; private set; }

    public override void OnAppInit()
    {
        // The module is told again by the third stage, and after every restart.
        MyExpception.OnExceptionEvent -= KeepException;
        MyExpception.OnExceptionEvent += KeepException;
    }

    /// <summary>The base application's frame step. The panels update themselves, so there is nothing to do.</summary>
    public new void OnUpdate() { }

    /// <summary>Opens the loading screen, or retitles the open one. A reconnection is never covered up.</summary>
    public void ShowBigLoadingNew(string? title)
    {
        if (PluginMM.network != null && PluginMM.network.IsReconnecting())
            return;

        MM.status.ClearStatus();
        FindOrShow<BigLoadingPanelNew>().title = title;
    }

    /// <summary>Has the open loading screen show a loader's progress.</summary>
    public void ShowBigLoadingNew(CacheLoader? cache_loader, bool is_private)
    {
        if (UIManager.FindPanel<BigLoadingPanelNew>().OrNull() is { } panel)
            (panel.loader, panel.is_private) = (cache_loader, is_private);
    }

    public void HideBigLoadingNew() => UIManager.HidePanel<BigLoadingPanelNew>();

    /// <summary>A random loading tip; null if the game's texts have none.</summary>
    public string? GetSceneRandTips()
    {
        if (_tip_ids is null or [])
            _tip_ids = Lang.FilterId("loading_tips");

        return _tip_ids.Count > 0 ? Lang.GetString(_tip_ids[Rng.Range(0, _tip_ids.Count)]) : null;
    }

    /// <summary>Shows the download panel for a loader, or hides it when there is none.</summary>
    public void SetLoader(CacheLoader? loader, bool is_private)
    {
        if (loader is null)
            HideLoadResPanel();
        else
            FindOrShow<LoadResPanel>().SetLoader(loader, is_private);
    }

    public void HideLoadResPanel() => UIManager.HidePanel<LoadResPanel>();

    public void TestLoadResPanel() => UIManager.ShowPanel<LoadResPanel>();

    /// <summary>Names what runs when the loading screen next hides. Null keeps what was named before.</summary>
    public void SetCloseCallBack(Action? fun) => hideCallBack = fun ?? hideCallBack;

    public void CheckCloseCallBack()
    {
        (Action? callback, hideCallBack) = (hideCallBack, null);
        callback?.Invoke();
    }

    private static T FindOrShow<T>() where T : MyPanel => UIManager.FindPanel<T>().OrNull() ?? UIManager.ShowPanel<T>();

    private void KeepException(Exception e) => _last_ex = e;
}
