namespace Vexa.Engine;

/// <summary>
/// Which keys are held, and which changed in this frame. A quick tap is both pressed and released in one frame.
/// </summary>
internal sealed class KeyStates
{
    // Room for more keys than a player holds at once, so that the first press of the game makes none.
    private const int KeysAtOnce = 16;

    private readonly HashSet<Key> _held = new(KeysAtOnce);
    private readonly HashSet<Key> _pressed = new(KeysAtOnce);
    private readonly HashSet<Key> _released = new(KeysAtOnce);

    public bool AnyHeld => _held.Count > 0;
    public bool AnyPressed => _pressed.Count > 0;

    public KeyModifiers Modifiers =>
        ModifierOf(Key.LeftShift, Key.RightShift, KeyModifiers.Shift)
        | ModifierOf(Key.LeftControl, Key.RightControl, KeyModifiers.Control)
        | ModifierOf(Key.LeftCommand, Key.RightCommand, KeyModifiers.Control)
        | ModifierOf(Key.LeftAlt, Key.RightAlt, KeyModifiers.Alt);

    public bool IsHeld(Key key) => _held.Contains(key);
    public bool WasPressed(Key key) => _pressed.Contains(key);
    public bool WasReleased(Key key) => _released.Contains(key);

    public void BeginFrame()
    {
        _pressed.Clear();
        _released.Clear();
    }

    public void Press(Key key)
    {
        if (_held.Add(key))
            _pressed.Add(key);
    }

    public void Release(Key key)
    {
        if (_held.Remove(key))
            _released.Add(key);
    }

    /// <summary>Lets go of the keys, and keeps the mouse buttons.</summary>
    public void ReleaseKeyboard()
    {
        foreach (var key in _held)
        {
            if (key < Key.MouseLeft)
                _released.Add(key);
        }

        _held.RemoveWhere(static key => key < Key.MouseLeft);
    }

    public void ReleaseAll()
    {
        _released.UnionWith(_held);
        _held.Clear();
    }

    private KeyModifiers ModifierOf(Key left, Key right, KeyModifiers modifier) =>
        IsHeld(left) || IsHeld(right) ? modifier : KeyModifiers.None;
}
