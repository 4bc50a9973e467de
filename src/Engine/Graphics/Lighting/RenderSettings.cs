/*
 * Forwards each setting to the SceneLighting that Current returns at that moment, keeping no state
 * here. SceneSettings assigns its own record to Current when its scene becomes active, so values
 * set earlier stay with the record they were written to.
 */
namespace Vexa.Engine;

/// <summary>The light, fog and sky that cameras draw with.</summary>
public static class RenderSettings
{
    /// <summary>All the settings as one record, which a scene stores and assigns when it becomes active.</summary>
    public static SceneLighting Current { get => RenderModule.Current.Lighting; set => RenderModule.Current.Lighting = value; }

    public static Color AmbientLight { get => Current.AmbientLight; set => Current.AmbientLight = value; }

    public static bool Fog { get => Current.Fog; set => Current.Fog = value; }

    public static FogMode FogMode { get => Current.FogMode; set => Current.FogMode = value; }

    public static Color FogColor { get => Current.FogColor; set => Current.FogColor = value; }

    /// <summary>
    /// Read only in the two exponential modes; Linear goes by FogStart and FogEnd instead.
    /// </summary>
    public static float FogDensity { get => Current.FogDensity; set => Current.FogDensity = value; }

    public static float FogStart { get => Current.FogStart; set => Current.FogStart = value; }

    public static float FogEnd { get => Current.FogEnd; set => Current.FogEnd = value; }

    public static Material? Skybox { get => Current.Skybox; set => Current.Skybox = value; }

    /// <summary>
    /// LensFlare multiplies its colour's alpha by this on each submit, so a change shows without
    /// touching the flares.
    /// </summary>
    public static float FlareStrength { get => Current.FlareStrength; set => Current.FlareStrength = value; }

    public static float FlareFadeSpeed { get => Current.FlareFadeSpeed; set => Current.FlareFadeSpeed = value; }

    public static float HaloStrength { get => Current.HaloStrength; set => Current.HaloStrength = value; }

    public static Lightmap[] Lightmaps { get => Current.Lightmaps; set => Current.Lightmaps = value; }
}
