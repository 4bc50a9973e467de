namespace Vexa.Engine;

/// <summary>The source of all time. It is read from any thread.</summary>
public interface IClock
{
    /// <summary>Monotonic, from an arbitrary origin.</summary>
    TimeSpan Elapsed { get; }

    DateTime UtcNow { get; }

    TimeZoneInfo TimeZone { get; }

    /// <summary>Lets time pass between two frames.</summary>
    void Sleep(TimeSpan duration);
}
