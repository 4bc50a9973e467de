/*
 * Turns the aligned lines into quads for the vertex buffer. FillVBO builds the layout, maps
 * characters to the generator's quads, lets the rich text place its faces, and then copies the
 * glyphs of the shown lines, moved and scaled to units. The map and the scratch quad are static
 * and overwritten by each fill, so GetVertexIndex holds only for the text mapped last, and fills
 * must not overlap.
 */
using System.Runtime.InteropServices;

namespace fast_ui;

public sealed partial class TextWrapper2
{
    private const ushort NoQuad = ushort.MaxValue;
    private const int QuadCorners = 4;
    private const int FadingGlyphs = 3;

    // Scratch space that all texts share; it holds only during one fill.
    private static readonly CanvasVertex[] s_quad = new CanvasVertex[QuadCorners];
    /// <summary>
    /// Grows but does not shrink, so entries past the current text's length are left from a longer
    /// one.
    /// </summary>
    private static ushort[] s_quad_of_char = [];

    /// <summary>The wrapped lines down to the one that fades out.</summary>
    private Span<MyLineInfo> ShownLines
    {
        get
        {
            var lines = WrappedLines;
            for (int i = 0; i < lines.Length; i++)
            {
                if (lines[i].next_is_over)
                    return lines[..(i + 1)];
            }

            return lines;
        }
    }

    public static bool HasVertData(char ch) => TextGenerator.HasQuad(ch);

    /// <summary>Adds the glyphs, in units, and tells the rich text where its faces and underlines go.</summary>
    public void FillVBO(VertexBuffer vh)
    {
        Build(BuildState.Anchor);
        if (_state != BuildState.Anchor)
            return;

        MapCharsToQuads();
        if (_rt_info is not null)
            PlaceFacesAndLinks(_rt_info.TagList);

        var snap = _target.GetPixelAdjustedOffset() * Unit2pixel;
        int quads = 0;
        foreach (var line in ShownLines)
        {
            for (int i = line.char_start; i < line.char_end; i++)
            {
                if (TryAddGlyph(vh, i, snap + new Vector2(line.char_offx + ShiftOf(line, i), line.char_offy)))
                    quads++;
            }

            // A line of 2 characters fades at most 2 glyphs and a longer one at most 3, limited to
            // the quads this fill has added.
            int fading = Math.Min(Math.Min(line.char_end - line.char_start, FadingGlyphs), quads);
            if (line.next_is_over && fading > 0)
                vh.Fadeout(fading);
        }
    }

    private bool TryAddGlyph(VertexBuffer vh, int index, Vector2 offset)
    {
        int first = GetVertexIndex(index);
        if (first < 0)
            return false;

        // Works on a copy, so the generator's vertices stay in pixels and another fill does not
        // shift them twice.
        _tg.Vertices.CopyTo(first, s_quad, 0, QuadCorners);
        foreach (ref var vertex in s_quad.AsSpan())
        {
            if (vertex.Color.A == 0)
                return false;

            vertex.Position.X = (vertex.Position.X + offset.X) / Unit2pixel;
            vertex.Position.Y = (vertex.Position.Y + offset.Y) / Unit2pixel;
        }

        vh.AddQuad(s_quad, 0);
        return true;
    }

    /// <summary>Blanks have no quad, and neither have tags, which the generator gives away by their lack of width.</summary>
    private void MapCharsToQuads()
    {
        int count = Math.Min(_used_text.Length, CharList.Count - 1);
        if (s_quad_of_char.Length < count)
            s_quad_of_char = new ushort[count];

        // The cap keeps the highest index at 65534, clear of the NoQuad mark.
        int quad = 0, quads = Math.Min(_tg.Vertices.Count / QuadCorners, NoQuad);
        bool in_tag = false;
        var chars = CollectionsMarshal.AsSpan(CharList);
        for (int i = 0; i < count; i++)
        {
            char ch = _used_text[i];
            // A '<' that has width is drawn as text; one without opens a tag, which lasts until
            // '>' or a character with width.
            in_tag = _sett.RichText && (in_tag || ch == '<') && chars[i].Advance <= 0;
            // Characters beyond the generated quads share the last one: five glyphs over three
            // quads get 0, 1, 2, 2, 2.
            s_quad_of_char[i] = in_tag || !HasVertData(ch) || quads == 0 ? NoQuad : (ushort)Math.Min(quad++, quads - 1);
            // Cleared only after the '>' has been given no quad itself.
            in_tag &= ch != '>';
        }
    }

    private static int GetVertexIndex(int index) => s_quad_of_char[index] is not NoQuad and var quad ? QuadCorners * quad : -1;
}
