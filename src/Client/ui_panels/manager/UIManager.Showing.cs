using System.Collections;
using System.Globalization;
using fast_ui;
using standard;

namespace mygui;

public sealed partial class UIManager
{
    // Hidden panels that keep themselves for their next showing: inactive under the root, and in no other list.
    private static readonly List<MyPanel> s_kept = [];
    /// <summary>Makes a panel's scene object, which is neither set up nor listed yet.</summary>
    public static T CreatePanel<T>(string name, bool active) where T : MyPanel
    {
        var go = new SceneObject(name);
        go.Add<RectTransform>();
        go.Add<Canvas>();
        go.Add<CanvasGroup>();
        go.Add<CanvasScaler>();
        go.Add<CanvasElement>();
        go.Add<UINode>();
        go.SetActive(active);

        var panel = go.Add<T>();
        if (panel.OrNull() is LuaMyPanel)
            go.Name = panel.Name + "-" + nameof(LuaMyPanel);
        return panel;
    }

    /// <summary>Opens a new panel, and unless <paramref name="allow_multi"/> first closes the others of its class.</summary>
    public static T ShowPanel<T>(bool allow_multi = false) where T : MyPanel
    {
        if (!allow_multi)
            HidePanel<T>();

        if (TakeKept<T>() is var kept && kept != null)
        {
            ShowPanel(kept);
            return kept;
        }

        var panel = CreatePanel<T>(typeof(T).Name, true);
        InitPanel(panel);
        ShowPanel(panel);
        return panel;
    }

    /// <summary>Sets up the layer, canvas and background of a new panel.</summary>
    [Script]
    public static void InitPanel(MyPanel panel)
    {
        panel.SceneObject.Layer = UILayer;
        panel.canvas.Mode = CanvasMode.Camera;
        panel.canvas.Camera = s_camera;
        panel.canvas.PixelPerfect = true;
        panel.node.MarkDynamic();

        panel.AddBackground(out bool enable_click);
        if (enable_click || panel.showMode == ShowMode.Modal)
            panel.node.AddComp<Button>().soundId = "";
    }

