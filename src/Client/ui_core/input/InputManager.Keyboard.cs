namespace fast_ui;

// A field is edited on the on-screen keyboard, and gets the text only when the player confirms it.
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
            return;

        _kb = OnScreenKeyboard.Open(_input_text, field._tp, field._ac, field._ml, field._pwd);
        _kb.CharacterLimit = field._max;
    }

    /// <summary>Ends the editing and drops what was typed.</summary>
    public void CloseInput()
    {
        _kb?.Deactivate();
        (_input, _input_text, _kb) = (null, null, null);
    }

    private void SaveInput()
    {
        if (_input is { IsValid: true })
            _input.Text = _kb != null ? _kb.Text : _input_text;
    }

    private void UpdateKeyboard()
    {
        if (_kb is not { } keyboard)
            return;

        if (keyboard.Status == KeyboardStatus.Done)
            SaveInput();

        // Whoever heard of the change may have moved on to the next field already.
        if (_kb == keyboard && (keyboard.Status != KeyboardStatus.Visible || IsPressedOutsideKeyboard()))
            CloseInput();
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
}
