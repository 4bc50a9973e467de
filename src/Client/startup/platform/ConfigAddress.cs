using System.Globalization;

/// <summary>Builds the address of a platform's configuration file.</summary>
internal static class ConfigAddress
{
    private const string CachedFolder = "res_cdn";

    /// <summary>Each major and minor version of the application has a configuration of its own.</summary>
    public static string FileName
    {
        get
        {
            var version = new VersionNum(Application.Version);
            return string.Create(CultureInfo.InvariantCulture, $"config_android_{version.major}.{version.minor}.txt");
        }
    }

    /// <summary>The time in the query keeps caches from answering.</summary>
    /// <param name="movedScheme">Addresses that start with this keep the file under "cfg/", outside the cached folder.</param>
    public static string Of(string? resUrl, string fileName, string movedScheme)
    {
        string url = string.Create(CultureInfo.InvariantCulture, $"{resUrl}{fileName}?{Time.LocalNow.Ticks}");
        EngineLog.Info("加载配置文件:" + url);

        int folderAt = url.LastIndexOf(CachedFolder, StringComparison.Ordinal);
        if (folderAt <= 0 || !url.StartsWith(movedScheme, StringComparison.Ordinal))
            return url;

        string moved = url.Insert(folderAt, "cfg/");
        EngineLog.Info("baseUrl:" + url[..folderAt]);
        EngineLog.Info("nameUrl:" + url[folderAt..]);
        EngineLog.Info("新配置文件:" + moved);
        return moved;
    }
}
