/// <summary>Asks its camera for depth textures when it is enabled. Disabling it takes nothing back.</summary>
[Requires(typeof(Camera))]
public sealed class RenderDepth : Behaviour
{
    private const DepthTextures Managed = DepthTextures.Depth | DepthTextures.DepthNormals;

    public bool renderDepth = true;
    public bool renderNormal = true;

    private Camera Camera => Get<Camera>()!;

    public bool IsEnableRenderDepth() => GetCurrentDepthAndNormalMode() != DepthTextures.None;

    public DepthTextures CalcTargetTextureMode() =>
        (renderDepth ? DepthTextures.Depth : DepthTextures.None) | (renderNormal ? DepthTextures.DepthNormals : DepthTextures.None);

    public DepthTextures GetCurrentDepthAndNormalMode() => Camera.DepthTextures & Managed;

    /// <summary>Keeps whatever else the camera asks for, such as motion vectors.</summary>
    public void SetCurrentDepthAndNormalMode(DepthTextures mode) => Camera.DepthTextures = (Camera.DepthTextures & ~Managed) | (mode & Managed);

    public void RefreshRenderDepth() => SetCurrentDepthAndNormalMode(CalcTargetTextureMode());

    protected override void OnEnable() => RefreshRenderDepth();

    protected override void OnValidate()
    {
        if (IsActiveAndEnabled)
            RefreshRenderDepth();
    }
}
