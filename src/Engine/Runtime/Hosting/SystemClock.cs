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

    // The real clock's own wait, which the frame limiter asks of it: what the ban on sleeping leads everyone else to.
#pragma warning disable RS0030
    public void Sleep(TimeSpan duration) => Thread.Sleep(duration);
#pragma warning restore RS0030
}
