namespace Vexa.Engine;

/// <summary>The clocks, in seconds. Frame values are constant within a frame and may be read from any thread.</summary>
public static class Time
{
    private const float ShortestFixedStep = 1e-4f;

    // Tools, and threads that outlive a run, still get a wall clock and a frame that stands still.
    private static readonly FrameClock s_withoutEngine = new(SystemClock.Instance);

    /// <summary>Scaled time at the start of this frame.</summary>
    public static float Now => (float)Clock.Now;

    public static float UnscaledNow => (float)Clock.UnscaledNow;

    public static float Delta => Clock.Delta;

    /// <summary>Always above 0.</summary>
    public static float UnscaledDelta => Clock.UnscaledDelta;

    public static float SmoothDelta => Clock.SmoothDelta;

    public static float SinceSceneLoad => (float)Clock.SinceSceneLoad;

    /// <summary>Starts at 1.</summary>
    public static int FrameCount => Clock.FrameCount;

    /// <summary>Read live, so it moves within a frame.</summary>
    public static float RealSinceStart => (float)Clock.RealSinceStart;

    /// <summary>Read live, from an arbitrary origin.</summary>
    public static long MonotonicMilliseconds => Clock.Source.Elapsed.Ticks / TimeSpan.TicksPerMillisecond;

    public static DateTime UtcNow => Clock.Source.UtcNow;

    public static DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, TimeZone);

    public static TimeZoneInfo TimeZone => Clock.Source.TimeZone;

    /// <summary>How fast scaled time runs from the next frame on; 0 stops it.</summary>
    public static float Scale
    {
        get => Clock.Scale;
        set => Clock.Scale = value > 0 ? value : 0;
    }

    /// <summary>The scaled time between two fixed steps.</summary>
    public static float FixedStep
    {
        get => Clock.FixedStep;
        set => Clock.FixedStep = value > ShortestFixedStep ? value : ShortestFixedStep;
    }

    internal static FrameClock Clock => EngineLoop.CurrentOrNull?.Clock ?? s_withoutEngine;
}
