/*
 * Feeds raw events into Input.Feed, as a device would, and checks what the game reads from Input
 * after each step of the engine. Events wait in the feed until a step takes them, and one that
 * would hide an earlier change, such as a release after a press of the pointer, is left for a
 * later frame. Many cases therefore queue several events first and then look at one frame after
 * another, so both the order of the feeding and the number of steps matter.
 */
namespace Vexa.Engine.Tests;

public sealed class InputTests : IDisposable
{
    private readonly TestEngine _engine = new();

    private static InputFeed Feed => Input.Feed;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void ClicksThatArriveAtOnceAreSpreadOverFramesInOrder()
    {
        Vector2 start = new(10, 20), end = new(50, 20);
        Feed.MoveMouse(start);
        Feed.Press(Key.MouseLeft);
        Feed.MoveMouse(end);
        Feed.Release(Key.MouseLeft);
        Feed.Press(Key.MouseLeft);

        // The move that follows the press waits for the next frame, so the touch begins where the
        // button went down. It then arrives together with the release, as an Ended touch that
        // carries the whole way of (40, 0).
        Assert.Equal([new Touch(0, TouchPhase.Began, start, Vector2.Zero)], NextTouches());
        Assert.Equal([new Touch(0, TouchPhase.Ended, end, end - start)], NextTouches());
        Assert.Equal([new Touch(0, TouchPhase.Began, end, Vector2.Zero)], NextTouches());
        Assert.Equal([new Touch(0, TouchPhase.Stationary, end, Vector2.Zero)], NextTouches());

        // Moves without a press between them merge: only the last position counts, and the delta
        // runs from the previous frame's position, (10, 20) - (50, 20) = (-40, 0).
        Feed.MoveMouse(new Vector2(0, 0));
        Feed.MoveMouse(start);
        Assert.Equal([new Touch(0, TouchPhase.Moved, start, start - end)], NextTouches());
    }

