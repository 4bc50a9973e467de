// Chains for cameras that draw into textures, which follow the settings of the main camera's.
public sealed partial class VorPostProcessing
{
    /// <summary>
    /// Gives a camera a chain of its own with this chain's settings, as the scene's file or the scripts left them, switched on
    /// and built at once where this one is. The scripts' <see cref="instance"/> stays this chain.
    /// </summary>
    public VorPostProcessing CopyTo(Camera camera)
    {
        VorPostProcessing? scripts = instance;
        var copy = camera.SceneObject.Add<VorPostProcessing>();
        instance = scripts;
        copy.Follow(this);
        return copy;
    }

    /// <summary>
    /// Takes another chain's settings as they stand, its switch too once it is built, and hands them to the effects at once,
    /// since the camera may draw before the next update. It builds itself once the other has been built. Allocates nothing
    /// after that.
    /// </summary>
    public void Follow(VorPostProcessing source)
    {
        TakeSettings(source);
        if (source._finalMaterial == null)
            return;

        if (_finalMaterial == null && _isSupported)
            shaderInitedHandler();

        // The switches of the effects switch the chain on, so its own switch comes after them.
        PushSettings();
        Enabled = source.Enabled && _isSupported;
    }

    // Each stored field of the chain, written out: a field set by reflection is boxed, and the room copies them at every draw.
    private void TakeSettings(VorPostProcessing s)
    {
        (isShowUI, isBloomOn, isFaxxOn, isGodRayOn, isDofOn) = (s.isShowUI, s.isBloomOn, s.isFaxxOn, s.isGodRayOn, s.isDofOn);
        (isColorOn, isRadiaOn, isHeatOn, isHeightFog, HDR) = (s.isColorOn, s.isRadiaOn, s.isHeatOn, s.isHeightFog, s.HDR);
        (bloom_intensity, bloom_threshold, bloom_softKnee) = (s.bloom_intensity, s.bloom_threshold, s.bloom_softKnee);
        (bloom_radius, bloom_isFast) = (s.bloom_radius, s.bloom_isFast);
        (depthOffset, maskSoft, blurCount, extVersion) = (s.depthOffset, s.maskSoft, s.blurCount, s.extVersion);
        (focusDistance, focusRange, bokehRadius) = (s.focusDistance, s.focusRange, s.bokehRadius);
        (colorThreshold, tintColor, samplerScale) = (s.colorThreshold, s.tintColor, s.samplerScale);
        (blurIteration, downSample, isLockX, lightPos) = (s.blurIteration, s.downSample, s.isLockX, s.lightPos);
        (lightRadius, lightPowFactor, maskRange, maskSoft_godRay) = (s.lightRadius, s.lightPowFactor, s.maskRange, s.maskSoft_godRay);
        (brightness, contrast, saturation, lutTex) = (s.brightness, s.contrast, s.saturation, s.lutTex);
        (power, maxTime, threshold, strength) = (s.power, s.maxTime, s.threshold, s.strength);
        (circleMax, circleSmooth) = (s.circleMax, s.circleSmooth);
        (LuminanceSource, ContrastThreshold, RelativeThreshold) = (s.LuminanceSource, s.ContrastThreshold, s.RelativeThreshold);
        (BlendFactor, DetectEdge, LowQuality) = (s.BlendFactor, s.DetectEdge, s.LowQuality);
        (fogStart, fogEnd, fogColor) = (s.fogStart, s.fogEnd, s.fogColor);
    }
}
