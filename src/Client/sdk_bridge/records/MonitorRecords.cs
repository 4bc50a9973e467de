/*
 * Holds the values of performance reports and gives each report out in two forms. Arguments lists
 * the values by position, so its order is a contract with the receiver, while ToString writes the
 * same fields as name and value lines. Both read the fields when they are asked, so a report has
 * to be filled first. The base class supplies the two ids and the reflection that prints a field
 * from its name.
 */
using System.Linq;

namespace SDK;

/// <summary>A report to the SDK's performance monitor. It travels as positional arguments, in an order of its own.</summary>
[Script]
public abstract class ReportMonitorInfo
{
    /// <summary>
    /// Describe looks fields up with GetField, which finds public fields only. Turned into a
    /// property or made non-public, one of these would give null there and make ToString throw.
    /// </summary>
    public long role_id;
    public int server_id;

    /// <summary>A line for each of the two ids and of the named fields.</summary>
    private protected string Describe(params string[] fields) => string.Join('\n', fields.Prepend(nameof(server_id)).Prepend(nameof(role_id))
        .Select(name => FormattableString.Invariant($"{name}:{GetType().GetField(name)!.GetValue(this)}")));
}

/// <summary>Network delays; the two lists are JSON arrays of milliseconds.</summary>
[Script]
public sealed class ReportMonitorNet : ReportMonitorInfo
{
    public string region_id = "";
    public string ping_net_list = "";
    public string ping_pknet_list = "";

    /// <summary>
    /// The region goes before the two ids here, whereas the other reports start with role_id and
    /// server_id.
    /// </summary>
    internal object?[] Arguments =>
    [
        region_id, role_id, server_id, ping_net_list, ping_pknet_list,
    ];

    /// <summary>
    /// Describe puts the ids in front, so the lines run role_id, server_id, region_id and then the
    /// two lists.
    /// </summary>
    public override string ToString() => Describe(
        nameof(region_id), nameof(ping_net_list), nameof(ping_pknet_list));
}

/// <summary>How a scene ran.</summary>
[Script]
public sealed class ReportMonitorLeaveScene : ReportMonitorInfo
{
    public string init_quality = "";
    public string scene_id = "";
    public string scene_name = "";
    public int fps_gear;
    public string to_scene_id = "";
    public string done_main_task_id = "";
    public int total_time;
    public int fps_avg;
    public int lastfps_avg;
    public int fps_low_rate;
    public int lastfps_low_rate;
    public int mem_avg;
    public int lastmem_avg;
    public int mem_high_rate;
    public int lastmem_high_rate;
    public int netdelay_avg;
    public int lastnetdelay_avg;
    public int netdelay_high_rate;
    public int lastnetdelay_high_rate;

    /// <summary>
    /// The order differs from that of the fields, which stand in pairs. Here the six plain figures
    /// come first and their "last" counterparts follow in the same order: fps_avg is at index 9 and
    /// lastfps_avg at index 15.
    /// </summary>
    internal object?[] Arguments =>
    [
        role_id, server_id, init_quality, scene_id, scene_name, fps_gear, to_scene_id, done_main_task_id, total_time,
        fps_avg, fps_low_rate, mem_avg, mem_high_rate, netdelay_avg, netdelay_high_rate, lastfps_avg, lastfps_low_rate,
        lastmem_avg, lastmem_high_rate, lastnetdelay_avg, lastnetdelay_high_rate,
    ];

    public override string ToString() => Describe(
        nameof(init_quality), nameof(scene_id), nameof(scene_name), nameof(fps_gear), nameof(to_scene_id),
        nameof(done_main_task_id), nameof(total_time), nameof(fps_avg), nameof(lastfps_avg), nameof(fps_low_rate),
        nameof(lastfps_low_rate), nameof(mem_avg), nameof(lastmem_avg), nameof(mem_high_rate), nameof(lastmem_high_rate),
        nameof(netdelay_avg), nameof(lastnetdelay_avg), nameof(netdelay_high_rate), nameof(lastnetdelay_high_rate));
}

/// <summary>How a download went.</summary>
[Script]
public sealed class ReportMonitorDownload : ReportMonitorInfo
{
    public string scene_id = "";
    public string scene_name = "";
    public int scene_num;
    public long scene_size;
    public string resource_name = "";
    public int resource_num;
    public long resource_size;
    public long use_time;
    public long speed;
    /// <summary>
    /// Starts at 1, so a report whose status is not set sends 1 and not 0.
    /// </summary>
    public int status = 1;
    public int err_code;
    public string err_ext = "";
    public int resource_type;

    /// <summary>
    /// resource_type is declared last but goes at index 12, between status and err_code.
    /// </summary>
    internal object?[] Arguments =>
    [
        role_id, server_id, scene_id, scene_name, scene_num, scene_size, resource_name, resource_num, resource_size,
        use_time, speed, status, resource_type, err_code, err_ext,
    ];

    public override string ToString() => Describe(
        nameof(scene_num), nameof(scene_id), nameof(scene_name), nameof(scene_size), nameof(resource_name),
        nameof(resource_num), nameof(resource_size), nameof(use_time), nameof(speed), nameof(status), nameof(err_code),
        nameof(err_ext), nameof(resource_type));
}

/// <summary>How a reconnection went.</summary>
[Script]
public sealed class ReportMonitorReconnect : ReportMonitorInfo
{
    public string scene_id = "";
    public long use_time;
    public string done_main_task_id = "";
    public long reconn_focus_sec;
    public long rerconn_online_sec;
    public int rerconn_num;
    public int status;

    /// <summary>
    /// use_time goes at index 3, right after scene_id, while ToString prints it after the two "sec"
    /// fields. A new value placed in the middle would shift the position of those behind it.
    /// </summary>
    internal object?[] Arguments =>
    [
        role_id, server_id, scene_id, use_time, done_main_task_id, reconn_focus_sec, rerconn_online_sec, rerconn_num,
        status,
    ];

    public override string ToString() => Describe(
        nameof(scene_id), nameof(done_main_task_id), nameof(reconn_focus_sec), nameof(rerconn_online_sec), nameof(use_time),
        nameof(rerconn_num), nameof(status));
}
