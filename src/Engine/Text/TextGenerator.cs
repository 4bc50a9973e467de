using System.Runtime.InteropServices;
using System.Text;

namespace Vexa.Engine;

/// <summary>
/// Sets a text as glyph quads, in pixels, one line per line feed. Wrapping and alignment are left to the caller.
/// The results stay valid until the next call, and the texture coordinates until the font's atlas is rebuilt.
/// </summary>
public sealed class TextGenerator
{
    private const int SpacesPerTab = 4;
    private const int GlyphCorners = 4;

    /// <summary>Room for a short figure, such as a ping that starts at one digit and soon has three.</summary>
    private const int ShortestRoom = 4;

    private readonly RichTextReader _look = new();
    private readonly List<int> _ascents = [];
    private LineInProgress _line;

    /// <summary>At least one line after a successful call. A line feed belongs to the line that it ends.</summary>
    public List<TextLine> Lines { get; } = [];

    /// <summary>One entry per UTF-16 unit, tags included, and one more for the end of the text.</summary>
    public List<TextCharacter> Characters { get; } = [];

    /// <summary>
    /// Top left, top right, bottom right and bottom left of every unit that is not part of a tag and for which
    /// <see cref="HasQuad"/> holds. The quad of a unit that shows nothing has no area.
    /// </summary>
    public List<CanvasVertex> Vertices { get; } = [];

    /// <summary>
    /// For each entry of <see cref="Characters"/>, the index of its first vertex; the next entry's if it has none.
    /// </summary>
    internal List<int> FirstVertices { get; } = [];

    public static bool HasQuad(char unit) => unit is not (' ' or '\t' or '\r' or '\n');

    /// <summary>May raise <see cref="Font.AtlasRebuilt"/>; the results of this call already fit the new atlas.</summary>
    /// <returns>False, with no results, if there is no font or the text has more glyphs than an atlas can hold.</returns>
    public bool Generate(ReadOnlySpan<char> text, in TextSettings settings)
    {
        Clear();
        var font = settings.Font;
        if (font == null)
            return false;

        MakeRoom(Math.Max(text.Length, ShortestRoom));

        bool fits = TryLayOut(text, settings, font);
        if (!fits)
        {
            font.Atlas.Clear();
            fits = TryLayOut(text, settings, font);
        }

        if (fits)
        {
            NormalizeUvs(font.Atlas.Size);
        }
        else
        {
            Clear();
            EngineLog.Error($"Failed to update dynamic font '{font.Name}': the text's glyphs do not fit into one atlas.");
        }

        font.PublishAtlas();
        return fits;
    }

    public void Clear()
    {
        Lines.Clear();
        Characters.Clear();
        Vertices.Clear();
        FirstVertices.Clear();
        _ascents.Clear();
    }

    // A character has one entry in each list but the vertices, which hold a glyph's four corners.
    private void MakeRoom(int characters)
    {
        ListRoom.Make(Characters, characters);
        ListRoom.Make(FirstVertices, characters);
        ListRoom.Make(_ascents, characters);
        ListRoom.Make(Vertices, characters * GlyphCorners);
    }

    private bool TryLayOut(ReadOnlySpan<char> text, in TextSettings settings, Font font)
    {
        Clear();
        _look.Reset(settings);
        _line = default;

        while (Characters.Count < text.Length)
        {
            var rest = text[Characters.Count..];
            if (_look.ReadTag(rest) is > 0 and var tagLength)
            {
                for (int i = 0; i < tagLength; i++)
                    AddCharacter(font, advance: 0, isMarkup: true);
            }
            else if (rest[0] == '\n')
            {
                AddCharacter(font, advance: 0);
                EndLine(font, settings.LineSpacing);
            }
            else if (!TryAddGlyph(font, rest))
            {
                return false;
            }
        }

        AddCharacter(font, advance: 0);
        EndLine(font, settings.LineSpacing);
        return true;
    }

    private bool TryAddGlyph(Font font, ReadOnlySpan<char> text)
    {
        Rune.DecodeFromUtf16(text, out var rune, out int units);
        bool isTab = rune.Value == '\t';
        Glyph glyph = default;
        if ((isTab || !Rune.IsControl(rune))
            && !font.Atlas.TryGet(new GlyphKey(isTab ? ' ' : rune.Value, _look.Size, _look.Style), out glyph))
            return false;

        float left = _line.Pen;
        _line.Size = Math.Max(_line.Size, _look.Size);
        AddCharacter(font, glyph.Shape.Advance * (isTab ? SpacesPerTab : 1));
        if (HasQuad(text[0]))
            AddQuad(left, glyph);

        // Callers count quads by UTF-16 unit, so the second half of a surrogate pair gets an empty one.
        if (units == 2)
        {
            AddCharacter(font, advance: 0);
            AddQuad(_line.Pen, default);
        }

        return true;
    }

    private void AddCharacter(Font font, float advance, bool isMarkup = false)
    {
        Characters.Add(new TextCharacter(_line.Pen, 0, advance) { IsMarkup = isMarkup });
        FirstVertices.Add(Vertices.Count);
        _ascents.Add(font.Ascent(_look.Size));
        _line.Pen += advance;
    }

    /// <summary>
    /// The quad is placed on a baseline at 0 and mapped in texels: neither is final until more text has been read.
    /// </summary>
    private void AddQuad(float pen, in Glyph glyph)
    {
        var shape = glyph.Shape;
        float left = pen + shape.Left, right = left + shape.Width, top = shape.Top, bottom = top - shape.Height;
        float u0 = glyph.X, u1 = u0 + shape.Width, v0 = glyph.Y, v1 = v0 + shape.Height;
        Vertices.Add(new CanvasVertex(new Vector3(left, top, 0), _look.Color, new Vector2(u0, v1)));
        Vertices.Add(new CanvasVertex(new Vector3(right, top, 0), _look.Color, new Vector2(u1, v1)));
        Vertices.Add(new CanvasVertex(new Vector3(right, bottom, 0), _look.Color, new Vector2(u1, v0)));
        Vertices.Add(new CanvasVertex(new Vector3(left, bottom, 0), _look.Color, new Vector2(u0, v0)));
    }

    /// <summary>The line's largest glyph is now known, so its characters and quads can move onto their baseline.</summary>
    private void EndLine(Font font, float spacing)
    {
        int size = _line.Size > 0 ? _line.Size : _look.Size;
        int ascent = font.Ascent(size);
        float baseline = _line.Top - ascent;

        var characters = CollectionsMarshal.AsSpan(Characters);
        for (int i = _line.FirstCharacter; i < characters.Length; i++)
            characters[i].Y = baseline + Math.Min(_ascents[i], ascent);
        foreach (ref var vertex in CollectionsMarshal.AsSpan(Vertices)[FirstVertices[_line.FirstCharacter]..])
            vertex.Position.Y += baseline;

        int height = font.LineHeight(size);
        Lines.Add(new TextLine(_line.FirstCharacter, _line.Top, height));
        _line = new LineInProgress { FirstCharacter = Characters.Count, Top = _line.Top - height * spacing };
    }

    private void NormalizeUvs(int atlasSize)
    {
        foreach (ref var vertex in CollectionsMarshal.AsSpan(Vertices))
            vertex.Uv /= atlasSize;
    }

    private record struct LineInProgress(int FirstCharacter, float Top, float Pen, int Size);
}
