namespace Vexa.Engine;

/// <summary>What the system has taken from the game for itself.</summary>
internal enum InputTaken
{
    None,

    /// <summary>The back key, which ends the editing of a focused text field rather than going to the game.</summary>
    BackKey,

    /// <summary>The keys and typing, which an on-screen keyboard has.</summary>
    Keys,

    /// <summary>Everything, which a dialog has.</summary>
    All,
}

/// <summary>Turns the events of its <see cref="Feed"/> into the state that <see cref="Input"/> shows for one frame.</summary>
public sealed class InputModule : EngineModule
{
    /// <summary>The finger that the left mouse button plays. Real fingers are numbered from 1.</summary>
    public const int MouseFinger = 0;

    private const int EventsAFrame = 32;

    private readonly WheelPinch _wheelPinch;
    private readonly ThreeFingerHold _threeFingerHold;

    /// <summary>The real finger that plays the mouse, if one does.</summary>
    private int? _pointerFinger;

    /// <summary>Every key, also those that the game does not see, for the modifiers that the GUI's events carry.</summary>
    private readonly KeyStates _allKeys = new();

    private InputTaken _takenSince;

    /// <summary>When the player last tapped, by the unscaled clock, and whether something was granted for that tap.</summary>
    private double _tappedAt = double.NegativeInfinity;
    private bool _isTapTaken = true;

    public InputModule()
    {
        _wheelPinch = new WheelPinch(Touches);
        _threeFingerHold = new ThreeFingerHold(Touches);
    }

    public InputFeed Feed { get; } = new();

    internal KeyStates Keys { get; } = new();
    internal TouchList Touches { get; } = new();

    // Room for a frame's taps, moves and typing, so that the first of the game makes none.
    internal List<InputEvent> Events { get; } = new(EventsAFrame);
    internal KeyAxis Horizontal { get; } = new(Key.A, Key.Left, Key.D, Key.Right);
    internal KeyAxis Vertical { get; } = new(Key.S, Key.Down, Key.W, Key.Up);
    internal InputMethod InputMethod { get; } = new();
    internal MotionSensors Sensors { get; } = new();

    internal Vector2 MousePosition { get; private set; }
    internal Vector2 MouseDelta { get; private set; }
    internal Vector2 ScrollDelta { get; private set; }
    internal string TypedText { get; private set; } = "";

    internal bool MouseFromTouch { get; set; } = true;
    internal bool BackKeyQuits { get; set; }
    internal bool IsCursorLocked { get; set; }
    internal bool IsCursorVisible { get; set; } = true;

    /// <summary>
    /// What the GUI's keyboard or dialog takes for itself from the next frame on. Their events still reach the GUI, but the
    /// keys, touches and typing that the game reads stay as if nothing happened.
    /// </summary>
    internal InputTaken Taken { get; set; }

    protected override int Order => int.MinValue;

    protected override void BeginFrame()
    {
        Keys.BeginFrame();
        Touches.BeginFrame();
        Events.Clear();
        (MouseDelta, ScrollDelta, TypedText) = (Vector2.Zero, Vector2.Zero, "");
        TakeFromGame();

        while (Feed.Pending.TryPeek(out var next) && !MustWait(next))
            Apply(Feed.Pending.Dequeue());

        float deltaTime = Time.UnscaledDelta;
        _threeFingerHold.Step(Keys.IsHeld(ThreeFingerHold.Shortcut));
        _wheelPinch.Step(ScrollDelta.Y, MousePosition, deltaTime);
        Horizontal.Step(Keys, deltaTime);
        Vertical.Step(Keys, deltaTime);

        if (BackKeyQuits && Keys.WasPressed(Key.Escape))
            Application.Quit();
    }

    internal void ResetAxes()
    {
        Keys.ReleaseAll();
        Keys.BeginFrame();
        Horizontal.Reset();
        Vertical.Reset();
        (MouseDelta, ScrollDelta) = (Vector2.Zero, Vector2.Zero);
    }

    /// <summary>
    /// A frame shows one phase of each finger, so whatever would hide a down or an up is left for the next frame.
    /// </summary>
    private bool MustWait(in InputEvent action) => action.Kind switch
    {
        InputEventKind.MouseDown or InputEventKind.MouseUp or InputEventKind.MouseMove => Touches.IsSettling(MouseFinger),
        InputEventKind.TouchBegin or InputEventKind.TouchMove or InputEventKind.TouchEnd or InputEventKind.TouchCancel =>
            Touches.IsSettling(action.FingerId),
        InputEventKind.ReleaseAll => Events.Count > 0,
        _ => false,
    };

    /// <summary>What the system takes, the game lets go of, as it does when the window loses the focus.</summary>
    private void TakeFromGame()
    {
        if (Taken > _takenSince && Taken == InputTaken.All)
            ReleaseAll();
        else if (Taken > _takenSince)
            Keys.ReleaseKeyboard();
        _takenSince = Taken;
    }

    private bool IsTaken(in InputEvent action) => action.Kind switch
    {
        InputEventKind.KeyDown or InputEventKind.KeyUp =>
            Taken == InputTaken.BackKey ? action.Key == Key.Escape : Taken != InputTaken.None && action.Key < Key.MouseLeft,
        InputEventKind.Text or InputEventKind.Composition => Taken > InputTaken.BackKey,
        InputEventKind.ReleaseAll => false,
        _ => Taken == InputTaken.All,
    };

