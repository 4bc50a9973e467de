/*
 * Checks the graphic widgets in two ways: their binary records, and what they draw or let through
 * to touch. Record tests send a component through BinIO with RoundTrip and Decode, using field
 * values from SampleOf. Drawing tests build nodes from JSON with WidgetArt, let frames pass where
 * the widget needs them, and compare the rectangles, colours and texture coordinates that Quad.Of
 * reads from a node. Expected numbers follow from the sizes in the JSON, so changing a layout
 * means working them out again.
 */
using System.Reflection;
using fast_ui;
using tweening;
using Vexa.Middleware.Tweening;

namespace Vexa.Client.Tests;

public sealed class ImageWidgetTests : IDisposable
{
    private readonly TestUI _ui = new();
    private readonly WidgetArt _art = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>The lengths count the id, the graphic's 18 bytes, and two for each text.</summary>
    [Theory]
    [InlineData(CompId.Text, 45)]
    [InlineData(CompId.TextPrint, 6)]
    [InlineData(CompId.Image, 40)]
    [InlineData(CompId.RawImage, 45)]
    [InlineData(CompId.SpriteList, 23)]
    [InlineData(CompId.ProgressBar, 44)]
    [InlineData(CompId.BorderEffect, 22)]
    [InlineData(CompId.UVAnim, 33)]
    [InlineData(CompId.HollowOutMask, 47)]
    public void A_record_has_its_length_and_keeps_its_fields(CompId id, int length)
    {
        UIComp written = BinIO.CreateComp(id)!;
        // Public fields that are not part of a record, matched by the start of their names. A new
        // public field that is not saved has to be added here, or the comparison of fields fails.
        string[] unstored = ["show_text", "padding", "blockAllClick", "inverseClickArea"];
        FieldInfo[] fields = [.. written.GetType()
            .GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(field => !unstored.Any(field.Name.StartsWith))];
        // Counting from 1 gives numeric fields distinct values other than zero, so a field that is
        // lost or swapped with another shows up.
        foreach (var (index, field) in fields.Index())
            field.SetValue(written, SampleOf(field.FieldType, index + 1));

        var (data, read) = RoundTrip(written);
        // Two bytes of the data do not belong to the record; the first byte is the version, which
        // the next test overwrites.
        Assert.Equal(length, data.Length - 2);
        Assert.All(fields, field => Assert.Equal(field.GetValue(written), field.GetValue(read)));
    }

    [Theory]
    [InlineData(24, 4, 0, 10)]
    [InlineData(25, 2, 3, 10)]
    [InlineData(26, 0, 3, 15)]
    public void Older_text_records_lack_the_later_fields(byte version, int missing, byte edge, int minimum)
    {
        var saved = new Text { _vert_edge = 3, _min_font_size = 15, _text = "sample", show_text = false };
        // The later fields stand at the end of the record, so cutting it imitates an older one.
        // Two bytes less drops the minimum size, which falls back to 10, and four less also drops
        // the edge, which falls back to 0.
        byte[] data = RoundTrip(saved).Data[..^missing];
        data[0] = version;

        var text = (Text)Decode(data, [null]);
        // The text comes back empty although 'sample' was set, because show_text was false when
        // the record was written.
        Assert.Equal((edge, minimum, ""), (text._vert_edge, text._min_font_size, text._text));
    }

    [Fact]
    public void A_mask_has_a_material_of_its_own_that_follows_the_show_type_and_goes_with_the_node()
    {
        UINode node = _art.Open(_ui, """{ "RawImage": { "tex_id": "ramp", "mask_id": "round", "mdm": true } }""");
        RawImage image = node.At<RawImage>();
        image.UVRect = new Rect(0.5f, 0.25f, 0.5f, 0.25f);
        Material first = image.materialForRendering!;
        // The mask is stretched over the visible part of the texture: the scale is 1 / size and
        // the offset is -position / size. Across, 0.5 maps to 0.5 * 2 - 1 = 0 and 1 maps to 1.
        Assert.Equal(new Vector2(2, 4), first.GetTextureScale("_MaskTex"));
        Assert.Equal(new Vector2(-1, -1), first.GetTextureOffset("_MaskTex"));
        Assert.Same(first, image.materialForRendering);

        image.SetShowType(GraphicShowType.Gray);
        Material gray = image.materialForRendering!;
        Assert.Equal("UI Gray mask", gray.Name);

        node.Destroy();
        _ui.Step(2);
        // Both materials must be gone, including the first, which the change to gray had already
        // replaced.
        Assert.True(first == null && gray == null);
    }

