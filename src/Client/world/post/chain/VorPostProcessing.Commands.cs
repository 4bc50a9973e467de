// What scripts call. A switch does nothing before the chain is built; values are kept for then.
public sealed partial class VorPostProcessing
{
    /// <summary>
    /// Sets the component's own switch and not an effect's, so it does not need the chain to be
    /// built.
    /// </summary>
    [Script]
    public void SetEnable(bool enable_) => Enabled = enable_;

    /// <summary>
    /// The flag isBloomOn has to change along with the effect, because PushSettings applies the
    /// flag again at each update and would otherwise undo the call.
    /// </summary>
    [Script]
    public void SetBloomEnable(bool enable_) => Switch(_bloomPost, ref isBloomOn, enable_);

    [Script]
    public void SetAntialiasingEnable(bool enable_) => Switch(_fxaaPost, ref isFaxxOn, enable_);

    [Script]
    public void SetColorEnable(bool enable_) => Switch(_colorPost, ref isColorOn, enable_);

    [Script]
    public void SetHeatEnable(bool enable_) => Switch(_heatPost, ref isHeatOn, enable_);

    [Script]
    public void SetHeightFogEnable(bool enable_) => Switch(_heightFogPost, ref isHeightFog, enable_);

    /// <summary>Only <see cref="SetRadiaValue"/> starts a blur.</summary>
    [Script]
    public void SetRadiaEnable(bool enable_) => Switch(_radiaPost, ref isRadiaOn, enable_);

    /// <summary>
    /// Goes through SwitchRecorded, as depth of field does, because a change of this effect makes
    /// the recorded command buffer out of date.
    /// </summary>
    [Script]
    public void SetGodRayEnable(bool enable_) => SwitchRecorded(_godRayPost, ref isGodRayOn, enable_);

    [Script]
    public void SetDofEnable(bool enable_) => SwitchRecorded(_dofPost, ref isDofOn, enable_);

    /// <summary>
    /// The fast mode reaches the effect as a scale of 4 instead of 2, see PushBloom.
    /// </summary>
    [Script]
    public void SetBloomValue(float intensity_, float threshold_, float softKnee_, float radius_, bool fastMode_)
    {
        (bloom_intensity, bloom_threshold, bloom_softKnee) = (intensity_, threshold_, softKnee_);
        (bloom_radius, bloom_isFast) = (radius_, fastMode_);
        // Hands the values over at once, so a draw before the next update already uses them.
        // Without a built effect it does nothing, and the stored fields are pushed by a later
        // update.
        PushBloom();
    }

    /// <summary>
    /// A quality of 0 or less turns both flags off, 1 sets LowQuality alone, and 2 or more sets
    /// DetectEdge as well. The thresholds and the blend factor keep their values.
    /// </summary>
    [Script]
    public void SetAntialiasing(int quality_)
    {
        if (_bloomPost is null)
            return;
        (DetectEdge, LowQuality) = (quality_ > 1, quality_ > 0);
        PushFxaa();
    }

    /// <summary>
    /// Shares DetectEdge and LowQuality with SetAntialiasing, so the later of the two calls decides
    /// them.
    /// </summary>
    [Script]
    public void SetFXAAParams(
        LuminanceType luminanceSource, float contrastThreshold, float relativeThreshold, float blendFactor, bool detectEdge,
        bool lowQuality)
    {
        (LuminanceSource, DetectEdge, LowQuality) = (luminanceSource, detectEdge, lowQuality);
        (ContrastThreshold, RelativeThreshold, BlendFactor) = (contrastThreshold, relativeThreshold, blendFactor);
        PushFxaa();
    }

    /// <summary>
    /// The order is saturation, brightness, contrast; three floats swapped by mistake would still
    /// compile.
    /// </summary>
    [Script]
    public void SetColorValue(float saturation_, float brightness_, float contrast_)
    {
        (saturation, brightness, contrast) = (saturation_, brightness_, contrast_);
        PushColor();
    }

