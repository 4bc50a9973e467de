/*
 * Drives the list widget through a simulated UI and checks which rows get content, how they are
 * reused, and how they animate. Most tests call Open, which builds the node tree and sets _root
 * and _list, and then Show, which hands data to the list and steps one frame. The fill handler in
 * Show records each value in _filled, while _events collects what the UI raised. Both logs grow
 * over a test, so they are emptied before a part that has to be counted on its own.
 */
using fast_ui;

namespace Vexa.Client.Tests;

/// <summary>A view that is 100 high onto a column of rows that are 30 high.</summary>
public sealed class ListTests : IDisposable
{
    /// <summary>
    /// Goes inside the braces of the "List" object that Open writes, so any setting appended to it
    /// has to begin with a comma.
    /// </summary>
    private const string WithTemplate = """ "pfb": "row.panel" """;

    private static readonly Vector2 s_middle = new(160, 90);

    /// <summary>
    /// The template's "cell" child is what tells a filled row from a bare one, since a row without
    /// content has no children.
    /// </summary>
    private readonly TestUI _ui =
        new TestUI().Write("row.panel", """{ "size": [100, 30], "Button": {}, "children": [{ "name": "cell" }] }""");
    private readonly UIEventLog _events = new();
    private readonly List<int> _filled = [];
    private UINode _root = null!;
    private fast_ui.List _list = null!;

    public ListTests() => _ui.EnableTouch();

    private ScrollRect View => _root.At<ScrollRect>("view");

    private IEnumerable<UINode> Items => _list.ItemList!;

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// A view of 100 over rows of 30 touches four of them (0-30, 30-60, 60-90, 90-120), so four
    /// have children at either end of the list.
    /// </summary>
    [Fact]
    public void Of_a_thousand_rows_only_those_in_view_have_content()
    {
        Open(WithTemplate);
        Show(Enumerable.Range(0, 1000));
        int[] Expanded() => [.. Items.Where(item => item.rt.ChildCount > 0).Select(item => (int)item.data!)];
        Assert.Equal([0, 1, 2, 3], Expanded());

        // Dragging by 80 brings the lower edge to at most 180, where row 5 (150-180) ends. Take(6)
        // ignores rows that gliding may add.
        _ui.Engine.Drag(s_middle, s_middle + new Vector2(0, 80), frames: 8);
        Assert.Equal([0, 1, 2, 3, 4, 5], _filled.Take(6));

        _filled.Clear();
        View.MoveToLast();
        _ui.Step(2);
        // Scrolling to the end has filled the last four rows once; repainting fills them again,
        // which is why the expected list holds them twice.
        _list.RepaintItems();
        _ui.Step();
        Assert.Equal([996, 997, 998, 999], Expanded());
        Assert.Equal([.. Expanded(), .. Expanded()], _filled);

        _events.Take();
        _ui.Tap(_list.FindItem(998)!);
        Assert.Equal("New Item 998 Click", _events.Take(UIEvent.Click));
    }

    /// <summary>
    /// Ten rows are 300 high, so -30 at the top pulls past the start, while +30 merely scrolls.
    /// Four rows are 120 high and leave 20 to scroll, so a pull of 60 runs past the end and gives
    /// request 2.
    /// </summary>
    [Theory]
    [InlineData(10, -30, "view RequestData 1, view DragEnd")]
    [InlineData(10, 30, "view DragEnd")]
    [InlineData(4, 60, "view RequestData 2, view DragEnd")]
    public void Pulling_past_an_end_asks_for_more_data(int rows, float pulled, string events)
    {
        Open(WithTemplate);
        Show(Enumerable.Range(0, rows));

        _ui.Engine.Drag(s_middle, s_middle + new Vector2(0, pulled));

        Assert.Equal(events, _events.Take(UIEvent.RequestData, UIEvent.DragEnd));
    }

