using System.Text;
using SkiaSharp;

namespace Vexa.Engine.Platform;

/// <summary>
/// What the error box shows, drawn in the game's built-in font, which has Latin and Chinese: the title, the message wrapped
/// to the box, and a button. The box is as narrow as its longest line allows.
/// </summary>
internal sealed class ErrorPicture : IDisposable
{
    /// <summary>The widest box, in pixels, on a screen that has room for it.</summary>
    public const int LargestWidth = 560;

    /// <summary>How much of the screen's width the box may take, so that it never runs off a small one.</summary>
    private const float ScreenShare = 0.9f;

    private const float TextSize = 18, TitleSize = 22, LineSpacing = 1.4f;
    private const float Padding = 24, Gap = 14, ButtonHeight = 40, ButtonMinWidth = 120, ButtonPadding = 28, Corner = 6;
    private const string FontResource = "fonts/wqy-microhei.ttc";

    private static readonly SKColor s_plate = new(28, 31, 38), s_button = new(56, 61, 74), s_edge = new(116, 122, 140);

    private readonly SKBitmap _bitmap;

    private ErrorPicture(SKBitmap bitmap, SKRect button, IReadOnlyList<string> lines, float widestLine)
    {
        (_bitmap, Lines, WidestLine) = (bitmap, lines, widestLine);
        Button = new Rect(button.Left, button.Top, button.Width, button.Height);
    }

    public int Width => _bitmap.Width;

    public int Height => _bitmap.Height;

    /// <summary>Four bytes a pixel, red first, the top row first.</summary>
    public ReadOnlySpan<byte> Pixels => _bitmap.GetPixelSpan();

    public int RowBytes => _bitmap.RowBytes;

    /// <summary>Where the button lies, in the picture's pixels from its top left.</summary>
    public Rect Button { get; }

    /// <summary>The message as it was broken into lines.</summary>
    public IReadOnlyList<string> Lines { get; }

    /// <summary>How wide the widest line of the message is drawn, in pixels.</summary>
    public float WidestLine { get; }

    /// <summary>How wide the lines may be drawn between the box's margins, in pixels.</summary>
    public float LineRoom => Width - 2 * Padding;

    /// <summary>The widest that the box may be on a screen of this width.</summary>
    public static int WidestOn(int screenWidth) => (int)(screenWidth * ScreenShare);

    /// <summary>The characters of a text that the font has no glyph for.</summary>
    public static string Missing(string text)
    {
        using SKTypeface typeface = LoadTypeface();
        using var font = new SKFont(typeface);
        return string.Concat(text.EnumerateRunes().Where(rune => !Rune.IsWhiteSpace(rune) && font.GetGlyph(rune.Value) == 0)
            .Select(rune => rune.ToString()));
    }

    /// <param name="widest">The widest that the picture may be, as on a small screen.</param>
    public static ErrorPicture Draw(string title, string message, string button, int widest)
    {
        using SKTypeface typeface = LoadTypeface();
        using var text = new SKFont(typeface, TextSize) { Edging = SKFontEdging.Antialias, Subpixel = true };
        using var heading = new SKFont(typeface, TitleSize) { Edging = SKFontEdging.Antialias, Embolden = true };
        float room = Math.Min(LargestWidth, widest) - 2 * Padding;

        string[] lines = ErrorBox.Wrap(message, line => text.MeasureText(line), room).Split('\n');
        float widestLine = lines.Max(line => text.MeasureText(line));
        float inner = Math.Max(heading.MeasureText(title), widestLine);
        float buttonWidth = Math.Max(ButtonMinWidth, text.MeasureText(button) + 2 * ButtonPadding);
        inner = Math.Min(room, Math.Max(inner, buttonWidth));

        float lineHeight = TextSize * LineSpacing, titleHeight = TitleSize * LineSpacing;
        int width = (int)MathF.Ceiling(inner + 2 * Padding);
        int height = (int)MathF.Ceiling(Padding + titleHeight + Gap + lines.Length * lineHeight + Gap + ButtonHeight + Padding);
        var place = SKRect.Create((width - buttonWidth) / 2, height - Padding - ButtonHeight, buttonWidth, ButtonHeight);

        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(s_plate);
            using var ink = new SKPaint { Color = SKColors.White, IsAntialias = true };
            canvas.DrawText(title, Padding, Padding + Baseline(heading, titleHeight), SKTextAlign.Left, heading, ink);
            float top = Padding + titleHeight + Gap;
            foreach (string line in lines)
            {
                canvas.DrawText(line, Padding, top + Baseline(text, lineHeight), SKTextAlign.Left, text, ink);
                top += lineHeight;
            }

            DrawButton(canvas, place, button, text, ink);
        }

        return new ErrorPicture(bitmap, place, lines, widestLine);
    }

    public void Dispose() => _bitmap.Dispose();

    private static void DrawButton(SKCanvas canvas, SKRect place, string label, SKFont font, SKPaint ink)
    {
        using var fill = new SKPaint { Color = s_button, IsAntialias = true };
        using var edge = new SKPaint { Color = s_edge, IsAntialias = true, IsStroke = true, StrokeWidth = 1 };
        canvas.DrawRoundRect(place, Corner, Corner, fill);
        canvas.DrawRoundRect(place, Corner, Corner, edge);
        canvas.DrawText(label, place.MidX, place.Top + Baseline(font, place.Height), SKTextAlign.Center, font, ink);
    }

    /// <summary>Where the baseline lies in a line of that height, with the glyphs centred in it.</summary>
    private static float Baseline(SKFont font, float height)
    {
        SKFontMetrics metrics = font.Metrics;
        return (height - (metrics.Descent - metrics.Ascent)) / 2 - metrics.Ascent;
    }

    private static SKTypeface LoadTypeface()
    {
        using Stream file = typeof(ErrorPicture).Assembly.GetManifestResourceStream(FontResource)
            ?? throw new FileNotFoundException("The engine was built without its font.", FontResource);
        using var data = SKData.Create(file);
        return SKTypeface.FromData(data) ?? throw new InvalidDataException("The engine's font cannot be read.");
    }
}
