using System.Buffers;

namespace Vexa.Engine;

/// <summary>A glyph and the texel at which its bottom left corner lies in the atlas.</summary>
internal readonly record struct Glyph(GlyphShape Shape, int X, int Y);

/// <summary>
/// The glyphs in use, rasterised on demand into one square texture. It doubles when it is full; the texture stays the
/// same object, since materials hold on to it.
/// </summary>
internal sealed class GlyphAtlas(FontFace face)
{
    private const int InitialSize = 256;

    // Keeps filtering from picking up a neighbour.
    private const int Padding = 1;

    private readonly Dictionary<GlyphKey, Glyph> _glyphs = [];
    private readonly ShelfPacker _packer = new();
    private bool _hasNewTexels;
    private bool _hasMoved;

    public Texture2D Texture { get; } = new(InitialSize, InitialSize, TextureFormat.Alpha8)
    {
        Name = "Font Texture",
        Wrap = TextureWrap.Clamp,
        HideFlags = HideFlags.HiddenAndTransient,
    };

    public int Size => Texture.Width;

    public int MaxSize { get; set; } = 4096;

    /// <returns>False if the glyph is new and the atlas is full at its largest size.</returns>
    public bool TryGet(GlyphKey key, out Glyph glyph)
    {
        if (_glyphs.TryGetValue(key, out glyph))
            return true;
        if (!TryAdd(key, out glyph))
            return false;

        // A figure that changes, such as a ping or a count, shows its other digits soon: drawn now, they cost its later
        // changes nothing. One that does not fit is drawn when it is shown.
        if (key.CodePoint is >= '0' and <= '9')
        {
            for (int digit = '0'; digit <= '9'; digit++)
            {
                var other = key with { CodePoint = digit };
                if (!_glyphs.ContainsKey(other))
                    TryAdd(other, out _);
            }
        }

        return true;
    }

    private bool TryAdd(GlyphKey key, out Glyph glyph)
    {
        var shape = face.Measure(key);
        glyph = new Glyph(new GlyphShape { Advance = shape.Advance }, 0, 0);
        if (shape.Width > 0 && shape.Height > 0)
        {
            if (!TryMakeRoom(shape, out int x, out int y))
                return false;

            glyph = new Glyph(shape, x, y);
            Draw(key, glyph);
        }

        _glyphs.Add(key, glyph);
        return true;
    }

    /// <summary>Forgets every glyph. Those that are still in use come back as their texts are generated again.</summary>
    public void Clear()
    {
        _glyphs.Clear();
        _packer.Clear();
        Texture.Resize(Size, Size);
        _hasMoved = true;
    }

    /// <summary>Lets the new glyphs be drawn.</summary>
    /// <returns>Whether texture coordinates that were handed out before the last call are now wrong.</returns>
    public bool Publish()
    {
        bool hasMoved = _hasMoved;
        if (_hasNewTexels)
            Texture.Apply();
        _hasNewTexels = _hasMoved = false;
        return hasMoved;
    }

    private bool TryMakeRoom(GlyphShape shape, out int x, out int y)
    {
        while (!_packer.TryPlace(shape.Width + 2 * Padding, shape.Height + 2 * Padding, Size, out x, out y))
        {
            if (Size >= MaxSize)
                return false;
            Grow();
        }

        (x, y) = (x + Padding, y + Padding);
        return true;
    }

    private void Grow()
    {
        var old = new RectInt(0, 0, Size, Size);
        byte[] texels = Texture.GetRawPixels().ToArray();
        Texture.Resize(2 * Size, 2 * Size);
        Texture.SetRawPixels(old, texels);
        _hasNewTexels = _hasMoved = true;
    }

    private void Draw(GlyphKey key, Glyph glyph)
    {
        var shape = glyph.Shape;
        byte[] coverage = ArrayPool<byte>.Shared.Rent(shape.Width * shape.Height);
        face.Rasterize(key, shape, coverage);
        Texture.SetRawPixels(new RectInt(glyph.X, glyph.Y, shape.Width, shape.Height), coverage);
        ArrayPool<byte>.Shared.Return(coverage);
        _hasNewTexels = true;
    }
}
