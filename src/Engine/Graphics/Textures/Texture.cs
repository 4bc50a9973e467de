using System.Globalization;

namespace Vexa.Engine;

public enum TextureFilter
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrap
{
    Repeat,
    Clamp,
    Mirror,
}

/// <summary>Anything that a shader can sample. Rows run from the bottom up: UV (0, 0) is the bottom left corner.</summary>
public abstract class Texture : EngineObject
{
    private protected Texture(int width, int height, bool isLinear)
    {
        SetSize(width, height);
        IsLinear = isLinear;
    }

    public const int MaxSize = 16384;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; }

    /// <summary>True for data such as normals and masks. Other 8-bit textures hold sRGB, which sampling makes linear.</summary>
    public bool IsLinear { get; }

    public bool HasMipMaps { get; private protected set; }

    public int MipCount => HasMipMaps ? int.Log2(Math.Max(Width, Height)) + 1 : 1;

    public Vector2 TexelSize => new(1f / Width, 1f / Height);

    internal GpuResource? Gpu { get; set; }

    protected override void OnRelease() => Gpu?.Release();

    private protected void SetSize(int width, int height)
    {
        if (width is < 1 or > MaxSize || height is < 1 or > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width),
                string.Create(CultureInfo.InvariantCulture, $"A texture cannot be {width} x {height} pixels."));
        (Width, Height) = (width, height);
        Gpu?.Release();
    }
}
