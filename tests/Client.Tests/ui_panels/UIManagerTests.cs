/*
 * Checks how UIManager stacks, dims, hides and closes panels, through ProbePanel instances whose
 * state can be read back. The test framework creates the class anew for each test, so the fixture
 * in _ui starts before a test and is disposed after it. A test opens panels, lets frames pass with
 * Step or waits for a template with WaitFor, then compares canvases, cameras, events or recorded
 * calls. Sorting orders and alphas are read after a frame has passed.
 */
using mygui;

namespace Vexa.Client.Tests;

public sealed class UIManagerTests : IDisposable
{
    private readonly TestPanels _ui = PanelFixtures.Start();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Panels_are_stacked_by_depth_and_then_by_age()
    {
        ProbePanel alert = ProbePanel.Open(depth: 5000), first = ProbePanel.Open(), second = ProbePanel.Open();
        first.thickness = 2;
        _ui.Step();

        ProbePanel[] stack = [first, second, alert];
        // Thicknesses add up from the bottom in hundreds: 200 for first, which is two thick, then
        // 300 and 400. The sum is the plane distance, and depth plus sum is the sorting order, so
        // the alert gets 5000 + 400 although it was opened first.
        Assert.Equal([3200, 3300, 5400], stack.Select(panel => panel.canvas.SortingOrder));
        Assert.Equal([200, 300, 400], stack.Select(panel => panel.canvas.PlaneDistance));
        Assert.Equal([0, 1, 2], stack.Select(panel => panel.rt.SiblingIndex));
        // FindLast gives the bottom panel here, not the topmost or the newest.
        Assert.Same(first, UIManager.FindLast());

        UIManager.MoveToListEnd(first);
        _ui.Step();
        // The sums are taken anew: second comes to 100 and first, two thick, to 300.
        Assert.Equal([3300, 3100, 5400], stack.Select(panel => panel.canvas.SortingOrder));
    }

    [Fact]
    public void A_hiding_panel_dims_those_below_and_a_hidden_one_gets_no_passes()
    {
        ProbePanel exempt = ProbePanel.Open(), below = ProbePanel.Open(), top = ProbePanel.Open(hides: HideFlag.HideUI);
        (exempt.ignore_hide_ui, below.selfAlpha, top.hideAlpha) = (true, 0.8f, 0.5f);
        _ui.Step();
        // The panel below keeps half of its own 0.8, while ignore_hide_ui leaves exempt at 1.
        Assert.Equal([1, 0.4f, 1], new[] { exempt, below, top }.Select(panel => panel.group.Alpha));

        // A value above 1 acts as full hiding: the canvas goes off, and three frames add no layout
        // pass.
        top.hideAlpha = 7;
        int passes = below.LayoutPasses;
        _ui.Step(3);
        Assert.False(below.canvas.Enabled);
        Assert.Equal(passes, below.LayoutPasses);

        top.PlayHide();
        _ui.Step();
        Assert.Equal((0.8f, passes + 1), (below.group.Alpha, below.LayoutPasses));
    }

    [Fact]
    public void The_scene_is_hidden_only_by_a_loaded_panel_at_full_strength_while_the_UI_shows()
    {
        int changes = 0;
        UIManager.HideSceneChangeEvent.AddLisenter(() => changes++);
        var cover = ProbePanel.Open(PanelFixtures.Box, hides: HideFlag.HideScene);
        UIManager.HitTest(Vector2.Zero);
        Assert.False(UIManager.HideScene);

        _ui.WaitFor(cover);
        Assert.Equal((false, 1), (_ui.MainCamera.Enabled, changes));

        UIManager.HideUI = true;
        _ui.Step();
        Assert.Equal((true, false, false), (_ui.MainCamera.Enabled, UIManager.RootCamera!.Enabled, cover.canvas.Enabled));

        (UIManager.HideUI, cover.hideAlpha) = (false, 0.998f);
        _ui.Step();
        // Two changes in total, one for hiding the scene and one for showing it. At 0.998 the
        // cover is short of full strength, so the returning UI does not hide the scene again.
        Assert.Equal((true, 2), (_ui.MainCamera.Enabled, changes));
    }

