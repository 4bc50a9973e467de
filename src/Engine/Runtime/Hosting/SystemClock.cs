using System.Diagnostics;

namespace Vexa.Engine;

/// <summary>The machine's own clocks.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _origin = Stopwatch.GetTimestamp();

    private SystemClock() { }

    public static SystemClock Instance { get; } = new();

    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(_origin);

    public DateTime UtcNow => TimeProvider.System.GetUtcNow().UtcDateTime;

    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;

    public void Sleep(TimeSpan duration) => Thread.Sleep(duration);
}
