// The values that scripts and scenes set, and how they reach the effects once a frame.
public sealed partial class VorPostProcessing
{
    [Script] public bool isShowUI = true;
    /// <summary>
    /// The wanted state of each effect. PushSettings applies them at each update, so writing a flag
    /// directly also works, just later than its Set method. The exception is isRadiaOn, which
    /// PushSettings does not apply.
    /// </summary>
    [Script] public bool isBloomOn, isFaxxOn, isGodRayOn, isDofOn, isColorOn, isRadiaOn, isHeatOn, isHeightFog;
    [Script] public HDR_Format HDR = HDR_Format.Fast;

    [Script] public float bloom_intensity = 0.13f, bloom_threshold = 0.65f, bloom_softKnee = 0.5f, bloom_radius = 4;
    /// <summary>
    /// Chooses the bloom's scale in PushBloom: 4 if true, 2 if false.
    /// </summary>
    [Script] public bool bloom_isFast;

    // Depth of field.
    [Script] public float depthOffset = 0.0147f, maskSoft = 0.00155f;
    [Script] public int blurCount = 1;
    [Script] public bool extVersion;
    [Script] public float focusDistance = 20, focusRange = 200, bokehRadius = 1;

    // God rays.
    [Script] public Color colorThreshold = new(0.5f, 0.5f, 0.5f), tintColor = new(0.5f, 0.5f, 0.5f);
    [Script] public float samplerScale = 8;
    [Script] public int blurIteration = 8, downSample = 3;
    [Script] public bool isLockX;
    [Script] public Vector3 lightPos = new(0, 4.44f, 66.3f);
    /// <summary>
    /// maskSoft_godRay belongs to the rays alone; maskSoft further up is the depth of field's, with
    /// its own default.
    /// </summary>
    [Script] public float lightRadius = 0.73f, lightPowFactor = 3, maskRange, maskSoft_godRay = 0.001f;

    // Colour grading.
    [Script] public float brightness = 1, contrast = 1;
    /// <summary>
    /// Starts at 0, while brightness and contrast start at 1. It carries no Script attribute;
    /// SetColorValue, which does, sets it.
    /// </summary>
    public float saturation;
    [Script] public Texture2D? lutTex;

    // For scripts to pass to SetRadiaValue; nothing here reads them.
    [Script] public float power = 4, maxTime = 2, threshold = 0.5f, strength = 0.01f, circleMax = 0.1f, circleSmooth = 0.05f;

    // FXAA.
    [Script] public LuminanceType LuminanceSource = LuminanceType.Green;
    [Script] public float ContrastThreshold = 0.0833f, RelativeThreshold = 0.333f, BlendFactor = 1;
    /// <summary>
    /// SetAntialiasing overwrites both from its quality number.
    /// </summary>
    [Script] public bool DetectEdge = true, LowQuality = true;

    [Script] public int fogStart = -20, fogEnd = 40;
    [Script] public Color fogColor = Color.White;

    [Script]
    public enum HDR_Format
    {
        None,
        Fast,
        Full,
    }

    /// <summary>
    /// Fields written between two updates reach the effects here, without a call to a Set method.
    /// </summary>
    protected override void OnUpdate() => PushSettings();

    /// <summary>
    /// Follow calls this as well, to have a copied chain ready before its first update. Each effect
    /// gets its values before its switch, so one that is just being turned on starts with current
    /// settings. Effects that do not exist yet are skipped one by one.
    /// </summary>
    private void PushSettings()
    {
        PushDof();
        // Keeps the recorded buffer as long as isDofOn agrees with the effect's running flag.
        SetDofEnable(isDofOn);
        PushGodRays();
        SetGodRayEnable(isGodRayOn);
        PushColor();
        SetColorEnable(isColorOn);
        PushBloom();
        SetBloomEnable(isBloomOn);
        PushFxaa();
        SetAntialiasingEnable(isFaxxOn);
        // The blur only moves on here. It gets neither values nor a switch, since its values come
        // from SetRadiaValue.
        _radiaPost?.Update();
        SetHeatEnable(isHeatOn);
        PushFog();
        SetHeightFogEnable(isHeightFog);
    }

    /// <summary>
    /// Copies the fields alone; whether the effect runs is left to SetDofEnable.
    /// </summary>
    private void PushDof()
    {
        if (_dofPost is not { } dof)
            return;
        (dof.depthOffset, dof.maskSoft, dof.blurCount, dof.extVersion) = (depthOffset, maskSoft, blurCount, extVersion);
        (dof.focusDistance, dof.focusRange, dof.bokehRadius) = (focusDistance, focusRange, bokehRadius);
    }

    private void PushGodRays()
    {
        if (_godRayPost is not { } rays)
            return;
        (rays.colorThreshold, rays.tintColor) = (colorThreshold, tintColor);
        (rays.samplerScale, rays.blurIteration, rays.downSample) = (samplerScale, blurIteration, downSample);
        (rays.lightPos, rays.isLockX, rays.lightRadius, rays.lightPowFactor) = (lightPos, isLockX, lightRadius, lightPowFactor);
        (rays.maskRange, rays.maskSoft_godRay) = (maskRange, maskSoft_godRay);
    }

    /// <summary>
    /// The effect receives a reference to lutTex and not a copy, and null is passed on like any
    /// other value.
    /// </summary>
    private void PushColor()
    {
        if (_colorPost is { } color)
            (color.brightness, color.saturation, color.contrast, color.lutTex) = (brightness, saturation, contrast, lutTex);
    }

    /// <summary>
    /// The field names lose their prefix on the way, and bloom_isFast becomes a number: with the
    /// default of false, the scale is 2.
    /// </summary>
    private void PushBloom()
    {
        if (_bloomPost is not { } bloom)
            return;
        (bloom.intensity, bloom.threshold) = (bloom_intensity, bloom_threshold);
        (bloom.softKnee, bloom.radius, bloom.scale) = (bloom_softKnee, bloom_radius, bloom_isFast ? 4 : 2);
    }

    /// <summary>
    /// Both SetAntialiasing and SetFXAAParams end here, so the whole set is pushed even if only two
    /// flags changed.
    /// </summary>
    private void PushFxaa()
    {
        if (_fxaaPost is not { } fxaa)
            return;
        (fxaa.LuminanceSource, fxaa.DetectEdge, fxaa.LowQuality) = (LuminanceSource, DetectEdge, LowQuality);
        (fxaa.ContrastThreshold, fxaa.RelativeThreshold, fxaa.BlendFactor) = (ContrastThreshold, RelativeThreshold, BlendFactor);
    }

    /// <summary>
    /// Start and end are whole numbers, by default -20 and 40, and are passed on without checking
    /// their order.
    /// </summary>
    private void PushFog()
    {
        if (_heightFogPost is { } fog)
            (fog.fogStart, fog.fogEnd, fog.fogColor) = (fogStart, fogEnd, fogColor);
    }
}
