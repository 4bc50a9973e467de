/*
 * Checks which node or panel a touch reaches, and what dragging and placing a node do. Every test
 * starts with a new box panel that has a left and a right button, and its record is cleared after
 * opening, so that Calls holds only what the touches cause. Some tests send touches through the
 * engine, others ask UIManager.HitTest directly.
 */
using fast_ui;
using mygui;

namespace Vexa.Client.Tests;

public sealed class PanelInputTests : IDisposable
{
    private readonly TestPanels _ui = PanelFixtures.Start();
    private readonly ProbePanel _box;

    public PanelInputTests()
    {
        _box = _ui.WaitFor(ProbePanel.Open(PanelFixtures.Box));
        // Drops the init and show entries, so tests can compare the whole list with the clicks
        // they made.
        _box.Calls.Clear();
    }

    private UINode Left => _box.node.At("left");

    private UINode Right => _box.node.At("right");

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// A modal panel takes the touch even without a background, and a normal one does with a solid
    /// background. An Effect panel lets it through in spite of its background.
    /// </summary>
    [Theory]
    [InlineData(ShowMode.Normal, BackgroundMode.None, false)]
    [InlineData(ShowMode.Modal, BackgroundMode.None, true)]
    [InlineData(ShowMode.Normal, BackgroundMode.SolidColor, true)]
    [InlineData(ShowMode.Effect, BackgroundMode.SolidColor, false)]
    public void A_touch_passes_through_or_is_a_click_outside(ShowMode mode, BackgroundMode background, bool isTaken)
    {
        var cover = _ui.WaitFor(ProbePanel.Open(mode: mode, background: background));
        _ui.Tap(Left);

        Assert.Equal(isTaken ? [] : ["left"], _box.Calls);
        // A panel that takes the touch is told of it as a click with the id OUTSIDE.
        Assert.Equal(isTaken, cover.Calls.Contains(mygui.CompId.OUTSIDE));
    }

    [Fact]
    public void A_popup_closes_on_its_veil_or_on_a_panel_below_but_not_on_nothing()
    {
        var veiled = _ui.WaitFor(ProbePanel.Open(background: BackgroundMode.SolidColor, closesOutside: true));
        // No template covers this point, so the tap lands on the veil and closes the panel.
        _ui.Engine.Tap(PanelFixtures.Outside);
        Assert.Equal(["init", "show", "hide", "term"], veiled.Calls);

        var tip = _ui.WaitFor(ProbePanel.Open(closesOutside: true));
        _ui.Engine.Tap(PanelFixtures.Outside);
        Assert.False(tip.IsDestroyed);
        // The tap closes the tip and still clicks the button below it.
        _ui.Tap(Left);
        Assert.True(tip.IsDestroyed);
        Assert.Equal(["left"], _box.Calls);
    }

    [Fact]
    public void The_input_lock_holds_for_four_frames_and_only_while_its_object_can_be_touched()
    {
        UIManager.LockInput(Left.SceneObject);
        // For four frames a touch on the right button finds nothing, while the locked object
        // itself can still be hit. The lock is gone in the fifth.
        for (int frame = 0; frame < 4; frame++)
        {
            _ui.Step();
            Assert.Null(UIManager.HitTest(TestPanels.CenterOf(Right)).OrNull());
            Assert.Same(Left.SceneObject, UIManager.HitTest(TestPanels.CenterOf(Left)));
        }

        _ui.Step();
        Assert.Same(Right.SceneObject, UIManager.HitTest(TestPanels.CenterOf(Right)));

        // A second box now lies over the first, so the locked object cannot be touched. The lock
        // must then give way, or no touch would reach anything.
        var cover = _ui.WaitFor(ProbePanel.Open(PanelFixtures.Box));
        UIManager.LockInput(Left.SceneObject);
        _ui.Step();
        Assert.Same(cover.node.At("right").SceneObject, UIManager.HitTest(TestPanels.CenterOf(Right)));
    }

    [Fact]
    public void A_dragged_copy_follows_the_finger_and_lets_the_drop_through()
    {
        _box.SetDragable("left", 3);
        UINode copy = DragLeftTo(TestPanels.CenterOf(Right));
        Assert.InRange(Vector2.Distance(TestPanels.CenterOf(copy), TestPanels.CenterOf(Right)), 0, 1);
        Assert.Equal(Left.rt.Rect.Size, copy.rt.Rect.Size);
        Assert.Same(Left.img!._sprite, copy.img!._sprite);

        _ui.Engine.TouchUp();
        _ui.Step();
        // The copy is right under the finger here, so the drop reaches the button only because the
        // copy does not catch it.
        Assert.Equal(["left on right"], _box.Calls);
        Assert.Null(UIManager.FindPanel<DragDropPanel>().OrNull());

        DragLeftTo(TestPanels.CenterOf(Right));
        // Hiding the source ends the drag, although the finger is still down.
        Left.SceneObject.SetActive(false);
        _ui.Step();
        Assert.Null(UIManager.FindPanel<DragDropPanel>().OrNull());
    }

    [Fact]
    public void A_name_plate_is_placed_over_its_point_in_the_scene()
    {
        var head = new Vector3(1, 2, 10);
        UIManager.GetHeadInfoPos(Left, offset: 2, Vector3.Zero, head, false, false, out var place, out float distance);

        // The first call moves the plate and returns true. The second finds it in place already
        // and, not being forced, returns false.
        Assert.True(UIManager.SetHeadInfoPos(Left, place, isForce: false));
        Assert.False(UIManager.SetHeadInfoPos(Left, place, isForce: false));
        // The offset is taken off the distance: the point (1, 2, 10) is about 10.247 away, which
        // leaves 8.247.
        Assert.Equal(head.Length - 2, distance, 3);
        Assert.InRange(Vector2.Distance(TestPanels.CenterOf(Left), ScreenPoint.FromWorld(head, _ui.MainCamera)), 0, 1);
    }

    /// <summary>
    /// Reaches the target by way of a point one unit above it, then lets a frame pass so that the
    /// copy is there and in place. The finger is still down on return, and the caller ends the
    /// drag.
    /// </summary>
    private UINode DragLeftTo(Vector2 target)
    {
        _ui.Engine.TouchDown(TestPanels.CenterOf(Left));
        _ui.Engine.MoveTo(target + Vector2.Up);
        _ui.Engine.MoveTo(target);
        _ui.Step();
        return UIManager.FindPanel<DragDropPanel>()!.node.FirstChild()!;
    }
}
