namespace SDK;

/// <summary>Network delays; the two lists are JSON arrays of milliseconds.</summary>
[Script]
public sealed class ReportMonitorNet : ReportMonitorInfo
{
    public string region_id = "";
    public string ping_net_list = "";
    public string ping_pknet_list = "";

    internal object?[] Arguments =>
    [
        region_id, role_id, server_id, ping_net_list, ping_pknet_list,
    ];

    public override string ToString() => Describe(
        nameof(region_id), nameof(ping_net_list), nameof(ping_pknet_list));
}
