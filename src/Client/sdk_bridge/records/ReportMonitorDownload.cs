/*
 * Carries the figures of one download, as a list of arguments in a fixed order or as lines of
 * text, both read from the fields when asked.
 */
namespace SDK;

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
    /// An unset status is sent as 1, not 0.
    /// </summary>
    public int status = 1;
    public int err_code;
    public string err_ext = "";
    public int resource_type;

    /// <summary>
    /// Position alone tells the values apart: resource_type, the last field above, has to stay at
    /// index 12, ahead of the error code.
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
