/*
 * Drives InputManager with simulated fingers and checks which node hears what, in which order. The
 * constructor turns touch on and opens one panel: an icon inside an item inside a drag area on the
 * left, and an ok button on the right. Tests feed touches through the engine helpers, which also
 * run frames, or through Input.Feed, after which they step frames themselves. UIEventLog turns the
 * resulting events into text. Further tests cover camera touches, Lua access, button looks and
 * screen changes.
 */
using fast_ui;

namespace Vexa.Client.Tests;

public sealed class TouchInputTests : IDisposable
{
    private const string Panel = """
        { "anchor": "fill", "children": [
          { "name": "area", "anchor": "left tall", "size": [160, 0], "DragArea": {}, "children": [
            { "name": "item", "size": 80, "Button": {}, "children": [{ "name": "icon", "size": 40, "Button": {} }] } ] },
          { "name": "ok", "anchor": "right", "size": 80, "ButtonScale": {},
            "Button": { "down_state": [{ "tname": "face", "color": "#ff0000" }, { "tname": "gone" }],
                        "disable_state": [{ "tname": "face", "color": "#0000ff" }] },
            "children": [{ "name": "face", "size": 20 }] } ] }
        """;

    /// <summary>
    /// On the 320 by 180 screen, area spans x 0 to 160, item 40 to 120, icon 60 to 100 and ok 240
    /// to 320. The last point lies in the gap between area and ok.
    /// </summary>
    private static readonly Vector2 s_icon = new(80, 90), s_ok = new(280, 90), s_nothing = new(200, 170);

    private readonly TestUI _ui = new();
    private readonly InputManager _input;
    private readonly UIEventLog _events = new();
    private readonly UINode _root;

    public TouchInputTests() => (_input, _root) = (_ui.EnableTouch(), _ui.Open(Panel));

    private TestEngine Engine => _ui.Engine;

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// A move of 15 still clicks and 15.1 does not. The other two are short enough but end
    /// elsewhere: 242-4 = 238 is left of ok, and 98+4 = 102 is off the icon though still on its
    /// item.
    /// </summary>
    [Theory]
    [InlineData(280, 15, "ok Down, ok Up, ok Click")]
    [InlineData(280, 15.1f, "ok Down, ok Up")]
    [InlineData(242, -4, "ok Down, ok Up")]
    [InlineData(98, 4, "icon Down, icon Up")]
    public void A_click_ends_near_its_start_and_on_the_same_handler(float x, float moved, string expected)
    {
        Engine.Drag(new Vector2(x, 90), new Vector2(x + moved, 90), frames: 1);

        Assert.Equal(expected, _events.Take());
    }

    [Fact]
    public void The_open_developer_console_keeps_touches_from_the_game_until_it_closes()
    {
        // A bare client has no built-in texts, so the console's buttons name the words that they lack.
        Engine.ExpectError("GetLang, lost id:dev_");
        LogConsole console = new SceneObject("console").Add<LogConsole>();
        console.IsWindowOpen = true;
        // Start and end are the same, so this is a tap.
        Engine.Drag(s_ok, s_ok, frames: 1);
        Assert.Equal("", _events.Take());

        console.IsWindowOpen = false;
        Engine.Drag(s_ok, s_ok, frames: 1);
        Assert.Equal("ok Down, ok Up, ok Click", _events.Take());
    }

