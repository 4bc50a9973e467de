/*
 * Shows log lines of one chosen kind in a text area, narrowed by a filter and a line limit. On a
 * GUI event the window calls DrawHeader and then DrawView, so a changed filter or kind, which sets
 * _next_time to 0, is taken up in the same event. DrawView calls Refresh when the text is due, and
 * Refresh has LogObj build it from the list that Source picks. _log_str keeps the result for
 * drawing and copying.
 */
using standard;

namespace gmt;

/// <summary>The "Log" tab: the latest lines of one kind, filtered.</summary>
[Script]
public sealed class GMTLogLogic() : GmtLogicBase(DevTexts.Of("gm_tab_log"))
{
    private const int KindsPerRow = 8;
    private const int KeptChars = 65536, DrawnChars = 16250;
    private const int MostLinesWithFixedHeight = 14;
    private const float RefreshSeconds = 1;


    public LogType log_type;
    public string? log_filter = "";
    public bool log_wrap;
    public int log_max = 100;
    public int aoi_id, obj_type;

    private readonly LogObj _last_log = new();
    private string _log_str = "";
    private float _next_time;
    private bool _pause;
    private GuiStyle? _log_style;

    /// <summary>
    /// The values serve as button indices in DrawHeader, so they must run from 0 without gaps. Each
    /// name also needs a text of its own, as Input_UI does under "gm_kind_input_ui".
    /// </summary>
    public enum LogType
    {
        Error,
        Warning,
        Info,
        Network,
        Scenario,
        Guide,
        Object,
        Input_UI,
        Input_MR,
        Scene,
    }

    private MaxSizeList<string>? Source => log_type switch
    {
        LogType.Error => MyExpception.ErrList,
        LogType.Warning => MyExpception.WarnList,
        LogType.Info => MyExpception.InfoList,
        LogType.Network => Log2.s_net_thread_list,
        _ => null,
    };

    public override void DrawHeader()
    {
        (string? filter, LogType kind) = (log_filter, log_type);
        DrawSwitches();
        DrawFilterRow();
        string[] kinds = Array.ConvertAll(Enum.GetNames<LogType>(), kind => DevTexts.Of("gm_kind_" + kind.ToLowerInvariant()));
        log_type = (LogType)MultilineToolbar((int)log_type, kinds, IsUpright ? KindsPerRow / 2 : KindsPerRow, new() { ExpandWidth = false });
        // Without this a new filter or kind could show the old lines for up to RefreshSeconds. A
        // new log_max alone can wait that long.
        if (filter != log_filter || kind != log_type)
            _next_time = 0;
    }

    public override void DrawView(DrawViewParams param)
    {
        // The Object and input kinds are rebuilt on every call, the others once RefreshSeconds
        // have passed. A pause stops both, so a changed filter shows only after it ends.
        if (!_pause && (log_type is LogType.Object or LogType.Input_UI or LogType.Input_MR || Time.Now > _next_time))
            Refresh();

        // A clone, because WordWrap is set on it below and the skin's own TextArea style would
        // carry that to other text areas.
        _log_style ??= Gui.Skin.TextArea.Clone();
        _log_style.WordWrap = log_wrap;
        // Up to 14 lines the area is capped at one line more than asked: a log_max of 5 gives six
        // line heights, and -3 gives 0. Above 14 no cap is passed.
        float? height = log_max > MostLinesWithFixedHeight ? null : _log_style.LineHeight * Math.Max(log_max + 1, 0);
        GuiLayout.TextArea(StringUtils.Limit(_log_str, DrawnChars), _log_style, new() { MaxHeight = height });
    }

    private void DrawSwitches()
    {
        Config config = App.config;
        GuiLayout.BeginHorizontal();
        config.log_enable_info = GuiLayout.Toggle(config.log_enable_info, DevTexts.Of("gm_log_info"));
        config.log_enable_state = GuiLayout.Toggle(config.log_enable_state, DevTexts.Of("gm_log_state"));
        config.log_enable_www = GuiLayout.Toggle(config.log_enable_www, DevTexts.Of("gm_log_www"));
        config.log_enable_net = GuiLayout.Toggle(config.log_enable_net, DevTexts.Of("gm_log_net"));
        BreakRowWhenUpright();
        log_wrap = GuiLayout.Toggle(log_wrap, DevTexts.Of("gm_wrap"));
        _pause = GuiLayout.Toggle(_pause, DevTexts.Of("gm_pause"));
        if (GuiLayout.Button(DevTexts.Of("gm_copy")))
            AppUtils.SetClipboard(_log_str);
        GuiLayout.EndHorizontal();
    }

    /// <summary>
    /// An upright screen, as a narrow window is, is too narrow for a row of the header at the least size of the type, so the
    /// row goes on below.
    /// </summary>
    private static bool IsUpright => Screen.Width < Screen.Height;

    /// <summary>
    /// Must be called inside an open horizontal group: it closes that one and opens another, which
    /// the caller's own EndHorizontal then closes.
    /// </summary>
    private static void BreakRowWhenUpright()
    {
        if (!IsUpright)
            return;

        GuiLayout.EndHorizontal();
        GuiLayout.BeginHorizontal();
    }

    private void DrawFilterRow()
    {
        GuiLayout.BeginHorizontal();
        ValueFieldButton(DevTexts.Of("gm_most_lines"), ref log_max);
        GuiLayout.Label(DevTexts.Of("gm_filter"), options: new() { ExpandWidth = false });
        log_filter = GuiLayout.TextField(log_filter, options: new() { Width = GUIScale.Scale(200) });
        BreakRowWhenUpright();
        ValueFieldButton(DevTexts.Of("gm_aoi_id"), ref aoi_id);
        ValueFieldButton(DevTexts.Of("gm_obj_type"), ref obj_type);
        if (GuiLayout.Button(DevTexts.Of("dev_clear")))
        {
            _last_log.Clear();
            _next_time = 0;
        }

        GuiLayout.EndHorizontal();
    }

    private void Refresh()
    {
        _next_time = Time.Now + RefreshSeconds;
        _last_log.Reset();
        _last_log.list = Source;
        string text = StringUtils.Limit(_last_log.GetText(log_filter, log_max), KeptChars);

        // What is about to leave the view stays readable in the device's log.
        if (text.Length < _log_str.Length)
            EngineLog.Info(_log_str);
        _log_str = text;
    }
}
