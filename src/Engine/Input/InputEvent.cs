namespace Vexa.Engine;

public enum InputEventKind
{
    KeyDown,
    KeyUp,
    Text,
    Composition,
    MouseDown,
    MouseUp,
    MouseMove,
    Scroll,
    TouchBegin,
    TouchMove,
    TouchEnd,
    TouchCancel,

    /// <summary>The device went away, and with it whatever was held.</summary>
    ReleaseAll,
}

/// <summary>One thing that the user did. Most code polls <see cref="Input"/>; text editing needs the events in order.</summary>
public readonly record struct InputEvent(InputEventKind Kind)
{
    /// <summary>The key or mouse button. A held key sends <see cref="InputEventKind.KeyDown"/> again as it repeats.</summary>
    public Key Key { get; init; }

    public KeyModifiers Modifiers { get; init; }

    /// <summary>Where the finger or else the mouse was, in pixels from the bottom left.</summary>
    public Vector2 Position { get; init; }

    /// <summary>The pixels that the mouse moved, or the notches that the wheel turned (up is positive).</summary>
    public Vector2 Delta { get; init; }

    public int FingerId { get; init; }

    public string Text { get; init; } = "";
}