    [Fact]
    public void TheFirstTapAndKeyOfTheGameFindRoomReady()
    {
        // The lists of waiting events, of fingers and of keys grew from empty at the first ones (0.7 kB at the first tap).
        FirstUse();
        // Only the second round is judged, since the first may also pay for what is made once per
        // process.
        long bytes = FirstUse();
        Assert.True(bytes == 0, $"{bytes} B at the first tap and key");

        static long FirstUse()
        {
            // Made before the count starts, so that the room they reserve for themselves is not
            // part of the result.
            var (feed, touches, keys) = (new InputFeed(), new TouchList(), new KeyStates());
            long before = GC.GetAllocatedBytesForCurrentThread();
            feed.Press(Key.MouseLeft);
            feed.Release(Key.MouseLeft);
            touches.Begin(InputModule.MouseFinger, Vector2.One);
            keys.Press(Key.LeftShift);
            keys.Press(Key.A);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    [Fact]
    public void AKeyIsPressedOnceHoweverItRepeatsAndAQuickTapIsNotLost()
    {
        (bool Pressed, bool Held, bool Released) Next()
        {
            _engine.Step();
            return (Input.WasPressed(Key.B), Input.IsHeld(Key.B), Input.WasReleased(Key.B));
        }

        Feed.Press(Key.B);
        Assert.Equal((true, true, false), Next());
        // A second press without a release between is the keyboard's repeat: the key stays held
        // but does not count as pressed again.
        Feed.Press(Key.B);
        Assert.Equal((false, true, false), Next());
        Feed.Release(Key.B);
        Assert.Equal((false, false, true), Next());
        // Press and release in one frame report both, while the key is no longer held at its end.
        Feed.Press(Key.B);
        Feed.Release(Key.B);
        Assert.Equal((true, false, true), Next());
        Assert.Equal((false, false, false), Next());
    }

    /// <summary>
    /// All six events fit into one frame. Typing the finished character clears the composition
    /// "long" that led to it.
    /// </summary>
    [Fact]
    public void EventsKeepTheirOrderAndTheModifiersOfTheirMoment()
    {
        Feed.Compose("long");
        Feed.Type("龙");
        Feed.Press(Key.LeftControl);
        Feed.Press(Key.A);
        Feed.Release(Key.LeftControl);
        Feed.Type("!");
        _engine.Step();

        Assert.Equal(("龙!", ""), (Input.TypedText, Input.InputMethod.Composition));
        // Event 3 is the press of A, after the composition, the typed character and the press of
        // Control. It keeps the Control of its moment, although the key is up again by the end of
        // the frame.
        Assert.Equal((Key.A, KeyModifiers.Control), (Input.Events[3].Key, Input.Events[3].Modifiers));
        Assert.Equal(KeyModifiers.None, Input.Modifiers);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheFirstFingerMayPlayTheMouseAndLaterOnesMayBeIgnored(bool mouseFromTouch, bool multiTouch)
    {
        (Input.MouseFromTouch, Input.MultiTouchEnabled) = (mouseFromTouch, multiTouch);
        Feed.BeginTouch(1, Vector2.One);
        Feed.BeginTouch(2, Vector2.Up);

        // With multi-touch off the second finger is dropped, not kept waiting until the first one
        // lifts.
        Assert.Equal(multiTouch ? [1, 2] : [1], NextTouches().Select(touch => touch.FingerId));
        Assert.Equal(mouseFromTouch, Input.WasPressed(Key.MouseLeft));
        Assert.Equal(mouseFromTouch ? Vector2.One : Vector2.Zero, Input.MousePosition);

        Feed.EndTouch(1, Vector2.One);
        _engine.Step();
        Assert.Equal(mouseFromTouch, Input.WasReleased(Key.MouseLeft));
    }

    /// <summary>
    /// The press and the loss are queued together, yet the finger is still seen to begin before it
    /// is cancelled one frame later. Cancelled instead of Ended tells the game not to take it for a
    /// tap.
    /// </summary>
    [Fact]
    public void LosingTheDeviceCancelsFingersAndReleasesKeys()
    {
        Feed.Press(Key.W);
        Feed.Press(Key.MouseLeft);
        Feed.ReleaseAll();

        Assert.Equal(TouchPhase.Began, Assert.Single(NextTouches()).Phase);
        Assert.Equal(TouchPhase.Cancelled, Assert.Single(NextTouches()).Phase);
        Assert.True(Input.WasReleased(Key.W) && !Input.AnyHeld);
        Assert.Empty(NextTouches());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void TheWheelPinchesAndItsFingersLeaveWithoutClicking(int notches)
    {
        static float Span(Touch[] fingers) => Vector2.Distance(fingers[0].Position, fingers[1].Position);

        _engine.Scroll(new Vector2(600, 300), notches);
        // The touches are copied before the next step, which replaces them.
        Touch[] down = [.. Input.Touches], moved = NextTouches();
        Assert.Equal([TouchPhase.Began, TouchPhase.Began], down.Select(touch => touch.Phase));
        // Multiplying by the notches makes one range serve both directions: the fingers spread for
        // 1 and close for -1.
        Assert.InRange((Span(moved) - Span(down)) * notches, 11, 30);

        _engine.StepUntil(() => Input.Touches[0].IsLifted);
        Touch[] lifted = [.. Input.Touches];
        // The fingers travel together before they lift, so the pinch keeps its span while each
        // ends more than 20 from where it began, too far for a click.
        Assert.Equal(Span(moved), Span(lifted), 0.001f);
        Assert.All(down.Zip(lifted), pair => Assert.True(Vector2.Distance(pair.First.Position, pair.Second.Position) > 20));
        Assert.Empty(NextTouches());
    }

    [Fact]
    public void F12RestsThreeFingersAtTheTopCentre()
    {
        Feed.Press(Key.F12);
        _engine.Step(5);
        Assert.Equal(3, Input.Touches.Length);
        // Touch positions count y upwards, so 720 is the top edge.
        Near.Equal(new Vector2(640, 720), Input.Touches[0].Position, 10);

        Feed.Release(Key.F12);
        _engine.Step(2);
        Assert.True(Input.Touches.IsEmpty);
    }

    [Fact]
    public void KeyAxesRampUpAndRestartFromZeroWhenReversed()
    {
        Feed.Press(Key.D);
        _engine.Step(5);
        Assert.Equal(1, Input.GetRawAxis("Horizontal"));
        // The smoothed axis gains 0.06 a frame, 0.3 after five, while the raw one is at 1 at once.
        Assert.Equal(0.3f, Input.GetAxis("Horizontal"), 0.001f);

        Feed.Release(Key.D);
        Feed.Press(Key.Left);
        _engine.Step();
        // Reversing drops the 0.3 first; without that the axis would be at 0.3 - 0.06 = 0.24 here.
        Assert.Equal(-0.06f, Input.GetAxis("Horizontal"), 0.001f);

        // Left is still held, yet the axis reads zero in the frame after the reset.
        Input.ResetAxes();
        _engine.Step();
        Assert.Equal(0, Input.GetAxis("Horizontal"));
        Assert.Throws<ArgumentException>(() => Input.GetAxis("Sideways"));
    }

    [Fact]
    public void KeysAreFoundByName()
    {
        // Mouse buttons are numbered from 0 in names, which makes "mouse 1" the right one.
        string[] names = ["a", "7", "escape", "left shift", "F6", "mouse 1"];

        Assert.Equal([Key.A, Key.Digit7, Key.Escape, Key.LeftShift, Key.F6, Key.MouseRight], names.Select(KeyNames.Parse));
        Assert.Throws<ArgumentException>(() => KeyNames.Parse("any"));
    }

    [Fact]
    public void DraggingAllocatesNothing()
    {
        Assert.Equal(0, Allocations.Of(() => _engine.Drag(Vector2.Zero, Vector2.One * 100)));
    }

    /// <summary>
    /// Runs one frame and copies its touches, so that they can be compared after later steps.
    /// </summary>
    private Touch[] NextTouches()
    {
        _engine.Step();
        return [.. Input.Touches];
    }
}
