namespace Vexa.Engine;

public enum FogMode
{
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}

/// <summary>Baked light, which renderers refer to by index.</summary>
[Stored]
public sealed class Lightmap
{
    public Texture2D? Color;
    public Texture2D? ShadowMask;
}

/// <summary>The values behind <see cref="RenderSettings"/>, in a form that scenes can store.</summary>
[Stored]
public sealed class SceneLighting
{
    public Color AmbientLight = new(0.21f, 0.23f, 0.26f, 1);
    public bool Fog;
    public FogMode FogMode = FogMode.ExponentialSquared;
    public Color FogColor = new(0.5f, 0.5f, 0.5f, 1);
    public float FogDensity = 0.01f;
    public float FogStart;
    public float FogEnd = 300;
    public Material? Skybox;
    public float FlareStrength = 1;
    public float FlareFadeSpeed = 3;
    public float HaloStrength = 0.5f;
    public Lightmap[] Lightmaps = [];
}
