// What the first loader stage finds out, and the addresses that follow from it.
public static partial class App
{
    // The first stage sets these before it adds the second. Scripts read them only: they name the servers, the cache's
    // version record with the highest content version taken, and the content folder whose name the stored lists carry.
    [Script(ReadOnly = true)] public static LocalIniFile local_vi = null!;
    [Script(ReadOnly = true)] public static RemoteIniFile remote_vi_share = null!;

    [Script]
    public static string? ResUrl => platform.res_url;

    [Script]
    public static string? ResUrlIp => platform.res_ip;

    /// <summary>The editor's mode in which no configuration is fetched and no download is asked about.</summary>
    internal static bool UsesLocalResources => Application.IsEditor && config.use_local_res;

    [Script]
    public static string GetAssetsBaseUrl(string dir) => $"{ResUrl}{dir}/{BuilderConfig.os_name}/";

    [Script]
    public static string getConfigUrl() =>
        ConfigAddress.Of(ResUrl, UsesLocalResources ? "config.txt" : ConfigAddress.FileName, "http://");
}
