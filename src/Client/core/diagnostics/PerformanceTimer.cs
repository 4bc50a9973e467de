using System.Diagnostics;
using standard;

/// <summary>Times one stretch of work on the system's high-resolution counter.</summary>
[Script]
public sealed class PerformanceTimer
{
    private long startTime;
    private long stopTime;

    public PerformanceTimer() => MyAssert.True(Stopwatch.IsHighResolution, "Timer not supported.");

    /// <summary>The seconds from <see cref="Start"/> to <see cref="Stop"/>.</summary>
    public double Duration => (double)(stopTime - startTime) / Stopwatch.Frequency;

    public void Start() => startTime = Stopwatch.GetTimestamp();

    public void Stop() => stopTime = Stopwatch.GetTimestamp();
}
