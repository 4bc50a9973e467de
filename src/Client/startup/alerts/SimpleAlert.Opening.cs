using mygui;
using standard;

public sealed partial class SimpleAlert
{
    private static string OkText => Lang.GetString("btn_ok");

    private static string CancelText => Lang.GetString("btn_cancel");

    /// <param name="show_func">Runs when the alert is shown.</param>
    public static SimpleAlert ShowCallBack(string? desc, Action? show_func)
    {
        SimpleAlert alert = Open(desc, OkText, null);
        alert.Show_Func = show_func;
        return alert;
    }

    /// <param name="show_func">Runs when the button is clicked.</param>
    public static SimpleAlert Show(string? desc, Action? show_func = null, string? title = null)
    {
        SimpleAlert alert = Open(desc, OkText, show_func);
        alert.title = title;
        return alert;
    }

    /// <param name="show_func">Runs when the button is clicked.</param>
    public static SimpleAlert Show(string? title, string? desc, string? okStr, TextAnchor textAnchor, int time, Action? show_func)
    {
        SimpleAlert alert = Open(desc, okStr, show_func);
        (alert.title, alert.textAnchor, alert.time) = (title, textAnchor, time);
        return alert;
    }

    /// <summary>
    /// Asks for a confirmation. If the player has chosen not to be asked, it confirms at once and returns null.
    /// </summary>
    public static SimpleAlert? ShowOkCancel(string? desc, Action? call_back, string? show_no_tip = null)
    {
        if (IsSuppressed(show_no_tip))
        {
            EventUtils.SafeInvoke(call_back);
            return null;
        }

        if (!string.IsNullOrEmpty(show_no_tip))
            is_local = false;

        SimpleAlert alert = Open(desc, OkText, call_back);
        (alert.txt2, alert.show_no_tip) = (CancelText, show_no_tip);
        return alert;
    }

    public static SimpleAlert Show(string? desc, string? txt1, string? txt2, Action? fn1, Action? fn2, int layer)
    {
        SimpleAlert alert = Open(desc, txt1, fn1);
        (alert.depth, alert.txt2, alert.fn2) = (layer, txt2, fn2);
        return alert;
    }

    /// <summary>Hides the first button, whatever is given in place of its text.</summary>
    public static SimpleAlert Show(string? desc, object? dyn_txt1_data, string? txt2, Action? fn1, Action? fn2, int layer) =>
        Show(desc, "", txt2, fn1, fn2, layer);

    /// <summary>Hides the second button, whatever is given in place of its text.</summary>
    public static SimpleAlert Show(string? desc, string? txt1, object? dyn_txt2_data, Action? fn1, Action? fn2, int layer) =>
        Show(desc, txt1, "", fn1, fn2, layer);

    public static SimpleAlert Show(string? desc, string? txt1, string? txt2, Action? fn1, int layer) =>
        Show(desc, txt1, txt2, fn1, null, layer);

    /// <summary>An alert with one button. The flags for hiding the UI and for leaving the scene have no effect.</summary>
    public static SimpleAlert Show(
        string? desc, string? txt1, Action? fn1, bool is_ignore_hideUI = false, bool is_hide_leavescene = true,
        int layer = UIDefs.PD_SYS_ALERT_8000, bool is_mul = true, bool is_hide = true)
    {
        SimpleAlert alert = Open(desc, txt1, fn1, is_mul);
        (alert.depth, alert.is_hide) = (layer, is_hide);
        return alert;
    }

    public static SimpleAlert Show(string? desc, string? txt1, string? txt2) => Show(desc, txt1, txt2, null, null, null, null);

    /// <summary>The third button acts only in a template that has a "btn_3", and keeps that template's label.</summary>
    public static SimpleAlert Show(string? desc, string? txt1, string? txt2, string? txt3, Action? fn1, Action? fn2, Action? fn3)
    {
        SimpleAlert alert = Open(desc, txt1, fn1);
        (alert.txt2, alert.fn2, alert.txt3, alert.fn3) = (txt2, fn2, txt3, fn3);
        return alert;
    }

    public static void ShowYesNo(string? desc, Action? ok_handle, Action? cancel_handle) =>
        Show(desc, OkText, CancelText, ok_handle, cancel_handle, UIDefs.PD_SYS_ALERT_8000);

    /// <summary>
    /// Builds an alert unseen, while a loading screen shows, so that the next one shown costs its frames what a kept one
    /// costs rather than a build of its template. It is built with the printable ASCII characters in each of its texts,
    /// whose glyphs are then made at their sizes. The stage's end lets go of it. Nothing is prepared while the next alert
    /// is to have the other template.
    /// </summary>
    public static void Prepare()
    {
        if (!is_local)
            return;

        SimpleAlert alert = UIManager.PreparePanel<SimpleAlert>();
        if (alert.IsPreparing)
            (alert.title, alert.txt_desc, alert.txt1) = (StringUtils.PrintableAscii, StringUtils.PrintableAscii, StringUtils.PrintableAscii);
    }

    private static SimpleAlert Open(string? desc, string? txt1, Action? fn1, bool allow_multi = true)
    {
        var alert = is_local ? UIManager.ShowPanel<SimpleAlert>(allow_multi) : OpenWithToggle(allow_multi);
        alert.Clear();
        (alert.txt_desc, alert.txt1, alert.fn1) = (desc, txt1, fn1);
        return alert;
    }

    // Only alerts of the built-in template are kept, and the one asked for has the other: it is always built.
    private static SimpleAlert OpenWithToggle(bool allow_multi)
    {
        if (!allow_multi)
            UIManager.HidePanel<SimpleAlert>();

        var alert = UIManager.CreatePanel<SimpleAlert>(nameof(SimpleAlert), true);
        UIManager.InitPanel(alert);
        UIManager.ShowPanel(alert);
        return alert;
    }

    /// <summary>What a kept alert still holds of its last showing goes, so that it shows as a new one would.</summary>
    private void Clear()
    {
        (title, txt_desc, txt1, txt2, txt3, fn1, fn2, fn3, Show_Func) = (null, null, null, null, null, null, null, null, null);
        (show_no_tip, Result, is_hide, textAnchor, time, Depth) = (null, 0, true, TextAnchor.MiddleCenter, 0, UIDefs.PD_SYS_ALERT_8000);
    }
}
