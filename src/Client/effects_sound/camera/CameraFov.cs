namespace vexa_effect;

/// <summary>Asks for a wider or narrower view while it is enabled. Only the main role's effects are heeded.</summary>
[Script]
public sealed class CameraFov : Behaviour
{
    /// <summary>Degrees.</summary>
    public float offset = -20;

    protected override void OnEnable()
    {
        if (CameraFovPlayer.instance != null)
            CameraFovPlayer.instance.Add(this);
    }

    protected override void OnDisable()
    {
        if (CameraFovPlayer.instance != null)
            CameraFovPlayer.instance.Remove(this);
    }
}
