namespace fast_ui;

// On a phone a field is edited on the on-screen keyboard, and gets the text only when the player confirms it. On a desktop,
// which has none, the player types straight into the field, which keeps what was typed wherever they tap next.
public sealed partial class InputManager
{
    private InputField? _input;
    private string? _input_text;
    private OnScreenKeyboard? _kb;

    public void SetInput(InputField field)
    {
        CloseInput();
        (_input, _input_text) = (field, field.Text);
        if (!OnScreenKeyboard.IsSupported)
        {
            // The window takes text only while something says it edits, and the system's input method composes there.
            Input.InputMethod.SetEditing(this, true);
            Input.InputMethod.CursorPosition = UIUtils.GetScreenRect(field.Owner).Min;
            return;
        }

        _kb = OnScreenKeyboard.Open(_input_text, field._tp, field._ac, field._ml, field._pwd);
        _kb.CharacterLimit = field._max;
    }

    /// <summary>Ends the editing and drops what was typed on an on-screen keyboard.</summary>
    public void CloseInput()
    {
        _kb?.Deactivate();
        (_input, _input_text, _kb) = (null, null, null);
        Input.InputMethod.SetEditing(this, false);
    }

    private void SaveInput()
    {
        if (_input is { IsValid: true })
            _input.Text = _kb != null ? _kb.Text : _input_text;
    }

    private void UpdateKeyboard()
    {
        if (_kb is not { } keyboard)
        {
            if (_input != null)
                TypeIntoField(_input);
            return;
        }

        if (keyboard.Status == KeyboardStatus.Done)
            SaveInput();

        // Whoever heard of the change may have moved on to the next field already.
        if (_kb == keyboard && (keyboard.Status != KeyboardStatus.Visible || IsPressedOutsideKeyboard()))
            CloseInput();
    }

    /// <summary>
    /// Gives the field this frame's typing as it comes. Enter ends the editing and the back key puts back the text from
    /// before it; a press anywhere but on the field ends it too, with the text kept, before the press goes where it lands.
    /// </summary>
    private void TypeIntoField(InputField field)
    {
        if (!field.IsValid)
        {
            CloseInput();
            return;
        }

        string text = field.Text ?? "";
        foreach (ref readonly InputEvent input in Input.Events)
        {
            if (input.Kind == InputEventKind.KeyDown && input.Key == Key.Escape)
            {
                field.Text = _input_text;
                CloseInput();
                return;
            }

            if (Edit(text, input, field._ml) is not { } edited)
            {
                field.Text = text;
                CloseInput();
                return;
            }

            text = edited;
        }

        field.Text = text;
        if (IsPressedOutside(field))
            CloseInput();
    }

    /// <summary>The text after one event, or null when the event confirms it.</summary>
    private static string? Edit(string text, in InputEvent input, bool isMultiLine)
    {
        if (input.Kind == InputEventKind.Text)
            return text + input.Text;
        if (input.Kind != InputEventKind.KeyDown)
            return text;

        bool control = (input.Modifiers & KeyModifiers.Control) != 0;
        return input.Key switch
        {
            Key.Enter or Key.KeypadEnter when isMultiLine && !control => text + "\n",
            Key.Enter or Key.KeypadEnter => null,
            Key.Backspace when text.Length > 1 && char.IsSurrogatePair(text[^2], text[^1]) => text[..^2],
            Key.Backspace when text.Length > 0 => text[..^1],
            Key.V when control => text + Pasted(Input.Clipboard, isMultiLine),
            _ => text,
        };
    }

    /// <summary>
    /// The clipboard's text as a field takes it. A one-line field gets its lines joined by spaces, since a name copied from
    /// a page or a file often carries its line break along; other control characters are dropped, a tab becoming a space.
    /// The field's own limits cut it when it is set.
    /// </summary>
    private static string Pasted(string clipboard, bool isMultiLine)
    {
        string text = clipboard.ReplaceLineEndings("\n");
        if (!isMultiLine)
            text = string.Join(' ', text.Split('\n', StringSplitOptions.RemoveEmptyEntries));

        var kept = new System.Text.StringBuilder(text.Length);
        foreach (char character in text)
        {
            if (character == '\t')
                kept.Append(' ');
            else if (character == '\n' || !char.IsControl(character))
                kept.Append(character);
        }

        return kept.ToString();
    }

    private bool IsUnderKeyboard(Vector2 point) => _kb != null && _kb.Area.Contains(point);

    private bool IsPressedOutsideKeyboard()
    {
        foreach (TouchInfo t in _touch_list)
        {
            if (t.Phase == TouchPhase.Began && !IsUnderKeyboard(t.position))
                return true;
        }

        return false;
    }

    private bool IsPressedOutside(InputField field)
    {
        foreach (TouchInfo t in _touch_list)
        {
            if (t.Phase == TouchPhase.Began && (!HitTest(t.position, out UINode? hit, out _) || EventUtils.FindHandler<IClickHandler>(hit) != field))
                return true;
        }

        return false;
    }
}
