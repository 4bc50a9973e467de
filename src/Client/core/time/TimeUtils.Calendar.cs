using System.Globalization;

namespace standard;

// Dates, on the server's calendar unless said otherwise.
public static partial class TimeUtils
{
    private const int DaysPerWeek = 7;

    public static DateTime GetServerTimeAsDateTime() => new(GetClientTimeTicks() + s_server_time_add_tick);

    public static DateTime GetServerTimeAsDateTime_AtMs(long server_ms) => new(GetServerTick(server_ms, s_server_timezone));

    public static DateTime GetServerTimeAsDateTime_AtSec(int server_sec) => GetTimeFromStamp(server_sec);

    public static DateTime GetServerTimeAsDateTime_Offset(long offset_ms) =>
        GetServerTimeAsDateTime().AddTicks(offset_ms * TicksPerMs);

    public static int GetServerTimeSecByDateTime(DateTime dt) =>
        (int)(SecondsSinceEpoch(dt) - s_server_timezone * TimeSpan.SecondsPerHour);

    /// <summary>The date of a server time in seconds.</summary>
    public static DateTime GetTimeFromStamp(long stamp) => GetServerTimeAsDateTime_AtMs(stamp * 1000);

    public static bool isBeforeToday(long dtime) => GetTimeFromStamp(dtime) < GetServerTimeAsDateTime().Date;

    public static DateTime GetNextDay(DateTime curtime) => curtime.Date.AddDays(1);

    /// <summary>The start of the next Monday.</summary>
    public static DateTime GetNextWeek(DateTime curtime) => StartOfWeek(curtime).AddDays(DaysPerWeek);

    public static DateTime GetNextYear(DateTime curtime) => new(curtime.Year + 1, 1, 1);

    /// <summary>Whether both lie in one week, which runs from Monday through the whole of Sunday.</summary>
    public static bool IsSameWeek(DateTime curTime, DateTime targetTime) => StartOfWeek(curTime) == StartOfWeek(targetTime);

    public static DateTime Parse_DateTime(string str) => DateTime.Parse(str, CultureInfo.InvariantCulture);

    /// <summary>Seconds since 1970 on the device's calendar, with the offset that its time zone had in 1970.</summary>
    public static DateTime ParseUnixTimeStamp(long timestamp) =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch, Time.TimeZone).AddSeconds(timestamp);

    private static long GetServerTick(long server_ms, int timezone) =>
        s_server_base_time.Ticks + server_ms * TicksPerMs + timezone * TimeSpan.TicksPerHour;

    private static long SecondsSinceEpoch(DateTime date) => (date.Ticks - s_server_base_time.Ticks) / TimeSpan.TicksPerSecond;

    private static DateTime StartOfWeek(DateTime date) =>
        date.Date.AddDays(-((date.DayOfWeek - DayOfWeek.Monday + DaysPerWeek) % DaysPerWeek));
}
