using System.Text;
using SDL;
using static SDL.SDL3;

namespace Vexa.Engine.Platform;

/// <summary>
/// Feeds the window's input events to the engine, and applies the game's wishes for the cursor and the input method.
/// </summary>
internal sealed unsafe class DesktopInput(SDL_Window* handle, DesktopWindow window)
{
    private const int MostFingers = 9;
    private const SDL_Keymod ShortcutModifiers = SDL_Keymod.SDL_KMOD_CTRL | SDL_Keymod.SDL_KMOD_LALT | SDL_Keymod.SDL_KMOD_GUI;

    /// <summary>The system's ids of the fingers that are down. A finger's id in the game is its index plus one.</summary>
    private readonly SDL_FingerID?[] _fingers = new SDL_FingerID?[MostFingers];

    private bool _isCursorLocked;
    private bool _isTakingText;
    private Vector2Int? _compositionPoint;

    private static InputFeed Feed => Input.Feed;

    public static void SetHints()
    {
        // The engine does its own emulation in both directions.
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
        SDL_SetHint(SDL_HINT_MOUSE_TOUCH_EVENTS, "0");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
    }

    public void ApplySettings()
    {
        if (_isCursorLocked != Input.IsCursorLocked)
            SDL_SetWindowRelativeMouseMode(handle, _isCursorLocked = Input.IsCursorLocked);

        if (SDL_CursorVisible() != Input.IsCursorVisible)
            _ = Input.IsCursorVisible ? SDL_ShowCursor() : SDL_HideCursor();

        ApplyInputMethod(Input.InputMethod);
    }

    public void ReleaseAll()
    {
        Array.Clear(_fingers);
        Feed.ReleaseAll();
    }

    public void Translate(in SDL_Event message)
    {
        switch (message.Type)
        {
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP: OnKey(message.key); break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT: Feed.Type(message.text.GetText() ?? ""); break;
            case SDL_EventType.SDL_EVENT_TEXT_EDITING: Feed.Compose(message.edit.GetText() ?? ""); break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION: OnMotion(message.motion); break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL: Feed.Scroll(new Vector2(message.wheel.x, message.wheel.y)); break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                OnButton(message.button);
                break;
            case >= SDL_EventType.SDL_EVENT_FINGER_DOWN and <= SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                OnFinger(message.tfinger);
                break;
        }
    }

    private void ApplyInputMethod(InputMethod method)
    {
        if (_isTakingText != method.IsActive)
        {
            _isTakingText = method.IsActive;
            _ = _isTakingText ? SDL_StartTextInput(handle) : SDL_StopTextInput(handle);
            Feed.Compose("");
        }

        var point = window.ToPoints(method.CursorPosition);
        if (!_isTakingText || point == _compositionPoint)
            return;

        _compositionPoint = point;
        var area = new SDL_Rect { x = point.X, y = point.Y, w = 1, h = 1 };
        SDL_SetTextInputArea(handle, &area, 0);
    }

    private void OnKey(in SDL_KeyboardEvent stroke)
    {
        // Both number their keys by USB usage id.
        var key = (Key)stroke.scancode;
        Report(key < Key.MouseLeft && Enum.IsDefined(key) ? key : Key.None, stroke.down);

        // While the input method is off the system sends no text, so it is read off the keyboard layout.
        if (!stroke.down || _isTakingText || (stroke.mod & ShortcutModifiers) != 0)
            return;

        uint character = (uint)SDL_GetKeyFromScancode(stroke.scancode, stroke.mod, false);
        if (Rune.TryCreate(character, out var rune) && !Rune.IsControl(rune))
            Feed.Type(rune.ToString());
    }

    private void OnMotion(in SDL_MouseMotionEvent motion) =>
        Feed.MoveMouse(window.ToPixels(motion.x, motion.y), window.ToPixelDelta(motion.xrel, motion.yrel));

    private void OnButton(in SDL_MouseButtonEvent click)
    {
        // The window may have opened or been resized under a cursor that has not moved since.
        if (click.down)
            Feed.MoveMouse(window.ToPixels(click.x, click.y), Vector2.Zero);

        var key = click.Button switch
        {
            SDLButton.SDL_BUTTON_LEFT => Key.MouseLeft,
            SDLButton.SDL_BUTTON_RIGHT => Key.MouseRight,
            SDLButton.SDL_BUTTON_MIDDLE => Key.MouseMiddle,
            _ => Key.None,
        };
        Report(key, click.down);
    }

    private void OnFinger(in SDL_TouchFingerEvent finger)
    {
        bool isNew = finger.type == SDL_EventType.SDL_EVENT_FINGER_DOWN;
        int slot = Array.IndexOf(_fingers, isNew ? null : finger.fingerID);

        // Track pads report fingers too, but theirs are not places on the screen.
        if (slot < 0 || SDL_GetTouchDeviceType(finger.touchID) != SDL_TouchDeviceType.SDL_TOUCH_DEVICE_DIRECT)
            return;

        var position = new Vector2(finger.x, 1 - finger.y) * window.Size;
        switch (finger.type)
        {
            case SDL_EventType.SDL_EVENT_FINGER_DOWN: Feed.BeginTouch(slot + 1, position); break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION: Feed.MoveTouch(slot + 1, position); return;
            case SDL_EventType.SDL_EVENT_FINGER_UP: Feed.EndTouch(slot + 1, position); break;
            default: Feed.CancelTouch(slot + 1, position); break;
        }

        _fingers[slot] = isNew ? finger.fingerID : null;
    }

    private static void Report(Key key, bool isDown)
    {
        if (key == Key.None)
            return;

        if (isDown)
            Feed.Press(key);
        else
            Feed.Release(key);
    }
}