    [Fact]
    public void A_sprite_list_fills_its_rectangle_and_keeps_gaps_for_empty_entries()
    {
        SpriteList row = _art.Open(_ui, """{ "size": [116, 48], "SpriteList": { "sp": 5 } }""").At<SpriteList>();
        row.List = [_art["disc"], null, _art["disc"]];
        _ui.Step();

        // Size is the row before scaling: 24 + 5 + 0 + 5 + 24 = 58. The null entry has no width
        // but keeps the spacing on both sides. Doubling fills the 116 by 48 rectangle and leaves a
        // gap of 20 between the discs.
        Assert.Equal(new Vector2(58, 24), row.Size);
        Assert.Equal([new Rect(-58, -24, 48, 48), new Rect(10, -24, 48, 48)], Quad.Of(row.Owner).Select(quad => quad.Area));
    }

    [Fact]
    public void A_progress_bar_clamps_moves_its_marker_and_does_without_dots()
    {
        UINode root = _art.Open(_ui, """
            { "children": [{ "name": "bar", "size": [200, 20], "ProgressBar": { "sp_bar_id": "white" } }, { "name": "bar_pos" }] }
            """);
        ProgressBar bar = root.At<ProgressBar>("bar");
        // The marker at 40 on a bar from -100 to 100 means a value of 0.7, which is 3.5 of the
        // five segments. The fourth is therefore drawn as two halves, one filled and one not.
        Assert.Equal(
            [(20.8f, true), (20.8f, true), (20.8f, true), (10.4f, true), (10.4f, false), (20.8f, false)],
            Quad.Of(bar.Owner).Select(quad => (quad.Area.Width, quad.Color == Color32.White)));
        Near.Equal(new Vector2(40, 0), root.At("bar_pos").rt.AnchoredPosition);

        (bar.Range, bar.Value) = (0, 7);
        // A range of 0 is raised to 1 and the value 7 is cut down to it, which puts the marker at
        // the right end.
        _ui.Step();
        Assert.Equal((1, 1), (bar.Range, bar.Value));
        Near.Equal(new Vector2(100, 0), root.At("bar_pos").rt.AnchoredPosition);
    }

    [Fact]
    public void A_board_follows_objects_and_skips_lines_that_it_cannot_draw()
    {
        UINode root = _art.Open(
            _ui, """{ "Board": { "ids": ["disc", ""] }, "children": [{ "name": "end", "pos": [0, 100] }] }""");
        Board board = root.At<Board>();
        // The numbers after the end points are trimmed off the line: from 0 to 100, less 10 and
        // 20, leaves 10 to 80. The disc gives the width of 24.
        board.AddLine(0, root.rt, 10, root.At("end").rt, 20);
        // None of these three can be drawn: the trims use up the whole length of 10, entry 1 has
        // an empty id, and entry 9 is outside the list.
        board.AddLine(0, Vector3.Zero, 5, new Vector3(10, 0, 0), 5);
        board.AddLine(1, Vector3.Zero, 0, Vector3.One, 0);
        board.AddLine(9, Vector3.Zero, 0, Vector3.One, 0);
        _ui.Step();

        Assert.Equal(new Rect(-12, 10, 24, 70), Assert.Single(Quad.Of(root)).Area);
    }

    [Fact]
    public void A_border_runs_its_texture_once_around_by_distance()
    {
        BorderEffect border = _art.Open(_ui, """{ "size": [150, 50], "BorderEffect": {} }""").At<BorderEffect>();
        border._tex = Texture2D.White;
        border.Build();

        Quad[] sides = Quad.Of(border.Owner);
        // Each side ends at its share of the 400 around the rectangle: 50, 200, 250 and 400,
        // starting with the left side and then the top. The strips are 10 wide and centred on the
        // edge.
        Assert.Equal([0.125f, 0.5f, 0.625f, 1], sides.Select(side => side.Uv.XMax));
        Assert.Equal([new Rect(-80, -30, 10, 60), new Rect(-80, 20, 160, 10)], sides[..2].Select(side => side.Area));
    }