    /// <summary>
    /// With the template alone, the returning row has another cell but its old renderer. With
    /// keepItems and fir set, the very same cell returns and the renderer held from before compares
    /// as null. In both cases the row node stays and value 0 is filled twice.
    /// </summary>
    [Theory]
    [InlineData("", false, true)]
    [InlineData(""", "keepItems": true, "fir": true""", true, false)]
    public void A_row_that_returns_gets_its_parked_content_or_a_new_one(string settings, bool isReused, bool keepsRenderer)
    {
        Open(WithTemplate + settings);
        Show(Enumerable.Range(0, 20));
        UINode row = Items.First(), cell = row.At("cell");
        CanvasElement renderer = row.cr;

        View.MoveToLast();
        _ui.Step(2);
        View.MoveToFirst();
        _ui.Step(2);

        Assert.Equal((isReused, keepsRenderer), (ReferenceEquals(cell, row.At("cell")), renderer != null));
        Assert.Equal((2, true), (_filled.Count(data => data == 0), row.button!.IsValid));
    }

    [Fact]
    public void A_rebuild_reuses_nodes_by_position_and_keeps_the_selection_with_the_data()
    {
        Open(WithTemplate);
        // Writes each row as the last character of its node name, its data and a star if selected.
        // One character is enough only while node numbers stay below ten.
        string State() => string.Join(", ", Items.Select(item => $"{item.name[^1]}={item.data}{(item._is_on ? "*" : "")}"))
            + (_root.At("empty").GetActive() ? "empty" : "");
        Assert.Equal("empty", State());

        Show([10, 20, 30]);
        _list.Owner.At<ToggleGroup>().SelectItemByData(30);
        // Value 30 moves from the third node to the first, and the star has to move with it.
        Show([30, 40]);
        Assert.Equal("0=30*, 1=40", State());

        Show([]);
        Assert.Equal("empty", State());
        // Emptying the list let go of its nodes, so new ones continue the numbering after 0, 1 and
        // 2.
        Show([50, 60]);
        Assert.Equal("3=50, 4=60", State());
    }

    [Fact]
    public void Failures_of_the_data_or_the_handler_leave_the_list_usable_and_clearing_it_calls_back_once()
    {
        Open(WithTemplate);
        // The sequence is lazy: 1 / 0 throws only while the list is being updated, and the
        // exception reaches the caller.
        Assert.Throws<DivideByZeroException>(() => Show(new[] { 1, 0 }.Select(divisor => 1 / divisor)));

        int cleared = 0;
        // Row 0 throws on 7 / 0 inside the handler, yet row 1 still adds 7. This error is reported
        // to the client instead of thrown, so it has to be expected below.
        _list.UpdateItems([0, 1], (_, divisor) => _filled.Add(7 / divisor), () => cleared++);
        _ui.Step();
        Assert.Equal((2, 7), (_list.ItemCount, _filled.Single()));
        _ui.Client.ExpectError(nameof(DivideByZeroException));

        _list.OnClear();
        _list.OnClear();
        Assert.Equal(1, cleared);
    }

    [Fact]
    public void Without_a_template_the_panel_logic_hears_of_rows_that_come_into_view()
    {
        Open("");

        Show([1, 2, 3]);

        Assert.Equal("rows BecameVisible New Item 0", _events.Take(UIEvent.BecameVisible));
    }

