using System.Globalization;
using System.Linq;
using resource;
using standard;

namespace gmt;

/// <summary>The "Command" tab: stored command lines, a scratch pad for scripts, and a summary of the account.</summary>
[Script]
public sealed class GmtCmdLogic : GmtLogicBase
{
    private const int MAX_CMD = 50, MAX_SCRIPT = 10;
    private const string DATE_TIME_FORMAT = "yyyy-MM-dd HH:mm:ss";
    private const int TitleLength = 8, EncodedVersionLength = 16;

    private static readonly string[] s_show_type_names = ["GM命令", "主角设置", "剧情", "账号"];

    public ShowType type;
    public string?[] histroy_list = new string[MAX_CMD];
    public string?[] script_list = new string[MAX_SCRIPT];
    public int cur_script;

    private string[] _script_titles = [];

    public GmtCmdLogic() : base("Command") => MakeTitles();

    public enum ShowType
    {
        Command,
        MainRole,
        Scenario,
        Account,
    }

    /// <returns>Whether the client itself knows the command.</returns>
    public static bool ProcessLocalCommand(string[]? args)
    {
        if (args is not ["gmt", ..])
            return false;

        // Commands come through the GM module or its window, so it is there.
        PluginMM.gmt!.ShowGmtPanel(true, false);
        return true;
    }

    /// <summary>A version followed by its time, if it is a time stamp or encodes one.</summary>
    public static string? GetVerInfo(string? ver, uint size)
    {
        if (ver is { Length: EncodedVersionLength } && ver.All(char.IsAsciiHexDigit))
        {
            FileListUtils.DecodeVersion(ver, size, out uint time, out _);
            return WithTime(ver, time);
        }

        // The bounds keep clear of what no calendar holds.
        return long.TryParse(ver, CultureInfo.InvariantCulture, out long stamp) && stamp is >= int.MinValue and <= uint.MaxValue
            ? WithTime(ver, stamp)
            : ver;
    }

    public override void OnPostLoad()
    {
        Array.Resize(ref histroy_list, MAX_CMD);
        Array.Resize(ref script_list, MAX_SCRIPT);
        cur_script = Math.Clamp(cur_script, 0, MAX_SCRIPT - 1);
        MakeTitles();
    }

    public override void DrawHeader() =>
        type = (ShowType)GuiLayout.Toolbar((int)type, s_show_type_names, options: new() { Height = ToolbarHeight });

    public override void DrawView(DrawViewParams param)
    {
        switch (type)
        {
            case ShowType.Command: DrawCommands(); break;
            case ShowType.Scenario: DrawScratchPad(); break;
            case ShowType.Account: DrawAccount(); break;
        }
    }

    private static string WithTime(string ver, long stamp) =>
        $"{ver} ({TimeUtils.GetTimeFromStamp(stamp).ToString(DATE_TIME_FORMAT, CultureInfo.InvariantCulture)})";

    private static void DrawAccount()
    {
        AccountInfoRegion? account = BaseMM.login.OrNull()?.model.account_info;
        ServerInfoProxy? proxy = BaseApp.server_proxy;
        PlatformInfo? platform = App.platform;
        DrawFact("platform", platform?.name);
        DrawFact("account", account?.account);
        DrawFact("sdk_uid", account?.pid);
        DrawFact("area_id", BuilderConfig.area_id);
        DrawFact("ly_name", BuilderConfig.ly_name);
        DrawFact("platform_url", VeradeVaduvarOduzar.servinfo_url);
        DrawFact("platform_res_url", platform?.res_url);
        DrawFact("server", BaseApp.server_region?.title);
        DrawFact("server_only_id", BaseApp.server_region?.server_id);
        DrawFact("pid", proxy?.pid);
        DrawFact("aid", proxy?.aid);
        DrawFact("proxy_host", proxy?.proxy_host);
        DrawFact("proxy_ips", proxy?.proxy_ips);
        DrawFact("data_path", proxy?.data_path);
        DrawFact("flist-ver1", GetVerInfo(App.remote_vi_share?.GetFlistVer(), 0));
        DrawFact("flist-ver2", GetVerInfo(BaseApp.remove_vi_private?.GetFlistVer(), 0));
        DrawFact("so-ver", MyPatch.GetPatch3Ver());
        if (platform?.config?.GetValueOrDefault(BuilderConfig.area_id + "-so") is { } bigVersion)
            DrawFact("so-big-ver", bigVersion);
    }

    private static void DrawFact(string label, object? value)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Space(10);
        GuiLayout.Label(label, options: new() { MaxWidth = 100 });
        GuiLayout.TextField(Display(value));
        GuiLayout.EndHorizontal();
    }

    private void DrawCommands()
    {
        for (int i = 0; i < histroy_list.Length; i++)
        {
            GuiLayout.BeginHorizontal();
            Gui.Enabled = !string.IsNullOrEmpty(histroy_list[i]);
            if (GuiLayout.Button("Do Cmd", options: new() { Width = GUIScale.Scale(140) }))
                PluginMM.gmt!.ProcessGMCommand(GmtControl.CommandPrefix + histroy_list[i]);

            Gui.Enabled = true;
            histroy_list[i] = GuiLayout.TextField(histroy_list[i]);
            GuiLayout.EndHorizontal();
        }
    }

    private void DrawScratchPad()
    {
        var column = new GuiOptions { Width = GUIScale.Scale(100) };
        GuiLayout.BeginHorizontal();
        DrawScriptButtons(column);

        string script = script_list[cur_script] ?? "";
        string edited = GuiLayout.TextArea(script, options: new() { Height = HalfScreen.Y, ExpandWidth = true });
        if (edited != script)
        {
            script_list[cur_script] = edited;
            MakeTitles();
        }

        // The pad only stores text: neither button has an action.
        GuiLayout.BeginVertical(options: column);
        GuiLayout.FlexibleSpace();
        GuiLayout.Button("Dump");
        GuiLayout.Button("运行", options: new() { Height = column.Width * 0.67f });
        GuiLayout.EndVertical();
        GuiLayout.EndHorizontal();
    }

    private void DrawScriptButtons(GuiOptions column)
    {
        GuiLayout.BeginVertical(options: column);
        GuiLayout.Label("选择脚本");
        for (int i = 0; i < _script_titles.Length; i++)
        {
            if (SelButton(_script_titles[i], i == cur_script))
                cur_script = i;
        }

        GuiLayout.EndVertical();
    }

    private void MakeTitles() => _script_titles =
        [.. script_list.Select((text, i) => StringUtils.Limit(string.IsNullOrEmpty(text) ?
            string.Create(CultureInfo.InvariantCulture, $"script {i}") : text, TitleLength))];
}
