using fast_ui;
using standard;

namespace mygui;

public sealed partial class UIManager
{
    // The lock ends in the late frame that counts this down to zero.
    private const int LockFrames = 5;

    /// <summary>Lets the developer tools keep touches at a screen position away from all panels.</summary>
    [Script] public static Func<float, float, bool>? PosCanInputHandler;

    private static readonly List<TouchInfo> s_tmp_list = new(8);

    private static InputManager? s_input;
    private static SceneObject? s_lock_go;
    private static int s_lock_countdown;
    private static bool s_is_locked;

    /// <summary>Scripts subscribe to it, but nothing raises it.</summary>
    [Script]
    public static event Action? OnLockInputDiscardEvent
    {
        add { }
        remove { }
    }

    [Script]
    public static SceneObject? HitTest(Vector2 pos) => HitTest(pos, out var hit, out _) && hit != null ? hit.SceneObject : null;

    /// <summary>Finds the node that a touch at a screen position would reach.</summary>
    [Script]
    public static bool HitTest(Vector2 pos, out UINode? hit, out Camera? camera)
    {
        UpdateOrderAndAlpha();
        camera = s_camera;
        hit = PosCanInputHandler?.Invoke(pos.X, pos.Y) == false ? null : FindTouchedNode(pos);
        return hit != null;
    }

    /// <summary>Asks whichever hit test the input manager uses at the moment.</summary>
    [Script]
    public static bool CallHitTestHandler(Vector2 pos, out UINode? hit, out Camera? camera)
    {
        (hit, camera) = (null, null);
        return s_input != null && s_input.HitTestHandler is { } handler && handler(pos, out hit, out camera);
    }

    /// <summary>Tells the touched panel, and every panel above it, that a touch began on a node.</summary>
    public static void OnPointerDown(UINode? node)
    {
        if (node == null)
            return;

        string id = node.name;
        var touched = FindPanel(node);
        using var loan = BorrowSnapshot(out var panels);
        if (touched != null)
            touched.OnClickSelf(id);

        for (int i = panels.Count - 1; i >= 0 && panels[i] != touched; i--)
            panels[i].OnClickBelow(id);
    }

    /// <summary>Lets only one object be touched, for the next few frames. Call it every frame to keep the lock.</summary>
    [Script]
    public static void LockInput(SceneObject? go) => (s_lock_go, s_lock_countdown) = (go, LockFrames);

    /// <summary>Whether a touch on the centre of an object would reach it or one of its children.</summary>
    [Script]
    public static bool IsCanInput(SceneObject? go)
    {
        if (go == null || !go.IsActive || go.Transform.OrNull() is not RectTransform rect)
            return false;

        var centre = ScreenPoint.FromWorld(rect.TransformPoint(rect.Rect.Center), s_camera);
        return HitTest(centre).OrNull() is { } hit && rect.IsAncestorOf(hit.Transform, true);
    }

    public static bool IsInputBlocked(SceneObject go) =>
        s_is_locked && s_lock_go != null && !s_lock_go.Transform.IsAncestorOf(go.Transform, true);

    /// <summary>Stops all touch processing.</summary>
    [Script]
    public static void LockScreen() => EnableInput(false);

    [Script]
    public static void UnlockScreen() => EnableInput(true);

    /// <summary>The touches that a node handles; without one, the lowest panel's. The next query reuses the list.</summary>
    [Script]
    public static List<TouchInfo> GetTouchList(UINode? node = null)
    {
        if (node == null && FindLast().OrNull() is { } lowest)
            node = lowest.node;

        s_tmp_list.Clear();
        if (s_input != null)
            s_input.GetTouchList(node, s_tmp_list);
        return s_tmp_list;
    }

    [Script]
    public static int GetTouchListCount(UINode? node = null) => GetTouchList(node).Count;

    /// <summary>The touches that may steer the scene camera. The next query reuses the list.</summary>
    [Script]
    public static List<TouchInfo> GetCameraTouchList()
    {
        s_tmp_list.Clear();
        if (s_input != null)
            s_input.GetCameraTouchList(s_tmp_list);
        return s_tmp_list;
    }

    [Script]
    public static void openCanvasSorting(UINode node, bool overrideSorting)
    {
        if (node.SceneObject.TryGet(out Canvas? canvas))
            canvas.OverrideSorting = overrideSorting;
    }

    private static void InitInput(SceneObject root)
    {
        s_input = root.Add<InputManager>();
        s_input.HitTestHandler = HitTest;
        s_input.OnPointerDownEvent += OnPointerDown;
    }

    private static void EnableInput(bool enabled)
    {
        if (s_input != null)
            s_input.Enabled = enabled;
    }

    private static UINode? FindTouchedNode(Vector2 pos)
    {
        for (int i = s_list.Count - 1; i >= 0; i--)
        {
            var panel = s_list[i];
            if (!IsPanelVisible(panel) || !panel.mouseEnabled || panel.showMode == ShowMode.Effect)
                continue;

            if (panel.node.HitTest(pos, s_camera).OrNull() is { } hit)
                return IsInputBlocked(hit.SceneObject) ? null : hit;
            if (panel.showMode == ShowMode.Modal)
                return panel.node;
        }

        return null;
    }

    // A lock on something that cannot be touched would leave the player stuck, so it does not hold.
    private static void UpdateInputLock()
    {
        if (s_lock_countdown > 0)
            s_lock_countdown--;
        s_is_locked = s_lock_countdown > 0 && IsCanInput(s_lock_go);
    }
}