    /// <summary>
    /// Each row starts 0.05 s after the one before and fades for 0.2 s. When the first is at 0.6
    /// (0.12 s), the second is at 0.07 / 0.2 = 0.35 and the third at 0.02 / 0.2 = 0.1. The slide
    /// from 70 to 50 is then at 70 - 0.6 * 20 = 58.
    /// </summary>
    [Theory]
    [InlineData(WithTemplate)]
    [InlineData(WithTemplate + """, "lt": true""")]
    public void Rows_fade_and_slide_in_one_after_another_and_all_show_in_the_end(string settings)
    {
        Open(settings, """
            "ListAnim": { "_has_alpha": true, "_alpha_duration": 0.2, "_alpha_interval_time": 0.05, "_ease_func": "Linear_In",
                          "_has_move": true, "_move_type": "Vertical", "_move_duration": 0.2, "_move_start": 70,
                            "_move_end": 50 },
            """);
        Show(Enumerable.Range(0, 6));
        double[] Alphas() => [.. Items.Select(item => Math.Round(item.Get<CanvasGroup>()!.Alpha, 2))];

        _list.PlayAnim(always_play: false);
        // A row may have no CanvasGroup yet; null fails the pattern, so stepping goes on.
        _ui.Client.StepUntil(() => Items.First().Get<CanvasGroup>().OrNull() is { Alpha: > 0.59f });
        Assert.Equal([0.6, 0.35, 0.1, 0, 0, 0], Alphas());
        Assert.Equal(58, Items.First().rt.AnchoredPosition.X, 0.01);

        _ui.Client.StepSeconds(0.3);
        _list.PlayAnim(always_play: false);
        _ui.Step(2);
        Assert.Equal([1, 1, 1, 1, 1, 1], Alphas());
        Assert.Equal(50, Items.First().rt.AnchoredPosition.X, 0.01);

        // Only always_play: true starts over; the third row then waits 0.1 s and is still at 0
        // after two frames.
        _list.PlayAnim(always_play: true);
        _ui.Step(2);
        Assert.Equal(0, Alphas()[2]);
    }

    [Fact]
    public void Light_rows_that_are_freed_while_waiting_to_appear_do_not_come_back_transparent()
    {
        Open(WithTemplate + """, "lt": true""", """ "ListAnim": { "_has_alpha": true, "_alpha_interval_time": 1 }, """);
        Show(Enumerable.Range(0, 6));
        _list.PlayAnim(always_play: true);
        _ui.Step(2);
        // The later rows are freed while still waiting at alpha 0. The second list has no
        // animation that could raise their alpha again.
        _root.PrepDestroy();

        Open(WithTemplate + """, "lt": true""");
        Show(Enumerable.Range(0, 6));

        Assert.All(Items, item => Assert.Equal(1, item.GetCanvasAlpha()));
    }

    [Fact]
    public void A_grid_appears_row_by_row_and_cannot_slide()
    {
        // Cells of 40 in a width of 120 make rows of three. With "Row" the first three items
        // appear together and the other two wait one second, longer than the five frames stepped.
        UINode grid = _ui.Open("""
            { "name": "grid", "size": 120, "List": { "pfb": "row.panel" },
              "GridLayoutGroup": { "cell_size": 40, "constraint_size": 3 },
              "ListAnim": { "_change_type": "Row", "_has_alpha": true, "_alpha_interval_time": 1, "_has_move": true } }
            """);
        grid.At<fast_ui.List>().UpdateItems(Enumerable.Range(0, 5), null);
        _ui.Step();

        grid.At<fast_ui.List>().PlayAnim(always_play: true);
        _ui.Step(5);

        Assert.Equal([1, 1, 1, 0, 0], grid._children.Select(item => item!.Get<CanvasGroup>()!.Alpha));
        _ui.Client.ExpectError("GridLayoutGroup 是无法移动的，要设置HorzLayoutGroup(path:grid)");
    }

    /// <summary>
    /// Needs Open first. The step after the update lets the rows in view reach the handler.
    /// </summary>
    private void Show(IEnumerable<int> data)
    {
        _list.UpdateItems(data, (_, element) => _filled.Add(element));
        _ui.Step();
    }

    /// <summary>
    /// The settings land inside the "List" object, whereas more lands among the fields of the
    /// "rows" node and must end with a comma. Calling it again points _root and _list at the new
    /// tree.
    /// </summary>
    private void Open(string settings, string more = "")
    {
        _root = _ui.Open($$"""
            { "children": [
              { "name": "view", "RectMask2D": {}, "ScrollRect": { "vert": true }, "children": [
                { "name": "rows", "id": "rows", "anchor": "top", {{more}} "List": { {{settings}} }, "ToggleGroup": {},
                  "VertLayoutGroup": {}, "LayoutElement": { "use_content": "Height" } } ] },
              { "name": "empty", "ListState": { "list": "#rows" } } ] }
            """);
        _list = _root.At<fast_ui.List>("rows");
    }
}
