/*
 * Checks that a particle effect attached to a UI node follows that node, is clipped, faded and
 * sorted with it, and ends when it should. Attach opens a panel, and Play instantiates the effect,
 * binds it to a node and starts it; the test then changes the panel, steps the UI and looks at the
 * effect. Two tests render through a camera and read pixels, while the others read the effect's
 * position, material, renderers or state. In the pictures one unit is one pixel, the middle of the
 * screen is (160, 90) and y is counted from the bottom.
 */
using fast_ui;
using standard;

namespace Vexa.Client.Tests;

public sealed class UIEffectTests
{
    /// <summary>
    /// The masked view covers x from 60 to 260 and y from 60 to 120 on the screen, and the slot's
    /// centre is at (230, 90), near the view's right edge.
    /// </summary>
    private const string Panel = """
        { "anchor": "fill", "CanvasGroup": {}, "PanelEffect": {}, "children": [
          { "name": "view", "size": [200, 60], "RectMask2D": {}, "Image": { "color": "#203040" }, "children": [
            { "name": "slot", "pos": [70, 0], "size": 20 } ] } ] }
        """;

    /// <summary>
    /// One burst of a single particle that neither moves nor dies during a test gives a steady
    /// patch 100 wide. The inactive child has a sorting order of its own, which the sorting test
    /// needs.
    /// </summary>
    private const string Glow = """
        { "components": {
            "UIEffect": {},
            "ParticleSystem": {
              "loops": false, "startLifetime": 100, "startSpeed": 0, "startSize": 100, "bursts": [{ "count": 1 }] },
            "ParticleRenderer": {
              "materials": [{ "shader": "builtin/Vexa/Particle", "properties": { "_Color": [1, 0.5, 0, 0.8] } }] } },
          "children": [{ "active": false, "components": { "TrailRenderer": { "sortingOrder": 2 } } }] }
        """;

    [Fact]
    public void It_follows_its_node_is_clipped_by_the_mask_and_fades_with_the_panel()
    {
        using var ui = new TestUI(draw: true);
        DrawThroughCamera(ui);
        (UINode panel, UIEffect effect) = Attach(ui);
        // One above the canvas, so that the view's own image does not cover the particle.
        effect.SetRelativeSortingOrder(effect.target, 1);
        // The particle is strongly red, while the view's image has a red of only 32 and the
        // background none, so red alone tells them apart.
        bool IsLit(int x, int y) => ui.Engine.Capture()[x, y].R > 150;

        ui.Step(2);
        // Around (230, 90) the patch reaches from x 180 to 280 and from y 40 to 140. So x 170 lies
        // outside the patch itself, while x 270 and y 130 lie inside it but beyond the mask.
        Assert.Equal((true, false, false, false), (IsLit(230, 90), IsLit(170, 90), IsLit(270, 90), IsLit(230, 130)));

        effect.needClip = false;
        // The centre moves to x 200, so the patch begins at 150 and reaches x 170. With clipping
        // off, y 130 is lit as well.
        panel.At("slot").rt.AnchoredPosition = new Vector2(40, 0);
        ui.Step();
        Assert.Equal((true, true), (IsLit(170, 90), IsLit(230, 130)));

        panel.Get<CanvasGroup>()!.Alpha = 0;
        ui.Step();
        Assert.False(IsLit(230, 90));
    }

    [Fact]
    public void On_a_row_it_scrolls_with_the_list_is_cut_at_the_view_and_ends_when_the_row_leaves()
    {
        using var ui = new TestUI(draw: true);
        DrawThroughCamera(ui);
        ui.Write("glow.prefab", Glow).Write("row.panel", """{ "size": [200, 40], "children": [{ "name": "icon" }] }""");
        UINode view = ui.Open("""
            { "size": [200, 60], "RectMask2D": {}, "ScrollRect": { "vert": true }, "children": [
              { "name": "rows", "anchor": "top", "size": 200, "List": { "pfb": "row.panel" }, "VertLayoutGroup": {},
                "LayoutElement": { "use_content": "Height" } } ] }
            """);
        view.At<fast_ui.List>("rows").UpdateItems(Enumerable.Range(0, 10), null);
        ui.Step(2);
        UIEffect effect = Play(ui, view.At("rows").GetChild(0)!.At("icon"));
        effect.SetRelativeSortingOrder(effect.target, 1);
        bool IsLit(int y) => ui.Engine.Capture()[160, y].R > 150;

        ui.Step(2);
        // The first row is 40 high and its centre is at y 100, so the patch spans 50 to 150, of
        // which the view shows 60 to 120.
        Assert.Equal((true, true, false), (IsLit(70), IsLit(110), IsLit(130)));

        view.At<ScrollRect>().MoveToPos(new Vector2(0, 30));
        ui.Step(2);
        // Scrolling by 30 lifts the row's centre to 130 and the patch to 80 and up, so y 70 goes
        // dark while y 130 is still cut off by the view.
        Assert.Equal((false, true, false), (IsLit(70), IsLit(110), IsLit(130)));

        // At the end of ten rows the first is far out of view; the list gives it up, and its
        // effect has to end with it.
        view.At<ScrollRect>().MoveToLast();
        ui.Step(3);
        Assert.False(effect.SceneObject.IsActive);
    }

