/*
 * Checks how texts are broken into lines, sized, cut short and turned into quads. Show opens a
 * panel with a single text and runs a step, after which a test reads the lines from the text's
 * wrapper, through LinesOf or ShownLinesOf, or the drawn glyphs through Quad.Of. A text that is
 * changed afterwards needs another step or a measurement before its results are read. The wrap
 * language, the stretching of spaces and the font scale are static settings, not fields of the
 * text, so a test sets them ahead of the layout that should feel them. Rectangles are centred on
 * the origin: a text 200 wide runs from -100 to 100.
 */
using fast_ui;

namespace Vexa.Client.Tests;

public sealed class TextLayoutTests : IDisposable
{
    private const string Long = "the quick brown fox jumps over the lazy dog and runs far away over the hills";

    private readonly TestUI _ui = new();
    /// <summary>
    /// Creating it also makes it the rich-text manager, which the tests with tags and faces such as
    /// #001 rely on.
    /// </summary>
    private readonly WidgetArt _art = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Each row gives the language, the text, a piece of text whose width sets the box, and the
    /// expected lines joined by bars. For instance, a box for six characters breaks after the fifth
    /// when a full stop comes seventh, since the stop may not begin a line and takes the sixth
    /// along. A rule yields when a piece cannot fit whole: a number alone on its line is split as
    /// 123 and 45.
    /// </summary>
    [Theory]
    [InlineData("en", "dragon island battle", "dragon isl", "dragon |island |battle")]
    [InlineData("en", "Ready every 1.2 s.", "Ready every 1.2", "Ready every |1.2 s.")]
    [InlineData("en", "I have 5 dragons", "I have 5 dra", "I have 5 |dragons")]
    [InlineData("en", "ab 1.2345", "ab 1.23", "ab |1.2345")]
    [InlineData("cn", "dragon island", "dragon isl", "dragon |island")]
    [InlineData("cn", "按下Enter", "按下Ent", "按下|Enter")]
    [InlineData("cn", "你可以自己打开：https://example.com/vexa/festival", "你可以自己打开：https://example.com/ve",
        "你可以自己打开：https://example.com/|vexa/festival")]
    [InlineData("cn", "打开：https://example.com/vexa/festival", "打开：htt", "打开：|https://|example.|com/|vexa/|festival")]
    [InlineData("cn", "https://example.com/vexa/festival", "https://example.com/ve", "https://example.com/|vexa/festival")]
    [InlineData("cn", "https://example.com", "https://example.co", "https://example.|com")]
    [InlineData("cn", "https://example.com?ab", "https://example.com?a", "https://example.com?|ab")]
    [InlineData("cn", "https://example.com?a-bc", "https://example.com?a-b", "https://example.com?a-|bc")]
    [InlineData("cn", "巨龙飞过海岛。战斗", "巨龙飞过海岛", "巨龙飞过海|岛。战斗")]
    [InlineData("cn", "巨龙飞过《海岛》", "巨龙飞过", "巨龙飞过|《海岛》")]
    [InlineData("cn", "龙。。。", "龙。", "龙。|。。")]
    [InlineData("cn", "ab12345", "ab123", "ab|12345")]
    [InlineData("cn", "12345", "123", "123|45")]
    [InlineData("cn", "文件：/data/assets/ui_login.ab", "文件：/data/assets/ui_lo", "文件：/data/assets/|ui_login.ab")]
    [InlineData("en", "/data/assets/ui_login.ab", "/data/assets/ui_lo", "/data/assets/|ui_login.ab")]
    [InlineData("cn", "龙  岛\r\n\n海", "", "龙  |岛||海")]
    [InlineData("cn", "火球。冷却 1.2 秒。", "火球。冷却 1.2", "火球。冷却 |1.2 秒。")]
    [InlineData("cn", "冷却5秒。", "冷却5", "冷却|5秒。")]
    [InlineData("cn", "长度 12.5", "长度 12.", "长度 |12.5")]
    public void Lines_break_by_the_rules_of_the_language(string language, string text, string fitting, string lines)
    {
        UIUtils.SetTextWrap(language);
        // The fitting piece is measured in a box wide enough to keep it on one line. The 2 units
        // added let that piece fit but are too little for the rest of the word that follows.
        float width = Show(fitting, 1000, 100).GetBestSize(0) + 2;

        Assert.Equal(lines, string.Join('|', LinesOf(Show(text, width, 100))));
    }

