namespace Vexa.Engine;

// Each input event goes to the callbacks from front to back until one consumes it. Then all repaint, back to front.
internal sealed partial class GuiModule : IOverlay
{
    private const float TooltipDistance = 16;

    /// <summary>Control ids of the dialogs lie far below those of the keyboards.</summary>
    private const int DialogOwner = int.MinValue / 2;

    // Counts the raises of every loop: a behaviour belongs to one, and only the order within it matters.
    private static long s_raises;

    private readonly List<Callback> _callbacks = [];
    private OnScreenKeyboard? _keyboard;
    private bool _isFieldFocused;
    private (bool MultiLine, string Text)? _rehearsal;
    private string? _dialogRehearsal;

    public GuiModule()
    {
        Dialogs = new DialogQueue(ShareInput);
        Graphics.AddOverlay(this);

        // A dialog comes at a tap or the back key, long after the game has loaded, and its first showing should not
        // make its styles and glyphs in that frame.
        _dialogRehearsal = OnScreenKeyboard.PrintableAscii;
    }

    public int OverlayOrder => CanvasModule.CanvasOverlayOrder + 1;

    /// <summary>The open keyboard, which lies over all behaviours' controls.</summary>
    public OnScreenKeyboard? Keyboard
    {
        get => _keyboard;
        set
        {
            _keyboard = value;
            ShareInput();
        }
    }

    /// <summary>The dialog on the screen, which lies over everything, and those that wait for it to be answered.</summary>
    public DialogQueue Dialogs { get; }

    public int KeyboardsOpened { get; set; }

    /// <summary>The open keyboard's styles: those of its field and of its button.</summary>
    public GuiStyle KeyboardField { get; } = new();

    public GuiStyle KeyboardButton { get; } = new();

    /// <summary>Has a keyboard of this kind laid out and painted once before the next repaint, and then dropped unseen.</summary>
    public void RehearseKeyboard(bool multiLine, string text) => _rehearsal = (multiLine, text);

    // Before the canvases, which then still show in this frame what a click has changed.
    protected override int Order => -1;

    private static Vector2 ScreenSize => new(Screen.Width, Screen.Height);

    /// <summary>From screen coordinates to the GUI's, or back.</summary>
    public static Vector2 FlipY(Vector2 point) => new(point.X, Screen.Height - point.Y);

    public void DrawOverlay() => Painter.Batcher.DrawNow(Matrix4x4.Identity);

    protected override void BeforeDraw()
    {
        // A minimised window has nothing to lay out, and its fields keep their focus and their scroll positions.
        if (Screen.Width <= 0 || Screen.Height <= 0)
            return;

        ListCallbacks();
        foreach (ref readonly var input in Input.Events)
            Translate(input);

        Repaint();
        Input.InputMethod.SetEditing(this, Focused != null);
        if (_isFieldFocused != (Focused != null))
        {
            _isFieldFocused = Focused != null;
            ShareInput();
        }
    }

    public static void BringToFront(Behaviour owner) => owner.GuiRaised = Interlocked.Increment(ref s_raises);

    private void ListCallbacks()
    {
        _callbacks.Clear();
        foreach (var behaviour in EngineLoop.Current.Behaviours.GuiBehaviours())
            InsertByRaise(new Callback(behaviour.InstanceId, behaviour, null));
        if (Keyboard != null)
            _callbacks.Add(new Callback(-Keyboard.Serial, null, null));
        if (NativeDialog.Current is { } dialog)
            _callbacks.Add(new Callback(DialogOwner - Dialogs.Shown, null, dialog));
    }

    /// <summary>
    /// Keeps the behaviours' callbacks in the order in which they were last brought to the front, those never brought there
    /// first; among equals, the order of the scheduler's list. Searches from the end, where a raised one mostly goes.
    /// </summary>
    private void InsertByRaise(Callback callback)
    {
        long raised = callback.Behaviour!.GuiRaised;
        int index = _callbacks.Count;
        while (index > 0 && _callbacks[index - 1].Behaviour!.GuiRaised > raised)
            index--;
        _callbacks.Insert(index, callback);
    }

    /// <summary>
    /// A phone's keyboard takes the keys from the game, and its dialog everything. A focused field takes only the back key,
    /// which ends its editing.
    /// </summary>
    private void ShareInput() => EngineLoop.Module<InputModule>().Taken =
        Dialogs.Count > 0 ? InputTaken.All : _keyboard != null ? InputTaken.Keys : _isFieldFocused ? InputTaken.BackKey : InputTaken.None;

