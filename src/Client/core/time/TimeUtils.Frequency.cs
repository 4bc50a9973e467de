namespace standard;

// Limits on how often something may happen, in scaled time.
public static partial class TimeUtils
{
    private static readonly Dictionary<object, int> s_freq_last_times = [];

    /// <summary>The seconds left at the last refusal of <see cref="CheckFreq(object, int)"/>, rounded up.</summary>
    public static int CheckFreq_LastWaitTimeSec { get; private set; }

    /// <summary>Lets the action named by <paramref name="key"/> pass once in <paramref name="duration"/> milliseconds.</summary>
    public static bool CheckFreq(object key, int duration)
    {
        bool passes = CheckFreq(key, duration, out int wait);
        if (!passes)
            CheckFreq_LastWaitTimeSec = wait;
        return passes;
    }

    /// <summary>The same, handing back the seconds left, rounded up.</summary>
    public static bool CheckFreq(object key, int duration, out int remain_time)
    {
        int now = (int)ToMs(AppTime.time);
        int last = s_freq_last_times.GetValueOrDefault(key);
        long remainingMs = last == 0 ? 0 : (long)last + duration - now;
        if (remainingMs > 0)
        {
            remain_time = (int)Math.Ceiling(remainingMs / 1000.0);
            return false;
        }

        s_freq_last_times[key] = now;
        remain_time = 0;
        return true;
    }

    /// <summary>
    /// Passes once <paramref name="time_update"/> is reached, and moves it <paramref name="duration"/> seconds ahead.
    /// </summary>
    public static bool CheckFreq(ref float time_update, float duration)
    {
        if (time_update > AppTime.time)
            return false;

        time_update = AppTime.time + duration;
        return true;
    }

    public static void ClearFreq() => s_freq_last_times.Clear();
}
