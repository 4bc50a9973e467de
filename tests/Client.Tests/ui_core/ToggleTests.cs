/*
 * Exercises toggles, toggle groups and the components that follow them: marks, scaling, red flags
 * and view stacks. A test opens a small panel through the shared TestUI, changes a selection by
 * tap or by code, and compares the state with the events that UIEventLog has gathered. Take hands
 * over what was logged since the last Take, so the order of those calls matters. Effects that ease
 * or poll need frames to be stepped before they are read.
 */
using fast_ui;

namespace Vexa.Client.Tests;

public sealed class ToggleTests : IDisposable
{
    private readonly TestUI _ui = new();
    private readonly UIEventLog _events = new();

    public ToggleTests() => _ui.EnableTouch();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Tab a starts selected. By default a click on it changes nothing, while a click on b sends
    /// PreChange first, then Changed from the tab that loses and from the group. With allow_multi a
    /// click only flips the clicked tab, so b gives "ab" and a gives an empty selection.
    /// </summary>
    [Theory]
    [InlineData("", "a", "a", "")]
    [InlineData("", "b", "b", "tabs PreChange b, a Changed a, tabs Changed b")]
    [InlineData("\"allow_empty\": true", "a", "", "tabs PreChange a, tabs Changed a")]
    [InlineData("\"allow_multi\": true", "b", "ab", "tabs PreChange b, tabs Changed b")]
    [InlineData("\"allow_multi\": true", "a", "", "tabs PreChange a, tabs Changed a")]
    [InlineData("\"dont_change\": true", "b", "a", "")]
    public void A_click_follows_the_rules_of_the_group(string rules, string clicked, string selected, string events)
    {
        ToggleGroup tabs = OpenTabs(rules);
        // SetDirect selects without events and without raising ChangeCount; otherwise the cases
        // that expect no events and a count of 0 would fail.
        tabs.Owner.At("a").SetDirect(true);

        _ui.Tap(tabs.Owner.At(clicked));

        Assert.Equal((selected, events), (Selected(tabs), _events.Take(UIEvent.PreChange, UIEvent.Changed)));
        Assert.Equal(events == "" ? 0 : 1, tabs.ChangeCount);
    }

    [Theory]
    [InlineData(UIEvent.Click)]
    [InlineData(UIEvent.PreChange)]
    public void The_panel_logic_can_refuse_a_click(UIEvent refused)
    {
        ToggleGroup tabs = OpenTabs();
        // The handler sees events of other types too and writes false for them, so only the
        // refused type is cancelled.
        UINode.BordcastEvent += data => data.canceled = data.type == refused;

        _ui.Tap(tabs.Owner.At("b"));

        Assert.Equal((-1, null, 0), (tabs.GetSelectedIndex(), tabs.GetSelectedId(), tabs.ChangeCount));
    }

    [Fact]
    public void Code_selects_by_index_name_data_and_rule()
    {
        ToggleGroup tabs = OpenTabs();
        (tabs.Owner.At("a").data, tabs.Owner.At("b").data) = ("apple", "bean");

        // Concat builds a new string at run time, so the match must be by equality and not by
        // reference.
        tabs.SelectItemByData(string.Concat("be", "an"));
        // Tab c has no data, yet looking for null does not select it, and an unknown name leaves b
        // selected too.
        tabs.SelectItemByData(null);
        tabs.SelectItemById("none");
        Assert.Equal((1, "bean", ""), (tabs.GetSelectedIndex(), tabs.GetSelectedData<string>(), _events.Take()));

        tabs.SelectItemByIndex(2);
        Assert.Equal(("c", "b Changed b"), (Selected(tabs), _events.Take()));

        tabs.SelectItemByFunc<string>(food => food != null);
        Assert.Equal(["apple", "bean"], tabs.GetSelectedDataList());
        tabs.SelectItemByDataList(new[] { "bean" });
        Assert.Equal("b", Selected(tabs));
        // Five calls have altered the selection by now, but ChangeCount stays at 2 and the calls
        // by rule, by list and for all send no events. Three tabs end up selected although the
        // group lacks allow_multi.
        tabs.SelectAll(true);
        Assert.Equal(("abc", 2, ""), (Selected(tabs), tabs.ChangeCount, _events.Take()));

        Assert.Throws<InvalidCastException>(() => tabs.GetSelectedData<Uri>());
        Assert.Throws<ArgumentOutOfRangeException>(() => tabs.SelectItemByIndex(3));
    }

    [Fact]
    public void Only_changes_by_code_within_a_second_are_logged_as_too_fast()
    {
        ToggleGroup tabs = OpenTabs();
        // No time passes between these calls, so a=>b is logged. The step to c is spared as a
        // click, the next to a by the reset, and the last to b by the 1.1 seconds before it.
        tabs.SelectItemById("a");
        tabs.SelectItemById("b");
        tabs.SelectItemById("c", isClick: true);
        tabs.ResetFreqCheck();
        tabs.SelectItemById("a");
        _ui.Client.StepSeconds(1.1);
        tabs.SelectItemById("b");

        Assert.Equal(["ToggleGroup 变化太快! a=>b, path:tabs"], _ui.Client.Infos.Where(line => line.Contains("ToggleGroup")));
    }

    [Fact]
    public void A_restored_selection_outlives_its_panel()
    {
        ToggleGroup first = OpenTabs();
        // -1 means no preference: with nothing remembered it falls back to the first tab.
        first.RestoreSelection(-1);
        Assert.Equal("a", Selected(first));
        first.SelectItemById("c");
        // Preparing the owner for destruction leaves c to be found by the next group that restores
        // with -1. An explicit index, as for the third group, wins over the memory.
        first.Owner.PrepDestroy();

        ToggleGroup second = OpenTabs(), third = OpenTabs();
        second.RestoreSelection(-1);
        third.RestoreSelection(1);
        Assert.Equal(("c", "b"), (Selected(second), Selected(third)));
    }

