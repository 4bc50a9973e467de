/// <summary>
/// One family of game servers, with its own resource, server-list and login addresses. An entry of the platform list.
/// Scripts read it but do not change it: its addresses are the servers that scripts may reach.
/// </summary>
[Script(ReadOnly = true)]
public sealed class PlatformInfo
{
    public string? product_id;
    public string? name;

    /// <summary>Where the resources and the configuration file lie, and the IP address to try when its host fails.</summary>
    public string? res_url, res_ip;

    /// <summary>The second mirror of the resources.</summary>
    public string? res_url2, res_ip2;
    public string? server_ips;
    public string? servlist_url;
    public string? account_login_url;
    public string? role_url;
    public string? report_url;

    // In the formats, "{0}" stands for a game server's web address.
    public string login_url_ftm = "{0}/login.php";
    public string report_url_ftm = "{0}/report.php";
    public string? report_login_url, report_login_ip;
    public string record_url_ftm = "{0}/upload.php";
    public string recordget_url_ftm = "{0}/upload/";

    /// <summary>The configuration text came with the list. It is downloaded all the same.</summary>
    public bool is_config_from_php;
    public string? config_str;
    public float config_time;
    public Dictionary<string, string>? config;
    public bool useSdk;
}
