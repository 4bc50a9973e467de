namespace Vexa.Engine;

/// <summary>Turns the host's clock into game time: one reading per frame, scaled, and cut into fixed steps.</summary>
internal sealed class FrameClock(IClock source)
{
    private const double ShortestFrame = 1e-5;
    private const float Smoothing = 0.2f;

    /// <summary>After a hitch, game time moves on by this much at most, and so do the fixed steps that must catch up.</summary>
    private const double LongestFrame = 1.0 / 3;

    /// <summary>Keeps a frame of exactly n steps from being counted as n - 1 through rounding.</summary>
    private const double StepTolerance = 1e-6;

    private readonly TimeSpan _start = source.Elapsed;
    private double _sceneLoadTime;
    private double _unsteppedTime;
    private bool _hasBegun;

    public IClock Source => source;

    public double RealSinceStart => (source.Elapsed - _start).TotalSeconds;

    public double Now { get; private set; }

    public double UnscaledNow { get; private set; }

    public double SinceSceneLoad => Now - _sceneLoadTime;

    public float Delta { get; private set; } = 0.02f;

    public float UnscaledDelta { get; private set; } = 0.02f;

    public float SmoothDelta { get; private set; } = 0.02f;

    public int FrameCount { get; private set; } = 1;

    public float Scale { get; set; } = 1;

    public float FixedStep { get; set; } = 0.02f;

    public void BeginFrame()
    {
        double real = RealSinceStart;
        double unscaledDelta = Math.Max(real - UnscaledNow, ShortestFrame);
        double delta = Math.Min(unscaledDelta, LongestFrame) * Scale;

        UnscaledNow = real;
        Now += delta;
        _unsteppedTime += delta;
        UnscaledDelta = (float)unscaledDelta;
        Delta = (float)delta;
        SmoothDelta = _hasBegun ? float.Lerp(SmoothDelta, Delta, Smoothing) : Delta;

        if (_hasBegun)
            FrameCount++;

        _hasBegun = true;
    }

    public bool TakeFixedStep()
    {
        if (_unsteppedTime + StepTolerance < FixedStep)
            return false;

        _unsteppedTime -= FixedStep;
        return true;
    }

    public void MarkSceneLoad() => _sceneLoadTime = Now;
}
