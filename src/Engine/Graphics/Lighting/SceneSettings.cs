namespace Vexa.Engine;

/// <summary>
/// A scene's fog, ambient light and sky, which are the <see cref="RenderSettings"/> while that scene is active.
/// </summary>
public sealed class SceneSettings : Component
{
    public SceneLighting Lighting = new();

    protected override void OnEnable()
    {
        Scenes.ActiveChanged += ApplyIfActive;
        ApplyIfActive(Scenes.Active);
    }

    protected override void OnDisable()
    {
        Scenes.ActiveChanged -= ApplyIfActive;
        if (RenderSettings.Current == Lighting)
            RenderSettings.Current = new SceneLighting();
    }

    private void ApplyIfActive(Scene active)
    {
        if (active == SceneObject.Scene)
            RenderSettings.Current = Lighting;
    }
}
