namespace standard;

/// <summary>Gives its camera light and fog of its own, and an object that only it sees, during each render.</summary>
public sealed class RoomConfig : Behaviour, ICameraListener
{
    public static readonly MyEvent<RoomConfig> OnPreCullEvent = new();
    public static readonly MyEvent<RoomConfig> OnPostRenderEvent = new();

    /// <summary>Null to render with the scene's settings.</summary>
    public MyRenderSettings? settings;
    public SceneObject? activeWhenRender;

    private MyRenderSettings? _save;

    public void OnPreCull()
    {
        ShowObject(true);
        OnPreCullEvent.Invoke(this);
    }

    public void OnPreRender()
    {
        _save = settings is null ? null : _save ?? new MyRenderSettings();
        _save?.Save();
        settings?.Apply();
    }

    public void OnPostRender()
    {
        ShowObject(false);
        _save?.Apply();
        OnPostRenderEvent.Invoke(this);
    }

    protected override void OnEnable() => ShowObject(false);

    private void ShowObject(bool is_shown)
    {
        if (activeWhenRender != null)
            activeWhenRender.SetActive(is_shown);
    }
}
