/*
 * Moves a scroll view by touch and by code and checks where it comes to rest, which events it
 * raises and how its arrows, bar, dots, page text and circular layouts follow. Open builds the
 * tree, lets it settle and drops the events of that time, so a test sees only its own. Tests then
 * drag, pull or call a move, step frames, and read Position, which grows more negative as the view
 * goes right. Waiting for enough frames matters, because springing, snapping and gliding are
 * spread over many.
 */
using fast_ui;

namespace Vexa.Client.Tests;

/// <summary>A view of 100 by 100 onto a row of five items of that size, which rests between 0 and -400.</summary>
public sealed class ScrollViewTests : IDisposable
{
    private static readonly Vector2 s_middle = new(160, 90);

    /// <summary>
    /// The scene in Open refers to both the font and the picture, so they are written before it is
    /// opened.
    /// </summary>
    private readonly TestUI _ui = new TestUI().Write("body.font", "").WritePicture("dot.png", 2, 2, (_, _) => Color.White);
    private readonly UIEventLog _events = new();
    private UINode _root = null!;
    private ScrollRect _view = null!;

    public ScrollViewTests() => _ui.EnableTouch();

    private float Position => _view.GetCurrentPos().X;

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The stretch of 35.484 equals 100 * (1 - 1 / 1.55): a pull of 100 on a view 100 wide moves
    /// the content by about a third of it.
    /// </summary>
    [Theory]
    [InlineData("", 35.484)]
    [InlineData("\"clamp\": true", 0)]
    public void Content_pulled_past_an_edge_stretches_unless_clamped_and_springs_back(string settings, double stretch)
    {
        Open(settings);

        Pull(100);
        Assert.Equal(stretch, Position, 0.001);

        _ui.Engine.TouchUp();
        _ui.Step(2);
        // Two frames after the release the content must still be on its way back; when clamped,
        // both bounds are 0.
        Assert.InRange(Position, stretch / 4, stretch);
        _ui.Step(50);
        Assert.Equal(0, Position, 0.9);
    }

    [Fact]
    public void A_fling_glides_on_ever_slower_and_stops_four_frames_after_its_last_move()
    {
        Open();
        _ui.Engine.Drag(s_middle, s_middle - new Vector2(50, 20), frames: 10);
        float StepLength()
        {
            float before = Position;
            _ui.Step();
            return Position - before;
        }

        // The two measured steps lie 50 frames apart, and the later one has shrunk to 0.135 of the
        // earlier.
        float early = StepLength();
        _ui.Step(49);
        Assert.True(early < -1);
        Assert.Equal(0.135, StepLength() / early, 0.001);

        // The sequence is lazy and ends at the first frame without movement. Two more frames make
        // three, still without ScrollStop, and the fourth brings it.
        Assert.Contains(0, Enumerable.Range(0, 200).Select(_ => StepLength()));
        _ui.Step(2);
        Assert.Equal("view ScrollStart, view DragEnd", _events.Take(UIEvent.ScrollStart, UIEvent.DragEnd, UIEvent.ScrollStop));
        _ui.Step();
        Assert.Equal(("view ScrollStop", 0), (_events.Take(), _view.GetCurrentPos().Y));
    }

    /// <summary>
    /// The view rests on multiples of the page size. With pages of 100, -140 is nearer to -100 and
    /// -160 to -200. A vpage_size replaces the item size: 300 takes -350 to -300.
    /// </summary>
    [Theory]
    [InlineData("", -140, -100)]
    [InlineData("", -160, -200)]
    [InlineData("\"vpage_size\": 300", -350, -300)]
    [InlineData("\"vpage_size\": 60", 150, 120)]
    public void In_page_mode_a_release_snaps(string settings, float pulled, float rest)
    {
        Open($"\"page_mode\": true, {settings}");

        Pull(pulled);
        _ui.Engine.TouchUp();
        _ui.Step(60);

        Assert.Equal(rest, Position, 0.9);
    }

    [Fact]
    public void In_page_mode_a_short_fling_turns_the_page()
    {
        Open("\"page_mode\": true");

        // A move of 24 is less than half a page, so by distance alone the view would go back to 0;
        // the speed of the fling turns the page.
        _ui.Engine.Drag(s_middle, s_middle - new Vector2(24, 0), frames: 4);
        _ui.Step(60);

        Assert.Equal(-100, Position, 0.9);
    }