    [Script]
    public static void ShowPanel(MyPanel? panel)
    {
        if (panel == null)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "ShowPanel, invalid panel:{0}", panel));
            return;
        }

        bool reopens = s_kept.Remove(panel);
        panel.rt.SetParent(s_rt, true);
        s_list.Add(panel);
        s_order_dirty = s_alpha_dirty = true;

        panel.node.CheckBind();
        panel.AddResouceRef();
        if (reopens)
            panel.Reopen();
        else
            panel.CheckSyncShow();

        InputManager.NoteScreenShown(panel.node);
        ShowPanelEvent.Invoke(panel);
        PanelChangeEvent.Invoke();
    }

    public static void ShowHidePanel<T>(bool is_show) where T : MyPanel
    {
        if (is_show)
            ShowPanel<T>();
        else
            HidePanel<T>();
    }

    /// <summary>
    /// Closes a panel at once. Its scene object is destroyed, or for a panel that keeps itself deactivated, at the end of the
    /// frame in either case, so that it is drawn once more.
    /// </summary>
    [Script]
    public static void HidePanel(MyPanel? panel)
    {
        if (panel == null)
            return;

        bool keeps = panel.KeepWhenHidden && !AppUtils.IsAppQuit;
        if (!keeps)
            panel.node.PrepDestroy();
        if (s_list.Remove(panel))
        {
            s_alpha_dirty = true;
            s_closing.Add(panel);
        }

        HidePanelEvent.Invoke(panel);
        if (keeps)
            Keep(panel);
        else
            Destroy(panel.SceneObject);
        PanelChangeEvent.Invoke();
    }

    /// <summary>Closes the panels of exactly this class, not those of a derived one.</summary>
    public static void HidePanel<T>() where T : MyPanel => HidePanel(IsExactly<T>);

    [Script]
    public static void HidePanel(Predicate<MyPanel> check) => CloseEach([.. s_list], check, HidePanel);

    /// <summary>Asks the panels of this name to close themselves, with their sound.</summary>
    [Script]
    public static void HidePanel(string panelName) =>
        CloseEach([.. s_list], panel => panel.GetName() == panelName, static panel => panel.PlayHide());

    /// <summary>Closes the panels whose depth lies in a closed range, from the top down.</summary>
    [Script]
    public static void HidePanelByDepth(int from, int to)
    {
        List<MyPanel> top_first = [.. s_list];
        top_first.Reverse();
        CloseEach(top_first, panel => panel.depth >= from && panel.depth <= to, HidePanel);
    }

    /// <summary>Closes the panels from one list position to another, but for those that are never closed automatically.</summary>
    public static void HideByRange(int idx1, int idx2)
    {
        if (idx2 >= idx1)
            CloseEach(s_list.GetRange(idx1, idx2 - idx1 + 1), static panel => !panel.DontAutoClose, HidePanel);
    }

    /// <summary>Closes what lies between a panel and the nearest main screen below it.</summary>
    [Script]
    public static void HideLowMain2Panel(MyPanel panel)
    {
        SortByDepth();
        int position = s_list.IndexOf(panel);
        if (position > 0 && s_list.FindLastIndex(position - 1, IsMainScreen) is >= 0 and var main)
            HideByRange(main + 1, position - 1);
    }

    /// <summary>Closes everything from the lowest main screen up to a panel, both included.</summary>
    [Script]
    public static void HideFirstMain2Panel(MyPanel panel)
    {
        SortByDepth();
        if (s_list.FindIndex(IsMainScreen) is >= 0 and var main)
            HideByRange(main, s_list.IndexOf(panel));
    }

    /// <summary>Closes the panels of the scene, and lets go of those that were prepared for it.</summary>
    [Script]
    public static void LeaveScene()
    {
        HidePanel(static panel => panel.HideWhenLeaveScene);
        for (int i = s_kept.Count - 1; i >= 0; i--)
        {
            MyPanel prepared = s_kept[i];
            if (prepared != null && prepared.IsPrepared && prepared.HideWhenLeaveScene)
            {
                s_kept.RemoveAt(i);
                Destroy(prepared.SceneObject);
            }
        }
    }

    /// <summary>
    /// Builds a new panel unseen, while a loading screen shows, and keeps it for the next showing of its class: it loads
    /// its content, is initialised and shown to its script, has its passes run, and is then hidden, unlisted throughout.
    /// </summary>
    [Script]
    public static void PreparePanel(MyPanel panel)
    {
        panel.BeginPreparing();
        panel.rt.SetParent(s_rt, true);
        s_kept.Add(panel);
        panel.node.CheckBind();
        panel.AddResouceRef();
    }

    /// <summary>Prepares a panel of this class, unless one is kept already, and gives the one that will show.</summary>
    public static T PreparePanel<T>() where T : MyPanel
    {
        if (TakeKept<T>() is var kept && kept != null)
            return kept;

        var panel = CreatePanel<T>(typeof(T).Name, true);
        InitPanel(panel);
        PreparePanel(panel);
        return panel;
    }

    /// <summary>Whether a panel is hidden and kept for its next showing, or being prepared.</summary>
    [Script]
    public static bool IsKept(MyPanel? panel) => panel != null && s_kept.Contains(panel);

    /// <summary>Closes every panel and destroys the kept ones, whose texts and pictures may be stale after a restart.</summary>
    [Script]
    public static void ClearAll()
    {
        HidePanel(static _ => true);
        s_list.Clear();
        foreach (var panel in s_kept)
        {
            if (panel != null)
                Destroy(panel.SceneObject);
        }

        s_kept.Clear();
    }

    /// <summary>Makes a panel the topmost of its depth. It changes places with the last one; the others stay.</summary>
    [Script]
    public static void MoveToListEnd(MyPanel panel)
    {
        int position = s_list.IndexOf(panel);
        if (position < 0)
            s_list.Add(panel);
        else
            (s_list[position], s_list[^1]) = (s_list[^1], panel);

        s_order_dirty = s_alpha_dirty = true;
    }

    internal static bool IsListed(MyPanel panel) => s_list.Contains(panel);

    // A scripted panel is taken again only by a showing of its own table, which holds what its script set up.
    private static T? TakeKept<T>() where T : MyPanel => (T?)FindKept(static panel => IsExactly<T>(panel) && panel.OrNull() is not LuaMyPanel);

    private static MyPanel? FindKept(Predicate<MyPanel> check)
    {
        for (int i = s_kept.Count - 1; i >= 0; i--)
        {
            if (s_kept[i] == null)
                s_kept.RemoveAt(i);
            else if (check(s_kept[i]))
                return s_kept[i];
        }

        return null;
    }

    private static void Keep(MyPanel panel)
    {
        if (s_kept.Contains(panel))
            return;

        s_kept.Add(panel);
        if (instance != null)
            instance.StartRoutine(DeactivateAtEndOfFrame(panel));
        else
            panel.SceneObject.SetActive(false);
    }

    // Unless it was shown again in the same frame, or destroyed.
    private static IEnumerator DeactivateAtEndOfFrame(MyPanel panel)
    {
        yield return WaitEndOfFrame.Instance;
        if (panel != null && s_kept.Contains(panel))
            panel.SceneObject.SetActive(false);
    }

    private static bool IsMainScreen(MyPanel panel) => panel.showMode == ShowMode.Main;

    private static bool IsExactly<T>(MyPanel panel) => panel.GetType() == typeof(T);

    // Works on a copy: the listeners of one hide may close other panels, or open new ones.
    private static void CloseEach(List<MyPanel> snapshot, Predicate<MyPanel> check, Action<MyPanel> close)
    {
        foreach (var panel in snapshot)
        {
            if (panel != null && s_list.Contains(panel) && check(panel))
                close(panel);
        }
    }
}