    [Fact]
    public void A_main_screen_closes_what_lies_between_it_and_the_one_below()
    {
        ProbePanel under = ProbePanel.Open(), home = ProbePanel.Open(mode: ShowMode.Main);
        _ui.Step();
        ProbePanel popup = ProbePanel.Open(), chat = ProbePanel.Open(stays: true), shop = ProbePanel.Open(mode: ShowMode.Main);
        _ui.Step();
        ProbePanel[] all = [under, home, popup, chat, shop];
        Assert.Equal([false, false, true, false, false], all.Select(panel => panel.IsDestroyed));
        Assert.Same(shop, UIManager.FindTopActive());

        UIManager.HideFirstMain2Panel(shop);
        _ui.Step();
        // The shop and the main screen beneath it are closed together; chat survives because it
        // was opened with stays.
        Assert.Equal([false, true, true, false, true], all.Select(panel => panel.IsDestroyed));
    }

    [Fact]
    public void A_bulk_hide_closes_each_match_once_even_if_listeners_close_others()
    {
        ProbePanel first = ProbePanel.Open(), second = ProbePanel.Open(), third = ProbePanel.Open();
        List<MyPanel> hidden = [];
        UIManager.HidePanelEvent.AddLisenter(panel =>
        {
            hidden.Add(panel);
            if (panel == first)
                second.HideNow();
        });

        UIManager.HidePanel(nameof(ProbePanel));
        // The listener closes second while first is being reported, so second is recorded inside
        // that call and the bulk hide must not report it again.
        Assert.Equal([first, second, third], hidden);
        Assert.Null(UIManager.FindLast().OrNull());
    }

    [Fact]
    public void A_panel_is_initialised_once_shown_with_its_object_and_inset_once()
    {
        _ui.Engine.Host.SafeArea = new Rect(100, 0, 1080, 720);
        _ui.Engine.Host.Cutouts = [new Rect(0, 300, 100, 120)];
        var panel = _ui.WaitFor(ProbePanel.Open(PanelFixtures.Box));
        standard.ScreenChangeChecker.ChangeCount++;
        _ui.Step();
        var content = panel.GetContent()!.Get<RectTransform>()!;
        Vector2 inset = content.OffsetMin;
        Assert.True(inset.X > 0, $"The content is not inset: {inset}");

        // Toggling the object yields a hide and a show but no second init, and must not add the
        // inset twice.
        panel.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(true);
        _ui.Step();
        Assert.Equal(inset, content.OffsetMin);
        Assert.Single(panel.GetContent()!.GetAll<fast_ui.MarginFixer>());

        panel.PlayHide();
        _ui.Step();
        Assert.Equal(["init", "show", "hide", "show", "hide", "term"], panel.Calls);
    }

    [Fact]
    public void A_panel_is_found_by_the_name_hash_that_scripts_compute()
    {
        var panel = ProbePanel.Open();
        int hash = ScriptHost.Util.GetStringHash(nameof(ProbePanel));

        Assert.Equal(hash, panel.GetNameHash());
        Assert.Same(panel, UIManager.GetPanel(hash));
        Assert.True(UIManager.IsPanelShow(hash));
    }

    [Fact]
    public void A_frame_with_open_panels_allocates_nothing()
    {
        _ui.WaitFor(ProbePanel.Open(PanelFixtures.Shop));
        var top = ProbePanel.Open(hides: HideFlag.HideUI);
        _ui.Step(5);

        Assert.Equal(0, Allocations.Of(() =>
        {
            // Alternating the value gives the measured frame a new dimming to apply.
            top.hideAlpha = top.hideAlpha == 0.5f ? 0.25f : 0.5f;
            _ui.Step();
        }));
    }
}
