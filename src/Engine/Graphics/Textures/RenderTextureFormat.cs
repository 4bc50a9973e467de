namespace Vexa.Engine;

public enum RenderTextureFormat
{
    Argb32 = 0,
    Depth = 1,
    ArgbHalf = 2,

    /// <summary>Never supported: it bands badly and is no faster on a desktop.</summary>
    Argb4444 = 5,

    /// <summary>The same as <see cref="Argb32"/>.</summary>
    Default = 7,

    /// <summary>The same as <see cref="ArgbHalf"/>.</summary>
    DefaultHdr = 9,
    ArgbFloat = 11,
    RFloat = 14,
    RHalf = 15,
    R8 = 16,
    Rgb111110Float = 22,
}

/// <summary>All that decides whether one render texture can stand in for another.</summary>
public readonly record struct RenderTextureSpec(
    int Width,
    int Height,
    int DepthBits = 0,
    RenderTextureFormat Format = RenderTextureFormat.Default,
    bool IsLinear = false,
    int Samples = 1,
    bool HasMipMaps = false)
{
    internal RenderTextureFormat ExactFormat => Format switch
    {
        RenderTextureFormat.Default or RenderTextureFormat.Argb4444 => RenderTextureFormat.Argb32,
        RenderTextureFormat.DefaultHdr => RenderTextureFormat.ArgbHalf,
        _ => Format,
    };

    internal bool HasColor => Format != RenderTextureFormat.Depth;
    internal bool HasDepth => DepthBits > 0 || !HasColor;
}
