/// <summary>The values of <see cref="GCheatManager"/>'s quality operations, with their defaults. Switches are 1 or 0.</summary>
public sealed class QualityData
{
    public int bloom = 1;
    public int colorGrading = 1;
    public int vignette = 1;
    public int dof = 1;
    public int shaderLOD = 300;

    /// <summary>How many mip levels are dropped from every texture.</summary>
    public int textureQuality;

    public int dpi = 400;
    public int antiAliasing = 4;

    /// <summary>0 for none, 1 for hard ones only, 2 for all.</summary>
    public int shadow = 1;

    public int shadowDistance = 700;
    public int pixelLightCount = 4;
    public int skinWeights = 4;
    public float fontScale = 1;
}
