namespace Vexa.Engine;

public enum GuiEventKind
{
    /// <summary>Precedes every other event, so that automatic layout can see all controls before it places any.</summary>
    Layout,
    Repaint,
    MouseDown,
    MouseDrag,
    MouseUp,
    Scroll,
    KeyDown,

    /// <summary>One typed UTF-16 unit.</summary>
    Character,

    /// <summary>An input event that a control has consumed.</summary>
    Used,
}

/// <summary>What the GUI callbacks are being run for. The object is reused: do not keep it.</summary>
public sealed class GuiEvent
{
    internal GuiEvent() { }

    public GuiEventKind Kind { get; internal set; }

    /// <summary>Relative to the top left of the current group.</summary>
    public Vector2 MousePosition { get; internal set; }

    /// <summary>Wheel notches, positive towards the content's right and bottom.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public Key Key { get; internal set; }

    public char Character { get; internal set; }

    public bool Shift { get; internal set; }

    /// <summary>The key that forms shortcuts: Control, or Command where there is one.</summary>
    public bool Control { get; internal set; }

    /// <summary>Keeps an input event from all later controls. Layout and repaint cannot be consumed.</summary>
    public void Use()
    {
        if (Kind is not (GuiEventKind.Layout or GuiEventKind.Repaint))
            Kind = GuiEventKind.Used;
    }
}
