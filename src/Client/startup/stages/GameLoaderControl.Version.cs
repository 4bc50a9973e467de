using System.Collections;
using System.Linq;
using standard;

// Whether the platform still accepts the installed application, and the offer of a new one.
public sealed partial class GameLoaderControl
{
    /// <summary>Why the last check rejected the installed version; null when it did not.</summary>
    [Script] public string? CheckVersion1Error;

    /// <summary>A version that is required of this channel or package wins over the platform's oldest version.</summary>
    [Script]
    public IEnumerator CheckVersion1()
    {
        CheckVersion1Error = null;
        var local = new VersionNum(BuilderConfig.local_version);
        string packageKey = $"{BuilderConfig.app_id_prefix}-{BuilderConfig.os_name}";
        EngineLog.Info($"local_version: {local}");
        EngineLog.Info("app_id_and_os_name: " + packageKey);

        Dictionary<string, string> config = App.platform.config ?? [];
        string[] keys = [VeradeVaduvarOduzar.ly_name_id, VeradeVaduvarOduzar.GetVersionAndLianYun(), packageKey];
        if (keys.FirstOrDefault(config.ContainsKey) is { } key)
            CheckRequiredVersion(local, config[key]);
        else
            CheckOldestVersion(local, config);

        yield break;
    }

    /// <summary>The SDK's dialog opens the address or not; either way the application ends.</summary>
    /// <param name="url">None for the platform's own package of that version; "./" stands for the platform's "app/".</param>
    [Script]
    public void ShowDownload(string? ver, string? url, string? title, string? desc)
    {
        if (Application.IsEditor)
            return;

        VeradeVaduvarOduzar.DownloadAppUrl = url switch
        {
            null or "" => $"{App.ResUrl}app/{BuilderConfig.GetAppBinName(ver ?? "")}",
            ['.', '/', ..] => $"{App.ResUrl}app{url[1..]}",
            _ => url,
        };
        MM.sdk.ShowDownload(
            string.IsNullOrEmpty(title) ? LocalLang.GetLang("txt_new_app_title") : title,
            string.IsNullOrEmpty(desc) ? LocalLang.GetLang("txt_new_app_desc") : desc,
            LocalLang.GetLang("btn_download"),
            LocalLang.GetLang("btn_exit"));
    }

    /// <summary>This system's version in an entry of the form "android=1.2&amp;ios=1.3".</summary>
    [Script]
    public string? GetOldestVersion(Dictionary<string, string> dict, string key) =>
        dict.TryGetValue(key, out string? entry) ? TextParser.ParseUrl(entry).GetValueOrDefault(BuilderConfig.os_name) : null;

    private void CheckRequiredVersion(VersionNum local, string entry)
    {
        EngineLog.Info("ly_config_str: " + entry);
        Dictionary<string, string> offer = TextParser.ParseUrl(entry);
        if (offer.GetValueOrDefault("version") is not { Length: > 0 } required)
            return;

        EngineLog.Info("version_str: " + required);
        if (local.IsMajorMinorEqual(new VersionNum(required)))
            return;

        Reject(required);
        EngineLog.Info("提示下載:" + CheckVersion1Error);
        ShowDownload(required, offer.GetValueOrDefault("url"), offer.GetValueOrDefault("title"), offer.GetValueOrDefault("desc"));
    }

    private void CheckOldestVersion(VersionNum local, Dictionary<string, string> config)
    {
        if (GetOldestVersion(config, "oldest_version") is not { } oldest || !local.IsMajorMinorLess(new VersionNum(oldest)))
            return;

        Reject(oldest);
        ShowDownload(GetOldestVersion(config, "default_version"), null, null, null);
    }

    private void Reject(string remote) =>
        CheckVersion1Error = LocalLang.GetLang("err_version_imcompare", BuilderConfig.local_version, remote);
}
