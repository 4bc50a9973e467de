using standard;

namespace fast_ui;

/// <summary>
/// Turns the device's touches into calls on the components under them, before any other code of the frame runs. Disabling it
/// locks the screen.
/// </summary>
[Script]
[UpdateOrder(-100)]
public sealed partial class InputManager : Behaviour
{
    public static InputManager? instance;

    /// <summary>The names of the nodes through which a touch steers the 3D camera.</summary>
    public static readonly HashSet<string> s_ignore_uis = ["BackInputPanel-LuaMyPanel"];

    /// <summary>
    /// Set by a window that takes all input while it is open, such as the developer console: while it answers yes, no touch
    /// or key reaches the game.
    /// </summary>
    public static Func<bool>? InputBlocker;

    /// <summary>The least x, greatest x, least y and greatest y of the joystick's area, as fractions of the screen.</summary>
    public float[] JoyStickMoveZone = [0, 0.4f, 0, 0.8f];

    /// <summary>The pixels on one axis that start a drag.</summary>
    public float DragThreshold = 5;

    public float HoldThreshold = 0.5f;
    public float RepeatThreshold = 0.1f;

    /// <summary>Only scripts read it.</summary>
    public float ClickMinDistance = 10;

    /// <summary>A release that is more pixels than this from the touch's start is no click.</summary>
    public float ClickMaxDistance = 15;

    /// <summary>Moves count as standing still.</summary>
    public bool disableDrag;

    public HitTestDelegate? HitTestHandler;

    // Overlays outlive the manager of one start, so they are kept with the class.
    private static readonly List<IInputOverlay> s_overlays = [];

    private readonly List<TouchInfo> _touch_list = [];
    private readonly Dictionary<int, TouchInfo> _touch_cache = [];

    /// <summary>Raised at the start of every touch, with the node that it hit, if any.</summary>
    public event Action<UINode?>? OnPointerDownEvent;

    /// <summary>This frame's touches.</summary>
    public List<TouchInfo> TouchList => _touch_list;

    public static void Init() => GameObjectUtils.CreateManager<InputManager>();

    /// <summary>Keeps the touches that begin on a window from what lies below it, until it is removed.</summary>
    public static void AddOverlay(IInputOverlay overlay)
    {
        if (!s_overlays.Contains(overlay))
            s_overlays.Add(overlay);
    }

    public static void RemoveOverlay(IInputOverlay overlay) => s_overlays.Remove(overlay);

    /// <summary>Whether a window of the immediate GUI lies under a point, in pixels from the bottom left.</summary>
    public static bool IsOverOverlay(Vector2 position)
    {
        foreach (IInputOverlay overlay in s_overlays)
        {
            if (overlay.Covers(position))
                return true;
        }

        return false;
    }

    public bool HitTest(Vector2 pos, out UINode? hit, out Camera? camera)
    {
        (hit, camera) = (null, null);
        return HitTestHandler?.Invoke(pos, out hit, out camera) == true;
    }

    /// <summary>The touches that began on a node's input component.</summary>
    /// <param name="list">Refilled if given.</param>
    public List<TouchInfo> GetTouchList(UINode? node, List<TouchInfo>? list = null) =>
        Collect(list, node != null ? node._input as IClickHandler : null,
            static (t, handler) => handler != null && t.click == handler);

    /// <summary>The touches that are meant for the 3D camera.</summary>
    /// <param name="list">Refilled if given.</param>
    public List<TouchInfo> GetCameraTouchList(List<TouchInfo>? list = null) =>
        Collect(list, this, static (t, manager) => manager.SteersCamera(t));

    /// <summary>Whether a point lies inside <see cref="JoyStickMoveZone"/>, edges excluded.</summary>
    public bool InSideCameraZone(Vector2 pos) =>
        pos.X > JoyStickMoveZone[0] * Screen.Width && pos.X < JoyStickMoveZone[1] * Screen.Width
        && pos.Y > JoyStickMoveZone[2] * Screen.Height && pos.Y < JoyStickMoveZone[3] * Screen.Height;

    protected override void OnCreate() => instance = this;

    protected override void OnUpdate()
    {
        if (InputBlocker != null && InputBlocker())
            return;

        ReadTouches();
        UpdateKeyboard();
        for (int i = 0; i < _touch_list.Count; i++)
            ProcessTouch(_touch_list[i]);
    }

    private void ReadTouches()
    {
        _touch_list.Clear();
        if (!Input.IsTouchSupported)
            return;

        foreach (Touch touch in Input.Touches)
        {
            if (!_touch_cache.TryGetValue(touch.FingerId, out TouchInfo? info))
                _touch_cache[touch.FingerId] = info = new TouchInfo();

            info.CopyFrom(touch);
            _touch_list.Add(info);
        }
    }

    // A touch that began on nothing differs from one whose node has since been destroyed, hence both kinds of null test.
    private bool SteersCamera(TouchInfo t) => !t.on_overlay && (ReferenceEquals(t.began_hit, null)
        || (t.began_hit is { IsDestroyed: false } node
            && !t.drag_start && !InSideCameraZone(t.began_pos) && s_ignore_uis.Contains(node._name)));

    private List<TouchInfo> Collect<TState>(List<TouchInfo>? list, TState state, Func<TouchInfo, TState, bool> isWanted)
    {
        list ??= new List<TouchInfo>(_touch_list.Count);
        list.Clear();
        foreach (TouchInfo t in _touch_list)
        {
            if (isWanted(t, state))
                list.Add(t);
        }

        return list;
    }
}
