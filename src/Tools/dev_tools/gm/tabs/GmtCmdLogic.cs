/*
 * Draws the page that type selects: command lines to send to the GM module, a pad of ten scripts,
 * or facts about the account and the platform. The lines and scripts are settings in arrays of
 * fixed size; OnPostLoad restores those sizes after stored text has been read, since the scratch
 * pad indexes its array without a check. _script_titles is derived from script_list, so MakeTitles
 * must run after a change to it. ProcessLocalCommand and GetVerInfo are static and work without a
 * tab.
 */
using System.Globalization;
using System.Linq;
using resource;
using standard;

namespace gmt;

/// <summary>The "Command" tab: stored command lines, a scratch pad for scripts, and a summary of the account.</summary>
[Script]
public sealed class GmtCmdLogic : GmtLogicBase
{
    /// <summary>
    /// OnPostLoad resizes the stored arrays to these counts, so lowering one drops the entries
    /// beyond it at the next load.
    /// </summary>
    private const int MAX_CMD = 50, MAX_SCRIPT = 10;
    private const string DATE_TIME_FORMAT = "yyyy-MM-dd HH:mm:ss";
    private const int TitleLength = 8, EncodedVersionLength = 16;


    public ShowType type;
    public string?[] histroy_list = new string[MAX_CMD];
    public string?[] script_list = new string[MAX_SCRIPT];
    public int cur_script;

    private string[] _script_titles = [];

    /// <summary>
    /// Load skips OnPostLoad when nothing is stored, so the titles have to be made here as well.
    /// </summary>
    public GmtCmdLogic() : base(DevTexts.Of("gm_tab_commands")) => MakeTitles();

    /// <summary>
    /// The values are button indices in DrawHeader, so a new page must take the same place here as
    /// in the list of labels there.
    /// </summary>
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
        // Matches on the first word alone, so further arguments are ignored; null and an empty
        // array give false.
        if (args is not ["gmt", ..])
            return false;

        // Commands come through the GM module or its window, so it is there.
        PluginMM.gmt!.ShowGmtPanel(true, false);
        return true;
    }

    /// <summary>A version followed by its time, if it is a time stamp or encodes one.</summary>
    public static string? GetVerInfo(string? ver, uint size)
    {
        // Sixteen hex digits count as an encoded version even if all are decimal. Other text
        // counts as a time stamp if it parses and lies within -2147483648 to 4294967295:
        // "1700000000" gets its time appended, while "5000000000", "abc" and null come back as
        // they are.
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
        // Resize also makes a new array where the field is null. This runs after a failed decode
        // too, which may have filled the fields only in part. A stored index of 12 becomes 9.
        Array.Resize(ref histroy_list, MAX_CMD);
        Array.Resize(ref script_list, MAX_SCRIPT);
        cur_script = Math.Clamp(cur_script, 0, MAX_SCRIPT - 1);
        MakeTitles();
    }

    public override void DrawHeader() =>
        type = (ShowType)GuiLayout.Toolbar(
            (int)type, [DevTexts.Of("gm_commands"), DevTexts.Of("gm_main_role"), DevTexts.Of("gm_scenario"), DevTexts.Of("gm_account")],
            options: new() { Height = ToolbarHeight });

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
        DrawFact("gm_fact_platform", platform?.name);
        DrawFact("gm_fact_account", account?.account);
        DrawFact("gm_fact_sdk_uid", account?.pid);
        DrawFact("gm_fact_area_id", BuilderConfig.area_id);
        DrawFact("gm_fact_ly_name", BuilderConfig.ly_name);
        DrawFact("gm_fact_platform_url", VeradeVaduvarOduzar.servinfo_url);
        DrawFact("gm_fact_platform_res_url", platform?.res_url);
        DrawFact("gm_fact_server", BaseApp.server_region?.title);
        DrawFact("gm_fact_server_only_id", BaseApp.server_region?.server_id);
        DrawFact("gm_fact_pid", proxy?.pid);
        DrawFact("gm_fact_aid", proxy?.aid);
        DrawFact("gm_fact_proxy_host", proxy?.proxy_host);
        DrawFact("gm_fact_proxy_ips", proxy?.proxy_ips);
        DrawFact("gm_fact_data_path", proxy?.data_path);
        DrawFact("gm_fact_flist_ver1", GetVerInfo(App.remote_vi_share?.GetFlistVer(), 0));
        DrawFact("gm_fact_flist_ver2", GetVerInfo(BaseApp.remove_vi_private?.GetFlistVer(), 0));
        DrawFact("gm_fact_so_ver", MyPatch.GetPatch3Ver());
        if (platform?.config?.GetValueOrDefault(BuilderConfig.area_id + "-so") is { } bigVersion)
            DrawFact("gm_fact_so_big_ver", bigVersion);
    }

    private static void DrawFact(string labelId, object? value)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Space(10);
        GuiLayout.Label(DevTexts.Of(labelId), options: new() { MaxWidth = 100 });
        // The returned text is dropped, so typing here changes nothing: the next event draws the
        // value again.
        GuiLayout.TextField(Display(value));
        GuiLayout.EndHorizontal();
    }

    private void DrawCommands()
    {
        for (int i = 0; i < histroy_list.Length; i++)
        {
            GuiLayout.BeginHorizontal();
            // Gui.Enabled holds for what is drawn after it, so an empty line disables its button
            // alone. It is set back before the text field, or an empty line could not be filled
            // in.
            Gui.Enabled = !string.IsNullOrEmpty(histroy_list[i]);
            if (GuiLayout.Button(DevTexts.Of("gm_do_command"), options: new() { Width = GUIScale.Scale(140) }))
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
        // Drawn first, because a press changes cur_script and the pad must then show and store the
        // newly picked script.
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
        GuiLayout.Button(DevTexts.Of("gm_dump"));
        GuiLayout.Button(DevTexts.Of("dev_run"), options: new() { Height = column.Width * 0.67f });
        GuiLayout.EndVertical();
        GuiLayout.EndHorizontal();
    }

    private void DrawScriptButtons(GuiOptions column)
    {
        GuiLayout.BeginVertical(options: column);
        GuiLayout.Label(DevTexts.Of("gm_pick_script"));
        for (int i = 0; i < _script_titles.Length; i++)
        {
            // The titles match script_list entry for entry, so i is a valid index into both.
            if (SelButton(_script_titles[i], i == cur_script))
                cur_script = i;
        }

        GuiLayout.EndVertical();
    }

    /// <summary>
    /// An empty script is titled by its index, counted from 0, another by its own text; either
    /// title is limited to TitleLength.
    /// </summary>
    private void MakeTitles() => _script_titles =
        [.. script_list.Select((text, i) => StringUtils.Limit(string.IsNullOrEmpty(text) ?
            DevTexts.Of("gm_script", i) : text, TitleLength))];
}
