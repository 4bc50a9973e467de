using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using standard;

namespace fast_ui;

/// <summary>
/// The markup that the toolkit adds to the engine's: named colours (<c>&lt;color=red1&gt;</c>), faces (<c>#012</c>) and links
/// (<c>&lt;link _ id=7 c=ff8000&gt;…&lt;/link&gt;</c>, where the underscore asks for an underline).
/// </summary>
public static partial class RichTextParser
{
    /// <summary>The glyph that holds a face's place in the layout.</summary>
    public const char FACE_REPLACEMENT = 'M';

    public static IRichTextManager? Manager;

    private static readonly StringBuilder s_builder = new();

    [GeneratedRegex(@"<color=(\w+\d+)>")]
    private static partial Regex NamedColor { get; }

    [GeneratedRegex("#[0-9]{3}|<link")]
    private static partial Regex FaceOrLink { get; }

    [GeneratedRegex(@"(?<!color=)#(?<face>[0-9]{3})|<link[\s_]+(?<attributes>[^>]*)>|</link>")]
    private static partial Regex Markup { get; }

    [GeneratedRegex(@"(\w+)=([^\s]+)")]
    private static partial Regex Attribute { get; }

    /// <summary>A quick test that may also fire on a literal colour.</summary>
    public static bool HasFaceOrLinks(string text) => FaceOrLink.IsMatch(text);

    /// <summary>Replaces the names in colour tags by their values.</summary>
    public static string ParseColor(string text)
    {
        try
        {
            return NamedColor.Replace(
                text, static tag => Manager is null ? tag.Value : $"<color={Manager.ParseColor(tag.Groups[1].Value)}>");
        }
        catch (Exception e)
        {
            MyExpception.HandleException(e);
            return text;
        }
    }

    public static void ParseTagList(string text, List<TagInfo> tags)
    {
        tags.Clear();
        int position = 0;
        foreach (Match match in Markup.Matches(text))
        {
            AddTextUpTo(match.Index);
            tags.Add(match.Groups["face"] is { Success: true } face ? new TagInfo(TagType.Face, face.Value)
                : match.Groups["attributes"] is { Success: true } attributes ? ParseLink(match.Value, attributes.Value)
                : new TagInfo(TagType.LinkEnd));
            position = match.Index + match.Length;
        }

        AddTextUpTo(text.Length);

        void AddTextUpTo(int end)
        {
            if (end > position)
                tags.Add(new TagInfo(TagType.Text, text[position..end]));
        }
    }

    /// <summary>Tells whether there are links and animated faces, and how many frames the longest animation has.</summary>
    public static void CountInfo(List<TagInfo> tags, out bool has_link, out bool has_anim, out int max_len)
    {
        (has_link, has_anim, max_len) = (false, false, 1);
        foreach (var tag in tags)
        {
            has_link |= tag.type == TagType.LinkStart;
            if (tag.type == TagType.Face && Manager is not null && Manager.GetAnimInfo(tag.Ivalue, out int frames))
                (has_anim, max_len) = (true, Math.Max(max_len, frames));
        }
    }

    /// <summary>Builds the text to lay out, and notes in each tag where it went.</summary>
    public static string GetDisplayText(List<TagInfo> tags, int facesize, RichMode mode)
    {
        var text = s_builder.Clear();
        bool sizes_faces = facesize > 0 && mode == RichMode.Normal;
        bool in_size_tag = false;
        foreach (var tag in tags)
        {
            SetInSizeTag(sizes_faces && tag.type == TagType.Face);
            tag.disp_idx = (ushort)(tag.type == TagType.LinkEnd ? text.Length - 1 : text.Length);
            if (tag.type == TagType.Text)
                text.Append(tag.value);
            else if (tag.type == TagType.Face)
                text.Append(FACE_REPLACEMENT);
        }

        SetInSizeTag(false);
        return text.ToString();

        void SetInSizeTag(bool inside)
        {
            if (inside != in_size_tag)
                text.Append(inside ? string.Create(CultureInfo.InvariantCulture, $"<size={facesize}>") : "</size>");
            in_size_tag = inside;
        }
    }

    private static TagInfo ParseLink(string tag, string attributes)
    {
        // The underscore counts only after one or two blanks: later ones belong to the attributes.
        var link = new TagInfo(TagType.LinkStart, attributes) { underline = tag.IndexOf('_') is 6 or 7 };
        foreach (Match attribute in Attribute.Matches(attributes))
        {
            string name = attribute.Groups[1].Value, value = attribute.Groups[2].Value;
            if (name == "id")
                link.value = value;
            else if (name == "c" && ColorManager.TryParse($"#{value}", out var color))
                (link.has_line_color, link.line_color) = (true, color);
        }

        return link;
    }
}
