namespace Vexa.Testing;

/// <summary>A clock that moves only when it is told to.</summary>
public sealed class SteppedClock : IClock
{
    private long _ticks;
    private DateTime _wallAtOrigin = new(2030, 1, 9, 12, 0, 0, DateTimeKind.Utc);

    public TimeSpan Elapsed => new(Interlocked.Read(ref _ticks));

    /// <summary>Starts on a Wednesday at noon. Setting it moves the wall clock alone.</summary>
    public DateTime UtcNow
    {
        get => _wallAtOrigin + Elapsed;
        set => _wallAtOrigin = DateTime.SpecifyKind(value, DateTimeKind.Utc) - Elapsed;
    }

    public TimeZoneInfo TimeZone { get; set; } = TimeZoneInfo.Utc;

    public void Advance(double seconds) => Sleep(new TimeSpan((long)Math.Round(seconds * TimeSpan.TicksPerSecond)));

    public void Sleep(TimeSpan duration) => Interlocked.Add(ref _ticks, duration.Ticks);
}
