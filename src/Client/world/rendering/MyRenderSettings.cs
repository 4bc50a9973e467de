/*
 * Copies the global light and fog values into fields with Save, and writes the light and fog part
 * back with Apply. CameraRenderSettings uses two instances around a camera's render: it saves the
 * globals into one, applies the other, and afterwards applies the saved one.
 */
namespace standard;

/// <summary>A snapshot of the global light and fog settings.</summary>
[Stored]
public sealed class MyRenderSettings
{
    public Color ambientLight;
    public float flareFadeSpeed;
    public float flareStrength;
    public bool fog;
    public Color fogColor;
    public float fogDensity;
    public float fogEndDistance;
    public FogMode fogMode;
    public float fogStartDistance;
    public float haloStrength;

    /// <summary>
    /// Overwrites every field, so one instance can be reused for each render. On a new instance
    /// that nothing has filled, Apply would write default values to the globals.
    /// </summary>
    public void Save()
    {
        ambientLight = RenderSettings.AmbientLight;
        flareFadeSpeed = RenderSettings.FlareFadeSpeed;
        flareStrength = RenderSettings.FlareStrength;
        fog = RenderSettings.Fog;
        fogColor = RenderSettings.FogColor;
        fogDensity = RenderSettings.FogDensity;
        fogEndDistance = RenderSettings.FogEnd;
        fogMode = RenderSettings.FogMode;
        fogStartDistance = RenderSettings.FogStart;
        haloStrength = RenderSettings.HaloStrength;
    }

    /// <summary>The flare and halo values are not written back.</summary>
    public void Apply()
    {
        RenderSettings.AmbientLight = ambientLight;
        RenderSettings.Fog = fog;
        RenderSettings.FogColor = fogColor;
        RenderSettings.FogDensity = fogDensity;
        RenderSettings.FogEnd = fogEndDistance;
        RenderSettings.FogMode = fogMode;
        RenderSettings.FogStart = fogStartDistance;
    }
}