    /// <summary>
    /// A view of 150 over 500 moves between 0 and -350. Item 2 covers 200-300: its start aligned
    /// gives -200, its centre -(250 - 75) = -175, its end -(300 - 150) = -150. None makes the
    /// smallest move that shows it, here also -150. Centring item 0 would need +25 and is held at
    /// 0, and index 99 counts as the last item, held at -350.
    /// </summary>
    [Theory]
    [InlineData(2, MoveFlags.AlignCenter, -175)]
    [InlineData(2, MoveFlags.AlignMin, -200)]
    [InlineData(2, MoveFlags.AlignMax, -150)]
    [InlineData(2, MoveFlags.None, -150)]
    [InlineData(0, MoveFlags.AlignCenter, 0)]
    [InlineData(99, MoveFlags.AlignMin, -350)]
    public void A_move_aligns_its_target_within_the_edges_at_once_or_gliding(int index, MoveFlags alignment, float expected)
    {
        Open(width: 150);
        _view.MoveToIndex(index, alignment);
        _ui.Step();
        Assert.Equal(expected, Position, 0.01);

        // The view scrolls only sideways, so the 50 is dropped. Starting from -80, which is none
        // of the expected places, gives the glide below a way to go.
        _view.MoveToPos(new Vector2(-80, 50));
        _ui.Step();
        Assert.True(_view.GetCurrentPos() == new Vector2(-80, 0));

        _view.MoveToIndex(index, alignment | MoveFlags.PlayAnim);
        _ui.Step();
        Assert.InRange(MathF.Abs(Position + 80), 1, 30);
        _ui.Step(50);
        Assert.Equal(expected, Position, 0.9);
    }

    [Fact]
    public void The_view_follows_the_selection_or_the_selection_the_view()
    {
        Open("\"auto_move\": \"Center\"");
        var group = _root.At<ToggleGroup>("content");
        group.SelectItemByIndex(3);
        _ui.Step(50);
        Assert.Equal(-300, Position, 0.9);

        // From here on the view leads: going back to the start selects p0, and that change is
        // reported by the content, not by the item.
        _view._auto_move = AutoMoveType.AutoSelect;
        _view.MoveToFirst();
        _ui.Step();
        Assert.Equal("p3 Changed p3, content Changed p0", _events.Take(UIEvent.Changed));
    }

    /// <summary>
    /// The view takes only horizontal drags, so this one reaches the DragArea on the root and the
    /// content stays put.
    /// </summary>
    [Fact]
    public void A_drag_across_the_view_is_left_to_the_handler_above()
    {
        Open();

        _ui.Engine.Drag(s_middle, s_middle + new Vector2(0, 30), frames: 1);

        Assert.Equal(("Panel DragEnd", 0), (_events.Take(UIEvent.DragEnd), Position));
    }

    /// <summary>
    /// The bar has 200 - 2 * 4 = 192 to fill, and a fifth of the content is in view, so the thumb
    /// is 38.4 wide and starts at 4 + 38.4 * page: 80.8 for page 2. Arrows show only towards sides
    /// that can still be scrolled to.
    /// </summary>
    [Theory]
    [InlineData(0, "right", 4, "1/5")]
    [InlineData(2, "left right", 80.8, "3/5")]
    [InlineData(4, "left", 157.6, "5/5")]
    public void The_indicators_follow_the_view(int page, string arrows, double thumbLeft, string caption)
    {
        Open();

        _view.MoveToIndex(page, MoveFlags.AlignCenter);
        _ui.Step();

        Rect thumb = TestUI.PlaceOf(_root.At("thumb"));
        Assert.Equal(arrows,
            string.Join(" ", _root.At("arrows")._children.Where(arrow => arrow!.GetActive()).Select(arrow => arrow!.name)));
        Assert.Equal((thumbLeft, 38.4, 4, 12), (Math.Round(thumb.X, 2), Math.Round(thumb.Width, 2), thumb.Y, thumb.Height));
        Assert.Equal(caption, _root.At<Text>("text")._text);
        // One dot is white, which makes four vertices, and it lies 16 further right per page.
        CanvasVertex[] lit = [.. _root.At("dots").cr.Vertices.ToArray().Where(vertex => vertex.Color == Color32.White)];
        Assert.Equal((4, new Vector3(-36 + 16 * page, -4, 0)), (lit.Length, lit[0].Position));

        // The log stops recording first, so that the count covers just the passes, which must
        // allocate nothing when nothing has changed.
        _events.Stop();
        Assert.Equal(0, Allocations.Of(_ui.RunPasses));
    }

    [Fact]
    public void Empty_content_shows_no_arrow_no_dot_and_page_one_of_none()
    {
        Open(items: 0);
        _view.MoveToLast();
        _ui.Step();

        Assert.Equal((Side.None, 0, "1/0"),
            (_view.GetCanMoveFlags(), _root.At("dots").cr.Vertices.Length, _root.At<Text>("text")._text));
    }

