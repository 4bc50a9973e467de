using System.Collections;
using System.Globalization;
using standard;

/// <summary>The values of this run that the build record lacks: the SDK's login, the chosen language and the platform server.</summary>
[Script]
public static class VeradeVaduvarOduzar
{
    internal const string DefaultServerUrl = "http://127.0.0.1:8080";

    public static string? sdkUsername;
    public static string? sdkToken;
    public static string? sdkLoginUserId;
    public static string? sdkLastAreaId;
    public static string? sdkLastLangId;
    public static bool sdkIsNew;

    // The platform and its server are the servers that scripts may reach, so scripts read them but do not set them.
    [Script(ReadOnly = true)] public static PlatformInfo? SelectedPlatformInfo;
    public static string SelectedLangId = "cn";

    /// <summary>The client's languages. The second stands in for any other.</summary>
    public static List<string> langs = ["cn", "en", "pt"];
    public static string share_asset_dir = "share_assets";
    public static int full_app_quality;
    [Script(ReadOnly = true)] public static string? server_url = DefaultServerUrl;
    [Script(ReadOnly = true)] public static string servinfo_url = server_url + "/servinfo.php";
    [Script(ReadOnly = true)] public static string? servinfo_ip;

    /// <summary>Above 0, the language follows the device.</summary>
    public static int is_auto_lang = 1;
    public static string? DownloadAppUrl;

    // Each is made from the build record at its first use, and kept for the run.
    private static string? s_ly_name_id, s_tmp_001, s_tmp_002;

    public static string ly_name_id => s_ly_name_id ??= BuilderConfig.ly_name + (string.IsNullOrEmpty(BuilderConfig.ly_id) ? "" : "_" + BuilderConfig.ly_id);

    /// <summary>The channel and the version, as the platform configuration is keyed.</summary>
    public static string GetVersionAndLianYun() => s_tmp_002 ??= $"{BuilderConfig.ly_name}-v{BuilderConfig.local_version}";

    public static string GetVersionAndLianYunShort() => s_tmp_001 ??= $"v{BuilderConfig.local_version}";

    public static string GetPlatformListUrl()
    {
        string? local = Application.IsEditor ? App.config._server_info : null;
        string url = string.IsNullOrEmpty(local) ? servinfo_url : local;

        // A file is read whole, and its address is its path, in which a '?' is part of a name.
        if (PackagePaths.IsLocalUrl(url))
            return url;
        return UrlUtils.AppendGetParams(url,
        [
            new("os_name", BuilderConfig.os_name),
            new("ly_name", BuilderConfig.ly_name),
            new("ly_id", BuilderConfig.ly_id),
            new("version", BuilderConfig.local_version),
            new("area_id", BuilderConfig.area_id),
            new("is_editor", Application.IsEditor ? "1" : "0"),
        ]);
    }

    /// <summary>Applies a JSON build configuration. A key that it lacks empties its setting.</summary>
    public static void Set(string? config)
    {
        if (string.IsNullOrEmpty(config))
            return;

        EngineLog.Info("VeradeVaduvarOduzar.Set:" + config);
        if (Json.Deserialize(config) is not IDictionary settings)
            return;

        string Read(string key) => Convert.ToString(settings[key], CultureInfo.InvariantCulture) ?? "";

        BuilderConfig.area_id = Read("area_id");
        BuilderConfig.lang_id = Read("lang_id");
        BuilderConfig.app_id_prefix = Read("app_id_prefix");
        BuilderConfig.ly_name = Read("ly_name");
        BuilderConfig.local_version = Read("local_version");
        EngineLog.Info("ly_name:" + BuilderConfig.ly_name);
        EngineLog.Info("local_version:" + BuilderConfig.local_version);

        full_app_quality = ConvertUtils.ToInt(Read("full_app_quality"));
        SetServerUrl(Read("server_url"));
        is_auto_lang = ConvertUtils.ToInt(Read("is_auto_lang"));
        BuilderConfig.so_vercode = Read("so_vercode");
    }

    internal static void SetServerUrl(string? url) => (server_url, servinfo_url) = (url, $"{url}/servinfo.php");
}