    /// <summary>
    /// Notes a tap of the player's: a finger lifted, the left button released, or a dialog's button pressed. Only the
    /// host's events and the dialogs come here, so no script can make one.
    /// </summary>
    internal void NoteTap() => (_tappedAt, _isTapTaken, Taps) = (Time.UnscaledNow, false, Taps + 1);

    /// <summary>The taps so far, so that what a tap was refused is said once a tap and not once a frame.</summary>
    internal int Taps { get; private set; }

    /// <summary>
    /// Takes the latest tap for something that only a tap may start, if it came within the seconds given and nothing
    /// took it before: one tap grants one thing.
    /// </summary>
    internal bool TakeTap(double withinSeconds)
    {
        if (_isTapTaken || Time.UnscaledNow - _tappedAt > withinSeconds)
            return false;

        _isTapTaken = true;
        return true;
    }

    private void Apply(in InputEvent action)
    {
        if (action.Kind is InputEventKind.TouchEnd || (action.Kind is InputEventKind.MouseUp && action.Key == Key.MouseLeft))
            NoteTap();

        if (IsTaken(action))
        {
            ApplyToGuiOnly(action);
            return;
        }

        ApplyToButtons(action);
        switch (action.Kind)
        {
            case InputEventKind.Text:
                TypedText += action.Text;
                InputMethod.Composition = "";
                break;
            case InputEventKind.Composition: InputMethod.Composition = action.Text; break;
            case InputEventKind.Scroll: ScrollDelta += action.Delta; break;
            case InputEventKind.MouseMove: Touches.Update(MouseFinger, TouchPhase.Moved, action.Position); break;
            case InputEventKind.MouseDown when action.Key == Key.MouseLeft: Touches.Begin(MouseFinger, MousePosition); break;
            case InputEventKind.MouseUp when action.Key == Key.MouseLeft:
                Touches.Update(MouseFinger, TouchPhase.Ended, MousePosition);
                break;
            case InputEventKind.TouchBegin: BeginFinger(action); break;
            case InputEventKind.TouchMove: UpdateFinger(action.FingerId, TouchPhase.Moved, action.Position); break;
            case InputEventKind.TouchEnd: UpdateFinger(action.FingerId, TouchPhase.Ended, action.Position); break;
            case InputEventKind.TouchCancel: UpdateFinger(action.FingerId, TouchPhase.Cancelled, action.Position); break;
            case InputEventKind.ReleaseAll: ReleaseAll(); break;
        }
    }

    /// <summary>Lists the event and applies it to the keys and the pointer, which a finger may be driving.</summary>
    private void ApplyToButtons(in InputEvent action)
    {
        switch (action.Kind)
        {
            case InputEventKind.KeyDown or InputEventKind.MouseDown: Keys.Press(action.Key); break;
            case InputEventKind.KeyUp or InputEventKind.MouseUp: Keys.Release(action.Key); break;
            case InputEventKind.MouseMove: (MousePosition, MouseDelta) = (action.Position, MouseDelta + action.Delta); break;
        }

        ListForGui(action);
    }

    /// <summary>A finger on the screen is not followed while the system has it, and a mouse only as far as the GUI needs.</summary>
    private void ApplyToGuiOnly(in InputEvent action)
    {
        switch (action.Kind)
        {
            case InputEventKind.Composition: InputMethod.Composition = action.Text; return;
            case InputEventKind.Text: InputMethod.Composition = ""; break;
            case InputEventKind.MouseMove: MousePosition = action.Position; break;
            case InputEventKind.TouchBegin or InputEventKind.TouchMove or InputEventKind.TouchEnd or InputEventKind.TouchCancel:
                return;
        }

        ListForGui(action);
    }

    private void ListForGui(in InputEvent action)
    {
        if (action.Kind is InputEventKind.KeyDown or InputEventKind.MouseDown)
            _allKeys.Press(action.Key);
        else if (action.Kind is InputEventKind.KeyUp or InputEventKind.MouseUp)
            _allKeys.Release(action.Key);

        Events.Add(action with { Modifiers = _allKeys.Modifiers });
    }

    private void BeginFinger(in InputEvent action)
    {
        bool isFirst = Touches.All.IsEmpty;
        Touches.Begin(action.FingerId, action.Position);
        if (!isFirst || !MouseFromTouch)
            return;

        (_pointerFinger, MousePosition) = (action.FingerId, action.Position);
        ApplyToButtons(new(InputEventKind.MouseDown) { Key = Key.MouseLeft, Position = MousePosition });
    }

    private void UpdateFinger(int fingerId, TouchPhase phase, Vector2 position)
    {
        Touches.Update(fingerId, phase, position);
        if (fingerId != _pointerFinger)
            return;

        if (position != MousePosition)
            ApplyToButtons(new(InputEventKind.MouseMove) { Position = position, Delta = position - MousePosition });

        if (phase == TouchPhase.Moved)
            return;

        _pointerFinger = null;
        ApplyToButtons(new(InputEventKind.MouseUp) { Key = Key.MouseLeft, Position = position });
    }

    private void ReleaseAll()
    {
        foreach (var touch in Touches.All)
            UpdateFinger(touch.FingerId, TouchPhase.Cancelled, touch.Position);

        if (Keys.IsHeld(Key.MouseLeft))
            ApplyToButtons(new(InputEventKind.MouseUp) { Key = Key.MouseLeft, Position = MousePosition });

        Keys.ReleaseAll();
        _allKeys.ReleaseAll();
    }
}
