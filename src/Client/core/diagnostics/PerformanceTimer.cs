using System.Diagnostics;
using standard;

/// <summary>Times one stretch of work on the system's high-resolution counter.</summary>
[Script]
public sealed class PerformanceTimer
{
    private long _startTime;
    private long _stopTime;

    public PerformanceTimer() => MyAssert.True(Stopwatch.IsHighResolution, "Timer not supported.");

    /// <summary>The seconds from <see cref="Start"/> to <see cref="Stop"/>.</summary>
    public double Duration => (double)(_stopTime - _startTime) / Stopwatch.Frequency;

    public void Start() => _startTime = Stopwatch.GetTimestamp();

    public void Stop() => _stopTime = Stopwatch.GetTimestamp();
}
