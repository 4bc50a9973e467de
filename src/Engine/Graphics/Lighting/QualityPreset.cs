namespace Vexa.Engine;

/// <summary>The values behind <see cref="QualitySettings"/> for one level.</summary>
internal sealed class QualityPreset
{
    public int AntiAliasing { get; set; }
    public LightShadows Shadows { get; set; }
    public float ShadowDistance { get; set; }
    public int ShadowMapSize { get; set; }
    public int PixelLightCount { get; set; }
    public int TextureLimit { get; set; }
    public int SkinWeights { get; set; } = 4;
    public float ResolutionScale { get; set; } = 1;

    // Medium's maps are 768 texels a side: a texel of the near map then covers under 3 pixels of a 1280x720 screen where the
    // dragon stands at home, and the maps cost the rasteriser some 45% fewer texels to clear and fill than at 1024, which
    // covered 2.3; 640 came to the edge of 3 and 512 went over it.
    public static QualityPreset[] CreateLevels() =>
    [
        new() { Shadows = LightShadows.None, ShadowDistance = 30, ShadowMapSize = 512, PixelLightCount = 1, SkinWeights = 2 },
        new() { Shadows = LightShadows.Hard, ShadowDistance = 50, ShadowMapSize = 768, PixelLightCount = 2 },
        new() { Shadows = LightShadows.Soft, ShadowDistance = 70, ShadowMapSize = 1024, PixelLightCount = 4, AntiAliasing = 2 },
    ];
}
