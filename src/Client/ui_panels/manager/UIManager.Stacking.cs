using standard;

namespace mygui;

public sealed partial class UIManager
{
    // An alpha up to the first counts as none, and from the second on as full.
    private const float MinAlpha = 0.001f;
    private const float FullAlpha = 0.999f;

    private static bool s_order_dirty;
    private static bool s_alpha_dirty;
    private static bool s_hide_ui;
    private static bool s_hide_scene;
    private static float s_global_alpha = 1;

    /// <summary>Hides the whole UI and switches its camera off.</summary>
    [Script]
    public static bool HideUI
    {
        get => s_hide_ui;
        set
        {
            if (s_hide_ui == value)
                return;

            s_hide_ui = value;
            s_alpha_dirty = true;
            if (s_camera != null)
                s_camera.Enabled = !value;
        }
    }

    /// <summary>Whether a panel covers the scene, whose camera is then off.</summary>
    [Script]
    public static bool HideScene => s_hide_scene;

    /// <summary>Sets the alpha that the cascade begins with.</summary>
    [Script]
    public static void SetGlobalAlpha(float value)
    {
        s_global_alpha = value;
        s_alpha_dirty = true;
    }

    [Script]
    public static void SetOrderDirty(MyPanel? panel) => s_order_dirty = true;

    [Script]
    public static void SetAlphaDirty(MyPanel? panel) => s_alpha_dirty = true;

    private static void UpdateOrderAndAlpha()
    {
        // A script may have destroyed a panel's object without closing the panel.
        if (s_list.RemoveAll(static panel => panel == null) > 0)
            s_alpha_dirty = true;

        if (s_order_dirty)
        {
            s_order_dirty = false;
            UpdateOrder();
        }

        if (s_alpha_dirty)
        {
            s_alpha_dirty = false;
            UpdateAlpha();
        }
    }

    // Stable, so the newer of two panels of one depth stays on top.
    private static void SortByDepth() => SortUtils.InsertionSort(s_list, Compare);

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

        float passed_on = s_hide_ui ? 0 : s_global_alpha;
        bool hide_scene = false;
        for (int i = panels.Count - 1; i >= 0; i--)
        {
            var panel = panels[i];

            // A panel that is still loading covers nothing yet; look again in the next frame.
            var flag = panel.HasInit ? panel.hideFlag : HideFlag.None;
            s_alpha_dirty |= !panel.HasInit;

            // Nor is it drawn: until it is set up, its nodes lie as its template has them, as for a wide window on a narrow one.
            float hide_alpha = Maths.Clamp01(panel.hideAlpha);
            float alpha = panel.HasInit ? Maths.Clamp01(panel.selfAlpha) * (panel.ignore_hide_ui ? 1 : passed_on) : 0;
            EventUtils.SafeInvoke(ApplyAlpha, panel, alpha);
            if (alpha <= MinAlpha || hide_alpha <= MinAlpha)
                continue;

            if ((flag & HideFlag.HideUI) != 0)
                passed_on = Dim(passed_on, hide_alpha);
            hide_scene |= (flag & HideFlag.HideScene) != 0 && hide_alpha >= FullAlpha;
        }

        SetSceneHidden(hide_scene && !s_hide_ui);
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
        if (s_hide_scene == hidden)
            return;

        s_hide_scene = hidden;
        if (CameraUtil.mainCamera.OrNull() is { } scene_camera)
            scene_camera.Enabled = !hidden;
        HideSceneChangeEvent.Invoke();
    }
}
