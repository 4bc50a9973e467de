using System.Linq;
using Vexa.Middleware.PostStack;

// The quality operations. They act at once and store nothing: remembering the player's choice is up to the scripts.
public sealed partial class GCheatManager
{
    /// <summary>The last value given to <see cref="SetShadow"/>.</summary>
    [Script] public static bool shadowFalg = true;

    // Lookups find only active objects, so these are the one way back to what has been switched off.
    private SceneObject? _mainIslandEffect, _lensFlare, _skyRotation, _sceneVedazus;
    private PostLayer? _ppl;

    private SceneObject? FlareObject => _lensFlare != null ? _lensFlare : _lensFlare = FindFlare();

    private SceneObject? SkyObject => FindOnce(ref _skyRotation, "SkyRotation");

    private SceneObject? VedazusObject => FindOnce(ref _sceneVedazus, "scene_animation");

    private SceneObject? IslandEffectObject => FindOnce(ref _mainIslandEffect, "main_island/effects");

    /// <summary>Switches the shadows of the scene's sun.</summary>
    [Script]
    public static void SetShadow(bool active)
    {
        shadowFalg = active;
        if (SceneObject.Find("Directional Light").OrNull() is { } sun && sun.TryGet(out Light? light))
            light.Shadows = active ? LightShadows.Hard : LightShadows.None;
    }

    /// <summary>Whether anything blooms the main camera's picture: its post chain, or a volume's effect.</summary>
    [Script] public bool GetBloom() => MainChain().OrNull() is { isBloomOn: true } || IsEffectActive<Bloom>();

    /// <summary>Switches every bloom of the main camera: the post chain's own and the volumes' effects.</summary>
    [Script]
    public void SetBloom(bool active)
    {
        // The chain applies its flag at each update, and its switch alone would be undone there.
        if (MainChain().OrNull() is { } chain)
        {
            chain.isBloomOn = active;
            chain.SetBloomEnable(active);
        }
        SwitchEffect<Bloom>(active);
    }

    [Script] public bool GetVignette() => IsEffectActive<Vignette>();

    [Script] public void SetVignette(bool active) => SwitchEffect<Vignette>(active);

    [Script] public bool GetColorGrading() => IsEffectActive<ColorGrading>();

    [Script] public void SetColorGrading(bool active) => SwitchEffect<ColorGrading>(active);

    [Script] public bool GetDof() => IsEffectActive<DepthOfField>();

    [Script] public void SetDof(bool active) => SwitchEffect<DepthOfField>(active);

    [Script] public void SetShaderLOD(int value) => Shader.GlobalMaxLod = value;

    [Script] public void SetPixelLightCount(int value) => QualitySettings.PixelLightCount = value;

    /// <summary>0 is the full size, 1 half, 2 a quarter.</summary>
    [Script] public void SetTextureQuality(int value) => QualitySettings.TextureLimit = value;

    [Script] public void SetAntialiasing(int value) => QualitySettings.AntiAliasing = value;

    [Script] public void SetTargetDPI(float value) => QualitySettings.ResolutionScale = value / _targetDPISetting;

    [Script] public void SetFontScale(float value) => fast_ui.Text.FontScale = value;

    /// <summary>0 for none, 1 for hard ones only, 2 for all. Other values are ignored.</summary>
    [Script]
    public void SetShadows(int value) => QualitySettings.Shadows = value switch
    {
        0 => LightShadows.None,
        1 => LightShadows.Hard,
        2 => LightShadows.Soft,
        _ => QualitySettings.Shadows,
    };

    [Script] public void SetShadowDistance(int distance) => QualitySettings.ShadowDistance = distance;

    [Script]
    public void SetSkinWeights(int num)
    {
        if (num is 1 or 2 or 4)
            QualitySettings.SkinWeights = num;
    }

    [Script] public bool GetLensFlareState() => IsShown(FlareObject);

    [Script] public void SetLensFlare(bool active) => Show(FlareObject, active);

    [Script] public bool GetSkyRotationState() => IsShown(SkyObject);

    [Script] public void SetSkyRotation(bool active) => Show(SkyObject, active);

    [Script] public bool GetSceneVedazuState() => IsShown(VedazusObject);

    [Script] public void SetSceneVedazus(bool active) => Show(VedazusObject, active);

    [Script] public bool GetMainIslandEffectState() => IsShown(IslandEffectObject);

    [Script] public void SetMainIslandEffect(bool active) => Show(IslandEffectObject, active);

    [Script]
    public bool GetPostAntiState()
    {
        if (Camera.Main.OrNull() is not { } camera)
            return false;

        if (_ppl == null)
            _ppl = camera.Get<PostLayer>();
        return _ppl != null && _ppl.Antialiasing == PostAntialiasing.Fxaa;
    }

    /// <summary>Forgets the objects that were looked up.</summary>
    [Script]
    public void Clear()
    {
        _mainIslandEffect = _lensFlare = _skyRotation = _sceneVedazus = null;
        _ppl = null;
    }

    /// <summary>Kept for the scripts that call it; it does nothing.</summary>
    [Script] public void SetQuality() { }

    /// <inheritdoc cref="SetQuality"/>
    [Script] public void SaveQualityData() { }

    private static VorPostProcessing? MainChain() => Camera.Main.OrNull()?.Get<VorPostProcessing>();

    private static IEnumerable<T> EffectsOfMainCamera<T>() where T : PostEffect =>
        (Camera.Main.OrNull()?.GetAllInChildren<PostVolume>() ?? []).Select(volume => volume.Profile.Get<T>()).OfType<T>();

    private static bool IsEffectActive<T>() where T : PostEffect =>
        EffectsOfMainCamera<T>().FirstOrDefault() is { IsActive: true };

    private static void SwitchEffect<T>(bool active) where T : PostEffect
    {
        foreach (T effect in EffectsOfMainCamera<T>())
            effect.Switch(active);
    }

    private static SceneObject? FindFlare() =>
        SceneObject.FindComponent<LensFlare>().OrNull() is { } flare ? flare.SceneObject : null;

    private static SceneObject? FindOnce(ref SceneObject? cached, string path) =>
        cached != null ? cached : cached = SceneObject.Find(path);

    private static bool IsShown(SceneObject? target) => target != null && target.IsActive;

    private static void Show(SceneObject? target, bool active)
    {
        if (target != null)
            target.SetActive(active);
    }
}
