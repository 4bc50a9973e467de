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

    // Medium's maps are 768 texels a side: a texel of the near map then covers 2.7 pixels of a 1280x720 screen where the
    // dragon stands at home (2.3 at 1024, 4.6 at 512; at 640 a shadow's edge there stepped by 2.9), and the rasteriser
    // clears and fills 44% fewer texels than at 1024.
    public static QualityPreset[] CreateLevels() =>
    [
        new() { Shadows = LightShadows.None, ShadowDistance = 30, ShadowMapSize = 512, PixelLightCount = 1, SkinWeights = 2 },
        new() { Shadows = LightShadows.Hard, ShadowDistance = 50, ShadowMapSize = 768, PixelLightCount = 2 },
        new() { Shadows = LightShadows.Soft, ShadowDistance = 70, ShadowMapSize = 1024, PixelLightCount = 4, AntiAliasing = 2 },
    ];
}
