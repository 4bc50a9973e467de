namespace Vexa.Engine;

/// <summary>A key by its place on a US keyboard, or a mouse button. Keys are numbered by their USB usage ids.</summary>
public enum Key
{
    None = 0,

    A = 4, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9, Digit0,
    Enter,

    /// <summary>Also the phone's back key.</summary>
    Escape,

    Backspace, Tab, Space, Minus, Equal, LeftBracket, RightBracket, Backslash,
    Semicolon = 51, Quote, BackQuote, Comma, Period, Slash, CapsLock,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Insert = 73, Home, PageUp, Delete, End, PageDown, Right, Left, Down, Up,

    KeypadDivide = 84, KeypadMultiply, KeypadMinus, KeypadPlus, KeypadEnter,
    Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9, Keypad0, KeypadPeriod,

    LeftControl = 224, LeftShift, LeftAlt, LeftCommand, RightControl, RightShift, RightAlt, RightCommand,

    MouseLeft = 240, MouseRight, MouseMiddle,
}

/// <summary>The modifier keys that were held when something happened.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,

    /// <summary>Control or Command: whichever the system's shortcuts use.</summary>
    Control = 2,

    Alt = 4,
}
