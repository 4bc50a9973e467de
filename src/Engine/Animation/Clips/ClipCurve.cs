namespace Vexa.Engine;

/// <summary>How a curve gets from one key to the next.</summary>
public enum KeyInterpolation
{
    Linear,
    Step,

    /// <summary>A cubic through the keys' slopes. Keys without slopes ease in and out.</summary>
    Smooth,
}

/// <summary>A value of up to four numbers at a time. Slopes are per second.</summary>
public readonly record struct ClipKey(float Time, Vector4 Value, Vector4 InSlope = default, Vector4 OutSlope = default)
    : ITimedKey;

/// <summary>The course of one property of one object over the time of a clip.</summary>
public sealed class ClipCurve
{
    private readonly ClipKey[] _keys;
    private readonly KeyInterpolation _interpolation;

    /// <param name="path">Names from below the animated root down to the object, joined by '/'; empty for the root.</param>
    /// <param name="property">What the curve drives on that object.</param>
    /// <param name="keys">At least one, in any order.</param>
    /// <param name="interpolation">How to fill in between the keys.</param>
    public ClipCurve(string path, AnimatedProperty property, IEnumerable<ClipKey> keys, KeyInterpolation interpolation = default)
    {
        Path = path;
        Property = property;
        _keys = [.. keys.OrderBy(key => key.Time)];
        _interpolation = property.Kind == AnimatedValue.Switch ? KeyInterpolation.Step : interpolation;
        ArgumentOutOfRangeException.ThrowIfZero(_keys.Length, nameof(keys));
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public float EndTime => _keys[^1].Time;

    /// <summary>
    /// Rotations are keyed in degrees about each axis and not as quaternions, so two keys can span whole turns.
    /// </summary>
    public bool HasEulerKeys { get; init; }

    /// <summary>The value at a time; the first and last keys hold outside their span. A rotation is a quaternion.</summary>
    public Vector4 Evaluate(float time)
    {
        Vector4 value = Interpolate(time);
        return HasEulerKeys ? Quaternion.Euler(value).ToVector() : value;
    }

    private Vector4 Interpolate(float time)
    {
        int next = TimedKeys.CountUpTo(_keys, time);
        if (next == 0)
            return _keys[0].Value;

        ref readonly ClipKey from = ref _keys[next - 1];
        if (next == _keys.Length || _interpolation == KeyInterpolation.Step)
            return from.Value;

        ref readonly ClipKey to = ref _keys[next];
        float share = (time - from.Time) / (to.Time - from.Time);
        if (_interpolation == KeyInterpolation.Smooth)
            return Hermite(from, to, share);
        return Property.Kind == AnimatedValue.Rotation && !HasEulerKeys
            ? Quaternion.Slerp(from.Value.ToRotation(), to.Value.ToRotation(), share).ToVector()
            : Vector4.LerpUnclamped(from.Value, to.Value, share);
    }

    private static Vector4 Hermite(in ClipKey from, in ClipKey to, float share)
    {
        float rest = 1 - share;
        Vector4 eased = Vector4.LerpUnclamped(from.Value, to.Value, share * share * (3 - 2 * share));
        return eased + (from.OutSlope * rest - to.InSlope * share) * (share * rest * (to.Time - from.Time));
    }
}
