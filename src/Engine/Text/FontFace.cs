using SkiaSharp;

namespace Vexa.Engine;

/// <summary>A character at one pixel size in one style.</summary>
internal readonly record struct GlyphKey(int CodePoint, int Size, FontStyle Style);

/// <summary>A glyph's advance and its box in whole pixels, relative to the pen on the baseline with y up.</summary>
internal readonly record struct GlyphShape(int Advance, int Left, int Top, int Width, int Height);

/// <summary>The outlines of a font file: measures glyphs and turns them into coverage.</summary>
internal sealed class FontFace : IDisposable
{
    private const float ItalicSkew = -0.22f;

    private const string BuiltInResource = "fonts/wqy-microhei.ttc";

    /// <summary>A capital with flat top and bottom, whose drawn height is the capitals' height.</summary>
    private const char CapitalLetter = 'H';

    private const byte HalfCovered = 128;

    // The engine's own font is read once: each font made of it keeps only its own atlas and measuring state. A typeface
    // of a file holds the whole file in native memory, and Skia's glyph caches keep a disposed one alive for a while.
    private static readonly Lazy<SKTypeface> s_builtIn = new(ReadBuiltIn);

    private readonly SKTypeface _typeface;
    private readonly bool _ownsTypeface;
    private readonly SKFont _font;
    private readonly SKPaint _ink = new() { Color = SKColors.White, IsAntialias = true };
    private readonly float _ascent;
    private readonly float _descent;

    /// <exception cref="InvalidDataException">The stream is not a font file.</exception>
    public FontFace(Stream file)
        : this(Read(file), ownsTypeface: true)
    {
    }

    private FontFace(SKTypeface typeface, bool ownsTypeface)
    {
        (_typeface, _ownsTypeface) = (typeface, ownsTypeface);
        const float measuringSize = 1024;
        _font = new SKFont(_typeface, measuringSize) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight };
        _ascent = -_font.Metrics.Ascent / measuringSize;
        _descent = _font.Metrics.Descent / measuringSize;
    }

    /// <summary>The outlines that every face of the engine's own font shares with the others.</summary>
    internal object Outlines => _typeface;

    /// <summary>A face of the engine's own font, Latin and Chinese.</summary>
    public static FontFace BuiltIn() => new(s_builtIn.Value, ownsTypeface: false);

    public int Ascent(int size) => (int)MathF.Round(_ascent * size);

    public int LineHeight(int size) => Math.Max(1, (int)MathF.Round((_ascent + _descent) * size));

    public GlyphShape Measure(GlyphKey key)
    {
        float advance = Select(key).MeasureText([_font.GetGlyph(key.CodePoint)], out var bounds);
        var box = SKRectI.Ceiling(bounds, outwards: true);
        return new GlyphShape((int)MathF.Round(advance), box.Left, -box.Top, box.Width, box.Height);
    }

    /// <summary>The rows of a capital letter at that size that are at least half covered.</summary>
    public int CapHeight(int size)
    {
        var key = new GlyphKey(CapitalLetter, size, FontStyle.Normal);
        var shape = Measure(key);
        byte[] coverage = new byte[shape.Width * shape.Height];
        Rasterize(key, shape, coverage);
        int rows = 0;
        for (int row = 0; row < shape.Height; row++)
        {
            if (coverage.AsSpan(row * shape.Width, shape.Width).IndexOfAnyInRange(HalfCovered, byte.MaxValue) >= 0)
                rows++;
        }

        return rows;
    }

    /// <summary>Writes one byte of coverage per pixel of the glyph's box, bottom row first.</summary>
    public void Rasterize(GlyphKey key, GlyphShape shape, Span<byte> target)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(shape.Width, shape.Height, SKColorType.Alpha8));
        using var surface = new SKCanvas(bitmap);
        surface.Clear();
        surface.DrawText(char.ConvertFromUtf32(key.CodePoint), -shape.Left, shape.Top, SKTextAlign.Left, Select(key), _ink);

        var pixels = bitmap.GetPixelSpan();
        for (int row = 0; row < shape.Height; row++)
            pixels.Slice((shape.Height - 1 - row) * bitmap.RowBytes, shape.Width).CopyTo(target[(row * shape.Width)..]);
    }

    public void Dispose()
    {
        _ink.Dispose();
        _font.Dispose();
        if (!_ownsTypeface)
            return;

        _typeface.Dispose();

        // The glyph caches refer to the typeface, and through it to the file's bytes, until they are purged.
        SKGraphics.PurgeFontCache();
    }

    private static SKTypeface Read(Stream file)
    {
        using var data = SKData.Create(file);
        return (data is null ? null : SKTypeface.FromData(data)) ?? throw new InvalidDataException("The data is not a font file.");
    }

    private static SKTypeface ReadBuiltIn()
    {
        using Stream file = typeof(FontFace).Assembly.GetManifestResourceStream(BuiltInResource)
            ?? throw new FileNotFoundException("The engine was built without its font.", BuiltInResource);
        return Read(file);
    }

    private SKFont Select(GlyphKey key)
    {
        _font.Size = key.Size;
        _font.Embolden = (key.Style & FontStyle.Bold) != 0;
        _font.SkewX = (key.Style & FontStyle.Italic) != 0 ? ItalicSkew : 0;
        return _font;
    }
}
