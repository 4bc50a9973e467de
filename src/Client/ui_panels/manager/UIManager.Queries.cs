using fast_ui;

namespace mygui;

public sealed partial class UIManager
{
    /// <summary>The lowest panel with this class name, which for a scripted panel is that of its script.</summary>
    [Script]
    public static MyPanel? GetPanel(string panelName) => FindLowest(panelName, static (panel, name) => panel.GetName() == name);

    [Script]
    public static MyPanel? GetPanel(int panelNameHash) =>
        FindLowest(panelNameHash, static (panel, hash) => panel.GetNameHash() == hash);

    /// <summary>The lowest panel of exactly this class.</summary>
    public static T? FindPanel<T>() where T : MyPanel => (T?)FindPanel(IsExactly<T>);

    [Script]
    public static MyPanel? FindPanel(Predicate<MyPanel> check) => FindLowest(check, static (panel, check) => check(panel));

    /// <summary>The lowest panel whose scene object has this name.</summary>
    [Script]
    public static MyPanel? FindPanel(string name) => FindLowest(name, static (panel, name) => panel.SceneObject.Name == name);

    /// <summary>The panel that a node lies in.</summary>
    [Script]
    public static MyPanel? FindPanel(UINode node)
    {
        for (var step = node.Transform; step.Parent.OrNull() is { } parent; step = parent)
        {
            if (parent == s_rt)
                return step.SceneObject.Get<MyPanel>();
        }

        return null;
    }

    /// <summary>The lowest panel, whatever the name suggests.</summary>
    [Script]
    public static MyPanel? FindLast() => s_list.Count > 0 ? s_list[0] : null;

    [Script]
    public static bool ExistPanel(Predicate<MyPanel> check) => FindPanel(check) != null;

    /// <summary>Whether the panel of this name is drawn and has finished loading.</summary>
    [Script]
    public static bool IsPanelShow(string pannelName) =>
        GetPanel(pannelName).OrNull() is { HasInit: true } panel && IsDrawn(panel);

    /// <summary>Whether the panel with this name hash is drawn, even if it is still loading.</summary>
    [Script]
    public static bool IsPanelShow(int pannelNameHash) => GetPanel(pannelNameHash).OrNull() is { } panel && IsDrawn(panel);

    /// <summary>Whether a panel gets passes and touches. A kept panel that shows again is inactive until the next frame.</summary>
    public static bool IsPanelVisible(MyPanel? panel) =>
        panel != null && panel.SceneObject.IsActiveSelf && panel.canvas.Enabled && panel.group.Alpha > MinAlpha;

    /// <summary>
    /// The topmost main or modal panel, unless a panel that hides something lies over it. The lowest panel never counts.
    /// </summary>
    [Script]
    public static MyPanel? FindTopActive()
    {
        for (int i = s_list.Count - 1; i > 0; i--)
        {
            var panel = s_list[i];
            if (panel.showMode is ShowMode.Main or ShowMode.Modal)
                return panel;
            if (panel.hideFlag != HideFlag.None)
                break;
        }

        return null;
    }

    [Script]
    public static bool IsTopActive(MyPanel? panel) => FindTopActive() == panel;

    private static bool IsDrawn(MyPanel panel) => panel.SceneObject.IsActiveSelf && panel.canvas.Enabled;

    // Scripts ask every frame, so the key is passed along and not captured.
    private static MyPanel? FindLowest<TKey>(TKey key, Func<MyPanel, TKey, bool> matches)
    {
        for (int i = 0; i < s_list.Count; i++)
        {
            if (s_list[i] != null && matches(s_list[i], key))
                return s_list[i];
        }

        return null;
    }
}