    /// <summary>
    /// The authored alpha is 0.8. From an origin of 1, half the panel's alpha gives 0.4; from 0.5
    /// up to 1 the ratio is 2, but the result stops at 0.8. An origin of 0 allows no ratio, so 0
    /// stays hidden and 0.1 already shows the full 0.8.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 0.4f)]
    [InlineData(0.5f, 1, 0.8f)]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0.1f, 0.8f)]
    public void The_alpha_is_scaled_from_that_of_the_panel_when_it_was_attached(float origin, float alpha, float expected)
    {
        using var ui = new TestUI();
        (UINode panel, UIEffect effect) = Attach(ui);
        panel.Get<CanvasGroup>()!.Alpha = origin;
        // The slot is the target already, but assigning it again takes the panel's present alpha
        // as the new base.
        effect.target = panel.At("slot");
        panel.Get<CanvasGroup>()!.Alpha = alpha;
        ui.Step();
        Material material = effect.Get<ParticleRenderer>()!.Material!;
        Assert.Equal(new Color(1, 0.5f, 0, expected), material.Color);

        // Letting go of the target gives the material its authored alpha back.
        effect.target = null;
        Assert.Equal(0.8f, material.Color.A);
    }

    [Fact]
    public void It_waits_out_of_sight_while_the_canvas_is_off_and_ends_with_its_node()
    {
        using var ui = new TestUI();
        (UINode panel, UIEffect effect) = Attach(ui);
        ui.Canvas.Enabled = false;
        ui.Step();
        // While the canvas is off the effect is moved away, not ended, so it can return to its
        // node once the canvas is on again.
        Assert.Equal(GameObjectRoot.HidePos, effect.Transform.Position);

        ui.Canvas.Enabled = true;
        ui.Step();
        Assert.Equal(panel.At("slot").rt.Position, effect.Transform.Position);

        panel.At("slot").Destroy();
        ui.Step(2);
        Assert.False(effect.SceneObject.IsActive);
    }

    [Fact]
    public void Its_duration_counts_game_time_while_its_particles_may_run_in_real_time()
    {
        using var ui = new TestUI();
        ui.Engine.FrameSeconds = 0.25;
        (_, UIEffect effect) = Attach(ui);
        (effect.duration, effect.unScaleTime, Time.Scale) = (2, true, 0);
        // With game time stopped these ten frames use up none of the duration, yet the particle
        // has been emitted, since it runs on unscaled time.
        ui.Step(10);
        Assert.Equal(1, effect.Get<ParticleSystem>()!.Count);

        Time.Scale = 1;
        // Two seconds at 0.25 a frame are eight frames: after seven the effect still plays, and
        // the eighth ends it and clears its target.
        ui.Step(7);
        Assert.True(effect.SceneObject.IsActive);
        ui.Step();
        Assert.Equal((false, null), (effect.SceneObject.IsActive, effect.target));
    }

    [Fact]
    public void Sorting_adds_to_the_authored_orders_however_often_it_is_set()
    {
        using var ui = new TestUI();
        (_, UIEffect effect) = Attach(ui);
        ui.Canvas.SortingOrder = 100;
        effect.SetSortingOrder(30);
        effect.SetRelativeSortingOrder(effect.target, 5);
        Renderer[] renderers = effect.GetAllInChildren<Renderer>(includeInactive: true);
        // The relative order replaces the 30 set before it: 100 + 5 = 105 for the particle, and 2
        // more for the trail authored with 2. The trail's object is inactive, so it has to be
        // asked for explicitly.
        Assert.Equal([105, 107], renderers.Select(renderer => renderer.SortingOrder));
    }

    private static void DrawThroughCamera(TestUI ui)
    {
        // The orthographic size is half the height of the view, so 90 shows 180 units and the
        // checked pixels can be worked out in panel units.
        Camera camera = new SceneObject("Camera").Add<Camera>();
        (camera.IsOrthographic, camera.OrthographicSize) = (true, 90);
        (camera.ClearMode, camera.BackgroundColor) = (ClearMode.Color, Color.Black);
        (ui.Canvas.Mode, ui.Canvas.Camera, ui.Canvas.PlaneDistance) = (CanvasMode.Camera, camera, 100);
    }

    private static (UINode Panel, UIEffect Effect) Attach(TestUI ui)
    {
        UINode panel = ui.Write("glow.prefab", Glow).Open(Panel);
        return (panel, Play(ui, panel.At("slot")));
    }

    private static UIEffect Play(TestUI ui, UINode target)
    {
        // The prefab must have been written to the UI's files before this, and the target is set
        // before playing starts.
        var effect = EngineObject.Instantiate(ui.Load<SceneObject>("glow.prefab")).Get<UIEffect>()!;
        effect.target = target;
        effect.Play();
        return effect;
    }
}
