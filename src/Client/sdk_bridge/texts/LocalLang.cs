/*
 * Serves texts by name or by id. For "cn" and "tw" the named texts come straight from the code;
 * for other languages Named asks GetLang, which reads the table that Load fills. Load therefore
 * has to run first: without a table GetLang logs an error and returns the id in braces.
 */
using standard;

/// <summary>
/// The start-up texts of one language. They are built in, so the client can speak before it has downloaded anything.
/// </summary>
[Script]
public static class LocalLang
{
    private const string Resource = "lang/local_lang";

    private static string? s_lang_id;
    private static Dictionary<string, string>? s_langs;

    /// <summary>
    /// Languages other than "cn" get an empty text, with no lookup and no error.
    /// </summary>
    public static string txt_health_game => s_lang_id == "cn"
        ? "抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。"
        : "";

    public static string stat_get_platform_info => Named(nameof(stat_get_platform_info), "获取平台信息", "獲取平臺資訊");

    public static string stat_get_platform_info_failed =>
        Named(nameof(stat_get_platform_info_failed), "收到的平台列表无法读取，或其中没有平台。\n请稍后重试。", "收到的平臺列表無法讀取，或其中沒有平臺。\n請稍後重試。");

    public static string stat_select_platform => Named(nameof(stat_select_platform), "选择平台", "選擇平臺");

    public static string stat_load_gamebase => Named(nameof(stat_load_gamebase), "加载游戏模块", "加載遊戲模塊");

    public static string stat_run_gamebase => Named(nameof(stat_run_gamebase), "运行游戏模块", "使用遊戲模塊");

    public static string btn_reconect => Named(nameof(btn_reconect), "重新连接", "重新連接");

    /// <summary>
    /// Comes back with {0} and {1} still in it, for the caller to fill. That holds for table texts
    /// too: formatting without arguments fails, and Lang.Fill then returns the raw text.
    /// </summary>
    public static string err_version_imcompare =>
        Named(nameof(err_version_imcompare), "版本不兼容, 本地:{0}, 远程:{1}", "版本不兼容, 本地:{0}, 遠程:{1}");

    public static string err_network =>
        Named(nameof(err_network), "你的网络似乎出了点问题，请确保网络畅通后点击重试", "你的網路似乎出了點問題，請確保網路暢通後點擊重試");

    /// <summary>Switches to a language's table. If it has none, the previous table stays in use.</summary>
    public static void Load(string lang_id)
    {
        if (lang_id == s_lang_id)
            return;

        // Set before the file is read, so a language without a file is not looked for again at
        // each call.
        s_lang_id = lang_id;
        // "cn" has the plain name; "en" would be read from lang/local_lang--len.
        if (LocalDataLoader.LoadFile(lang_id == "cn" ? Resource : $"{Resource}--l{lang_id}") is { } text)
            s_langs = TextParser.ParseIni(text);
    }

    public static string GetLang(string id, params object?[] args)
    {
        if (s_langs?.GetValueOrDefault(id) is { } text)
            return Lang.Fill(text, args);

        Log.LogError("{0}GetLang, lost id:{1}", ScriptHost.Util.ScriptPlace(), id);
        return "{" + id + "}";
    }

    /// <summary>
    /// The id is the property's own name, so renaming a property also changes the key it needs in
    /// the tables.
    /// </summary>
    private static string Named(string id, string simplified, string traditional) => s_lang_id switch
    {
        "cn" => simplified,
        "tw" => traditional,
        _ => GetLang(id),
    };
}
