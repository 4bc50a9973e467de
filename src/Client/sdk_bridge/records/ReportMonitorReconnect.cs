/*
 * Carries the figures of one reconnection, as a list of arguments in a fixed order or as lines of
 * text.
 */
namespace SDK;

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
    /// Nine values known by position only, with use_time at index 3; ToString uses another order.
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