    /// <summary>
    /// A rich line holds all that fits, and no more, before it breaks: the Chinese news ended its first line after its coloured
    /// island's name, with room for more, since the closing tag's slash was taken for a folder's; and an English stop that
    /// ran past the edge stayed on its line, with the blank after it beginning the next.
    /// </summary>
    [Theory]
    [InlineData("cn", "欢迎你，骑手！你的<color=#a85400><b>第一条龙</b></color>已经破壳，正在<color=#1d7580>余烬岛</color>等你。选择一个服务器，起飞吧。",
        "欢迎你，骑手！你的第一条龙已经破壳，正在余烬岛等你。", "欢迎你，骑手！你的第一条龙已经破壳，正在余烬岛等你。|选择一个服务器，起飞吧。")]
    [InlineData("en", "Welcome, rider! It is waiting on <color=#1d7580>Ember\u00a0Isle</color>. Pick a server.",
        "Welcome, rider! It is waiting on Ember\u00a0Isle", "Welcome, rider! It is waiting on |Ember\u00a0Isle. Pick a server.")]
    public void A_rich_line_breaks_only_where_it_is_full(string language, string rich, string fitting, string lines)
    {
        // In the English row the box holds everything up to the island's name but not the stop
        // after it. The stop may not begin a line and the no-break space offers no place to break,
        // so the name moves down whole.
        UIUtils.SetTextWrap(language);
        float width = Show(fitting, 1000, 100).GetBestSize(0) + 2;

        Assert.Equal(lines, string.Join('|', ShownLinesOf(Show(rich, width, 200, """ "is_rich": true """))));
    }

    [Fact]
    public void The_spaces_of_a_wrapped_line_stretch_to_the_right_edge()
    {
        UIUtils.SetTextWrap("en");
        Text text = Show("a b c extraordinarily", 160, 100);
        // Spaces draw no quad, so index 2 is the c that ends the first line and index 3 the e that
        // begins the second. The box runs from -80 to 80: the c is pushed to the right edge and
        // the e starts at the left one.
        Assert.InRange(Quad.Of(text.Owner)[2].Area.XMax, 70, 80);
        Assert.InRange(Quad.Of(text.Owner)[3].Area.XMin, -81, -77);

        TextWrapper2.StretchSpace = false;
        Assert.InRange(Quad.Of(Show("a b c extraordinarily", 160, 100).Owner)[2].Area.XMax, -50, -30);
    }

    [Fact]
    public void A_line_broken_between_two_characters_keeps_its_spaces_as_they_are()
    {
        UIUtils.SetTextWrap("cn");
        // The 30 units to spare are less than another character of size 40, so the fifth one wraps
        // and leaves a visible gap that stretching could have filled.
        float width = Show("龙 龙 龙龙", 1000, 100, size: 40).GetBestSize(0) + 30;
        Text text = Show("龙 龙 龙龙龙", width, 200, size: 40);
        Assert.Equal(["龙 龙 龙龙", "龙"], LinesOf(text));

        TextWrapper2.StretchSpace = false;
        // The fourth glyph stands after both spaces, so it would have moved if they had been
        // stretched; it must sit where it does with stretching turned off.
        Assert.Equal(Quad.Of(Show("龙 龙 龙龙龙", width, 200, size: 40).Owner)[3], Quad.Of(text.Owner)[3]);
    }

    /// <summary>
    /// The first row breaks at a line feed. The second wraps, because two edges of 5 leave 30 of
    /// its 40 units for two characters of 20.
    /// </summary>
    [Theory]
    [InlineData("龙\n龙", 200)]
    [InlineData("龙龙", 40)]
    public void Spacing_edges_and_anchor_place_broken_and_wrapped_lines_alike(string content, float width)
    {
        int line = Font.BuiltIn.LineHeight(20);
        Text text = Show(content, width, 200, """ "line_spacing": 2, "horz_edge": 5, "vert_edge": 7, "align": "LowerRight" """);

        text.Wrapper.DebugGetInfos(out var lines, out _, out _);
        // The right end lies 5 inside the box. The last line's bottom is at -100 + 7 = -93, and
        // the line above it is two line heights higher because of the spacing of 2.
        Assert.Equal(
            [(width / 2 - 5, -93f + 2 * line), (width / 2 - 5, -93f)], lines.Select(l => (l.AlignRight, l.AlignBottom)));
        // The spacing counts between lines but not after the last, so two lines need 2 + 1 line
        // heights, plus an edge of 7 at the top and bottom.
        Assert.Equal(3 * line + 14, text.GetBestSize(1));
    }

