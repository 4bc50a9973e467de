namespace Vexa.Engine;

/// <summary>When the system's input method may compose text.</summary>
public enum CompositionMode
{
    /// <summary>While a text field is being edited.</summary>
    Auto = 0,

    On = 1,
    Off = 2,
}

/// <summary>
/// The state shared with the system's input method, which composes Chinese and other text from several key strokes.
/// </summary>
public sealed class InputMethod
{
    private readonly HashSet<object> _editors = [];

    public CompositionMode Mode { get; set; }

    /// <summary>The text that is still being composed. Once confirmed it arrives as typed text.</summary>
    public string Composition { get; internal set; } = "";

    /// <summary>Where the candidate window should appear, in pixels from the bottom left.</summary>
    public Vector2 CursorPosition { get; set; }

    /// <summary>Whether a key press that gives a text field the focus is kept from that field.</summary>
    public bool SwallowsFocusingKey { get; set; } = true;

    /// <summary>
    /// Whether the window takes text. At other times an input method would swallow the keys that steer the game.
    /// </summary>
    public bool IsActive => Mode == CompositionMode.On || (Mode == CompositionMode.Auto && IsEditing);

    public bool IsEditing => _editors.Count > 0;

    /// <summary>A text field says that it has, or no longer has, the keyboard.</summary>
    public void SetEditing(object editor, bool isEditing) => _ = isEditing ? _editors.Add(editor) : _editors.Remove(editor);
}