    [Fact]
    public void A_resting_finger_repeats_then_holds_and_still_clicks_but_drags_no_more()
    {
        // Sixteenths of a second add up exactly.
        (Engine.FrameSeconds, _input.RepeatThreshold) = (1 / 16.0, 0.24f);
        // TouchDown counts as time zero. Three frames make 0.1875 s, too short for a repeat; seven
        // make 0.4375 s, with one repeat at 0.25 s; the eighth reaches 0.5 s, which brings the
        // second repeat and passes the hold threshold.
        _input.HoldThreshold = 0.49f;
        Engine.TouchDown(s_icon);
        _ui.Step(3);
        Assert.Equal("icon Down", _events.Take());
        _ui.Step(4);
        Assert.Equal("icon Repeat", _events.Take());
        _ui.Step();
        Assert.Equal("icon Repeat, icon Hold", _events.Take());

        // Ten units would start a drag on a fresh touch, but not after a hold, and they are few
        // enough to keep the click.
        Engine.MoveTo(s_icon + new Vector2(10, 0));
        Engine.TouchUp();
        Assert.Equal("icon Up, icon Hold, icon Click", _events.Take());
        Assert.Equal((1, 2), (_root.At<Button>("icon").DownCount, _root.At<Button>("icon").RepeatCount));
    }

    /// <summary>
    /// The threshold of 5 applies to each axis alone: (4.9, 4.9) is longer than 5 in total and
    /// still drags nothing. Axes are bits, 1 for horizontal and 2 for vertical. An item that
    /// refuses the movement passes it up to area. The last case ends at x 80+200 = 280, so ok
    /// receives the drop.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 4.9f, 1, "")]
    [InlineData(5, 0, 1, "item Drag, item DragEnd, icon Drop item")]
    [InlineData(0, 5, 1, "area DragBegin, area Drag, area DragEnd, icon Drop area")]
    [InlineData(5, 5, 0, "area DragBegin, area Drag, area DragEnd, icon Drop area")]
    [InlineData(200, 0, 3, "item Drag, item DragEnd, ok Drop item")]
    public void A_drag_goes_to_the_nearest_handler_that_takes_its_axis(float x, float y, int itemAxes, string expected)
    {
        _root.At("item").SetDragable(itemAxes);

        Engine.Drag(s_icon, s_icon + new Vector2(x, y), frames: 1);

        Assert.Equal(expected, _events.Take(UIEvent.DragBegin, UIEvent.Drag, UIEvent.DragEnd, UIEvent.Drop));
    }

    [Fact]
    public void After_half_a_second_an_item_drags_on_any_axis_unless_drags_are_disabled()
    {
        List<string> heard = [];
        Interactable.OnBeginDragEvent += (item, _) => heard.Add($"begin {item.name}");
        Interactable.OnEndDragEvent += (item, _) => heard.Add($"end {item.name}");
        // The icon takes horizontal drags only, so the vertical moves below can drag it only
        // because the finger has rested. The long hold threshold keeps a hold from ending the
        // chance to drag.
        _root.At("icon").SetDragable(1);
        (_input.HoldThreshold, _input.disableDrag) = (10, true);

        Engine.TouchDown(s_icon);
        _ui.Step(30);
        Engine.MoveTo(s_icon + new Vector2(0, 8));
        Assert.Empty(heard);

        _input.disableDrag = false;
        Engine.MoveTo(s_icon + new Vector2(0, 9));
        // Disabling drags blocks new ones only: the drag already under way still reports its end.
        _input.disableDrag = true;
        Engine.TouchUp();
        Assert.Equal(["begin icon", "end icon"], heard);
    }

    [Fact]
    public void Each_finger_runs_its_own_course_and_a_cancelled_one_clicks()
    {
        Input.Feed.BeginTouch(1, s_ok);
        Input.Feed.BeginTouch(2, s_ok);
        Input.Feed.BeginTouch(3, s_icon);
        _ui.Step();
        Assert.Equal([1, 2], _input.GetTouchList(_root.At("ok")).Select(t => t.fingerId));
        // The list holds touches whose handler is the given node itself; those on its descendants
        // do not count.
        Assert.Empty(_input.GetTouchList(_root));

        // The cancelled finger has not moved, so it clicks as a lifted one would. Finger 1 is
        // still down and adds nothing.
        Input.Feed.CancelTouch(2, s_ok);
        _ui.Step();
        Assert.Equal("ok Click", _events.Take(UIEvent.Click));
    }