    private void Translate(in InputEvent input)
    {
        Event.Key = Key.None;
        Event.Character = default;
        Event.Shift = (input.Modifiers & KeyModifiers.Shift) != 0;
        Event.Control = (input.Modifiers & (KeyModifiers.Control | KeyModifiers.Alt)) == KeyModifiers.Control;
        _mouse = FlipY(input.Position);

        switch (input.Kind)
        {
            case InputEventKind.MouseDown when input.Key == Key.MouseLeft:
                // A press that a dialog takes is none of the fields behind it.
                if (Dialogs.Count == 0)
                    Focused = null;
                Dispatch(GuiEventKind.MouseDown);
                break;
            case InputEventKind.MouseMove when Held != null:
                Dispatch(GuiEventKind.MouseDrag);
                break;
            case InputEventKind.MouseUp when input.Key == Key.MouseLeft:
                Dispatch(GuiEventKind.MouseUp);
                Held = null;
                break;
            case InputEventKind.Scroll:
                Event.ScrollDelta = new Vector2(input.Delta.X, -input.Delta.Y);
                Dispatch(GuiEventKind.Scroll);
                break;
            case InputEventKind.KeyDown:
                Event.Key = input.Key == Key.KeypadEnter ? Key.Enter : input.Key;
                if (!Dispatch(GuiEventKind.KeyDown) && input.Key == Key.Tab)
                    MoveFocus(Event.Shift ? -1 : 1);
                break;
            case InputEventKind.Text:
                foreach (char unit in input.Text)
                {
                    Event.Character = unit;
                    Dispatch(GuiEventKind.Character);
                }

                break;
        }
    }

    /// <returns>Whether the event was consumed.</returns>
    private bool Dispatch(GuiEventKind kind)
    {
        for (int i = _callbacks.Count - 1; i >= 0; i--)
        {
            Run(_callbacks[i], kind);
            if (Event.Kind == GuiEventKind.Used)
                return true;
        }

        return false;
    }

    private void Repaint()
    {
        (Event.Key, Event.Character) = (Key.None, default);
        _mouse = FlipY(Input.MousePosition);
        if (_rehearsal is var (multiLine, shown))
            Rehearse(multiLine, shown);
        if (_dialogRehearsal is { } asked)
            RehearseDialog(NativeDialog.Unshown(asked, asked, asked, asked));
        Tooltip = null;
        TextFields.Clear();
        Controls.Clear();
        Painter.Clear();

        foreach (var callback in _callbacks)
            Run(callback, GuiEventKind.Repaint);

        if (Focused is { } field && !TextFields.Contains(field))
            Focused = null;
        if (Tooltip is var (text, style))
            PaintTooltip(text, style);
        Painter.Finish(ScreenSize);
    }

    private void Run(Callback callback, GuiEventKind kind)
    {
        Layout.BeginRecording();
        RunPass(callback, GuiEventKind.Layout);
        Layout.BeginReplay(ScreenSize);
        RunPass(callback, kind);
    }

    private void RunPass(Callback callback, GuiEventKind kind)
    {
        ResetState();
        Event.Kind = kind;
        _lastControl = new ControlId(callback.Owner, 0);
        if (callback.Dialog is { } dialog)
            dialog.OnGui();
        else if (callback.Behaviour == null)
            Keyboard?.OnGui();
        else if (callback.Behaviour.IsActiveAndEnabled)
            Guard.Run(callback.Behaviour, static behaviour => behaviour.RunGui());
        _lastControl = null;
    }

    /// <summary>
    /// Makes what a keyboard's first showing makes (its layout nodes, the painter's commands and batches, the glyphs of its
    /// label and text, and what the overlay's first draw of them makes) while nothing is being edited, and gives the focus back to none; the repaint that follows
    /// starts the painter and the lists of controls afresh.
    /// </summary>
    private void Rehearse(bool multiLine, string text)
    {
        _rehearsal = null;
        if (_keyboard != null || Focused != null || Dialogs.Count > 0)
            return;

        var (edited, cursor) = (_edited, Input.InputMethod.CursorPosition);
        _keyboard = OnScreenKeyboard.Unshown(++KeyboardsOpened, multiLine, text);
        Painter.Clear();
        Run(new Callback(-_keyboard.Serial, null, null), GuiEventKind.Repaint);
        Painter.Finish(ScreenSize);
        Painter.Batcher.PrepareToDraw();

        _keyboard = null;
        (Focused, _edited, Input.InputMethod.CursorPosition) = (null, edited, cursor);
        Editor.Reset();
    }

    /// <summary>
    /// Makes what a dialog's first showing makes (the dialogs' styles, the glyphs of its words at their sizes, the
    /// painter's commands and batches and what the overlay's first draw of them makes) while none is shown; the repaint
    /// that follows starts the painter and the lists of controls afresh.
    /// </summary>
    private void RehearseDialog(NativeDialog dialog)
    {
        _dialogRehearsal = null;
        if (Dialogs.Count > 0)
            return;

        Painter.Clear();
        Run(new Callback(DialogOwner + 1, null, dialog), GuiEventKind.Repaint);
        Painter.Finish(ScreenSize);
        Painter.Batcher.PrepareToDraw();
    }

    private void MoveFocus(int step)
    {
        if (Focused is { } field && TextFields.IndexOf(field) is >= 0 and var index)
            Focus(TextFields[(index + step + TextFields.Count) % TextFields.Count]);
    }

    private void PaintTooltip(string text, GuiStyle style)
    {
        ResetState();
        var size = style.Measure(text);
        var corner = Vector2.Min(_mouse + Vector2.One * TooltipDistance, ScreenSize - size);
        var rect = new Rect(Vector2.Max(corner, Vector2.Zero), size);
        Painter.AddImage(rect, style.Normal.Background, style.Border, Color.White);
        Painter.AddText(style.ContentRect(rect), text, style.Format(style.Normal.TextColor));
    }

    /// <summary>A behaviour's GUI callback, a dialog's or, without either, the keyboard's.</summary>
    private readonly record struct Callback(int Owner, Behaviour? Behaviour, NativeDialog? Dialog);
}
