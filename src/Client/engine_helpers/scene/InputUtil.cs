/// <summary>The engine's input state under the names that the scripts use.</summary>
[Script]
public static class InputUtil
{
    public static string inputString => Input.TypedText;

    public static CompositionMode imeCompositionMode { get => Input.InputMethod.Mode; set => Input.InputMethod.Mode = value; }

    public static string compositionString => Input.InputMethod.Composition;

    public static bool imeIsSelected => Input.InputMethod.IsActive;

    public static Vector2 compositionCursorPos { get => Input.InputMethod.CursorPosition; set => Input.InputMethod.CursorPosition = value; }

    public static bool mousePresent => Input.IsMousePresent;

    public static int touchCount => Input.Touches.Length;

    public static bool touchPressureSupported => Input.IsTouchPressureSupported;

    public static bool stylusTouchSupported => Input.IsStylusSupported;

    public static bool touchSupported => Input.IsTouchSupported;

    public static bool multiTouchEnabled { get => Input.MultiTouchEnabled; set => Input.MultiTouchEnabled = value; }

    public static DeviceOrientation deviceOrientation => Input.Sensors.Orientation;

    public static Vector3 acceleration => Input.Sensors.Accelerometer.Reading;

    public static bool compensateSensors { get => Input.Sensors.FollowScreen; set => Input.Sensors.FollowScreen = value; }

    public static int accelerationEventCount => Input.Sensors.Accelerometer.Samples.Count;

    public static bool backButtonLeavesApp { get => Input.BackKeyQuits; set => Input.BackKeyQuits = value; }

    public static MotionSensor compass => Input.Sensors.Compass;

    public static MotionSensor gyro => Input.Sensors.Gyroscope;

    public static Vector2 mouseScrollDelta => Input.ScrollDelta;

    public static Vector3 mousePosition => Input.MousePosition;

    public static Vector3[] accelerationEvents => [.. Input.Sensors.Accelerometer.Samples];

    public static bool anyKeyDown => Input.AnyPressed;

    public static bool anyKey => Input.AnyHeld;

    public static bool simulateMouseWithTouches { get => Input.MouseFromTouch; set => Input.MouseFromTouch = value; }

    public static Touch[] touches => [.. Input.Touches];

    internal static bool EatKeyPressOnTextFieldFocus
    {
        get => Input.InputMethod.SwallowsFocusingKey;
        set => Input.InputMethod.SwallowsFocusingKey = value;
    }

    internal static bool IsGyroAvailable => gyro.IsAvailable;

    public static Vector3 GetAccelerationEvent(int index) => Input.Sensors.Accelerometer.Samples[index];

    public static float GetAxis(string axisName) => Input.GetAxis(axisName);

    public static float GetAxisRaw(string axisName) => Input.GetRawAxis(axisName);

    public static bool GetButton(string buttonName) => GetKey(Input.NamedButton(buttonName));

    public static bool GetButtonDown(string buttonName) => GetKeyDown(Input.NamedButton(buttonName));

    public static bool GetButtonUp(string buttonName) => GetKeyUp(Input.NamedButton(buttonName));

    public static string[] GetJoystickNames() => [.. Input.JoystickNames];

    public static bool GetKey(Key key) => Input.IsHeld(key);

    public static bool GetKeyDown(Key key) => Input.WasPressed(key);

    public static bool GetKeyUp(Key key) => Input.WasReleased(key);

    public static bool GetKey(string name) => GetKey(KeyNames.Parse(name));

    public static bool GetKeyDown(string name) => GetKeyDown(KeyNames.Parse(name));

    public static bool GetKeyUp(string name) => GetKeyUp(KeyNames.Parse(name));

    public static bool GetMouseButton(int button) => GetKey(Input.MouseButton(button));

    public static bool GetMouseButtonDown(int button) => GetKeyDown(Input.MouseButton(button));

    public static bool GetMouseButtonUp(int button) => GetKeyUp(Input.MouseButton(button));

    public static Touch GetTouch(int index) => Input.Touches[index];

    public static void ResetInputAxes() => Input.ResetAxes();
}
