using System.Globalization;
using System.Numerics;

namespace Vexa.Engine;

/// <summary>Single-precision scalar maths beyond <see cref="MathF"/>. Angles are in degrees; rounding is half to even.</summary>
public static class Maths
{
    public const float Deg2Rad = MathF.PI / 180;
    public const float Rad2Deg = 180 / MathF.PI;

    /// <summary>Points closer than this are the same point, and a vector no longer than this has no direction.</summary>
    public const float Tolerance = 1e-5f;

    internal const float ToleranceSquared = 9.9999994e-11f;

    public static float Min(float a, float b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    public static int Min(int a, int b) => a < b ? a : b;
    public static int Max(int a, int b) => a > b ? a : b;

    /// <summary>
    /// Unlike <see cref="Math.Clamp(float, float, float)"/>, accepts crossed bounds: the lower one is tried first.
    /// </summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <inheritdoc cref="Clamp(float, float, float)"/>
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => Clamp(value, 0, 1);

    /// <summary>1 for zero and above, otherwise -1.</summary>
    public static float Sign(float value) => value >= 0 ? 1 : -1;

    public static int RoundToInt(float value) => (int)MathF.Round(value);
    public static int FloorToInt(float value) => (int)MathF.Floor(value);
    public static int CeilToInt(float value) => (int)MathF.Ceiling(value);

    /// <summary>Whether two numbers agree to about six significant digits.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(a - b) < Max(1e-6f * Max(MathF.Abs(a), MathF.Abs(b)), 8 * float.Epsilon);

    public static float Lerp(float a, float b, float t) => LerpUnclamped(a, b, Clamp01(t));
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where the value lies between the two ends, from 0 to 1; 0 if the ends coincide.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0 : Clamp01((value - a) / (b - a));

    /// <summary>Like <see cref="Lerp"/>, easing in and out.</summary>
    public static float SmoothStep(float a, float b, float t)
    {
        t = Clamp01(t);
        return LerpUnclamped(a, b, t * t * (3 - 2 * t));
    }

    /// <summary>One step towards the target that never passes it.</summary>
    public static float MoveTowards(float current, float target, float maxStep) =>
        MathF.Abs(target - current) <= maxStep ? target : current + Sign(target - current) * maxStep;

    /// <summary>Wraps a value into [0, length], negative ones too.</summary>
    public static float Repeat(float value, float length) => Clamp(value - MathF.Floor(value / length) * length, 0, length);

    /// <summary>Runs from 0 up to the length and back again as the value grows.</summary>
    public static float PingPong(float value, float length) => length - MathF.Abs(Repeat(value, 2 * length) - length);

    /// <summary>The shortest turn from one angle to another, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to) => Repeat(to - from, 360) is var turn && turn > 180 ? turn - 360 : turn;

    public static float LerpAngle(float from, float to, float t) => from + DeltaAngle(from, to) * Clamp01(t);

    public static float MoveTowardsAngle(float current, float target, float maxStep)
    {
        float turn = DeltaAngle(current, target);
        return MathF.Abs(turn) < maxStep ? target : MoveTowards(current, current + turn, maxStep);
    }

    /// <summary>
    /// Follows a target like a critically damped spring that closes most of the gap in <paramref name="smoothTime"/> and never
    /// overshoots. The caller keeps <paramref name="velocity"/> between steps; <paramref name="maxSpeed"/> may be infinite.
    /// </summary>
    public static float SmoothDamp(
        float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var spatialVelocity = new Vector3(velocity, 0);
        var next = Vector3.SmoothDamp(new(current, 0), new(target, 0), ref spatialVelocity, smoothTime, maxSpeed, deltaTime);
        velocity = spatialVelocity.X;
        return next.X;
    }

    /// <summary><see cref="SmoothDamp"/> the short way round.</summary>
    public static float SmoothDampAngle(
        float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime) =>
        SmoothDamp(current, current + DeltaAngle(current, target), ref velocity, smoothTime, maxSpeed, deltaTime);

    public static bool IsPowerOfTwo(int value) => BitOperations.IsPow2(value);

    /// <summary>The smallest power of two that is not below the value; 0 for 0 and less.</summary>
    public static int NextPowerOfTwo(int value) => value <= 0 ? 0 : (int)BitOperations.RoundUpToPowerOf2((uint)value);

    /// <summary>Decodes one sRGB channel.</summary>
    public static float GammaToLinear(float value) =>
        value <= 0.04045f ? value / 12.92f : MathF.Pow((value + 0.055f) / 1.055f, 2.4f);

    /// <summary>Encodes one sRGB channel.</summary>
    public static float LinearToGamma(float value) =>
        value <= 0.0031308f ? value * 12.92f : 1.055f * MathF.Pow(value, 1 / 2.4f) - 0.055f;

    internal static string FormatTuple(string format, params float[] values) =>
        $"({string.Join(", ", values.Select(value => value.ToString(format, CultureInfo.InvariantCulture)))})";
}
