using System.Text.RegularExpressions;
using fast_ui;
using mygui;

namespace Vexa.Client.Tests;

/// <summary>Where the lines of the panels' rich texts break.</summary>
public sealed partial class SampleLayoutTests
{
    /// <summary>Texts placed where a player misreads them: rich lines broken early, and labels astride their button's edge.</summary>
    private static IEnumerable<string> TextPlacementFaults() => RichBreakFaults().Concat(LabelAstrideFaults());

    /// <summary>
    /// A button's label either stands on its picture or clear of it: one whose glyphs cross the picture's edge sits on the
    /// ring of a round button, as the skills' names did on their lower rings.
    /// </summary>
    private static IEnumerable<string> LabelAstrideFaults()
    {
        foreach (UINode node in ShownPanels().SelectMany(panel => panel.SceneObject.GetAllInChildren<UINode>()))
        {
            UINode? button = node._parent;
            if (!node.SceneObject.IsActive || !IsSeen(node) || node.text is not { show_text: true } text || string.IsNullOrWhiteSpace(text._text)
                || button == null || button.button == null || button.img == null
                || button.img._type is Image.DrawType.Scale9 or Image.DrawType.Scale9_Repeat)
                continue;

            Rect place = UIUtils.GetScreenRect(node), picture = UIUtils.GetScreenRect(button);
            if (InkOf(node, place) is { Width: > 0, Height: > 0 } ink && Overlap(ink, picture) && !Encloses(picture, ink))
                yield return $"{PathOf(node)} \"{text._text}\" at {ink} lies astride the edge of its button's picture at {picture}.";
        }
    }

    /// <summary>
    /// Rich texts whose lines break elsewhere than their plain text's would, in the same box: the news broke after its
    /// coloured island's name, two thirds along the line, because the line breaker took the colour's closing tag for a
    /// folder's separator. A text whose runs change the size of its letters is laid out otherwise on purpose, and is left to
    /// the tests of the layout.
    /// </summary>
    private static IEnumerable<string> RichBreakFaults()
    {
        foreach (UINode node in ShownPanels().SelectMany(panel => panel.SceneObject.GetAllInChildren<UINode>()))
        {
            if (!node.SceneObject.IsActive || !IsSeen(node) || node.text is not { show_text: true, _is_rich: true } text
                || string.IsNullOrEmpty(text._text) || IsTyped(node) || HasFaces(text))
                continue;

            string shown = text.Wrapper.UsedText;
            string plain = LookTags().Replace(shown, "");
            if (plain == shown || SizeTag().IsMatch(shown))
                continue;

            int[] rich = PlainLineStarts(text);
            int[] alone = LineStartsOfPlain(text, plain);
            if (!rich.SequenceEqual(alone))
                yield return $"{PathOf(node)} \"{text._text}\" breaks as \"{Broken(plain, rich)}\", where its plain text breaks as \"{Broken(plain, alone)}\".";
        }
    }

    private static bool HasFaces(Text text) => text.richTextInfo?.TagList.Any(tag => tag.type == TagType.Face) == true;

    /// <summary>
    /// Where each line after the first begins, counted in the characters of the text without its markup, as the tags' own
    /// pattern finds it.
    /// </summary>
    private static int[] PlainLineStarts(Text text)
    {
        text.Wrapper.DebugGetInfos(out var lines, out _, out _);
        string shown = text.Wrapper.UsedText;
        var inTag = new bool[shown.Length];
        foreach (Match tag in LookTags().Matches(shown))
            Array.Fill(inTag, true, tag.Index, tag.Length);
        return [.. lines.Skip(1).Select(line => inTag.Take(line.char_start).Count(tagged => !tagged))];
    }

    /// <summary>Lays the plain text out in the rich one's place, notes where its lines begin, and puts the rich one back.</summary>
    private static int[] LineStartsOfPlain(Text text, string plain)
    {
        string? rich = text._text;
        text._is_rich = false;
        text.SetText(plain);
        text.Wrapper.DebugGetInfos(out var lines, out _, out _);
        int[] starts = [.. lines.Skip(1).Select(line => line.char_start)];
        text._is_rich = true;
        text.SetText(rich);
        text.Wrapper.DebugGetInfos(out _, out _, out _);
        return starts;
    }

    private static string Broken(string plain, int[] starts) =>
        string.Join('|', starts.Prepend(0).Append(plain.Length).Zip(starts.Append(plain.Length)).Select(pair => plain[pair.First..pair.Second]));

    /// <summary>The tags that change a run's look: colour, weight, slant and size.</summary>
    [GeneratedRegex(@"</?(b|i)>|<color=[^>]*>|</color>|<size=\d+>|</size>")]
    private static partial Regex LookTags();

    [GeneratedRegex(@"<size=\d+>")]
    private static partial Regex SizeTag();
}
