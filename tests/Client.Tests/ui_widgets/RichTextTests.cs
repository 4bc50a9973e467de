/*
 * Follows rich text from markup to screen: parsing of tags and face codes, the quads drawn for
 * letters, faces and underlines, touches on links, named colours and the typewriter. The parser
 * tests work on strings alone. The others open a node with Show or _art.Open and read its quads or
 * its current text, stepping frames where time matters.
 */
using fast_ui;

namespace Vexa.Client.Tests;

public sealed class RichTextTests : IDisposable
{
    private readonly TestUI _ui = new();
    private readonly WidgetArt _art = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// A known colour name becomes its hex value and an unknown one stays as written. A face code
    /// is a hash and three ASCII digits, so "#0025a" is face 002 followed by "5a"; adjacent faces
    /// share one size tag. Links and the carriage return vanish, but a link tag without attributes
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("<color=green1>a</color><color=blue7><color=red>", "<color=#00ff00>a</color><color=blue7><color=red>")]
    [InlineData("<color=#123456>a", "<color=#123456>a")]
    [InlineData("#001#0025a#001", "<size=30>MM</size>5a<size=30>M</size>")]
    [InlineData("#１２３ #12", "#１２３ #12")]
    [InlineData("<link id=1>a\r</link><link>", "a<link>")]
    public void Markup_becomes_the_display_text(string markup, string display) =>
        Assert.Equal(display, new Text { _is_rich = true, _face_size = 30, _text = markup }.DisplayText);

    /// <summary>
    /// An underscore asks for an underline, either alone or stuck to "id". Without an id,
    /// everything after "link" becomes the value and no underline is read. A colour that can't be
    /// parsed leaves the link without one.
    /// </summary>
    [Theory]
    [InlineData("<link id=7>", "7", false, false)]
    [InlineData("<link _id=7>", "7", true, false)]
    [InlineData("<link  _ c=ff0000 id=a_b>", "a_b", true, true)]
    [InlineData("<link_id=7>", "7", false, false)]
    [InlineData("<link c=ff0000 _>", "c=ff0000 _", false, true)]
    [InlineData("<link _ c=purple id=7>", "7", true, false)]
    public void A_link_has_an_id_an_underline_and_a_colour(string tag, string id, bool underline, bool red)
    {
        List<TagInfo> tags = [];
        RichTextParser.ParseTagList(tag, tags);

        TagInfo link = Assert.Single(tags);
        Assert.Equal((id, underline, red, red), (link.value, link.underline, link.has_line_color, link.line_color == Color.Red));
    }

    [Fact]
    public void A_link_over_three_lines_has_three_underlines_and_reports_its_touches()
    {
        UINode node = Show("巨龙<link _ id=isle>飞过海岛战斗开始了</link>啊", "");
        node.SetName("chat");
        node.AddComp<Button>();
        Text text = node.At<Text>();
        // The underlines are the last three quads of the node. At 102 wide and size 20 a line
        // holds five letters, so the nine linked letters split into 3, 5 and 1: the first
        // underline runs from -51 + 40 = -11 to 49, the last from -51 to -31.
        Rect[] lines = [.. Quad.Of(node)[^3..].Select(quad => quad.Area)];
        Assert.Equal([(-11f, 49f), (-51f, 49f), (-51f, -31f)], lines.Select(line => (line.XMin, line.XMax)));
        Assert.Equal(Font.BuiltIn.LineHeight(20), lines[0].Y - lines[1].Y);

        _ui.EnableTouch();
        var events = new UIEventLog();
        _ui.Engine.Tap(node.rt.TransformPoint(lines[1].Center + new Vector2(0, 10)));
        Assert.Equal("chat Click isle", events.Take(UIEvent.Click));

        // Below the last underline, 28 units still hit the text and 33 miss; the miss leaves no
        // link id behind.
        Assert.True(text.HitTest(node.rt.TransformPoint(lines[2].Center + new Vector2(0, 10 - 38)), null));
        Assert.False(text.HitTest(node.rt.TransformPoint(lines[2].Center + new Vector2(0, 10 - 43)), null));
        Assert.Null(text.LastHitLinkId);
    }

    [Fact]
    public void A_face_replaces_its_placeholder_and_pushes_the_line_along()
    {
        UINode node = Show("#001龙", """ "rich_mode": "OnlyEmoji", "face_size": 30 """);

        Quad[] quads = Quad.Of(node);
        Assert.Equal(2, quads.Length);
        // The letter's quad comes before the face's, though the face stands first in the line. The
        // node is 102 by 180 around its centre, so the face begins at the corner (-51, 90).
        var (glyph, face) = (quads[0].Area, quads[1].Area);
        Assert.Equal((-51, 90), (face.XMin, face.YMax));
        Assert.Equal(face.Width, face.Height);
        Assert.InRange(face.Width, 45, 60);
        Assert.InRange(glyph.XMin - face.XMax, -1, 3);
    }

    [Fact]
    public void An_animated_face_moves_on_by_itself()
    {
        UINode node = Show("#002", "");
        Rect first = Quad.Of(node)[0].Uv;

        _ui.Engine.StepSeconds(1.1);
        Assert.NotEqual(first, Quad.Of(node)[0].Uv);
    }

    [Fact]
    public void Named_colours_skip_bad_entries_and_colour_texts_as_they_are_bound()
    {
        // The skipped entries are no hex number, a part above 255 and only two parts. Spaces
        // around a value are dropped, and the last hex pair is alpha: 80 is 128. The "custom"
        // entry is loaded, but a text bound to it stays white.
        ColorManager.LoadFromIni("# note\nbad=#zzzzzz\nbig=1,2,300\nshort=1,2\nred= #ff000080 \ncustom=0,0,0\nblue=0,0,255");

        Assert.DoesNotContain(["bad", "big", "short"], name => ColorManager.TryGetColor(name, out _));
        string[] ids = ["red", "blue", "custom", "bad"];
        Assert.Equal(
            [new Color32(255, 0, 0, 128), new Color32(0, 0, 255), Color32.White, Color32.White],
            ids.Select(id => Quad.Of(Show("a", $""" "color_id": "{id}" """))[0].Color));
    }

    [Fact]
    public void The_typewriter_keeps_tags_closed_and_tells_when_it_ends()
    {
        const string Words = "ab<b>cdef</b>gh";
        UINode node = _art.Open(
            _ui, $$"""{ "Text": { "text": "{{Words}}", "is_rich": true }, "TextPrint": { "charsPerSecond": 0 } }""");
        var (text, printer, ends) = (node.At<Text>(), node.At<TextPrint>(), 0);
        printer.PrintEnd = () => ends++;
        _ui.Engine.FrameSeconds = 0.25;

        printer.Print();
        // Distinct drops the frames in which nothing was added. An open tag is closed in every
        // state shown, and a tag never counts as a letter, so eight letters give nine states with
        // the empty one.
        List<string?> shown = [text._text];
        for (int i = 0; i < 40; i++)
        {
            _ui.Step();
            shown.Add(text._text);
        }

        Assert.Equal(
            ["", "a", "ab", "ab<b>c</b>", "ab<b>cd</b>", "ab<b>cde</b>", "ab<b>cdef</b>", "ab<b>cdef</b>g", Words],
            shown.Distinct());
        Assert.Equal((1, false), (ends, printer.IsPrint));

        printer.Print();
        // Breaking off shows the whole text and calls PrintEnd; a second break has nothing left to
        // end.
        printer.BreakPrint();
        printer.BreakPrint();
        Assert.Equal((2, Words), (ends, text._text));
    }

    [Fact]
    public void A_typewriter_restarted_on_its_emptied_text_stays_empty()
    {
        UINode node = _art.Open(_ui, """{ "Text": { "text": "dragons" }, "TextPrint": { "charsPerSecond": 10 } }""");
        var (text, printer, ends) = (node.At<Text>(), node.At<TextPrint>(), 0);
        printer.PrintEnd = () => ends++;

        printer.Print();
        // The first Print has already emptied the text, so the second one takes the empty text as
        // its words and has nothing to print or to end.
        printer.Print();
        _ui.Engine.StepSeconds(2);

        Assert.Equal(("", false, 0), (text._text, printer.IsPrint, ends));
    }

    /// <summary>
    /// The markup goes into the JSON unescaped, so it must not contain quotes or backslashes.
    /// </summary>
    private UINode Show(string markup, string fields) =>
        _art.Open(_ui, $$"""{ "size": [102, 180], "Text": { "text": "{{markup}}", "size": 20, "is_rich": true, {{fields}} } }""");
}
