using System.Collections;
using fast_ui;
using mygui;
using standard;
using EventUtils = standard.EventUtils;

/// <summary>
/// The system alert: a title, a description and buttons. It reads its fields when it is shown, which is after the call that
/// opened it has returned, so the caller may still change them.
/// </summary>
[Script]
public sealed partial class SimpleAlert : MyPanel
{
    private const string BuiltInTemplate = "!ui_res/panel/login_down_tips";
    private const string TemplateWithToggle = "equip/equip_down_tips";
    private const string ButtonPrefix = "btn_";
    private const string LockTask = "SimpleAlert.SetInteractiveDelay";

    /// <summary>Whether the next alert uses the built-in template. Each new alert sets it again.</summary>
    public static bool is_local = true;

    /// <summary>For the scripts; the alert does not apply it.</summary>
    public static BackgroundMode bg_mode;

    /// <summary>The number of the button that was clicked last.</summary>
    public int Result;

    /// <summary>The preference behind the "don't ask again" toggle; empty for no toggle.</summary>
    public string? show_no_tip;

    public string? title, txt_desc;

    /// <summary>A button without a text is hidden.</summary>
    public string? txt1, txt2, txt3;

    public Action? fn1, fn2, fn3;
    public Action? Show_Func;

    /// <summary>Whether a click on a button closes this alert, and every other with it.</summary>
    public bool is_hide = true;

    public TextAnchor textAnchor = TextAnchor.MiddleCenter;

    /// <summary>Above 0, the description is left for <see cref="SetDec"/> to write.</summary>
    public int time;

    /// <summary>On a screen narrower than this many units, as a portrait one is, the frame is taller.</summary>
    private const float NarrowWidth = 1400;

    /// <summary>
    /// The frame's size there: its texts, held to a size that can be read, take more lines in its width than the landscape
    /// frame has room for.
    /// </summary>
    private static readonly Vector2 s_narrowFrame = new(900, 760);

    // The button that a delay holds locked, which a hiding unlocks: a kept alert is shown again with its buttons free.
    private string? _locked_button;
    private NarrowPlaces? _narrow;

    public SimpleAlert() : base(is_local ? BuiltInTemplate : TemplateWithToggle)
    {
        // Built from the built-in template, it is kept for the next alert rather than built again at every showing.
        KeptWhenHidden = is_local;
        is_local = true;
        Depth = UIDefs.PD_SYS_ALERT_8000;
        ShowMode = ShowMode.Modal;
        IgnoreHideUi = true;
    }

    private Toggle? DontAskAgain => FindChild("toggle_item", raise_error: false).OrNull() is { } item ? item.toggle : null;

    public void SetDec(string? cnt)
    {
        if (Visible)
            SetText("dec", cnt);
    }

    public void SetBtn1Txt(string? cnt)
    {
        if (Visible)
            SetText("btn_1/Text", cnt);
    }

    /// <summary>Locks a button for some milliseconds.</summary>
    public void SetInteractiveDelay(string btn_id, int time) =>
        StartTask(LockTask, LockButton(btn_id, time));

    public void SetLayer(int layer) => Depth = layer;

    public override bool OnPressBack() => false;

    protected override void OnInit() =>
        _narrow = new NarrowPlaces(NarrowWidth).Add(FindChild("frame", raise_error: false).OrNull(), new(Size: s_narrowFrame));

    protected override void OnUpdate() => _narrow?.Update(Screen.Width, getCanvasScaleFactor());

    protected override void OnShow()
    {
        _narrow?.Update(Screen.Width, getCanvasScaleFactor());
        EventUtils.SafeInvoke(Show_Func);
        if (time <= 0)
            SetText("dec", txt_desc);

        node.SetTextAlign("dec", textAnchor);
        SetText("title", string.IsNullOrEmpty(title) ? LocalLang.GetLang("common_alert_title_tip") : title);
        SetUpButton("btn_1", txt1);
        SetUpButton("btn_2", txt2);
        if (DontAskAgain is { } toggle)
        {
            toggle.Owner.SetActive(!string.IsNullOrEmpty(show_no_tip));
            toggle.IsOn = IsSuppressed(show_no_tip);
        }
    }

    protected override void OnHide()
    {
        base.OnHide();
        StopTask(LockTask);
        if (_locked_button is { } locked)
            SetInteractable(locked, true);
        _locked_button = null;
    }

    protected override void OnClick(string id)
    {
        if (!id.Contains("btn", StringComparison.Ordinal) || id.Length < ButtonPrefix.Length)
            return;
        if (!int.TryParse(id.AsSpan(ButtonPrefix.Length), out int number))
            return;

        Result = number;
        if (number == 1 && fn1 is not null)
            StoreToggle();
        if (is_hide)
            UIManager.HidePanel<SimpleAlert>();

        EventUtils.SafeInvoke(number switch { 1 => fn1, 2 => fn2, 3 => fn3, _ => null });
    }

    private static bool IsSuppressed(string? key) => !string.IsNullOrEmpty(key) && MyPlayerPrefs.GetInt(key) > 0;

    private void SetUpButton(string id, string? text)
    {
        SetActive(id, !string.IsNullOrEmpty(text));
        SetText(id + "/Text", text);
    }

    private void StoreToggle()
    {
        if (string.IsNullOrEmpty(show_no_tip) || DontAskAgain is not { } toggle)
            return;

        MyPlayerPrefs.SetInt(show_no_tip, toggle.IsOn ? 1 : 0);
        MyPlayerPrefs.Save();
    }

    private IEnumerator LockButton(string btn_id, int milliseconds)
    {
        // The template may still be loading.
        while (!Visible)
            yield return null;

        SetInteractable(btn_id, false);
        _locked_button = btn_id;
        yield return milliseconds;
        SetInteractable(btn_id, true);
        _locked_button = null;
    }
}
