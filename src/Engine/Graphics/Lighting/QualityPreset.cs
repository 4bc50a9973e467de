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

    // Medium's maps are 1024 texels a side: where the ground is nearest at home and in the arena, at the bottom of the
    // screen, the edge of the dragon's shadow in the near map then steps by 3 px of a 1280x720 screen, and by 4 at 768.
    public static QualityPreset[] CreateLevels() =>
    [
        new() { Shadows = LightShadows.None, ShadowDistance = 30, ShadowMapSize = 512, PixelLightCount = 1, SkinWeights = 2 },
        new() { Shadows = LightShadows.Hard, ShadowDistance = 50, ShadowMapSize = 1024, PixelLightCount = 2 },
        new() { Shadows = LightShadows.Soft, ShadowDistance = 70, ShadowMapSize = 1024, PixelLightCount = 4, AntiAliasing = 2 },
    ];
}
