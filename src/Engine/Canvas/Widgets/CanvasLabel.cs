/*
 * Lays out text as textured quads for the base widget, which calls Build when the label is stale.
 * Build has the generator lay the text out in pixels, measures the result, finds where alignment
 * puts it, and divides by pixelsPerUnit to return to the rectangle's units. Setters and atlas
 * rebuilds only mark the label stale.
 */
namespace Vexa.Engine;

/// <summary>Plain text in the built-in font. Lines break only at line feeds, and may run over the rectangle.</summary>
public sealed class CanvasLabel : CanvasWidget
{
    private readonly TextGenerator _generator = new();
    [Stored] private string _text = "";
    [Stored] private int _fontSize = Font.DefaultSize;
    [Stored] private TextAnchor _alignment;

    public string Text
    {
        get => _text;
        set => Change(ref _text, value);
    }

    public int FontSize
    {
        get => _fontSize;
        set => Change(ref _fontSize, value);
    }

    /// <summary>Where the text as a whole sits; its lines begin below one another.</summary>
    public TextAnchor Alignment
    {
        get => _alignment;
        set => Change(ref _alignment, value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Font.AtlasRebuilt += OnAtlasRebuilt;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The event is static, so a handler left on it would keep a disabled label reachable.
        Font.AtlasRebuilt -= OnAtlasRebuilt;
    }

    private protected override Texture? Build(Rect area, float pixelsPerUnit)
    {
        var font = Font.BuiltIn;
        if (!_generator.Generate(_text, new TextSettings { Font = font, FontSize = _fontSize, ScaleFactor = pixelsPerUnit }))
            return null;

        // Negative when the text is larger than the rectangle; it then overhangs according to its
        // alignment.
        var spare = area.Size - MeasurePixels() / pixelsPerUnit;
        // Three columns to a row: value 5 gives row 1, column 2, so the text is flush right and
        // halfway down.
        var (row, column) = Math.DivRem((int)_alignment, 3);
        var origin = new Vector2(area.XMin + spare.X * column / 2, area.YMax - spare.Y * row / 2);

        var vertices = _generator.Vertices;
        for (int i = 0; i < vertices.Count; i += 4)
        {
            // Four vertices make a glyph, and two opposite corners are enough to describe its
            // upright quad.
            CanvasVertex topRight = vertices[i + 1], bottomLeft = vertices[i + 3];
            Vector2 min = bottomLeft.Position / pixelsPerUnit, max = topRight.Position / pixelsPerUnit;
            AddQuad(new Rect(origin + min, max - min), new Rect(bottomLeft.Uv, topRight.Uv - bottomLeft.Uv));
        }

        return font.Texture;
    }

    private Vector2 MeasurePixels()
    {
        float width = 0;
        foreach (var character in _generator.Characters)
            width = MathF.Max(width, character.X + character.Advance);

        // Tops fall below zero line by line: a last line with top -40 and height 20 makes 60
        // pixels.
        var lastLine = _generator.Lines[^1];
        return new Vector2(width, lastLine.Height - lastLine.Top);
    }

    /// <summary>
    /// The mesh holds UVs into the atlas, which a rebuild can move.
    /// </summary>
    private void OnAtlasRebuilt(Font font) => Invalidate();
}
