/*
 * Keeps the six faces of a cube one after another in a single pixel array, and releases the GPU
 * resource whenever a face is rewritten.
 */
namespace Vexa.Engine;

public enum CubeFace
{
    PositiveX,
    NegativeX,
    PositiveY,
    NegativeY,
    PositiveZ,
    NegativeZ,
}

/// <summary>Six square pictures, sampled by direction. Each is given as seen from inside the cube, bottom row first.</summary>
public sealed class Cubemap : Texture
{
    public const int FaceCount = 6;

    private readonly Color32[] _pixels;

    public Cubemap(int size, bool mipMaps = false, bool linear = false)
        : base(size, size, linear)
    {
        _pixels = new Color32[FaceCount * size * size];
        HasMipMaps = mipMaps;
        Wrap = TextureWrap.Clamp;
    }

    public ReadOnlySpan<Color32> GetPixels32(CubeFace face) => Face(face);

    public void SetPixels32(CubeFace face, ReadOnlySpan<Color32> pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(pixels.Length, Width * Height, nameof(pixels));
        pixels.CopyTo(Face(face));
        Gpu?.Release();
    }

    /// <summary>
    /// The enum's numeric order is the storage order. With size 4 a face takes 16 pixels, so
    /// PositiveY, value 2, covers 32 to 47.
    /// </summary>
    private Span<Color32> Face(CubeFace face) => _pixels.AsSpan((int)face * Width * Height, Width * Height);
}
