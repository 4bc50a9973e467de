using System.Text.RegularExpressions;
using fast_ui;
using mygui;

namespace Vexa.Client.Tests;

/// <summary>Where the lines of the panels' rich texts break.</summary>
public sealed partial class SampleLayoutTests
{
    /// <summary>
    /// Texts placed where a player misreads them: lines broken before their box is full, rich lines broken elsewhere than
    /// their plain text, and labels astride their button's edge.
    /// </summary>
    private static IEnumerable<string> TextPlacementFaults() => EarlyBreakFaults().Concat(RichBreakFaults()).Concat(LabelAstrideFaults());

    /// <summary>
    /// Lines that a text breaks though the first word of the next would have fitted at their end: a player reads the gap
    /// as the end of a thought, as a fresh player did in the Chinese news after "余烬岛".
    /// </summary>
    private static IEnumerable<string> EarlyBreakFaults()
    {
        foreach (UINode node in ShownPanels().SelectMany(panel => panel.SceneObject.GetAllInChildren<UINode>()))
        {
            if (!node.SceneObject.IsActive || !IsSeen(node) || node.text is not { show_text: true } text || string.IsNullOrEmpty(text._text)
                || text._horz == HorizontalWrapMode.Overflow || IsTyped(node) || HasFaces(text))
                continue;

            text.Wrapper.DebugGetInfos(out var lines, out var chars, out _);
            string used = text.Wrapper.UsedText;
            // The room that the lines are broken to, as the wrapper measures it.
            float room = MathF.Ceiling((node.rt.Rect.Width - 2 * text._horz_edge) * text.Wrapper.Unit2pixel);
            foreach (var (line, word, width) in EarlyBreaks(used, [.. lines.Select(line => (line.char_start, line.char_end))], chars, room))
                yield return $"{PathOf(node)} \"{text._text}\" ends the line \"{line}\" early: \"{word}\" would have fitted after it, "
                    + $"in {width:F0} of {room:F0} px.";
        }
    }

    /// <summary>
    /// The lines broken by the width, not at a line's end, after which the next line's first word would have fitted in the
    /// room, each with that word and the width that the two would have taken, without their markup.
    /// </summary>
    private static IEnumerable<(string Line, string Word, float Width)> EarlyBreaks(
        string used, (int Start, int End)[] lines, IReadOnlyList<TextCharacter> chars, float room)
    {
        // Rounding of the glyphs' advances, in pixels.
        const float Rounding = 0.5f;
        for (int i = 1; i < lines.Length; i++)
        {
            int start = lines[i].Start;
            if (lines[i - 1].End != start || start <= 0 || start >= used.Length || used[start - 1] == '\n')
                continue;

            int end = WordEnd(used, chars, start, lines[i].End);
            float width = 0;
            for (int at = lines[i - 1].Start; at < end && at < chars.Count; at++)
            {
                if (!chars[at].IsMarkup && !char.IsLowSurrogate(used[at]))
                    width += chars[at].Advance;
            }

            if (width + Rounding < room)
                yield return (MarkUp().Replace(used[lines[i - 1].Start..start], ""), MarkUp().Replace(used[start..end], ""), width);
        }
    }

    /// <summary>
    /// Where the word that begins at <paramref name="start"/> ends, as far as any rule of breaking may hold it together: at
    /// a blank in a language of words, a number with the word after it, as its unit; in Chinese, before a character that
    /// follows another, or a mark that closes one, with the marks and the numbers and units that go with them.
    /// </summary>
    private static int WordEnd(string used, IReadOnlyList<TextCharacter> chars, int start, int end)
    {
        int previous = -1;
        bool afterNumber = false;
        for (int at = start; at < end; at++)
        {
            if (at < chars.Count && chars[at].IsMarkup)
                continue;

            char ch = used[at];
            if (TextWrapper2.WrapBySpace && TextWrapper2.IsSpace(ch) && previous >= 0)
            {
                if (!char.IsDigit(used[previous]) || afterNumber)
                    return at;
                afterNumber = true;
            }
            else if (!TextWrapper2.WrapBySpace && previous >= 0 && IsChinese(ch) && TextWrapper2.CanLineHead(ch, used[previous])
                && (IsChinese(used[previous]) || IsClosingMark(used[previous])))
            {
                return at;
            }

            if (!TextWrapper2.IsSpace(ch))
                previous = at;
        }

        return end;
    }

    private static bool IsChinese(char ch) => ChineseRun().IsMatch(ch.ToString());

    /// <summary>A mark that ends what it follows, as "。" and "，" do, and not one that opens what follows it.</summary>
    private static bool IsClosingMark(char ch) => char.IsPunctuation(ch) && !TextWrapper2.CanLineHead(ch, ' ');

    /// <summary>
    /// The check of early breaks sees a line ended while the next word would have fitted, in Chinese and in English, but
    /// not a line that the next word, with the mark or the unit that goes with it, would overfill. Each text is laid out on
    /// one line, and its lines are then weighed as broken at each "|", in the room of the text before the first "^".
    /// </summary>
    [Theory]
    [InlineData("cn", "欢迎你，骑手！正在余烬岛|等你。选^择", true)]
    [InlineData("cn", "欢迎你，骑手！正在余烬岛|等^你。选择", true)]
    [InlineData("cn", "欢迎你，骑手！正在余烬岛等你。^|选择", false)]
    [InlineData("cn", "巨龙飞过海|岛^。战斗", false)]
    [InlineData("cn", "冷却 1.2|^ 秒钟", false)]
    [InlineData("en", "dragon |island^ |battle", true)]
    [InlineData("en", "dragon |isl^and |battle", false)]
    [InlineData("en", "Ready every |1.2^ s.", false)]
    public void ALineEndedWithRoomForTheNextWordIsAFault(string language, string broken, bool early)
    {
        using TestUI ui = new();
        UIUtils.SetTextWrap(language);
        string plain = broken.Replace("|", "").Replace("^", "");
        Text text = new WidgetArt().Open(ui, $$"""
            { "size": [4000, 100], "Text": { "text": {{System.Text.Json.JsonSerializer.Serialize(plain)}}, "size": 20, "horz": "Overflow" } }
            """).At<Text>();
        text.Wrapper.DebugGetInfos(out _, out var chars, out _);
        string marked = broken.Replace("^", "");
        int[] starts = [0, .. marked.Select((ch, at) => (ch, at)).Where(pair => pair.ch == '|').Select((pair, nth) => pair.at - nth), plain.Length];
        (int, int)[] lines = [.. starts.Zip(starts.Skip(1))];
        int fitting = broken.Replace("|", "").IndexOf('^');
        float room = chars.Take(fitting).Sum(character => character.Advance) + 1;

        Assert.Equal(early, EarlyBreaks(plain, lines, chars, room).Any());
    }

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
