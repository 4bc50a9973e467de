/*
 * Fits the faces and links of a rich text into its lines, in two separate passes. ResizeFaces
 * widens placeholders in the lines it is given and leaves the resulting shifts in _char_adds_rt,
 * which WrapLines adds to those of stretched spaces. PlaceFacesAndLinks, called by FillVBO, writes
 * positions and underlines into the tags, in units. It needs aligned lines and the map of
 * MapCharsToQuads, and must run before the glyphs are copied, because it hides placeholders
 * through their vertices.
 */
using System.Runtime.InteropServices;

namespace fast_ui;

public sealed partial class TextWrapper2
{
    /// <summary>In emoji-only texts the face size counts in tenths of the placeholder's width.</summary>
    private const float EmojiSizeUnit = 0.1f;

    /// <summary>Gives each face's placeholder the width of its picture.</summary>
    private void ResizeFaces(RichTextInfo rich, List<MyLineInfo> line_list)
    {
        // Holds one shift per character. Growths add up along a line: after faces that grow by 6
        // and by 4, a character is shifted by 10.
        var adds = _char_adds_rt = new float[CharList.Count];
        var lines = CollectionsMarshal.AsSpan(line_list);
        foreach (var tag in rich.TagList)
        {
            if (tag.type != TagType.Face || IsCutOff(tag) || FindLine(lines, tag.disp_idx) is not (>= 0 and var index))
                continue;

            var sprite = rich.GetSprite(tag);
            if (sprite == null)
                continue;

            var line = lines[index];
            ref var placeholder = ref CollectionsMarshal.AsSpan(CharList)[tag.disp_idx];
            var size = FaceSize(rich, sprite.Rect.Size, placeholder.Advance, line.height);
            // Taken before the advance is overwritten below; it is negative for a picture narrower
            // than its placeholder, which pulls the rest of the line back.
            float growth = size.X - placeholder.Advance;

            tag.vert_rc.Size = size / Unit2pixel;
            placeholder.Advance = size.X;
            line.width += growth;
            line.height = Math.Max(line.height, (int)size.Y);
            SetCharAdds(line, adds, tag.disp_idx, growth);
        }
    }

    private static Vector2 FaceSize(RichTextInfo rich, Vector2 picture, float advance, int line_height)
    {
        // The picture fills the line's height and keeps its proportions: 64 by 32 on a line of 20
        // becomes 40 by 20.
        if (rich.Mode == RichMode.Normal)
            return new Vector2(picture.X / picture.Y * line_height, line_height);

        // With an advance of 20 and a face size of 15 the width is 30, and a 64 by 32 picture gets
        // a height of 15.
        float width = MathF.Truncate(advance * rich.FaceSize * EmojiSizeUnit);
        return new Vector2(width, MathF.Truncate(width * picture.Y / picture.X));
    }

    /// <summary>
    /// A _last_cut of 0 means that nothing was cut; after a cut at 12, index 12 is gone and 11
    /// remains.
    /// </summary>
    private bool IsCutOff(TagInfo tag) => _last_cut > 0 && tag.disp_idx >= _last_cut;

    private void PlaceFacesAndLinks(List<TagInfo> tags)
    {
        var lines = ShownLines;
        for (int i = 0; i < tags.Count; i++)
        {
            if (tags[i].type == TagType.Face)
                PlaceFace(tags[i], lines);
            else if (tags[i].type == TagType.LinkStart)
                PlaceLink(tags[i], FindLinkEnd(tags, i), lines);
        }
    }

    private void PlaceFace(TagInfo face, Span<MyLineInfo> lines)
    {
        // Searches only the shown lines, so a face below the line that fades out is hidden too.
        int index = IsCutOff(face) ? -1 : FindLine(lines, face.disp_idx);
        face.is_hidden = index < 0;
        if (face.is_hidden)
            return;

        face.vert_rc.Position = CalcCharPos(lines[index], face.disp_idx, bottom: true, right: false) / Unit2pixel;

        // A quad with a transparent corner is not drawn, which hides the placeholder.
        if (GetVertexIndex(face.disp_idx) is >= 0 and var vertex)
            CollectionsMarshal.AsSpan(_tg.Vertices)[vertex].Color.A = 0;
    }

    /// <summary>The tag right after the start is the link's content, so a link without any has no end.</summary>
    private static TagInfo? FindLinkEnd(List<TagInfo> tags, int start)
    {
        for (int i = start + 2; i < tags.Count; i++)
        {
            if (tags[i].type == TagType.LinkEnd)
                return tags[i];
        }

        return null;
    }

    private void PlaceLink(TagInfo start, TagInfo? end, Span<MyLineInfo> shown)
    {
        // Both ends are looked up in all wrapped lines, so a link that runs on below the fading
        // line keeps the underlines of its shown part.
        int first = FindLine(WrappedLines, start.disp_idx);
        int last = end is null ? -1 : FindLine(WrappedLines, end.disp_idx);
        if (end is null || first < 0 || last < 0)
        {
            start.underlines = null;
            return;
        }

        // With first 1, last 4 and three shown lines this gives 2; a link that starts below them
        // gives 0.
        int count = Math.Max(Math.Min(last + 1, shown.Length) - first, 0);
        if (start.underlines?.Length != count)
            start.underlines = new Rect[count];

        for (int i = first; i < first + count; i++)
        {
            var line = shown[i];
            // Only the link's own first and last lines are cut to its characters; lines between
            // them are underlined over their full width.
            float left = i == first ? CalcCharPos(line, start.disp_idx, bottom: true, right: false).X : line.align_left;
            float right = i == last ? CalcCharPos(line, end.disp_idx, bottom: true, right: true).X : line.AlignRight;
            var underline = Rect.FromEdges(left, line.AlignBottom, right, line.AlignBottom + RichTextInfo.UNDER_LINE_SIZE);
            start.underlines[i - first] = new Rect(underline.Position / Unit2pixel, underline.Size / Unit2pixel);
        }
    }

    /// <summary>A corner of a character's cell, in pixels.</summary>
    private Vector2 CalcCharPos(MyLineInfo line, int index, bool bottom, bool right)
    {
        // The line's char_offx already has the shift of its first character taken off, so adding
        // this character's shift counts only what was gained within the line.
        var (x, y, advance) = CharList[index];
        return new Vector2(
            line.char_offx + ShiftOf(line, index) + x + (right ? advance : 0),
            line.char_offy + y - (bottom ? line.height : 0));
    }

    private static int FindLine(Span<MyLineInfo> lines, int char_index)
    {
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].ContainChar(char_index))
                return i;
        }

        return -1;
    }
}
