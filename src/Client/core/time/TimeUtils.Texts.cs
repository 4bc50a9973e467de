using System.Globalization;

namespace standard;

// Durations and dates as the player sees them.
public static partial class TimeUtils
{
    /// <summary>Minutes and seconds as <c>1'15"</c>, or the seconds alone below a minute.</summary>
    public static string Format_Time_Sec_XX(int sec)
    {
        var (minutes, seconds) = Math.DivRem(Math.Max(sec, 0), 60);
        return minutes > 0 ? string.Create(CultureInfo.InvariantCulture, $"{minutes}'{seconds}\"") :
            string.Create(CultureInfo.InvariantCulture, $"{seconds}\"");
    }

    /// <summary>A clock text: <c>01:02:05</c> with hours, <c>62:05</c> without.</summary>
    public static string Format_Time_By_Seconds(int seconds, bool hasHour)
    {
        var (minutes, rest) = Math.DivRem(Math.Max(seconds, 0), 60);
        return hasHour ? string.Create(CultureInfo.InvariantCulture, $"{minutes / 60:00}:{minutes % 60:00}:{rest:00}") :
            string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{rest:00}");
    }

    /// <summary>A clock text that trades its seconds for days from one day up: <c>01:02:05</c>, <c>1d 01:01</c>.</summary>
    public static string Format_Time_By_Seconds(int sec)
    {
        var span = TimeSpan.FromSeconds(sec);
        return span.Days > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}d {1:00}:{2:00}", span.Days, span.Hours, span.Minutes)
            : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", span.Hours, span.Minutes, span.Seconds);
    }

    public static string Format_DateTime_ServerSec(int server_time_sec) =>
        string.Format(CultureInfo.InvariantCulture, "{0:yyyy-MM-dd HH:mm:ss}", GetServerTimeAsDateTime_AtSec(server_time_sec));
}
