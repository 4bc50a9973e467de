/*
 * Checks the on-screen keyboard through the object that Open returns, whose text and status stay
 * readable after it has closed. Typing, keys and taps go through the engine to the keyboard opened
 * last, because opening one takes the focus from the one before.
 */
namespace Vexa.Engine.Tests;

public sealed class OnScreenKeyboardTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// A limit of 0 means none. With a limit of 6, the text "7龙 a1" has 5 chars and the emoji needs
    /// two more, so it is left out whole instead of being cut in half. The number pad lets only the
    /// "1" of the typed text through.
    /// </summary>
    [Theory]
    [InlineData(KeyboardType.Default, 0, "7龙 a1😀")]
    [InlineData(KeyboardType.Default, 6, "7龙 a1")]
    [InlineData(KeyboardType.NumberPad, 0, "71")]
    public void ItAppendsWhatItsTypeAndLimitAllow(KeyboardType type, int limit, string expected)
    {
        var keyboard = OnScreenKeyboard.Open("7", type);
        keyboard.CharacterLimit = limit;

        _engine.Type("龙 a1😀");
        Assert.True(Input.InputMethod.IsActive);
        _engine.PressKey(Key.Enter);

        Assert.Equal((KeyboardStatus.Done, expected), (keyboard.Status, keyboard.Text));
        Assert.False(Input.InputMethod.IsActive);
    }

    [Fact]
    public void ItsStatusTellsHowItClosed()
    {
        var replaced = OnScreenKeyboard.Open("ab");
        var cancelled = OnScreenKeyboard.Open("ab");
        _engine.PressKey(Key.Escape);

        var confirmed = OnScreenKeyboard.Open("a", multiLine: true);
        // Enter adds a line break to a multi-line text instead of closing the keyboard.
        _engine.PressKey(Key.Enter);
        // Deactivating a keyboard that has already closed leaves its status as it was, here
        // LostFocus.
        replaced.Deactivate();
        // The tap goes to the right end of the keyboard's area, which must be read while it is
        // open, since the area is zero afterwards.
        _engine.Tap(new Vector2(confirmed.Area.XMax - 20, confirmed.Area.Center.Y));
        confirmed.Deactivate();

        Assert.Equal(
            [KeyboardStatus.LostFocus, KeyboardStatus.Cancelled, KeyboardStatus.Done],
            [replaced.Status, cancelled.Status, confirmed.Status]);
        Assert.Equal(("a\n", Rect.Zero), (confirmed.Text, confirmed.Area));
    }

    [Fact]
    public void ASecureTextCannotBeCopied()
    {
        // The clipboard is emptied first, so that a text left there earlier cannot decide the
        // result.
        Input.Clipboard = "";
        OnScreenKeyboard.Open("secret", secure: true);

        _engine.PressKey(Key.LeftControl, Key.A);
        _engine.PressKey(Key.LeftControl, Key.C);

        Assert.Equal("", Input.Clipboard);
    }

    [Fact]
    public void APreparedKeyboardShowsNothingAndItsFirstShowingAllocatesLittle()
    {
        OnScreenKeyboard.Prepare();
        // Preparing must neither show the keyboard nor start text input, even after frames have
        // run.
        _engine.Step(3);
        Assert.False(Input.InputMethod.IsActive);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var keyboard = OnScreenKeyboard.Open("ab");
        _engine.Step();
        long shown = GC.GetAllocatedBytesForCurrentThread() - before;

        // Unprepared, the first showing made the skin, its layout, the painter's batches and the label's glyphs: megabytes
        // here. Prepared, it still copied two styles from the skin at the opening and made what the overlay's first draw makes
        // (1 kB here, 2 kB in the game).
        Assert.True(shown <= 512, $"{shown} B at the first showing");
        _engine.Type("c");
        _engine.PressKey(Key.Enter);
        Assert.Equal((KeyboardStatus.Done, "abc"), (keyboard.Status, keyboard.Text));
    }
}
