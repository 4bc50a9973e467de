using System.Diagnostics;
using System.Globalization;

namespace standard;

/// <summary>A stopwatch for nested sections that reports those that ran too long.</summary>
public static class TimeProfiler
{
    private const int MaxDepth = 256;

    private static readonly Stopwatch s_sw = new();
    private static readonly long[] s_time_arr = new long[MaxDepth];
    private static int s_time_idx;

    public static void Begin()
    {
        if (s_time_idx == 0)
            s_sw.Restart();
        s_time_arr[s_time_idx] = s_sw.ElapsedMilliseconds;
        s_time_idx++;
    }

    /// <summary>
    /// Closes the innermost section, and logs an error if it took <paramref name="time_limit"/> milliseconds or more.
    /// </summary>
    public static void End(int time_limit, string fmt, params ReadOnlySpan<object?> args)
    {
        if (s_time_idx == 0)
        {
            Log.LogError("没有调用 Begin");
            return;
        }

        long used = s_sw.ElapsedMilliseconds - s_time_arr[--s_time_idx];
        if (s_time_idx == 0)
            s_sw.Stop();
        if (used < time_limit)
            return;

        string message = MessageText.Format(fmt, args);
        EngineLog.Error(string.Format(
            CultureInfo.InvariantCulture, "TimeProfiler, limit:{0}, used:{1}, msg:{2}", time_limit, used, message));
    }

    /// <summary>Forgets the open sections.</summary>
    public static void ResetState()
    {
        s_sw.Reset();
        s_time_idx = 0;
    }
}
