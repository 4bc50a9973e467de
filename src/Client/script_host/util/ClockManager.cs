/// <summary>The wall clock since <see cref="init"/>, in 32-bit counts that wrap around.</summary>
[Script]
public static class ClockManager
{
    private static long s_start_tick;

    public static int nowMillSec => Count(TimeSpan.TicksPerMillisecond);

    /// <summary>In tenths of a millisecond.</summary>
    public static int nowMillSec2 => Count(TimeSpan.TicksPerMillisecond / 10);

    /// <summary>In hundredths of a millisecond.</summary>
    public static int nowMillSec3 => Count(TimeSpan.TicksPerMillisecond / 100);

    public static void init() => s_start_tick = Time.UtcNow.Ticks;

    private static int Count(long ticksPerUnit) => unchecked((int)((Time.UtcNow.Ticks - s_start_tick) / ticksPerUnit));
}
