using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>
/// What the user does in this frame. Positions are pixels from the bottom left. The left mouse button is also a finger, the wheel
/// is also a pinch, and F12 rests three fingers on the top edge.
/// </summary>
public static class Input
{
    private const float AxisUnitsPerPixelOrNotch = 0.1f;

    /// <summary>Where hosts and tests report input.</summary>
    public static InputFeed Feed => Module.Feed;

    /// <summary>This frame's events in order. The span is valid until the next frame.</summary>
    public static ReadOnlySpan<InputEvent> Events => CollectionsMarshal.AsSpan(Module.Events);

    /// <summary>This frame's fingers, oldest first. The span is valid until the next frame.</summary>
    public static ReadOnlySpan<Touch> Touches => Module.Touches.All;

    public static bool IsTouchSupported => true;
    public static bool IsTouchPressureSupported => false;
    public static bool IsStylusSupported => false;
    public static bool MultiTouchEnabled { get => Module.Touches.AllowsSeveral; set => Module.Touches.AllowsSeveral = value; }

    /// <summary>Whether the first finger on a touch screen also moves the mouse and holds its left button.</summary>
    public static bool MouseFromTouch { get => Module.MouseFromTouch; set => Module.MouseFromTouch = value; }

    public static bool IsMousePresent => true;
    public static Vector2 MousePosition => Module.MousePosition;

    /// <summary>The pixels that the mouse moved in this frame, also while the cursor is locked.</summary>
    public static Vector2 MouseDelta => Module.MouseDelta;

    /// <summary>The notches that the wheel turned in this frame; up and right are positive.</summary>
    public static Vector2 ScrollDelta => Module.ScrollDelta;

    /// <summary>A locked cursor is hidden and stays in the window.</summary>
    public static bool IsCursorLocked { get => Module.IsCursorLocked; set => Module.IsCursorLocked = value; }

    public static bool IsCursorVisible { get => Module.IsCursorVisible; set => Module.IsCursorVisible = value; }

    public static bool AnyHeld => Module.Keys.AnyHeld;
    public static bool AnyPressed => Module.Keys.AnyPressed;
    public static KeyModifiers Modifiers => Module.Keys.Modifiers;
    public static bool BackKeyQuits { get => Module.BackKeyQuits; set => Module.BackKeyQuits = value; }

    /// <summary>The printable characters typed in this frame.</summary>
    public static string TypedText => Module.TypedText;

    public static InputMethod InputMethod => Module.InputMethod;
    public static string Clipboard { get => EngineLoop.Current.Host.Clipboard; set => EngineLoop.Current.Host.Clipboard = value; }

    public static IReadOnlyList<string> JoystickNames => EngineLoop.Current.Host.JoystickNames;
    public static MotionSensors Sensors => Module.Sensors;

    private static InputModule Module => EngineLoop.Module<InputModule>();

    public static bool IsHeld(Key key) => Module.Keys.IsHeld(key);

    /// <summary>Whether the key went down in this frame. Repeats do not count.</summary>
    public static bool WasPressed(Key key) => Module.Keys.WasPressed(key);

    public static bool WasReleased(Key key) => Module.Keys.WasReleased(key);

    /// <summary>The key of mouse button 0 (left), 1 (right) or 2 (middle). Any other is never held.</summary>
    public static Key MouseButton(int index) => index is >= 0 and <= 2 ? Key.MouseLeft + index : Key.None;

    /// <summary>The key behind the virtual button "Fire", "Jump", "Submit" or "Cancel".</summary>
    public static Key NamedButton(string name) => name switch
    {
        "Fire" => Key.MouseLeft,
        "Jump" => Key.Space,
        "Submit" => Key.Enter,
        "Cancel" => Key.Escape,
        _ => throw new ArgumentException($"There is no button named '{name}'."),
    };

    /// <summary>
    /// "Horizontal" and "Vertical" (WASD and the arrows, eased in and out), "Mouse X", "Mouse Y" or "Mouse Wheel".
    /// </summary>
    public static float GetAxis(string name) => FindKeyAxis(name)?.Smoothed ?? ReadMouseAxis(name);

    /// <summary>Like <see cref="GetAxis"/>, but keys give -1, 0 or 1 at once.</summary>
    public static float GetRawAxis(string name) => FindKeyAxis(name)?.Raw ?? ReadMouseAxis(name);

    /// <summary>Centres every axis and forgets the keys that are held.</summary>
    public static void ResetAxes() => Module.ResetAxes();

    private static KeyAxis? FindKeyAxis(string name) => name switch
    {
        "Horizontal" => Module.Horizontal,
        "Vertical" => Module.Vertical,
        _ => null,
    };

    private static float ReadMouseAxis(string name) => AxisUnitsPerPixelOrNotch * name switch
    {
        "Mouse X" => MouseDelta.X,
        "Mouse Y" => MouseDelta.Y,
        "Mouse Wheel" => ScrollDelta.Y,
        _ => throw new ArgumentException($"There is no axis named '{name}'."),
    };
}