    [Fact]
    public void A_flipbook_runs_from_the_top_left_rests_and_ends()
    {
        UVAnim book = _art.Open(_ui, """{ "UVAnim": { "row": 2, "col": 2, "t1": 1, "t2": 0.5 } }""").At<UVAnim>();
        book._tex = Texture2D.White;
        book.ResetTime();
        _ui.Engine.FrameSeconds = 0.25;

        // Four cells in one second are 0.25 s each, one per frame. The first step already shows
        // the second cell, at the top right. The last cell then stays through the rest of 0.5 s,
        // and the sixth step returns to the top left.
        Assert.Equal(
            [new(0.5f, 0.5f), new(0, 0), new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 0.5f)],
            Enumerable.Range(0, 6).Select(NextFrame));

        // Without columns there is no cell to show, so nothing is drawn.
        book._col = 0;
        _ui.Step();
        Assert.Empty(Quad.Of(book.Owner));

        book._loop = false;
        _ui.Step(3);
        Assert.False(book.Owner.GetActive());

        // Moves time forward by one frame at each call, so the sequence above must be run through
        // once and in order.
        Vector2 NextFrame(int _)
        {
            _ui.Step();
            return Quad.Of(book.Owner)[0].Uv.Position;
        }
    }

    [Fact]
    public void The_guide_mask_passes_touches_only_inside_its_hole()
    {
        UINode root = _art.Open(_ui, """
            { "anchor": "fill", "children": [
              { "name": "goal", "pos": [50, 0], "size": 40, "Image": { "sprite_id": "white" } },
              { "name": "guide", "anchor": "fill", "HollowOutMask": { "outerSpId": "white", "innerSpAddWid": 20 } }] }
            """);
        HollowOutMask guide = root.At<HollowOutMask>("guide");
        guide.paddingRight = 10;
        guide.SetTarget(root.At("goal").rt);
        Vector2 inside = TestUI.CenterOf(root.At("goal"));
        // The goal reaches 20 from its centre and the padding adds 10 on the right, so 29 is still
        // in the hole while 21 to the left is not. The 20 of innerSpAddWid does not widen the area
        // for touches.
        Vector2 padded = inside + new Vector2(29, 0), outside = inside - new Vector2(21, 0);

        // The padded point passes through the hole but lies beside the goal, so nothing is hit
        // there.
        Assert.Equal(["goal", null, "guide"], Hits());
        guide.inverseClickArea = true;
        Assert.Equal(["guide", "guide", null], Hits());
        // This overrides inverseClickArea, which is still set.
        guide.blockAllClick = true;
        Assert.Equal(["guide", "guide", "guide"], Hits());

        string?[] Hits() =>
            [.. new[] { inside, padded, outside }.Select(point => root.HitTest(point, null).OrNull() is { } hit ? hit.name : null)];
    }

    [Fact]
    public void The_guide_mask_reports_the_touches_that_it_takes()
    {
        UINode root = _art.Open(_ui, """
            { "anchor": "fill", "children": [
              { "name": "goal", "anchor": "fill", "Button": {} }, { "name": "guide", "anchor": "fill", "HollowOutMask": {} }] }
            """);
        root.At<HollowOutMask>("guide").SetRect(-Vector3.One * 20, Vector3.One * 20);
        _ui.EnableTouch();
        var events = new UIEventLog();

        _ui.Tap(root);
        // Take also empties the log, as the goal's click is absent from the next result.
        Assert.Equal("goal Click", events.Take(UIEvent.Click, UIEvent.DragEnd));
        _ui.Engine.Tap(new Vector2(10, 10));
        Assert.Equal("guide Click, guide DragEnd", events.Take());
    }

    [Fact]
    public void The_guide_mask_opens_over_a_box_in_the_scene()
    {
        HollowOutMask guide = _art.Open(_ui, """{ "anchor": "fill", "HollowOutMask": {} }""").At<HollowOutMask>();
        var box = new Bounds(new Vector3(2, 0, 10), Vector3.One * 2);
        guide.SetRectWithSceneBounds(box, null);
        // With no main camera the box cannot be projected, and the target stays as it was.
        Assert.Equal(Vector3.Zero, guide.targetMax);

        Camera camera = new SceneObject("Camera") { Tag = Camera.MainTag }.Add<Camera>();
        (camera.IsOrthographic, camera.OrthographicSize) = (true, 9);
        guide.SetRectWithSceneBounds(box, null);
        // The box spans 1 to 3 across and -1 to 1 upwards, and one unit of the scene comes to ten
        // in the UI.
        Near.Equal(new Vector3(10, -10, 0), guide.targetMin, 0.01f);
        Near.Equal(new Vector3(30, 10, 0), guide.targetMax, 0.01f);
    }

    [Fact]
    public void Tweens_redraw_the_fill_and_the_hole()
    {
        UINode root = _art.Open(_ui, """
            { "Image": { "sprite_id": "white", "type": "Radar" },
              "children": [{ "name": "guide", "HollowOutMask": { "outerSpId": "white" } }] }
            """);
        root.At<Image>().DOFillAmount(0.5f, 0.1f);
        root.At<HollowOutMask>("guide").DOinnerSpAddWid(8, 0.1f);
        // Twice the length of the tweens, so the end values are compared.
        _ui.Engine.StepSeconds(0.2);

        Assert.Equal(50, Quad.Of(root)[0].Area.Width);
        // The target has no size yet, so the hole consists of the 8 added on each side.
        Assert.Equal(new Rect(-8, -8, 16, 16), Quad.Of(root.At("guide"))[1].Area);
    }

    /// <summary>
    /// A health bar's fill is tweened at every hit: while a run goes on, and after one has ended. Each run glides from
    /// where the bar stands, over its whole time.
    /// </summary>
    [Fact]
    public void A_fill_tweened_again_reuses_its_tween_and_glides_from_where_it_stands_to_the_latest_value()
    {
        UINode root = _art.Open(_ui, """{ "Image": { "sprite_id": "white", "type": "Radar" } }""");
        Image bar = root.At<Image>();
        // Expected progress after one frame of a run that slows towards its end: a share of 0.5,
        // for instance, gives 0.5 * 1.5 = 0.75 of the way.
        float share = (float)(_ui.Engine.FrameSeconds / 0.1), eased = share * (2 - share);
        var completions = 0;
        Tween first = bar.DOFillAmount(1, 0.1f).OnComplete(() => completions++);
        _ui.Engine.Step(3);
        float width = Quad.Of(root)[0].Area.Width;
        // The same tween is aimed anew from the current width. Its earlier completion callback is
        // dropped, which is why completions stays at 0 below.
        Assert.Same(first, bar.DOFillAmount(0.2f, 0.1f));
        _ui.Engine.Step();
        Assert.Equal(width + (20 - width) * eased, Quad.Of(root)[0].Area.Width, 0.5f);
        _ui.Engine.StepSeconds(0.2);
        Assert.Equal((20, 0), (Quad.Of(root)[0].Area.Width, completions));

        // The earlier run has ended, yet its tween is used again, so a new hit allocates nothing.
        Assert.Equal(0, Allocations.Of(() => bar.DOFillAmount(0.8f, 0.1f)));
        _ui.Engine.Step();
        Assert.Equal(20 + 60 * eased, Quad.Of(root)[0].Area.Width, 0.5f);
        _ui.Engine.StepSeconds(0.2);
        Assert.Equal(80, Quad.Of(root)[0].Area.Width);
    }

    /// <summary>
    /// Encode fills both arrays: engine objects are kept apart from the bytes, so decoding needs
    /// the two together.
    /// </summary>
    private (byte[] Data, UIComp Read) RoundTrip(UIComp comp)
    {
        byte[]? data = null;
        EngineObject?[]? objects = null;
        BinIO.Encode([comp], ref data, ref objects);
        return (data, Decode(data, objects));
    }

    /// <summary>
    /// Decodes onto a fresh empty node and insists on exactly one component.
    /// </summary>
    private UIComp Decode(byte[] data, EngineObject?[] objects)
    {
        List<UIComp> comps = [];
        BinIO.Decode(_ui.Open("{}"), data, objects, comps);
        return Assert.Single(comps);
    }

    /// <summary>
    /// The order of the cases matters: bool is a primitive type too, and converting a number to it
    /// would give true for every number but zero. A text is a single character, which the expected
    /// record lengths rely on.
    /// </summary>
    private static object? SampleOf(Type type, int number) =>
        type == typeof(string) ? ((char)('a' + number)).ToString()
        : type == typeof(bool) ? number % 2 == 1
        : type == typeof(Color) ? new Color(number, 0.5f, 0.25f, 1)
        : type == typeof(Sprite) ? new Sprite(Texture2D.White)
        : type == typeof(Texture) ? new Texture2D(1, 1)
        : type == typeof(Font) ? Font.BuiltIn
        : type.IsEnum ? Enum.ToObject(type, number)
        : type.IsPrimitive ? Convert.ChangeType(number, type, null)
        : null;
}
