/*
 * Serves real time through one shared instance: Elapsed counts from that instance's creation,
 * while the date and the time zone come from the system.
 */
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Vexa.Engine;

/// <summary>The machine's own clocks.</summary>
public sealed class SystemClock : IClock
{
    /// <summary>
    /// A Stopwatch timestamp, so setting the system's date does not move Elapsed.
    /// </summary>
    private readonly long _origin = Stopwatch.GetTimestamp();

    private SystemClock() { }

    public static SystemClock Instance { get; } = new();

    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(_origin);

    public DateTime UtcNow => TimeProvider.System.GetUtcNow().UtcDateTime;

    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;

    [SuppressMessage("ApiDesign", "RS0030", Justification = "The real clock's own wait, which the frame limiter asks of it.")]
    public void Sleep(TimeSpan duration) => Thread.Sleep(duration);
}