    /// <summary>The light's power is not used: the tint says how bright the rays are.</summary>
    [Script]
    public void SetGodRayValue(
        Color colorThreshold_, float samplerScale_, int blurIteration_, int downSample_, Vector3 lightPos_, float lightRadius_,
        float lightPowFactor_, float lightPower_, float maskRange_, float maskSoft_godRay_, bool isLockX_, Color tintColor)
    {
        (colorThreshold, this.tintColor) = (colorThreshold_, tintColor);
        (samplerScale, blurIteration, downSample) = (samplerScale_, blurIteration_, downSample_);
        (lightPos, isLockX, lightRadius, lightPowFactor) = (lightPos_, isLockX_, lightRadius_, lightPowFactor_);
        (maskRange, maskSoft_godRay) = (maskRange_, maskSoft_godRay_);
        PushGodRays();
    }

    /// <summary>
    /// Starts the blur with the arguments alone and leaves the fields power to circleSmooth as they
    /// are. Before the chain is built the call is dropped, not kept for later.
    /// </summary>
    [Script]
    public void SetRadiaValue(
        float px_, float py_, float power_, float maxTime_, float threshold_, float strength_, float circleMax_,
        float circleSmooth_) =>
        _radiaPost?.Begin(px_, py_, power_, maxTime_, threshold_, strength_, circleMax_, circleSmooth_);

    [Script]
    public void SetFogValue(int fogStart_, int fogEnd_, Color fogColor_)
    {
        (fogStart, fogEnd, fogColor) = (fogStart_, fogEnd_, fogColor_);
        PushFog();
    }

    /// <summary>
    /// Pushes the other depth of field settings too, such as focusDistance and extVersion, as they
    /// stand in the fields.
    /// </summary>
    [Script]
    public void SetDofValue(float depthOffset_, float maskSoft_, int blurCount_)
    {
        (depthOffset, maskSoft, blurCount) = (depthOffset_, maskSoft_, blurCount_);
        PushDof();
    }

    /// <summary>
    /// Acts on the final material only, and is not remembered if that does not exist yet. A keyword
    /// that an effect holds as its KEYWORDNAME is overwritten by that effect's next SetRunning.
    /// </summary>
    [Script]
    public void EnableKeyword(string name_)
    {
        if (_finalMaterial != null)
            _finalMaterial.EnableKeyword(name_);
    }

    [Script]
    public void DisableKeyword(string name_)
    {
        if (_finalMaterial != null)
            _finalMaterial.DisableKeyword(name_);
    }

    /// <summary>
    /// The id is a shader property's number, as Shader.PropertyId gives it. As with the keywords, a
    /// call before the final material exists leaves no trace.
    /// </summary>
    [Script]
    public void SetTexture(int nameID_, Texture? value_)
    {
        if (_finalMaterial != null)
            _finalMaterial.SetTexture(nameID_, value_);
    }

    private void Switch(PostEffectBase? effect, ref bool isOn, bool value)
    {
        // Returns before touching the flag, so a flag set by the scene survives until the effect
        // exists and an update can apply it.
        if (effect is null)
            return;
        effect.SetRunning(value);
        isOn = value;
        // Comes after the running flag has its new value, and also runs when nothing changed.
        // Follow sets Enabled after its switches because they can switch the chain on.
        RefreshPostCount();
    }

    /// <summary>The two recorded effects share one buffer, so a change of either has it recorded again.</summary>
    private void SwitchRecorded(PostEffectBase? effect, ref bool isOn, bool value)
    {
        // PushSettings comes through here at each update, so without the comparison the buffer
        // would be dropped every frame. It must precede Switch, which overwrites the running flag
        // it reads.
        if (effect is not null && effect.GetRunning() != value)
            DestroyCB();
        Switch(effect, ref isOn, value);
    }
}
