/*
 * Plays pointer, wheel and key input into small GUI callbacks and checks the values they return.
 * Each case hands Show a callback that keeps its state in captured locals, as a game would, and
 * then drives the test class's own engine, which runs the callback anew for its events. Positions
 * are derived from the rectangles given to the controls, so a change to sizes, margins or scroll
 * steps in the skin moves the expected numbers.
 */
namespace Vexa.Engine.Tests;

public sealed class GuiTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Both buttons cover the same rectangle, and the callback shown last lies in front. The two
    /// drags have only one end on the buttons and add no click; once the front one is disabled, the
    /// same tap reaches the one behind.
    /// </summary>
    [Fact]
    public void OnlyAPressAndReleaseOnTheFrontmostEnabledButtonIsAClick()
    {
        var clicks = new List<string>();
        bool enabled = true;
        Show(() => Button("back"));
        Show(() =>
        {
            Gui.Enabled = enabled;
            Button("front");
        });

        _engine.Tap(At(50, 20));
        _engine.Drag(At(50, 20), At(300, 20));
        _engine.Drag(At(300, 20), At(50, 20));
        enabled = false;
        _engine.Tap(At(50, 20));

        Assert.Equal(["front, changed", "back, changed"], clicks);

        void Button(string name)
        {
            // Changed is read right after the click, when the button has already set it.
            if (Gui.Button(new Rect(0, 0, 100, 40), name))
                clicks.Add(Gui.Changed ? name + ", changed" : name);
        }
    }

    [Fact]
    public void TypingEditsTheFocusedField()
    {
        string first = "ac", second = "";
        Show(() =>
        {
            first = Gui.TextField(new Rect(0, 0, 200, 30), first);
            second = Gui.TextArea(new Rect(0, 40, 200, 90), second);
        });

        _engine.Type("unheard");
        // A tap right of the text puts the caret at its end; Left then moves it between "a" and
        // "c".
        _engine.Tap(At(190, 15));
        Assert.True(Input.InputMethod.IsActive);
        _engine.PressKey(Key.Left);
        _engine.Type("b龙😀");
        // Backspace takes the whole emoji, which is two chars in the string, and Enter adds
        // nothing to a single-line field.
        _engine.PressKey(Key.Backspace);
        _engine.PressKey(Key.Enter);
        Assert.Equal("ab龙c", first);

        // Cuts "ab龙" in front of the caret, leaving "c", and carries it by Tab and the clipboard
        // into the second field. There Enter makes a second line, Up returns to the start of the
        // first, and Delete removes the "a".
        _engine.PressKey(Key.LeftShift, Key.Home);
        _engine.PressKey(Key.LeftControl, Key.X);
        _engine.PressKey(Key.Tab);
        _engine.PressKey(Key.LeftControl, Key.V);
        _engine.PressKey(Key.Enter);
        _engine.PressKey(Key.Up);
        _engine.PressKey(Key.Delete);
        Assert.Equal(("c", "b龙\n"), (first, second));

        // The drag selects the first line without its line break, so "x" replaces "b龙" and the
        // break stays. The tap outside both fields then ends the editing.
        _engine.Drag(At(1, 45), At(190, 45));
        _engine.Type("x");
        _engine.Tap(At(500, 500));
        _engine.Type("unheard");
        Assert.Equal("x\n", second);
        Assert.False(Input.InputMethod.IsActive);
    }

    /// <summary>Escape in a field ends the editing, as the back key on an open keyboard does; only then is it the game's.</summary>
    [Fact]
    public void TheBackKeyEndsTheEditingOfAFieldAndOnlyThenReachesTheGame()
    {
        string text = "";
        int backKeys = 0, spaces = 0;
        Show(() =>
        {
            // The field has to run before the keys are counted, and they are counted at the
            // repaint only, because the callback also runs for other events of the same frame.
            text = Gui.TextField(new Rect(0, 0, 200, 30), text);
            if (Gui.Event.Kind != GuiEventKind.Repaint)
                return;
            backKeys += Input.WasPressed(Key.Escape) ? 1 : 0;
            spaces += Input.WasPressed(Key.Space) ? 1 : 0;
        });

        _engine.Tap(At(10, 15));
        _engine.Type("a");
        // The press of Space without typed text leaves the field as it is but still reaches the
        // game, unlike Escape, which the field keeps for itself.
        _engine.PressKey(Key.Space);
        _engine.PressKey(Key.Escape);
        _engine.Type("b");
        Assert.Equal(("a", 0, 1), (text, backKeys, spaces));

        _engine.PressKey(Key.Escape);
        Assert.Equal(1, backKeys);
        Assert.False(Input.InputMethod.IsActive);
    }

    [Fact]
    public void AConsumedTabDoesNotMoveTheFocus()
    {
        string first = "", second = "";
        Show(() =>
        {
            // The event has to be used before the fields run. The "a" then still lands in the
            // first field.
            if (Gui.Event.Key == Key.Tab)
                Gui.Event.Use();
            (first, second) = (GuiLayout.TextField(first), GuiLayout.TextField(second));
        });

        _engine.Tap(At(10, 10));
        _engine.PressKey(Key.Tab);
        _engine.Type("a");

        Assert.Equal(("a", ""), (first, second));
    }

    /// <summary>
    /// A value outside the range is returned as it is until the slider is dragged, hence the 7
    /// below the minimum of 10.
    /// </summary>
    [Fact]
    public void ASliderFollowsTheDragWithinItsRange()
    {
        float value = 7;
        Show(() => value = Gui.Slider(new Rect(100, 0, 216, 16), value, 10, 20));
        Assert.Equal(7, value);

        // The thumb is as wide as the slider is high, 16, which leaves 200 units of travel for a
        // range of 10. Starting from the minimum, a drag of 50 units adds 2.5 and gives 12.5, even
        // though the pointer leaves the slider downwards.
        _engine.Drag(At(104, 8), At(154, 90));
        Assert.Equal(12.5f, value, precision: 2);
        _engine.Drag(At(300, 8), At(900, 8));
        Assert.Equal(20, value);
    }

    [Fact]
    public void AScrollViewMovesByWheelAndThumbAndHidesWhatIsOutside()
    {
        Vector2 scroll = default;
        int clicked = -1;
        Show(() =>
        {
            scroll = GuiLayout.BeginScrollView(scroll, options: new() { Width = 200, Height = 120 });
            for (int i = 0; i < 20; i++)
                clicked = GuiLayout.Button("Row", options: new() { Height = 20 }) ? i : clicked;
            GuiLayout.EndScrollView();
        });

        // The tap lands below the view's height of 120, where rows would go on if they were not
        // clipped, and the wheel turns beside the view; neither may have an effect.
        _engine.Tap(At(50, 132));
        _engine.Scroll(At(500, 50), -1);
        Assert.Equal((-1, Vector2.Zero), (clicked, scroll));

        // One notch scrolls by 48. A row takes 24 with its margins, so the tap at 12 meets the
        // content at 60, which is row 2.
        _engine.Scroll(At(50, 50), -1);
        _engine.Tap(At(50, 12));
        Assert.Equal((2, new Vector2(0, 48)), (clicked, scroll));

        // Dragging the thumb far past the end stops at the content's height less the view's, 480 -
        // 120 = 360. The tap at 108 then meets 468, in row 19.
        _engine.Drag(At(193, 25), At(193, 400));
        _engine.Tap(At(50, 108));
        Assert.Equal((19, new Vector2(0, 20 * 24 - 120)), (clicked, scroll));
    }

    /// <summary>
    /// At a size of zero there is no room to lay anything out, and a scroll position limited to
    /// that room, or a field dropped from it, would lose the player's place.
    /// </summary>
    [Fact]
    public void AMinimisedWindowKeepsTheFocusAndTheScrollPosition()
    {
        string text = "";
        Vector2 scroll = default;
        Show(() =>
        {
            text = GuiLayout.TextField(text, options: new() { Width = 200 });
            scroll = GuiLayout.BeginScrollView(scroll, options: new() { Width = 200, Height = 120 });
            for (int i = 0; i < 20; i++)
                GuiLayout.Button("Row", options: new() { Height = 20 });
            GuiLayout.EndScrollView();
        });
        _engine.Tap(At(10, 10));
        _engine.Scroll(At(50, 80), -1);
        _engine.Type("a");
        (Vector2Int size, Vector2 scrolled) = (_engine.Host.Size, scroll);

        _engine.Host.Size = Vector2Int.Zero;
        _engine.Step(3);
        _engine.Host.Size = size;
        _engine.Type("b");

        // Without this the comparison of the scroll positions would also hold if the wheel had
        // never moved the view.
        Assert.NotEqual(Vector2.Zero, scrolled);
        Assert.Equal(("ab", scrolled), (text, scroll));
    }

    [Fact]
    public void AutomaticLayoutDealsOutTheRoomOfAnArea()
    {
        var plain = new GuiStyle();
        var wrapping = new GuiStyle { WordWrap = true };
        var rects = new List<Rect>();
        Show(() =>
        {
            // The callback runs more than once, and only the rectangles of its last run are to be
            // compared.
            rects.Clear();
            GuiLayout.BeginArea(new Rect(50, 50, 400, 300));
            GuiLayout.BeginHorizontal(new GuiStyle { Padding = new EdgeOffsets(10, 10, 5, 5) });
            Cell(new() { Width = 80, Height = 30 });
            GuiLayout.Space(20);
            Cell(new() { MaxWidth = 60, ExpandHeight = true });
            Cell(new() { Height = 10 });
            GuiLayout.EndHorizontal();
            GuiLayout.EndArea();

            // The flexible space takes all the height the label leaves, which pushes the label to
            // the bottom of the area.
            GuiLayout.BeginArea(new Rect(0, 0, 50, 300));
            GuiLayout.FlexibleSpace();
            GuiLayout.Label("one two 龙之岛屿", wrapping);
            rects.Add(GuiLayout.LastRect);
            GuiLayout.EndArea();
        });

        float threeLines = 3 * wrapping.LineHeight;
        // Rectangles are relative to their area, not to the screen. The padding leaves x from 10
        // to 390: 80 for the first cell, 20 of space, 60 for the second at its maximum, and the
        // remaining 390 - 170 = 220 for the third. The second expands to the inner height, 300 -
        // 10 = 290.
        Assert.Equal([new(10, 5, 80, 30), new(110, 5, 60, 290), new Rect(170, 5, 220, 10)], rects[..3]);
        Assert.Equal(new Rect(0, 300 - threeLines, 50, threeLines), rects[3]);

        void Cell(GuiOptions options) => rects.Add(GuiLayout.Reserve(Vector2.Zero, plain, options));
    }

    [Fact]
    public void ControlsThatAppearOrThrowMidEventLeaveTheGuiWorking()
    {
        _engine.ExpectError("broken tab");
        int tab = -1, failures = 0;
        bool isOn = false;
        Show(() =>
        {
            // The tap changes the tab in the middle of an event, so the controls below appear in a
            // run whose layout did not have them.
            tab = GuiLayout.Toolbar(tab, ["A", "B"], options: new() { Width = 200, Height = 30 });
            if (tab != 1)
                return;

            GuiLayout.BeginScrollView(default);
            // Only the first run throws, and it does so with the scroll view still open. The later
            // tap reaches the toggle only if that open group does not outlive the failed run.
            if (failures++ == 0)
                throw new InvalidOperationException("broken tab");
            isOn = GuiLayout.Toggle(isOn, "Toggle");
            GuiLayout.EndScrollView();
        });

        _engine.Tap(At(150, 15));
        _engine.Tap(At(10, 45));

        Assert.True(isOn);
        Assert.Throws<InvalidOperationException>(() => GuiLayout.Label("outside a callback"));
    }

    [Fact]
    public void ASteadyWindowAllocatesNothing()
    {
        // Made outside the callback, since a collection written inside it would be a new array at
        // each run and be counted.
        string[] tabs = ["A", "B"];
        Show(() =>
        {
            GuiLayout.Toolbar(0, tabs);
            GuiLayout.BeginScrollView(default, Gui.Skin.Box, new() { Height = 50 });
            GuiLayout.Label("<b>龙</b> label");
            GuiLayout.TextField("field");
            GuiLayout.Toggle(true, "toggle");
            GuiLayout.Slider(0, 0, 1);
            GuiLayout.EndScrollView();
        });

        Assert.Equal(0, Allocations.Of(() => _engine.Step()));
    }

    private static Vector2 At(float x, float y) => GuiScript.At(x, y);

    private void Show(Action draw) => GuiScript.Show(_engine, draw);
}
