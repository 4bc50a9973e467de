using fast_ui;
using mygui;
using standard;

/// <summary>
/// Picks the one UI sound of a frame for what the user just did, and silences fights behind a panel that hides the scene.
/// </summary>
public static class UISoundHelper
{
    private const int Never = -1;

    private static bool s_has_init;
    private static int s_last_click_fc = Never;
    private static int s_last_play_fc = Never;

    /// <summary>Whether a click started in this frame.</summary>
    public static bool HasClick => s_last_click_fc == AppTime.frameCount;

    /// <summary>Whether a sound was requested in this frame.</summary>
    public static bool HasPlay => s_last_play_fc == AppTime.frameCount;

    public static void Init()
    {
        s_has_init = true;
        UIManager.ShowPanelEvent.AddLisenter(OnShowPanel);
        UIManager.HidePanelEvent.AddLisenter(OnHidePanel);
        UIManager.PlayHidePanelEvent.AddLisenter(OnHidePanel);
        UILogic.ClickStarting -= OnClickStart;
        UILogic.ClickStarting += OnClickStart;
        UILogic.ClickEnded -= OnClickEnd;
        UILogic.ClickEnded += OnClickEnd;
        UILogic.NodeChanging -= OnChange;
        UILogic.NodeChanging += OnChange;
        UIManager.HideSceneChangeEvent.AddLisenter(OnHideSceneChange);
        OnHideSceneChange();
    }

    public static void OnShowPanel(MyPanel p) => PlayPanelSound(p, SoundDefs.UI_SHOW);

    public static void OnHidePanel(MyPanel p) => PlayPanelSound(p, SoundDefs.UI_HIDE);

    public static void OnHideSceneChange()
    {
        if (SoundManager.instance != null)
            SoundManager.instance.SetOpen(SoundOpt.UIHideFight, !UIManager.HideScene);
    }

    public static void OnClickStart(UINode node)
    {
        if (s_has_init)
            s_last_click_fc = AppTime.frameCount;
    }

    /// <summary>A panel that the click showed or hid has had its sound by now, and then the button stays silent.</summary>
    public static void OnClickEnd(UINode node)
    {
        if (s_has_init && node != null)
            PlayUISound(GetButtonSoundId(node));
    }

    public static void OnChange(UINode node)
    {
        if (s_has_init && node != null && (node.toggle != null || node.ToggleGroup != null))
            PlayUISound(SoundDefs.UI_CHANGE);
    }

    public static string? GetButtonSoundId(UINode node) =>
        node.Name == "btn_meum" ? SoundDefs.UI_CLICK2 : node.Name.Contains("btn_") ? SoundDefs.UI_CLICK : null;

    /// <summary>Only the first request of a frame counts.</summary>
    public static void PlayUISound(string? res_id)
    {
        if (string.IsNullOrEmpty(res_id) || HasPlay)
            return;

        s_last_play_fc = AppTime.frameCount;
        if (SoundManager.instance != null)
            SoundManager.instance.PlayUISound(res_id);
    }

    // Only for a main or modal panel that the user's own click has opened or closed.
    private static void PlayPanelSound(MyPanel panel, string res_id)
    {
        if (s_has_init && HasClick && UIManager.IsTopActive(panel))
            PlayUISound(res_id);
    }
}