    [Fact]
    public void A_toggle_that_is_on_shows_its_mark_and_its_look_and_grows()
    {
        UINode toggle = _ui.Open("""
            { "Toggle": { "on_state": [{ "tname": ".", "color": "#ff0000" }] }, "ToggleScale": {}, "ButtonScale": {},
              "children": [{ "name": "mark", "ToggleState": {} }] }
            """);
        // Look reads a vertex colour, so the toggle needs a graphic that draws one.
        Swatch.On(toggle);
        (bool, Color, float) Look() =>
            (toggle.At("mark").GetActive(), toggle.cr.Vertices[0].Color, MathF.Round(toggle.rt.LocalScale.X, 3));

        _ui.Tap(toggle);
        Assert.InRange(Look().Item3, 1.001, 1.1);
        _ui.Step(40);
        Assert.Equal((true, Color.Red, 1.2f), Look());

        _ui.Tap(toggle);
        _ui.Step(40);
        Assert.Equal((false, Color.White, 1), Look());
    }

    [Fact]
    public void A_toggle_grows_towards_its_scale_by_the_tuned_damping_steps()
    {
        // At this frame length x is 2, so the factor is 1 / (1 + 2 + 1.92 + 1.88) = 1 / 6.8. The
        // gap of 0.2 shrinks to 0.2 * (1 + 2) / 6.8 = 0.08824, hence 1.11176. Later steps also
        // carry the speed gained so far.
        _ui.Engine.FrameSeconds = 0.1;
        UINode toggle = _ui.Open("""{ "Toggle": {}, "ToggleScale": {} }""");

        toggle.toggle!.IsOn = true;
        var scales = new List<float>();
        for (int frame = 0; frame < 3; frame++)
        {
            _ui.Step();
            scales.Add(MathF.Round(toggle.rt.LocalScale.X, 5));
        }

        // With e^-x in place of 1 / (1 + x + 0.48 x² + 0.235 x³) the first step would reach 1.1188.
        Assert.Equal([1.11176f, 1.17837f, 1.19555f], scales);
    }

    [Fact]
    public void A_red_flag_asks_twice_a_second_and_when_its_tab_changes()
    {
        UINode tab = _ui.Open("""{ "Toggle": {}, "children": [{ "name": "dot", "RedFlag": {} }] }"""), dot = tab.At("dot");
        // Three questions fit into 1.2 seconds: one at the start, then at about 0.5 and 1.0.
        _ui.Client.StepSeconds(1.2);
        Assert.Equal("dot RedFlag, dot RedFlag, dot RedFlag", _events.Take());

        Queue<bool> answers = new([false, true]);
        dot.SetRedFlag(answers, queue => queue.Dequeue());
        _ui.Client.StepSeconds(0.5);
        Assert.Equal((false, 1), (dot.GetActive(), answers.Count));

        // The change of the tab brings the second answer on the next frame, ahead of the
        // half-second rhythm.
        tab.Set(true);
        _ui.Step();
        Assert.True(dot.GetActive());

        // The queue is empty by now, so the callback throws; the dot is hidden and the error is
        // logged, which the last line expects.
        _ui.Client.StepSeconds(0.6);
        Assert.False(dot.GetActive());
        _ui.Client.ExpectError("Queue empty");
    }

    [Fact]
    public void A_view_stack_shows_the_page_of_the_selected_tab_and_adds_a_missing_one_once()
    {
        UINode root = _ui.Open("""
            { "children": [
              { "name": "pages", "ViewStack": {}, "children": [{ "name": "bag" }, { "name": "shop" }] },
              { "name": "tab_menu", "children": [{ "name": "bar", "children": [{ "name": "bag" }, { "name": "mail" }] }] } ] }
            """);
        UINode pages = root.At("pages");
        var tabs = root.At("bar").AddComp<ToggleGroup>();
        string ShownFor(string? tab)
        {
            tabs.SelectItemById(tab);
            _ui.Step(2);
            return string.Join(" ", pages._children.Where(page => page!.GetActive()).Select(page => page!.name));
        }

        // With no tab selected both pages stay visible. The first "mail" has no page and one is
        // added; the second finds that page, so ViewAdded is logged once.
        Assert.Equal(["bag shop", "bag", "mail", "bag", "mail"],
            new[] { null, "bag", "mail", "bag", "mail" }.Select(ShownFor).ToList());
        Assert.Equal("pages ViewAdded mail", _events.Take(UIEvent.ViewAdded));
        Assert.Equal(new Rect(0, 0, 100, 100), TestUI.PlaceOf(pages.At("mail")));
    }

    private static string Selected(ToggleGroup group) => string.Concat(group.GetSelectedItemList().Select(item => item.name));

    /// <summary>
    /// The three tabs have the default width of 100 and fill the 300 of the row, so a tap on one
    /// cannot hit another.
    /// </summary>
    private ToggleGroup OpenTabs(string rules = "") => _ui.Open($$"""
        { "name": "tabs", "size": [300, 100], "ToggleGroup": { {{rules}} }, "HorzLayoutGroup": {},
          "children": [{ "name": "a", "Toggle": {} }, { "name": "b", "Toggle": {} }, { "name": "c", "Toggle": {} }] }
        """).At<ToggleGroup>();
}