    [Fact]
    public void A_finger_lifted_while_the_screen_is_locked_is_never_reported()
    {
        Engine.TouchDown(s_ok);
        // The finger leaves while input is off. Turning input on again must not bring a late Up or
        // Click.
        _input.Enabled = false;
        Engine.TouchUp();
        _input.Enabled = true;
        _ui.Step(2);

        Assert.Equal("ok Down", _events.Take());
    }

    [Fact]
    public void Touches_on_nothing_steer_the_camera_and_so_do_those_on_the_backdrop_outside_the_joystick()
    {
        UINode backdrop = _ui.Open("""
            { "name": "BackInputPanel-LuaMyPanel", "anchor": "bottom wide", "size": [0, 30], "Button": {} }
            """);
        // Touch y counts up from the bottom, so the last two points lie on the backdrop strip,
        // which is 30 high. Finger 2 at x 100 falls to the joystick and finger 3 at x 200 to the
        // camera.
        Vector2[] places = [s_nothing, s_ok, new(100, 10), new(200, 10)];
        for (int i = 0; i < places.Length; i++)
            Input.Feed.BeginTouch(i, places[i]);

        _ui.Step();
        Assert.Equal([0, 3], _input.GetCameraTouchList().Select(t => t.fingerId));

        backdrop.Destroy();
        // Finger 3 began on the backdrop and leaves the camera list with it, although nothing lies
        // under that finger any more.
        _ui.Step(2);
        Assert.Equal([0], _input.GetCameraTouchList().Select(t => t.fingerId));
    }

    [Fact]
    public void Scripts_see_a_fingers_phase_as_the_number_that_they_compare_and_may_set_it()
    {
        var scripts = new TestScripts();
        string Phase() => scripts.Evaluate<string>("return math.type(touch.phase) .. ' ' .. touch.phase")!;
        var seen = new List<string>();

        Input.Feed.BeginTouch(1, s_nothing);
        _ui.Step();
        // The global is set once, yet it also shows the phases of the second touch below, so the
        // manager must reuse the same object for that finger.
        scripts.Env.Global.Set("touch", Assert.Single(_input.TouchList));
        seen.Add(Phase());
        _ui.Step();
        seen.Add(Phase());
        Input.Feed.MoveTouch(1, s_nothing + new Vector2(20, 0));
        _ui.Step();
        seen.Add(Phase());
        Input.Feed.EndTouch(1, s_nothing);
        _ui.Step();
        seen.Add(Phase());
        Input.Feed.BeginTouch(1, s_nothing);
        _ui.Step();
        Input.Feed.CancelTouch(1, s_nothing);
        _ui.Step();
        seen.Add(Phase());

        Assert.Equal(["integer 0", "integer 2", "integer 1", "integer 3", "integer 4"], seen);
        // A script may write the plain number, which arrives in C# as the matching TouchPhase.
        scripts.Run("touch.phase = 1");
        Assert.Equal(TouchPhase.Moved, _input.TouchList[0].Phase);
    }

    [Fact]
    public void A_failing_subscriber_or_a_cleared_button_does_not_stop_the_input()
    {
        _input.OnPointerDownEvent += _ => throw new InvalidOperationException("broken subscriber");
        // Clears ok while its own Down is being sent, so neither Up nor Click follows for it. The
        // tap on the icon then has to run its full course.
        UINode.BordcastEvent += data => (data.type == UIEvent.Down && data.sender.OrNull()?.name == "ok" ? data.sender : null).OrNull()?.Clear();

        Engine.Tap(s_ok);
        Engine.Tap(s_icon);

        Assert.Equal("ok Down, icon Down, icon Up, icon Click", _events.Take());
        _ui.Client.ExpectError("broken subscriber");
    }

