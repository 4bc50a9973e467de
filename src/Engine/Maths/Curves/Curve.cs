namespace Vexa.Engine;

/// <summary>A cubic Hermite curve through keys in order of time. Beyond its ends it holds their values.</summary>
[Stored]
public sealed class Curve
{
    [Stored] private CurveKey[] _keys = [];

    public Curve() { }

    public Curve(params ReadOnlySpan<CurveKey> keys) => Keys = keys;

    /// <summary>The keys, earliest first. Setting copies and sorts them.</summary>
    public ReadOnlySpan<CurveKey> Keys
    {
        get => _keys;
        set => _keys = [.. value.ToArray().OrderBy(key => key.Time)];
    }

    /// <summary>The time of the last key.</summary>
    public float EndTime => _keys.Length == 0 ? 0 : _keys[^1].Time;

    public static Curve Constant(float value) => new(new CurveKey(0, value));

    public static Curve Linear(float startTime, float startValue, float endTime, float endValue)
    {
        float slope = startTime == endTime ? 0 : (endValue - startValue) / (endTime - startTime);
        return new(new CurveKey(startTime, startValue, 0, slope), new CurveKey(endTime, endValue, slope, 0));
    }

    public static Curve EaseInOut(float startTime, float startValue, float endTime, float endValue) =>
        new(new CurveKey(startTime, startValue), new CurveKey(endTime, endValue));

    public void Add(CurveKey key) => Keys = [.. _keys, key];

    /// <summary>The value at a time; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        if (_keys.Length == 0)
            return 0;

        int next = TimedKeys.CountUpTo(_keys, time);
        if (next == 0)
            return _keys[0].Value;

        return next == _keys.Length ? _keys[^1].Value : Interpolate(_keys[next - 1], _keys[next], time);
    }

    private static float Interpolate(CurveKey from, CurveKey to, float time)
    {
        if (float.IsInfinity(from.OutSlope) || float.IsInfinity(to.InSlope))
            return from.Value;

        float span = to.Time - from.Time;
        float t = (time - from.Time) / span;
        float bend = t * (1 - t) * span * ((1 - t) * from.OutSlope - t * to.InSlope);
        return Maths.SmoothStep(from.Value, to.Value, t) + bend;
    }
}
