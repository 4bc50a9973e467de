using System.Diagnostics.CodeAnalysis;

namespace Vexa.Engine;

/// <summary>
/// The immediate-mode GUI: controls that are declared anew, from <see cref="Behaviour.OnGui"/>, for every event.
/// Coordinates are screen pixels from the top left. Skin, colour and flags start afresh in every callback.
/// </summary>
public static partial class Gui
{
    internal const float ToolbarGap = 2;
    private const float DisabledAlpha = 0.5f;

    public static GuiEvent Event => GuiModule.Current.Event;

    /// <summary>Where the last repaint drew the enabled controls that take the mouse, for tools that look at the GUI.</summary>
    public static IReadOnlyList<Rect> DrawnControls => GuiModule.Current.Controls;

    /// <summary>The texts that the last repaint drew, for tools that look at the GUI.</summary>
    public static IEnumerable<DrawnText> DrawnTexts => GuiModule.Current.Painter.Texts;

    /// <summary>
    /// The images that the last repaint drew, such as the marks of toggles and the thumbs of scroll bars, with the part of the
    /// screen that their group showed and the rim of texels that each keeps unstretched at its edges.
    /// </summary>
    public static IEnumerable<(Rect Area, Texture2D Texture, Color32 Color, Rect Clip, int Border)> DrawnImages => GuiModule.Current.Painter.Images;

    /// <summary>
    /// Draws a behaviour's GUI over every other behaviour's, and gives it the input first, from this frame on and until
    /// another is brought to the front, as a window that has just opened lies over those opened before it. Behaviours never
    /// brought to the front keep the order in which they came in, under those that were.
    /// </summary>
    public static void BringToFront(Behaviour owner) => GuiModule.BringToFront(owner);

    /// <summary>Setting null, or destroying the skin in use, brings back the default skin.</summary>
    [AllowNull]
    public static GuiSkin Skin
    {
        get => GuiModule.Current.Skin;
        set => GuiModule.Current.Skin = value;
    }

    /// <summary>Multiplies the colours of everything drawn from now on.</summary>
    public static Color Color
    {
        get => GuiModule.Current.Color;
        set => GuiModule.Current.Color = value;
    }

    /// <summary>While false, controls are drawn faint and ignore input.</summary>
    public static bool Enabled
    {
        get => GuiModule.Current.Enabled;
        set => GuiModule.Current.Enabled = value;
    }

    /// <summary>Set by every control that the user presses or changes.</summary>
    public static bool Changed
    {
        get => GuiModule.Current.Changed;
        set => GuiModule.Current.Changed = value;
    }

    private static Color Tint => Enabled ? Color : Color.WithAlpha(Color.A * DisabledAlpha);

    public static void Box(Rect rect, string? text, GuiStyle? style = null) => Label(rect, text, style ?? Skin.Box);

    public static void Label(Rect rect, string? text, GuiStyle? style = null, string? tooltip = null)
    {
        var gui = GuiModule.InPass;
        if (!gui.IsRepaint)
            return;

        style ??= Skin.Label;
        Paint(rect, text, style, style.Normal);
        if (!string.IsNullOrEmpty(tooltip) && gui.IsMouseOver(rect))
            gui.Tooltip = (tooltip, Skin.Tooltip);
    }

    /// <returns>True for the event in which the mouse is released over the button that it pressed.</returns>
    public static bool Button(Rect rect, string? text, GuiStyle? style = null) =>
        Button(rect, text, style ?? Skin.Button, selected: false);

    public static bool Toggle(Rect rect, bool value, string? text, GuiStyle? style = null)
    {
        var gui = GuiModule.InPass;
        var id = gui.NextControl();
        if (gui.IsRepaint)
            PaintToggle(rect, text, style ??= Skin.Toggle, StateOf(id, rect, style, value));
        return WasClicked(id, rect) ? !value : value;
    }

    /// <summary>A row of equal buttons, of which one (or, with -1, none) is selected.</summary>
    /// <returns>The index of the button that was clicked, else <paramref name="selected"/>.</returns>
    public static int Toolbar(Rect rect, int selected, ReadOnlySpan<string> texts, GuiStyle? style = null)
    {
        float pitch = (rect.Width + ToolbarGap) / texts.Length;
        int result = selected;
        for (int i = 0; i < texts.Length; i++)
        {
            var cell = new Rect(rect.X + i * pitch, rect.Y, pitch - ToolbarGap, rect.Height);
            if (Button(cell, texts[i], style ?? Skin.Button, i == selected))
                result = i;
        }

        return result;
    }

    /// <summary>Until <see cref="EndGroup"/>, controls are placed relative to the rectangle and clipped by it.</summary>
    public static void BeginGroup(Rect rect) => GuiModule.InPass.PushFrame(rect, scroll: default);

    public static void EndGroup() => GuiModule.InPass.PopFrame();

    private static bool Button(Rect rect, string? text, GuiStyle style, bool selected)
    {
        var gui = GuiModule.InPass;
        var id = gui.NextControl();
        if (gui.IsRepaint)
            Paint(rect, text, style, StateOf(id, rect, style, selected));
        return WasClicked(id, rect);
    }

    private static bool WasClicked(ControlId id, Rect rect)
    {
        var gui = GuiModule.Current;
        bool clicked = TrackMouse(id, rect) == GuiEventKind.MouseUp && gui.IsMouseOver(rect);
        gui.Changed |= clicked;
        return clicked;
    }

    /// <summary>Consumes a press inside the rectangle and the drags and the release that follow it.</summary>
    /// <returns>The kind of event that was consumed, if any.</returns>
    private static GuiEventKind? TrackMouse(ControlId id, Rect rect)
    {
        var gui = GuiModule.Current;
        var kind = gui.Event.Kind;
        if (!gui.Enabled)
            return null;
        if (kind == GuiEventKind.Repaint)
            gui.NoteControl(rect);

        if (kind == GuiEventKind.MouseDown && gui.IsMouseOver(rect))
            gui.Held = id;
        else if (kind is not (GuiEventKind.MouseDrag or GuiEventKind.MouseUp) || gui.Held != id)
            return null;

        gui.Event.Use();
        return kind;
    }

    private static GuiStyleState StateOf(ControlId id, Rect rect, GuiStyle style, bool selected)
    {
        var gui = GuiModule.Current;
        bool hovered = gui.Enabled && gui.IsMouseOver(rect);
        var state = gui.Held == id && hovered && style.Pressed.Background != null ? style.Pressed
            : selected ? style.Selected
            : hovered && gui.Held == null ? style.Hover
            : style.Normal;
        return state.Background != null ? state : style.Normal;
    }

    private static void Paint(Rect rect, string? text, GuiStyle style, GuiStyleState state)
    {
        var painter = GuiModule.Current.Painter;
        painter.AddImage(rect, state.Background, style.Border, Tint);
        painter.AddText(style.ContentRect(rect), text, style.Format(state.TextColor * Tint));
    }

    private static void PaintToggle(Rect rect, string? text, GuiStyle style, GuiStyleState state)
    {
        const float markShare = 0.9f;
        float line = style.LineHeight, size = MathF.Round(line * markShare);
        var painter = GuiModule.Current.Painter;
        painter.AddImage(new Rect(rect.X, rect.Center.Y - size / 2, size, size), state.Background, style.Border, Tint);

        rect.XMin += line;
        painter.AddText(style.ContentRect(rect), text, style.Format(state.TextColor * Tint));
    }
}
