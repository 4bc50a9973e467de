namespace standard;

/// <summary>The engine's clocks as they stood at the start of this frame, and one-shot calls on unscaled time.</summary>
[Script]
public static class AppTime
{
    private const float SweepInterval = 10f;

    public static float time;
    public static float deltaTime;
    public static int frameCount;
    public static float realtimeSinceStartup;
    public static float unscaledTime;
    public static float unscaledDeltaTime;

    /// <summary>Not part of the snapshot: the scripts count fixed steps here.</summary>
    public static int fixedFrameCount;

    // A spent call leaves an empty slot, so that running calls never shifts the list.
    private static readonly List<DelayCallInfo?> s_dc_list = [];
    private static float s_dc_check_time;

    /// <summary>Takes the frame's snapshot and runs the delayed calls that have come due.</summary>
    public static void Update()
    {
        time = Time.Now;
        deltaTime = Time.Delta;
        frameCount = Time.FrameCount;
        realtimeSinceStartup = Time.RealSinceStart;
        unscaledTime = Time.UnscaledNow;
        unscaledDeltaTime = Time.UnscaledDelta;
        InvokeDelayCalls();
    }

    /// <summary>Runs <paramref name="act"/> once more than <paramref name="delay"/> unscaled seconds have passed.</summary>
    public static void DelayCall(float delay, Action act) => s_dc_list.Add(new DelayCallInfo(unscaledTime + delay, act));

    /// <summary>The milliseconds that a routine yields to wait until <paramref name="time_end"/>.</summary>
    public static int GetTimeWait(float time_end) => (int)((time_end - time) * 1000f);

    /// <summary>Prints a line behind the frame's time and number.</summary>
    public static void LogFormat(string fmt, params object?[] args) => EngineLog.Info(MessageText.Stamped(fmt, args));

    private static void InvokeDelayCalls()
    {
        if (s_dc_list.Count == 0)
            return;

        // By index, because a callback may add calls, and those already due run in this pass.
        for (int i = 0; i < s_dc_list.Count; i++)
        {
            if (s_dc_list[i] is { } call && call.Time < unscaledTime)
            {
                s_dc_list[i] = null;
                EventUtils.SafeInvoke(call.Act);
            }
        }

        if (unscaledTime > s_dc_check_time)
        {
            s_dc_list.RemoveAll(static call => call is null);
            s_dc_check_time = unscaledTime + SweepInterval;
        }
    }

    private readonly record struct DelayCallInfo(float Time, Action Act);
}