    /// <summary>
    /// The least size holds for what the player sees: glyphs set finer than the screen, as the lower qualities set them, are
    /// drawn smaller, and a text held to 10 px drew its capitals about 7 px high.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(10f / 7)]
    [InlineData(20f / 17)]
    public void The_smallest_text_draws_its_capitals_high_enough_to_read_at_any_font_scale(float fontScale)
    {
        Text.FontScale = fontScale;
        Text text = Show("Ready 12", 200, 50, size: 4);

        text.GetBestSize(0);
        // The used size times the pixels per unit is the size at which the glyphs are rasterised,
        // and dividing by the font scale turns their height into pixels on the screen. The text
        // asks for size 4, so only the lower limit can bring it into the range, which also keeps
        // it from overshooting by more than a pixel.
        float drawn = Font.BuiltIn.CapHeight((int)MathF.Round(text.Wrapper.UsedFontSize * text.Wrapper.Unit2pixel)) / fontScale;
        Assert.InRange(drawn, TextWrapper2.SMALLEST_CAP_PIXELS, TextWrapper2.SMALLEST_CAP_PIXELS + 1);
    }

    /// <summary>
    /// The box is too small for the text at each size tried, so the search runs to its end. The
    /// results fit steps of two that stop at the last size above the minimum: 31 goes down to 11
    /// for a minimum of 10, and 30 to 22 for 20. A minimum of 0 ends at 12, just as 10 would.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 12)]
    [InlineData(31, 10, 11)]
    [InlineData(30, 20, 22)]
    public void Best_fit_stops_above_its_minimum(int size, int minimum, int expected)
    {
        Text text = Show(Long, 40, 10, $""" "sm": "Bestfit", "min_font_size": {minimum} """, size);

        Assert.Equal(expected, text.Wrapper.UsedFontSize);
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits_and_follows_the_rectangle()
    {
        Text text = Show(Long, 200, 60, """ "sm": "Bestfit" """, size: 30);
        Assert.InRange(text.GetBestSize(1), 30, 64);
        // Two sizes up, the next step of the search, the text must overflow, which shows that the
        // search did not stop too low. The limit of 64 allows 4 units over the box height of 60.
        Assert.True(Show(Long, 200, 60, size: text.Wrapper.UsedFontSize + 2).GetBestSize(1) > 64);

        text.Owner.rt.SizeDelta = new Vector2(200, 600);
        _ui.Step();
        // With ample room the size returns to the authored 30 and goes no further: best fit only
        // shrinks.
        Assert.Equal(30, text.Wrapper.UsedFontSize);
    }

    [Fact]
    public void Size_modes_leave_a_text_alone_that_may_overflow_or_grow()
    {
        Assert.Equal(20, Show(Long, 200, 20, """ "sm": "Bestfit", "vert": "Overflow" """).Wrapper.UsedFontSize);
        Assert.Equal([Long], LinesOf(Show(Long, 200, 5, """ "sm": "AddDots", "horz": "Overflow" """)));

        // This box is as low as the first one, but its layout may grow to 500, so the text keeps
        // its size and leaves the height to the layout.
        UINode growing = _art.Open(_ui, $$"""
            { "size": [200, 20], "LayoutElement": { "max_h": 500 }, "Text": { "text": "{{Long}}", "size": 20, "sm": "Bestfit" } }
            """);
        Assert.Equal(20, growing.At<Text>().Wrapper.UsedFontSize);
    }

    [Fact]
    public void Dots_end_the_last_line_that_fits_and_take_later_faces_with_them()
    {
        // A line of 102 holds five characters of 20, and 50 is high enough for two lines. The dots
        // replace the end of the second.
        Text text = Show("巨龙飞过海岛战斗开始了啊#001", 102, 50, """ "sm": "AddDots", "is_rich": true """);

        Assert.Equal(["巨龙飞过海", "岛战斗开..."], LinesOf(text));
        // Five characters, then four and three dots, make 12 quads; a face left over from the cut
        // part would be a thirteenth.
        Assert.Equal(12, Quad.Of(text.Owner).Length);
    }

    [Fact]
    public void A_fading_text_starts_at_the_top_and_stays_faded_when_it_was_measured_first()
    {
        Text text = Show("", 102, 50, """ "sm": "Fadeout", "align": "LowerLeft" """);
        // The text is set and measured before the step that draws it, so the fade has to survive a
        // layout made only for measuring.
        text.SetText("巨龙飞过海岛战斗开始了啊");
        text.GetBestSize(1);
        _ui.Step();

        byte[] rightAlphas = [.. text.Owner.cr.Vertices.ToArray().Chunk(4).Select(quad => quad[1].Color.A)];
        // Two lines of five are drawn, and the last two of the twelve characters are dropped. The
        // fade covers the final three glyphs and reaches zero at the end of the last.
        Assert.Equal(10, rightAlphas.Length);
        Assert.All(rightAlphas[..7], alpha => Assert.Equal(255, alpha));
        Assert.True(rightAlphas[7] < 255 && rightAlphas[8] < rightAlphas[7] && rightAlphas[9] == 0);
        // The first line sits at the top of the box, at 25, although the text is aligned to the
        // bottom.
        Assert.InRange(Quad.Of(text.Owner)[0].Area.YMax, 18, 25);
    }

    [Fact]
    public void Overflow_is_discarded_from_plain_texts_only()
    {
        Text plain = Show("巨龙飞过", 200, 50);
        // Four characters of 20 need 80, so 81 discards nothing and the call returns false. In 50
        // only two of them fit.
        Assert.False(plain.DiscardOverflow(81));
        Assert.True(plain.DiscardOverflow(50));
        Assert.Equal("巨龙", plain.DisplayText);

        // The error has to be announced before the call that logs it; the rich text is refused
        // with false.
        _ui.Client.ExpectError("rich-text 不可以丢弃字符");
        Assert.False(Show("巨龙飞过", 200, 50, """ "is_rich": true """).DiscardOverflow(50));
    }

    [Fact]
    public void A_reloaded_language_text_replaces_what_was_drawn()
    {
        Text text = Show("old", 200, 50);
        // The id is resolved by the atlas class, which answers with the id in braces, so the new
        // text has seven glyphs where the old one had three.
        text._text_id = "title";
        text.ReloadResources(_art);
        _ui.Step();

        Assert.Equal("{title}".Length, Quad.Of(text.Owner).Length);
        Assert.Equal(["{title}"], LinesOf(text));
    }

    [Fact]
    public void Texts_follow_a_growing_atlas_and_the_font_scale()
    {
        Text text = Show("龙", 200, 50);
        Quad before = Quad.Of(text.Owner)[0];
        int atlas = Font.BuiltIn.Texture.Width;

        // 150 further glyphs of size 100 force the shared font texture to grow. The first text
        // then has to fetch its coordinates again: its glyph keeps its texels, but they are a
        // smaller part of a wider texture.
        Show(string.Concat(Enumerable.Range(0x4e00, 150).Select(code => (char)code)), 200, 50, size: 100);
        _ui.Step();
        // Both widths are whole numbers, so this is a whole factor, and 1 would mean that the
        // texture had not doubled.
        float growth = Font.BuiltIn.Texture.Width / atlas;
        Assert.True(growth > 1);
        Assert.Equal(before.Uv.Width / growth, Quad.Of(text.Owner)[0].Uv.Width, 0.002f);

        Text.FontScale = 2;
        _ui.Step();
        // A higher font scale rasterises the glyphs finer, at two pixels per unit, but the quad
        // keeps its size within a small tolerance.
        Assert.Equal(before.Area.Width, Quad.Of(text.Owner)[0].Area.Width, 2f);
        Assert.Equal(2, text.Wrapper.Unit2pixel);
    }

    [Fact]
    public void An_unchanged_text_is_placed_again_without_generating_or_allocating()
    {
        Text text = Show($"#001<link _ id=1>{Long}</link>\r\n", 150, 200, """ "is_rich": true """);
        var vh = new VertexBuffer(DrawFlags.IsText);
        text.Wrapper.DebugGetInfos(out _, out var characters, out _);

        // Generating would wipe this mark off the end entry, which nothing reads.
        ((List<TextCharacter>)characters)[^1] = new TextCharacter(-1, -1, 0);
        Assert.Equal(0, Allocations.Of(() =>
        {
            vh.Clear();
            // Switching the alignment on each run makes the text place its lines anew, while its
            // content, and so the generated characters, stay the same.
            text._align = text._align == TextAnchor.UpperLeft ? TextAnchor.LowerRight : TextAnchor.UpperLeft;
            text.OnFillVBO(vh);
        }));
        Assert.Equal(-1, characters[^1].X);
    }

    [Fact]
    public void No_text_throws_in_any_rectangle_or_mode()
    {
        // Tags left open, cut off or misplaced, halves of a surrogate pair, full-width digits and
        // control characters, to be joined at random.
        string[] pieces =
        [
            "<link _ id=1>", "<link c=zzzzzz>", "<link  _", "</link>", "<b>", "</b>", "<size=60>", "<size=0>", "</size>",
            "<color=green1>", "<color=#123", "</color>", "<", ">", "#001", "#002", "#999", "#１２３", "#",
            "\ud83d", "\ude00", "😀", " ", "\u3000", "\t", "\r",
            "\n", "\0", "。", "龙", "word", "123%", ".",
        ];
        // The fixed seed repeats the same 2000 cases on each run, so a failure can be reproduced.
        // Adding or reordering the draws below changes which cases are tried.
        var random = new Random(7);
        Text text = Show("", 100, 100);
        for (int i = 0; i < 2000; i++)
        {
            TextWrapper2.WrapBySpace = random.Next(2) == 0;
            (text._is_rich, text._rich_mode) = (random.Next(5) > 0, (RichMode)random.Next(2));
            (text._sm, text._face_size) = ((TextSizeMode)random.Next(4), random.Next(2) * 24);
            text._horz_edge = (byte)random.Next(8);
            // The product is often 0, and the edges set above can take more than the whole width.
            text.Owner.rt.SizeDelta = new Vector2(random.Next(4) * random.Next(50), random.Next(60));
            text.SetText(string.Concat(random.GetItems(pieces, random.Next(14))));

            text.GetBestSize(1);
            _ui.RunPasses();
            // The length is finite only if no coordinate is NaN or infinite, so one check covers
            // them all.
            Assert.All(text.Owner.cr.Vertices.ToArray(), vertex => Assert.True(float.IsFinite(vertex.Position.Length)));
        }
    }

    private static IEnumerable<string> LinesOf(Text text)
    {
        // The line bounds index the wrapper's used text, not the text as given, so dots added by
        // the layout are included. The end is exclusive.
        text.Wrapper.DebugGetInfos(out var lines, out _, out _);
        return lines.Select(line => text.Wrapper.UsedText[line.char_start..line.char_end]);
    }

    /// <summary>Each line as the player reads it, without the markup that it begins or ends with.</summary>
    private static IEnumerable<string> ShownLinesOf(Text text)
    {
        text.Wrapper.DebugGetInfos(out var lines, out var characters, out _);
        string used = text.Wrapper.UsedText;
        // The character list and the used text share one index, so i can look up the markup flag
        // in one and the letter in the other.
        return lines.Select(line => string.Concat(
            Enumerable.Range(line.char_start, line.char_end - line.char_start).Where(i => !characters[i].IsMarkup).Select(i => used[i])));
    }

    /// <summary>
    /// The content is serialised, so quotes and line breaks reach the panel intact, while the extra
    /// fields are pasted in as they are and must be bare pairs of names and values. Without them a
    /// trailing comma remains, which the panel reader has to accept.
    /// </summary>
    private Text Show(string content, float width, float height, string fields = "", int size = 20) => _art.Open(_ui, $$"""
        { "size": [{{width}}, {{height}}],
          "Text": { "text": {{System.Text.Json.JsonSerializer.Serialize(content)}}, "size": {{size}}, {{fields}} } }
        """).At<Text>();
}
