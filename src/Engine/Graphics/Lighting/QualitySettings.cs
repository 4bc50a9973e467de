namespace Vexa.Engine;

/// <summary>What the picture may cost. Choosing a level loads its preset, whose values can then be changed one by one.</summary>
public static class QualitySettings
{
    public static IReadOnlyList<string> Names { get; } = ["Low", "Medium", "High"];

    /// <summary>An index into <see cref="Names"/>; others are clamped. Each level remembers the changes made to it.</summary>
    public static int Level
    {
        get => RenderModule.Current.QualityLevel;
        set => RenderModule.Current.QualityLevel = Math.Clamp(value, 0, Names.Count - 1);
    }

    /// <summary>Samples per pixel on the screen; 0 is off. Software rendering ignores it.</summary>
    public static int AntiAliasing { get => Current.AntiAliasing; set => Current.AntiAliasing = value; }

    /// <summary>The best kind of shadow that a light may cast.</summary>
    public static LightShadows Shadows { get => Current.Shadows; set => Current.Shadows = value; }

    /// <summary>How far from the camera shadows are drawn.</summary>
    public static float ShadowDistance { get => Current.ShadowDistance; set => Current.ShadowDistance = value; }

    public static int ShadowMapSize { get => Current.ShadowMapSize; set => Current.ShadowMapSize = value; }

    /// <summary>How many lights shine on a pixel, the directional one included.</summary>
    public static int PixelLightCount { get => Current.PixelLightCount; set => Current.PixelLightCount = value; }

    /// <summary>How many of the largest mip levels are left unused.</summary>
    public static int TextureLimit { get => Current.TextureLimit; set => Current.TextureLimit = value; }

    /// <summary>How many bones move a vertex: 1, 2 or 4.</summary>
    public static int SkinWeights { get => Current.SkinWeights; set => Current.SkinWeights = value; }

    /// <summary>A phone's fixed-DPI factor. Only remembered: a desktop window is drawn at its own size.</summary>
    public static float ResolutionScale { get => Current.ResolutionScale; set => Current.ResolutionScale = value; }

    private static QualityPreset Current => RenderModule.Current.Quality;
}
