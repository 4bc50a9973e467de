using resource;

/// <summary>
/// A lighting preset, such as a time of day. It sets the sky, the ambient light and the fog when it is switched on.
/// </summary>
[Script]
public sealed class SceneInfo : Behaviour
{
    private const string TemplateFolder = "animation/default/";
    private const string TemplateBundle = "default.ab";

    /// <summary>Read from the shared template of this preset's name, so that scenes need not each carry their skies.</summary>
    public Material? skybox;
    public Color envLightColor = new(0.78f, 0.78f, 0.78f);
    public Color fogColor = new(0.62f, 0.75f, 0.82f);
    public float fogStart = 280;
    public float fogEnd = 2000;

    public void EnableInfo()
    {
        SceneObject.SetActive(true);
        ShowSky(TemplateFolder + Name);
        RenderSettings.AmbientLight = envLightColor;
        (RenderSettings.FogColor, RenderSettings.FogStart, RenderSettings.FogEnd) = (fogColor, fogStart, fogEnd);
    }

    public void DisableInfo() => SceneObject.SetActive(false);

    protected override void OnEnable()
    {
        // Each scene has its own render settings, and one that is being loaded is not the active one yet.
        if (SceneObject.Scene == Scenes.Active || SceneObject.Scene == Scenes.Persistent)
            EnableInfo();
        Scenes.ActiveChanged += OnActiveSceneChanged;
    }

    protected override void OnDisable() => Scenes.ActiveChanged -= OnActiveSceneChanged;

    private static void ShowSky(string path)
    {
        SceneObject? template = ResMgr.LoadGameObject(path, TemplateBundle);
        if (template == null)
            EngineLog.Error("找不到GameObject " + path);
        else if (!template.TryGet(out SceneInfo? preset))
            EngineLog.Error("找不到SceneInfo " + path);
        else if (preset.skybox == null)
            EngineLog.Error("skybox is null: " + path);
        else
            RenderSettings.Skybox = preset.skybox;
    }

    private void OnActiveSceneChanged(Scene active)
    {
        if (active == SceneObject.Scene)
            EnableInfo();
    }
}
