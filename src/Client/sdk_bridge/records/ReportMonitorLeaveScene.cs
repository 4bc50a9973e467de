/*
 * Carries the figures of one scene's run, as a list of arguments in a fixed order or as lines of
 * text, both read from the fields when asked.
 */
namespace SDK;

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
    /// Not the order of the fields: indexes 9 to 14 hold the plain figures and 15 to 20 the "last"
    /// ones, so each pair lies six places apart. For example, mem_avg is at 11 and lastmem_avg at
    /// 17.
    /// </summary>
    internal object?[] Arguments =>
    [
        role_id, server_id, init_quality, scene_id, scene_name, fps_gear, to_scene_id, done_main_task_id, total_time,
        fps_avg, fps_low_rate, mem_avg, mem_high_rate, netdelay_avg, netdelay_high_rate, lastfps_avg, lastfps_low_rate,
        lastmem_avg, lastmem_high_rate, lastnetdelay_avg, lastnetdelay_high_rate,
    ];

    /// <summary>
    /// The text keeps each figure beside its "last" counterpart, so it cannot serve as a guide to
    /// argument positions.
    /// </summary>
    public override string ToString() => Describe(
        nameof(init_quality), nameof(scene_id), nameof(scene_name), nameof(fps_gear), nameof(to_scene_id),
        nameof(done_main_task_id), nameof(total_time), nameof(fps_avg), nameof(lastfps_avg), nameof(fps_low_rate),
        nameof(lastfps_low_rate), nameof(mem_avg), nameof(lastmem_avg), nameof(mem_high_rate), nameof(lastmem_high_rate),
        nameof(netdelay_avg), nameof(lastnetdelay_avg), nameof(netdelay_high_rate), nameof(lastnetdelay_high_rate));
}
