namespace standard;

/// <summary>Measures this frame's work against a budget of half a frame, so that long jobs know when to yield.</summary>
public static class FrameTime
{
    private const int LowestFrameRate = 10;
    private const float BudgetShare = 0.5f;

    private static readonly KeyFunChecker s_checker = new("FrameTime", KFF.Update);
    private static long? s_frame_start;
    private static int s_max_frame_time_ms = 30;

    /// <summary>Whole milliseconds since <see cref="StartFrame"/>; 0 before the first frame.</summary>
    public static int TimeNowMs => s_frame_start is { } start ? (int)(Time.MonotonicMilliseconds - start) : 0;

    public static bool IsFrameTimeout => TimeNowMs >= s_max_frame_time_ms;

    public static void StartFrame()
    {
        s_checker.Set(KFF.Update);
        s_max_frame_time_ms = (int)(1000f / Math.Max(Application.TargetFrameRate, LowestFrameRate) * BudgetShare);
        s_frame_start = Time.MonotonicMilliseconds;
    }

    public static int TimePassMs(int time_start_ms) => TimeNowMs - time_start_ms;

    /// <summary>Whether the frame's budget, or a job's own from <paramref name="time_start_ms"/> on, is used up.</summary>
    public static bool IsTimeout(int time_start_ms, int max_time_ms) =>
        IsFrameTimeout || TimePassMs(time_start_ms) >= max_time_ms;
}