    [Fact]
    public void A_button_wears_the_look_and_the_size_of_its_state()
    {
        UINode ok = _root.At("ok"), face = _root.At("face");
        // The "gone" entry of down_state matches no child, and the face must change colour all the
        // same.
        Swatch.On(face);
        (Color, float) Look() => (face.cr.Vertices[0].Color, MathF.Round(ok.rt.LocalScale.X, 3));

        Engine.TouchDown(s_ok);
        Assert.Equal((Color.Red, 0.94f), Look());

        Engine.TouchUp();
        _ui.Step(3);
        Assert.Equal((Color.White, 0.952f), Look());
        _ui.Step(3);
        Assert.Equal((Color.White, 1), Look());

        _root.At<Button>("ok").use_disable_style = true;
        // Drops the events of the first press, whose click would otherwise be counted with the one
        // below.
        _events.Take();
        Engine.Tap(s_ok);
        Assert.Equal((Color.Blue, "ok Click"), (Look().Item1, _events.Take(UIEvent.Click)));
    }

    [Fact]
    public void A_guide_mask_claims_a_touch_as_a_drag_so_that_it_never_becomes_a_hold()
    {
        _ui.Open("""{ "name": "guide", "anchor": "fill", "HollowOutMask": {} }""").At<HollowOutMask>().blockAllClick = true;

        // The mask lies over ok and takes the touch, so ok hears nothing.
        Engine.TouchDown(s_ok);
        _ui.Client.StepSeconds(0.6);
        Assert.False(_input.TouchList[0].hold_start);
        Engine.TouchUp();

        Assert.Equal("guide Click, guide DragEnd", _events.Take());
    }

    [Fact]
    public void A_touch_allocates_nothing()
    {
        // The log would allocate while recording and spoil the count.
        _events.Stop();
        _root.At("item").SetDragable(3);

        Assert.Equal(0, Allocations.Of(() =>
        {
            Engine.Tap(s_ok);
            Engine.Drag(s_icon, s_ok);
        }));
    }

    [Fact]
    public void Taps_that_run_on_through_a_screen_change_click_nothing_on_the_new_screen_until_the_finger_pauses()
    {
        // The first tap opens the next screen, with its own button where the last one was, as a login leads to home.
        void OpenNext(UIEventData data)
        {
            // Runs inside the dispatch of the click, so the screen is opened without stepping a
            // frame. NoteScreenShown is what starts the wait for a pause.
            if (data.type == UIEvent.Click && data.sender.OrNull()?.name == "ok")
                InputManager.NoteScreenShown(_ui.Open(NextScreen("fly"), step: false));
        }

        UINode.BordcastEvent += OpenNext;
        try
        {
            Engine.Tap(s_ok);
            Assert.Equal("ok Down, ok Up, ok Click", _events.Take());

            for (int tap = 0; tap < 5; tap++)
            {
                // These gaps are too short to count as a pause, so the run of taps stays muted
                // even though fly lies right under the finger.
                _ui.Step(2);
                Engine.Tap(s_ok);
            }

            Assert.Equal("", _events.Take());
        }
        finally
        {
            // The event is static; the handler comes off even if an assertion above fails.
            UINode.BordcastEvent -= OpenNext;
        }

        // Rounded up, since a fraction of a frame less would fall short of the pause.
        int pause = (int)Math.Ceiling(InputManager.ScreenChangePause / Engine.FrameSeconds);
        _ui.Step(pause);
        Engine.Tap(s_ok);
        Assert.Equal("fly Down, fly Up, fly Click", _events.Take());

        // A screen that comes up while the finger rests takes its first tap at once.
        _ui.Step(pause);
        InputManager.NoteScreenShown(_ui.Open(NextScreen("land")));
        Engine.Tap(s_ok);
        Assert.Equal("land Down, land Up, land Click", _events.Take());
    }

    /// <summary>
    /// Anchor and size equal those of ok, so a tap at s_ok hits the new button.
    /// </summary>
    private static string NextScreen(string button) =>
        $$"""{ "anchor": "fill", "children": [{ "name": "{{button}}", "anchor": "right", "size": 80, "Button": {} }] }""";
}
