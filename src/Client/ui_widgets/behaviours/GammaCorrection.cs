/// <summary>
/// Keeps the UI blending in gamma space, as its art was painted. The UI camera draws on the stored bytes of the screen, which an
/// sRGB screen holds in gamma already, so neither camera converts anything there. Only a scene picture taken into a texture that
/// stores linear bytes, to be drawn as UI later, is converted to gamma.
/// </summary>
public sealed class GammaCorrection : Behaviour, IImageEffect
{
    private const string DEFAULT_SHADER_NAME = "DizoZO/GammaCorrection";
    private const string LINEAR_TO_GAMMA = "LINEAR_TO_GAMMA";

    [Script] public CorrectionType correctionType;
    [Script] public Shader? gammaCorrectionShader;

    private Material? _gammaCorrectionMat;

    [Script]
    public enum CorrectionType
    {
        LINEAR_TO_GAMMA,
        GAMMA_TO_LINEAR,
    }

    [Script]
    public void SetAsLinearToGamma() => SetDirection(CorrectionType.LINEAR_TO_GAMMA);

    [Script]
    public void SetAsGammaToLinear() => SetDirection(CorrectionType.GAMMA_TO_LINEAR);

    [Script]
    public void SetForSceneCamera() => SetAsLinearToGamma();

    [Script]
    public void SetForUICamera() => SetAsGammaToLinear();

    /// <summary>Applies a change of <see cref="correctionType"/>.</summary>
    [Script]
    public void UpdateMat()
    {
        SetCameraInGamma(correctionType == CorrectionType.GAMMA_TO_LINEAR);
        if (_gammaCorrectionMat != null)
            _gammaCorrectionMat.SetKeyword(LINEAR_TO_GAMMA, correctionType == CorrectionType.LINEAR_TO_GAMMA);
    }

    /// <summary>
    /// A camera drawing in gamma leaves gamma bytes whatever its target, and an sRGB target encodes a linear picture on its own.
    /// The conversion is needed for a target that stores linear bytes, and for the effects after it, which work in gamma space.
    /// </summary>
    public bool IsNeeded(Camera camera)
    {
        if (correctionType != CorrectionType.LINEAR_TO_GAMMA || camera.DrawsInGamma)
            return false;
        if (camera.TargetTexture != null && camera.TargetTexture.IsLinear)
            return true;

        bool isAfter = false;
        foreach (Component component in SceneObject.Components)
        {
            if (isAfter && component.OrNull() is IImageEffect effect && component.IsActiveAndEnabled && effect.IsNeeded(camera))
                return true;
            isAfter |= ReferenceEquals(component, this);
        }

        return false;
    }

    public bool LeavesGamma => correctionType == CorrectionType.LINEAR_TO_GAMMA;

    public bool IsGammaConversion => correctionType == CorrectionType.LINEAR_TO_GAMMA;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (gammaCorrectionShader == null)
            gammaCorrectionShader = Shader.Find(DEFAULT_SHADER_NAME);

        if (_gammaCorrectionMat == null && gammaCorrectionShader != null)
        {
            _gammaCorrectionMat = new Material(gammaCorrectionShader) { HideFlags = HideFlags.Transient };
            UpdateMat();
        }

        // Without the shader this is a plain copy, which is better than a black screen.
        Graphics.Blit(source, destination, _gammaCorrectionMat);
    }

    protected override void OnCreate() => UpdateMat();

    protected override void OnDestroy()
    {
        SetCameraInGamma(false);
        Destroy(_gammaCorrectionMat);
    }

    /// <summary>It outlasts a disabled correction, so that a screenshot of the UI is all in gamma space.</summary>
    private void SetCameraInGamma(bool inGamma)
    {
        var camera = SceneObject.Get<Camera>();
        if (camera != null)
            camera.DrawsInGamma = inGamma;
    }

    private void SetDirection(CorrectionType direction)
    {
        correctionType = direction;
        UpdateMat();
    }
}
