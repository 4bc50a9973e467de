/*
 * Edits text in immediate mode: the caller passes its text in for every event and gets back the
 * text to pass next time. Each event takes a field through its id, the mouse and focus, then
 * painting on a repaint; only the focused field goes on to move the caret and hand the event to
 * the editor. Caret, selection and scroll live in the module's editor, so an unfocused field is
 * painted unscrolled and without them. Row and caret positions come from the module's measurer,
 * which MeasureField must load first.
 */
namespace Vexa.Engine;

public static partial class Gui
{
    private const float SelectionAlpha = 0.3f;
    private const float FieldOutline = 2;
    private const char SecretMask = '*';

    /// <returns>The text to pass next time.</returns>
    public static string TextField(Rect rect, string? text, GuiStyle? style = null) =>
        EditText(rect, text ?? "", style ?? Skin.TextField, default);

    /// <summary>A text field in which Return starts a new line.</summary>
    public static string TextArea(Rect rect, string? text, GuiStyle? style = null) =>
        EditText(rect, text ?? "", style ?? Skin.TextArea, new EditRules(IsMultiLine: true));

    internal static string EditText(Rect rect, string text, GuiStyle style, EditRules rules, bool keepFocus = false)
    {
        var gui = GuiModule.InPass;
        var id = gui.NextControl();
        var mouse = TrackMouse(id, rect);
        // Focus is taken before it is read below, so the press that focuses a field also places
        // its caret.
        if (mouse == GuiEventKind.MouseDown || keepFocus)
            gui.Focus(id);

        bool focused = gui.Enabled && gui.Focused == id;
        if (gui.IsRepaint)
            PaintField(id, rect, Shown(text, rules), style, focused);
        if (!focused)
            return text;

        // Escape is used up here, before the editor gets the event, and leaves the text as it is.
        if (gui.Event.Kind == GuiEventKind.KeyDown && gui.Event.Key == Key.Escape)
        {
            gui.Unfocus();
            gui.Event.Use();
            return text;
        }

        var editor = gui.Editor;
        if (mouse is GuiEventKind.MouseDown or GuiEventKind.MouseDrag)
        {
            var area = MeasureField(rect, Shown(text, rules), style);
            int index = gui.Measurer.IndexAt(gui.Event.MousePosition, area);
            editor.MoveTo(index, select: mouse == GuiEventKind.MouseDrag || gui.Event.Shift);
        }
        else if (gui.Event.Kind == GuiEventKind.KeyDown && gui.Event.Key is Key.Up or Key.Down && rules.IsMultiLine)
        {
            MoveCaretByRow(MeasureField(rect, Shown(text, rules), style), gui.Event.Key == Key.Up ? -1 : 1);
        }

        string edited = editor.Handle(gui.Event, text, rules);
        gui.Changed |= edited != text;
        return edited;
    }

    /// <summary>
    /// The mask has one character for each of the text's, so an index measured on it also holds in
    /// the real text.
    /// </summary>
    private static string Shown(string text, EditRules rules) => rules.IsSecret ? new string(SecretMask, text.Length) : text;

    /// <summary>Loads the focused field's text into the measurer and returns where it lies, scrolled as it is.</summary>
    private static Rect MeasureField(Rect rect, string text, GuiStyle style)
    {
        var gui = GuiModule.Current;
        var area = style.ContentRect(rect);
        gui.Editor.Fit(text);
        gui.Measurer.Set(text, style.Format(Color.White), area.Width);
        area.Position -= gui.Editor.Scroll;
        return area;
    }

    /// <summary>
    /// Aims one caret height above or below the caret's centre and takes the nearest index there.
    /// Past the first or last row, IndexAt stays in that row.
    /// </summary>
    private static void MoveCaretByRow(Rect area, int rows)
    {
        var gui = GuiModule.Current;
        var caret = gui.Measurer.GetCaret(gui.Editor.Caret, area);
        gui.Editor.MoveTo(gui.Measurer.IndexAt(caret.Center + new Vector2(0, rows * caret.Height), area), gui.Event.Shift);
        gui.Event.Use();
    }

    private static void PaintField(ControlId id, Rect rect, string text, GuiStyle style, bool focused)
    {
        var gui = GuiModule.Current;
        var state = StateOf(id, rect, style, focused);
        var ink = state.TextColor * Tint;
        if (gui.Enabled)
            gui.TextFields.Add(id);

        gui.Painter.AddImage(rect, state.Background, style.Border, Tint);
        var inside = new Rect(rect.Position + Vector2.One * FieldOutline, rect.Size - Vector2.One * (2 * FieldOutline));
        // A scroll equal to the frame's own position cancels its shift: coordinates stay the
        // caller's, and only the clip narrows.
        gui.PushFrame(inside, scroll: inside.Position);
        var room = style.ContentRect(rect);
        var area = focused ? PaintCaret(rect, text, style, ink) : room;
        gui.Painter.AddText(area, text, style.Format(ink), field: room);
        gui.PopFrame();
    }

    /// <summary>Scrolls the caret into view and paints it with the selection. Returns where the text now lies.</summary>
    private static Rect PaintCaret(Rect rect, string text, GuiStyle style, Color ink)
    {
        var gui = GuiModule.Current;
        var (block, editor) = (gui.Measurer, gui.Editor);
        var area = MeasureField(rect, text, style);
        var window = style.ContentRect(rect);
        // The caret is measured in the unscrolled window; Reveal may change the scroll, so the
        // area is placed anew afterwards.
        editor.Reveal(block.GetCaret(editor.Caret, window), window, block.Size);
        area.Position = window.Position - editor.Scroll;

        var highlight = ink.WithAlpha(SelectionAlpha);
        // A row outside the selection yields a rectangle without width, which paints nothing.
        for (int row = 0; row < block.RowCount; row++)
            gui.Painter.AddFill(block.GetRange(row, editor.SelectionStart, editor.SelectionEnd, area), highlight);

        // An empty range has no width, so the caret is given one pixel.
        var caret = block.GetCaret(editor.Caret, area) with { Width = 1 };
        gui.Painter.AddFill(caret, ink);
        Input.InputMethod.CursorPosition = GuiModule.FlipY(gui.Painter.Origin + caret.Max);
        return area;
    }
}
