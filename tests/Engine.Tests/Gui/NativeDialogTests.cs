namespace Vexa.Engine.Tests;

public sealed class NativeDialogTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly List<string> _answers = [];

    public NativeDialogTests() => _engine.Step();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void TheBackKeyThatAsksDoesNotAnswerAndTheNextOneCancelsWithoutAskingAgain()
    {
        new SceneObject("Game").Add<AsksOnBack>().Ask = () => Ask("quit", "OK", "Cancel");

        _engine.PressKey(Key.Escape);
        Assert.Equal("quit", NativeDialog.Current?.Title);

        _engine.PressKey(Key.Escape);
        Assert.Equal(["quit 1"], _answers);
        Assert.Null(NativeDialog.Current);
    }

    [Fact]
    public void OneShowsAtATimeInTheOrderAsked()
    {
        Ask("first", "Yes", "No");
        var second = Ask("second", "OK");
        _engine.PressKey(Key.Enter);
        Assert.Same(second, NativeDialog.Current);

        _engine.PressKey(Key.Enter);
        Assert.Equal(["first 0", "second 0"], _answers);
        Assert.Null(NativeDialog.Current);
    }

    /// <summary>
    /// Keys that come faster than the frames: the first answers, and those after it in that frame are lost, both for the
    /// dialog that was answered and for the one that came in its place, which the player has not seen yet.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void KeysInTheFrameThatAnswersAreLostRatherThanAnsweringAgain(Key key)
    {
        Ask("first", "Yes", "No");
        var second = Ask("second", "Yes", "No");
        for (int i = 0; i < 3; i++)
        {
            Input.Feed.Press(key);
            Input.Feed.Release(key);
        }

        _engine.Step(2);
        Assert.Equal([$"first {(key == Key.Enter ? 0 : 1)}"], _answers);
        Assert.Same(second, NativeDialog.Current);
    }

    /// <summary>The keys that answer a dialog over an open keyboard neither close the keyboard nor type into it.</summary>
    [Fact]
    public void TheKeyboardUnderItKeepsItsTextAndStaysOpen()
    {
        var keyboard = OnScreenKeyboard.Open("ab");
        _engine.Type("c");
        Ask("first", "Yes", "No");
        Ask("second", "OK");
        _engine.Step();

        _engine.Type("x");
        _engine.PressKey(Key.Escape);
        _engine.Type("y");
        _engine.PressKey(Key.Enter);
        Assert.Equal(["first 1", "second 0"], _answers);
        Assert.Equal((KeyboardStatus.Visible, "abc"), (keyboard.Status, keyboard.Text));

        _engine.PressKey(Key.Enter);
        Assert.Equal((KeyboardStatus.Done, "abc"), (keyboard.Status, keyboard.Text));
    }

    /// <summary>A tap on the dialog or beside it is not one on the game's GUI, whose field keeps the focus.</summary>
    [Fact]
    public void AFieldBehindItKeepsItsFocusThroughTaps()
    {
        string text = "";
        GuiScript.Show(_engine, () => text = Gui.TextField(new Rect(0, 0, 200, 30), text));
        _engine.Tap(GuiScript.At(10, 15));
        _engine.Type("a");
        Ask("question", "OK");
        _engine.Step();

        _engine.Tap(GuiScript.At(10, 15));
        _engine.PressKey(Key.Enter);
        _engine.Type("b");
        Assert.Equal(["question 0"], _answers);
        Assert.Equal("ab", text);
    }

    [Fact]
    public void TheGameBehindItRunsOnWithoutInput()
    {
        int clicks = 0, frames = 0, touches = 0, keys = 0;
        GuiScript.Show(_engine, () =>
        {
            frames += Gui.Event.Kind == GuiEventKind.Repaint ? 1 : 0;
            clicks += Gui.Button(new Rect(0, 0, 40, 40), "behind") ? 1 : 0;
            touches += Input.Touches.Length;
            keys += Input.WasPressed(Key.Space) || Input.TypedText != "" ? 1 : 0;
        });
        _engine.Tap(GuiScript.At(20, 20));
        Assert.Equal(1, clicks);

        Ask("question", "OK");
        _engine.Step();
        (frames, touches, keys) = (0, 0, 0);
        _engine.Tap(GuiScript.At(20, 20));
        _engine.PressKey(Key.Space);
        _engine.Type("x");
        _engine.Step(10);

        Assert.Equal((1, 0, 0), (clicks, touches, keys));
        Assert.True(frames >= 14, $"{frames} frames were drawn");
        Assert.Empty(_answers);
    }

    [Fact]
    public void ThePressOfAButtonThatIsNotOnTheScreenIsAMistake()
    {
        var shown = Ask("shown", "OK");
        var waiting = Ask("waiting", "OK");

        Assert.Throws<InvalidOperationException>(() => waiting.Press(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => shown.Press(1));
        Assert.Throws<InvalidOperationException>(() => shown.Show(_ => { }));
        Assert.Throws<ArgumentException>(() => new NativeDialog("none", ""));
    }

    [Fact]
    public void TheGameRehearsesADialogUnseenSoThatTheFirstAskingAllocatesLittle()
    {
        using var engine = new TestEngine();
        int clicks = 0;
        GuiScript.Show(engine, () => clicks += Gui.Button(new Rect(0, 0, 40, 40), "behind") ? 1 : 0);
        engine.Tap(GuiScript.At(20, 20));
        Assert.Equal((1, null), (clicks, NativeDialog.Current));

        Ask("A question asked for the first time", "Quit", "Cancel");
        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.Step();
        long shown = GC.GetAllocatedBytesForCurrentThread() - before;

        // Unrehearsed, the first asking cloned the dialog's styles from the skin, made the glyphs of its words at their
        // three sizes and grew the painter's lists: about 100 kB here. Rehearsed, it takes a few hundred bytes, somewhat
        // more beside the other tests, which leave the engine's shared state otherwise.
        Assert.True(shown <= 2048, $"{shown} B at the first asking");
        engine.PressKey(Key.Escape);
        Assert.Equal(["A question asked for the first time 1"], _answers);
    }

    /// <summary>
    /// The dialog laid out and painted at the first repaint is dropped before that repaint paints: its shade would darken
    /// the whole screen, and its plate and words lie in the middle.
    /// </summary>
    [Fact]
    public void TheRehearsalAtTheFirstRepaintLeavesNothingOnTheScreen()
    {
        var background = new Color32(77, 115, 102, 255);
        using var engine = new TestEngine().EnableDrawing(160, 90);
        var camera = new SceneObject("Camera").Add<Camera>();
        (camera.ClearMode, camera.BackgroundColor) = (ClearMode.Color, background);

        // A GUI callback that paints nothing, as the game's are before a dialog is asked.
        new SceneObject("GUI").Add<GuiScript>();

        foreach (int frame in new[] { 1, 2 })
        {
            engine.Step();
            var picture = engine.Capture();
            int shown = picture.Pixels.Count(pixel =>
                Math.Abs(pixel.R - background.R) + Math.Abs(pixel.G - background.G) + Math.Abs(pixel.B - background.B) > 6);
            Assert.True(shown == 0, $"{shown} of {picture.Pixels.Length} pixels differ from the background in frame {frame}");
        }
    }

    /// <summary>
    /// Every dialog of a skin and a font size paints with the same styles: a new question, once the glyphs of its words
    /// are made, costs its first frame next to nothing. Styles of its own took it to about 0.9 kB.
    /// </summary>
    [Fact]
    public void ANewDialogPaintsWithTheStylesOfTheOnesBefore()
    {
        using var engine = new TestEngine();
        GuiScript.Show(engine, () => { });
        engine.Step();
        Ask("An earlier question", "Yes", "No");
        engine.Step();
        engine.PressKey(Key.Escape);

        Ask("A question asked later", "No", "Yes");
        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.Step();
        long shown = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(shown <= 256, $"{shown} B at the asking of a new dialog");
        engine.PressKey(Key.Escape);
        Assert.Equal(["An earlier question 1", "A question asked later 1"], _answers);
    }

    [Fact]
    public void ItLiesOverTheGameAndItsKeyboard()
    {
        using var engine = new TestEngine().EnableDrawing(400, 320);
        var camera = new SceneObject("Camera").Add<Camera>();
        (camera.ClearMode, camera.BackgroundColor) = (ClearMode.Color, new Color(0.3f, 0.45f, 0.4f));
        GuiScript.Show(engine, () => Gui.Button(new Rect(10, 10, 120, 40), "Behind"));
        OnScreenKeyboard.Open("typed");

        new NativeDialog("Vexa 龙岛", "A question whose text is long enough to wrap onto a second line, 也有中文。", "OK", "Cancel")
            .Show(_ => { });
        engine.Step(2);

        engine.AssertPicture("native-dialog");
    }

    private NativeDialog Ask(string title, params string[] buttons)
    {
        var dialog = new NativeDialog(title, $"Is this {title}?", buttons) { BackButton = buttons.Length - 1 };
        dialog.Show(button => _answers.Add($"{title} {button}"));
        return dialog;
    }

    private sealed class AsksOnBack : Behaviour
    {
        public Action? Ask { get; set; }

        protected override void OnUpdate()
        {
            if (Input.WasPressed(Key.Escape))
                Ask?.Invoke();
        }
    }
}
