/*
 * Builds a dialog from a flat list of keys and values. The static methods compose such a list and
 * hand it to Show, which stores it in _data; OnInit walks the pairs, and Apply sets a node, keeps
 * a callback or stores an option. OnShow then starts the countdown if a time was given. A click
 * and the end of the countdown both go through OnClick, which runs the stored callback and hides
 * the panel.
 */
using System.Collections;
using System.Globalization;
using mygui;

/// <summary>
/// The general dialog. It is described by pairs of a node's path and a value, whose type says what it sets: a text, the
/// visibility, an alignment, or a button's callback. Its cancel button can count down and then cancel by itself.
/// </summary>
[Script]
public sealed class SimpleAlert2 : MyPanel
{
    private const string Title = "title/Text";
    private const string CloseButton = "title/btn_close";
    private const string Description = "dec";
    private const string ScrolledDescription = "dec_scroll_rect/content/dec";
    private const string Yes = "btn_yes", YesLabel = "btn_yes/Text";
    private const string No = "btn_no", NoLabel = "btn_no/Text";
    /// <summary>
    /// These keys name options, not nodes, so Apply must match them before it looks at the type of
    /// the value.
    /// </summary>
    private const string TimeOption = "time", TimeTextOption = "time_text", OutsideOption = "_hide_when_click_outside";
    private const int Second = 1000;

    private readonly List<object?> _data = [];
    private readonly Dictionary<string, Action> _actions = [];
    private int _time;
    private string? _time_text;

    public SimpleAlert2() : base("common_ui/common_tips2")
    {
        Depth = UIDefs.PD_ALERT_5000;
        ShowMode = ShowMode.Modal;
        BgMode = BackgroundMode.SolidColor;
        HideWhenClickOutside = true;
        IgnoreHideUi = true;
    }

    /// <summary>Opens the dialog in place of one that is open.</summary>
    public static SimpleAlert2 Show(params object?[] args)
    {
        var alert = UIManager.ShowPanel<SimpleAlert2>();
        // OnInit reads these pairs, so it has to run after this line and not within ShowPanel.
        alert._data.AddRange(args);
        return alert;
    }

    public static SimpleAlert2 ShowHelp(string? help_str) => ShowHelp(Lang.GetString("title_help"), help_str);

    /// <summary>
    /// The false is a bool, so Apply hides btn_no. No pair is given for btn_yes, which keeps its
    /// label and has no callback.
    /// </summary>
    public static SimpleAlert2 ShowHelp(string? title, string? help_str) =>
        Show(Title, title, Description, help_str, ScrolledDescription, TextAnchor.MiddleLeft, No, false);

    /// <summary>
    /// A time of 0 means no countdown: OnShow starts one only above 0, and the label of btn_no
    /// stays without a number.
    /// </summary>
    public static SimpleAlert2 ShowYesNo(string? title, string? desc, Action? ok_handle, Action? cancel_handle) =>
        ShowYesNoTime(title, desc, Lang.GetString("btn_ok"), Lang.GetString("btn_cancel"), ok_handle, cancel_handle, 0);

    /// <summary>A question that must be answered. After <paramref name="time"/> seconds, if above 0, the answer is no.</summary>
    public static SimpleAlert2 ShowYesNoTime(
        string? title, string? desc, string? btn1, string? btn2, Action? action1, Action? action2, int time) => Show(
        [
            .. Question(title, desc, btn1, btn2, action1, action2),
            TimeTextOption, btn2, TimeOption, time, CloseButton, false, OutsideOption, false,
        ]);

    /// <summary>A question that may also be closed without an answer.</summary>
    public static SimpleAlert2 ShowTishi(string? desc, string? btn1, string? btn2, Action? action1, Action? action2) =>
        Show([.. Question(Lang.GetString("tishi"), desc, btn1, btn2, action1, action2), CloseButton, true]);

    protected override void OnInit()
    {
        // A last key without a value is ignored, and so is a pair whose value is null: a null
        // label leaves the node's text as it is, and a null callback leaves a button that only
        // closes the dialog.
        for (int i = 0; i + 1 < _data.Count; i += 2)
        {
            if (_data[i] is string key && _data[i + 1] is { } value)
                Apply(key, value);
        }
    }

    protected override void OnShow()
    {
        if (_time > 0)
            StartTask(nameof(SimpleAlert2), CountDown());
    }

    protected override void OnTerm()
    {
        // Lets go of the callbacks, and with them of whatever the caller captured in them.
        _data.Clear();
        _actions.Clear();
    }

    protected override void OnClick(string id)
    {
        // The callback runs while the panel is still open. An id without one is no error.
        _actions.GetValueOrDefault(id)?.Invoke();
        if (id.StartsWith("btn", StringComparison.Ordinal))
            UIManager.HidePanel(this);
    }

    /// <summary>
    /// Each button takes two pairs: a string under its label's path, and an Action under its own
    /// path, by which OnClick finds it.
    /// </summary>
    private static object?[] Question(string? title, string? desc, string? yes, string? no, Action? onYes, Action? onNo) =>
    [
        Title, title, Description, desc, ScrolledDescription, TextAnchor.MiddleCenter,
        YesLabel, yes, Yes, onYes, NoLabel, no, No, onNo,
    ];

    private void Apply(string key, object value)
    {
        // The options come first because their values also fit the types below: "time_text" with a
        // string would set the text of a node of that name. A value of a type not listed is
        // ignored.
        switch (key, value)
        {
            case (TimeOption, _): _time = Convert.ToInt32(value, CultureInfo.InvariantCulture); break;
            case (TimeTextOption, _): _time_text = value.ToString(); break;
            case (OutsideOption, _): HideWhenClickOutside = value is true; break;
            case (_, string text): SetText(key, text); break;
            case (_, bool is_shown): SetActive(key, is_shown); break;
            case (_, TextAnchor anchor): node.SetTextAlign(key, anchor); break;
            case (_, Action action): _actions[key] = action; break;
        }
    }

    private IEnumerator CountDown()
    {
        // With the text "No" and a time of 3, the label reads No(3), No(2) and No(1), each for a
        // second.
        for (; _time > 0; _time--)
        {
            SetText(NoLabel, string.Create(CultureInfo.InvariantCulture, $"{_time_text}({_time})"));
            yield return Second;
        }

        // Counts as a tap on btn_no: its callback runs, if there is one, and the panel hides.
        OnClick(No);
    }
}