    [Fact]
    public void A_carousel_scales_and_sorts_its_items_by_their_place_in_the_view()
    {
        Open(width: 200, content: """ "CircleLayoutModifier": { "scale1": 0.6, "sort": true } """);

        _view.MoveToIndex(1, MoveFlags.AlignCenter);
        _ui.Step();

        UINode[] items = [.. _root.At("content")._children!];
        // Each place away from the middle item takes off 0.4, as scale1 is 0.6. Three places away
        // would give -0.2, but the scale goes no lower than 0.1.
        Assert.Equal([0.6, 1, 0.6, 0.2, 0.1], items.Select(item => Math.Round(item.rt.LocalScale.X, 3)));
        // Nearer items are sorted in front. Items 0 and 2 are equally far from the middle, so
        // their order is left out.
        Assert.Equal([14, 11, 10], new[] { 1, 3, 4 }.Select(i => items[i].canvas!.SortingOrder));
    }

    [Fact]
    public void A_wheel_bends_a_column_round_a_pivot_on_its_right_through_the_left()
    {
        UINode view = _ui.Open("""
            { "size": [40, 120], "ScrollRect": { "vert": true }, "children": [
              { "name": "content", "anchor": "top", "size": [0, 120], "VertLayoutGroup": { "align": "UpperCenter" },
                "CircleLayoutModifier": { "lookAtCenter": true, "lookAtAngleOffset": 180 },
                "children": [{ "size": [0, 40] }, { "size": [0, 40] }, { "size": [0, 40] }] },
              { "name": "pivot", "pos": [60, 0] } ] }
            """);
        UINode top = view.At("content").GetChild(0)!, pivot = view.At("pivot");

        // The view spans a quarter turn, and the item stands at a sixth of it.
        Vector2 spoke = top.rt.Position - pivot.rt.Position;
        // The quarter turn reaches 45 degrees above the pivot's left, and a sixth of it is 15,
        // which leaves 30: 60 * cos 30 = 51.96 and 60 * sin 30 = 30. The spoke points at 150
        // degrees, and the offset of 180 turns the item to 330.
        Assert.Equal((-51.96, 30, 330),
            (Math.Round(spoke.X, 2), Math.Round(spoke.Y, 2), Math.Round(top.rt.LocalEulerAngles.Z, 2)));

        // The radius is the distance to the pivot, so moving the pivot from 60 to 100 widens the
        // circle.
        pivot.rt.AnchoredPosition = new Vector2(100, 0);
        _ui.Step();
        Assert.Equal(100, Vector3.Distance(top.rt.Position, pivot.rt.Position), 0.01);
    }

    /// <summary>Drags, and holds still until the speed has died down.</summary>
    private void Pull(float distance)
    {
        // The content follows from where the finger was when the drag was recognised.
        _ui.Engine.TouchDown(s_middle - new Vector2(5, 0));
        _ui.Engine.MoveTo(s_middle);
        _ui.Engine.MoveTo(s_middle + new Vector2(distance, 0));
        // The finger is still down on return; a test that wants the release calls TouchUp itself.
        _ui.Step(50);
    }

    /// <summary>
    /// The settings go into "ScrollRect" after a comma, and content goes among the fields of the
    /// "content" node, replacing the default ToggleGroup. With items at 0 the children list is
    /// simply empty.
    /// </summary>
    private void Open(string settings = "", int width = 100, int items = 5, string content = """ "ToggleGroup": {} """)
    {
        _root = _ui.Open($$"""
            { "DragArea": {}, "children": [
              { "name": "view", "size": [{{width}}, 100], "ScrollRect": { "horz": true, {{settings}} }, "children": [
                { "name": "content", "anchor": "left", "HorzLayoutGroup": {},
                  "LayoutElement": { "use_content": "Width" }, {{content}},
                  "children": [{{string.Join(",", Enumerable.Range(0, items).Select(i => $$"""{ "name": "p{{i}}" }"""))}}] } ] },
              { "name": "arrows", "ScrollRectArrow": {},
                "children": [{ "name": "left" }, { "name": "top" }, { "name": "right" }] },
              { "size": [200, 20], "ScrollRectBar": { "padding": 4 }, "children": [{ "name": "thumb", "anchor": "fill" }] },
              { "name": "dots", "size": [100, 10], "ScrollRectDot": { "sp1": "dot.png", "nohit": true } },
              { "ScrollRectText": {}, "children": [{ "name": "text", "Text": { "font": "body.font", "size": 12 } }] } ] }
            """);
        _view = _root.At<ScrollRect>("view");
        _ui.Step(10);
        _events.Take();
    }
}
