namespace standard;

/// <summary>Lets its camera render with light and fog of its own, without disturbing the others.</summary>
public sealed class CameraRenderSettings : Behaviour, ICameraListener
{
    /// <summary>Null for no override.</summary>
    public MyRenderSettings? settings;

    private MyRenderSettings? _save;

    public void OnPreRender()
    {
        _save = settings is null ? null : _save ?? new MyRenderSettings();
        _save?.Save();
        settings?.Apply();
    }

    public void OnPostRender() => _save?.Apply();
}
