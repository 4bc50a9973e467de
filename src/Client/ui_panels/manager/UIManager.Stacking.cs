using standard;

namespace mygui;

public sealed partial class UIManager
{
    // An alpha up to the first counts as none, and from the second on as full.
    private const float MinAlpha = 0.001f;
    private const float FullAlpha = 0.999f;

    private static bool _order_dirty;
    private static bool _alpha_dirty;
    private static bool _hide_ui;
    private static bool _hide_scene;
    private static float _global_alpha = 1;

    /// <summary>Hides the whole UI and switches its camera off.</summary>
    [Script]
    public static bool HideUI
    {
        get => _hide_ui;
        set
        {
            if (_hide_ui == value)
                return;

            _hide_ui = value;
            _alpha_dirty = true;
            if (_camera != null)
                _camera.Enabled = !value;
        }
    }

    /// <summary>Whether a panel covers the scene, whose camera is then off.</summary>
    [Script]
    public static bool HideScene => _hide_scene;

    /// <summary>Sets the alpha that the cascade begins with.</summary>
    [Script]
    public static void SetGlobalAlpha(float value)
    {
        _global_alpha = value;
        _alpha_dirty = true;
    }

    [Script]
    public static void SetOrderDirty(MyPanel? panel) => _order_dirty = true;

    [Script]
    public static void SetAlphaDirty(MyPanel? panel) => _alpha_dirty = true;

    private static void UpdateOrderAndAlpha()
    {
        // A script may have destroyed a panel's object without closing the panel.
        if (_list.RemoveAll(static panel => panel == null) > 0)
            _alpha_dirty = true;

        if (_order_dirty)
        {
            _order_dirty = false;
            UpdateOrder();
        }

        if (_alpha_dirty)
        {
            _alpha_dirty = false;
            UpdateAlpha();
        }
    }

    // Stable, so the newer of two panels of one depth stays on top.
    private static void SortByDepth() => SortUtils.InsertionSort(_list, Compare);

    private static int Compare(MyPanel a, MyPanel b) => a.depth - b.depth;

    private static void UpdateOrder()
    {
        SortByDepth();
        using var loan = BorrowSnapshot(out var panels);

        int distance = 0;
        for (int i = 0; i < panels.Count; i++)
        {
            var panel = panels[i];
            panel.rt.SetSiblingIndexIfNeed(i);
            distance += panel.thickness * UIDefs.PANEL_DISTANCE;
            if (!panel.Is3D)
                EventUtils.SafeInvoke(PlaceAt, panel, distance);
        }
    }

    private static void PlaceAt(MyPanel panel, int distance)
    {
        panel.canvas.PlaneDistance = distance;
        panel.rt.LocalPosition = panel.rt.LocalPosition with { Z = distance };
        panel.TryUpdateCanvasSortingOrder(panel.depth + distance);
    }

    /// <summary>The cascade: from the top down, each panel passes on what it leaves of the alpha.</summary>
    private static void UpdateAlpha()
    {
        using var loan = BorrowSnapshot(out var panels);

        float passed_on = _hide_ui ? 0 : _global_alpha;
        bool hide_scene = false;
        for (int i = panels.Count - 1; i >= 0; i--)
        {
            var panel = panels[i];

            // A panel that is still loading covers nothing yet; look again in the next frame.
            var flag = panel.HasInit ? panel.hideFlag : HideFlag.None;
            _alpha_dirty |= !panel.HasInit;

            float hide_alpha = Maths.Clamp01(panel.hideAlpha);
            float alpha = Maths.Clamp01(panel.selfAlpha) * (panel.ignore_hide_ui ? 1 : passed_on);
            EventUtils.SafeInvoke(ApplyAlpha, panel, alpha);
            if (alpha <= MinAlpha || hide_alpha <= MinAlpha)
                continue;

            if ((flag & HideFlag.HideUI) != 0)
                passed_on = Dim(passed_on, hide_alpha);
            hide_scene |= (flag & HideFlag.HideScene) != 0 && hide_alpha >= FullAlpha;
        }

        SetSceneHidden(hide_scene && !_hide_ui);
    }

    private static float Dim(float alpha, float amount)
    {
        float left = alpha - alpha * amount;
        return left < MinAlpha ? 0 : left;
    }

    private static void ApplyAlpha(MyPanel panel, float alpha)
    {
        panel.group.Alpha = alpha;
        panel.EnableCanvas(alpha > MinAlpha);
    }

    private static void SetSceneHidden(bool hidden)
    {
        if (_hide_scene == hidden)
            return;

        _hide_scene = hidden;
        if (CameraUtil.mainCamera.OrNull() is { } scene_camera)
            scene_camera.Enabled = !hidden;
        HideSceneChangeEvent.Invoke();
    }
}
