using System.Globalization;

namespace standard;

/// <summary>
/// Scalar, angle, random, distance and small geometry helpers. Angles are degrees. A 2D pair stands for the ground
/// point (x, z), and flat arrays hold such pairs one after the other.
/// </summary>
public static partial class MathUtils
{
    public static readonly Vector2 MinValueVector2 = Vector2.One * float.MinValue;
    public static readonly Vector3 MinValueVector3 = Vector3.One * float.MinValue;

    private const float DampingSnap = 0.001f;

    public static bool HasValue(Vector2 pos, float error) => MathF.Abs(pos.X) >= error || MathF.Abs(pos.Y) >= error;

    public static bool IsEqual(Vector2 a, Vector2 b, float error) => IsWithin(a.X, b.X, error) && IsWithin(a.Y, b.Y, error);

    public static bool IsEqual(Vector3 a, Vector3 b, float error) => IsEqual2D(a, b, error) && IsWithin(a.Y, b.Y, error);

    public static bool IsEqual2D(Vector3 a, Vector3 b, float error) => IsEqual(a.xz(), b.xz(), error);

    public static bool IsEqual(Bounds a, Bounds b, float error) => IsEqual(a.Center, b.Center, error) && IsEqual(a.Size, b.Size, error);

    public static bool IsEqualInt2d(Vector3 p1, Vector3 p2) => (int)p1.X == (int)p2.X && (int)p1.Z == (int)p2.Z;

    public static bool Approximately(float a, float b) => Maths.Approximately(a, b);

    public static bool Approximately(Vector2 a, Vector2 b) => Approximately(a.X, b.X) && Approximately(a.Y, b.Y);

    public static bool Approximately(Vector3 a, Vector3 b) => Approximately(a.xz(), b.xz()) && Approximately(a.Y, b.Y);

    public static int Compare(float a, float b) => a < b ? -1 : a > b ? 1 : 0;

    public static bool IsNaN(Vector2 v) => v.IsNan();

    public static bool IsNaN(Vector3 v) => v.IsNan();

    /// <summary>Half-open. A range whose end lies before its start wraps around.</summary>
    public static bool IsInRange(float value, float start, float end) =>
        end < start ? value >= start || value < end : value >= start && value < end;

    public static bool IsInRangeArray(float start, float end, ReadOnlySpan<float> values)
    {
        foreach (float value in values)
        {
            if (IsInRange(value, start, end))
                return true;
        }

        return false;
    }

    /// <summary>Whether this frame's squared offset amounts to at least that speed.</summary>
    public static bool IsMoving(float offset_sq, float min_speed) => offset_sq >= Double(Time.Delta * min_speed);

    public static float Max(float a, float b, float c) => Larger(Larger(a, b), c);

    public static float Max(float a, float b, float c, float d) => Larger(Max(a, b, c), d);

    public static float Max(float a, float b, float c, float d, float e) => Larger(Max(a, b, c, d), e);

    public static float Min(float a, float b, float c, float d) => -Max(-a, -b, -c, -d);

    /// <summary>The length of a row of items with gaps between them.</summary>
    public static float CalcSize(int num, float size, float spacing) => num * size + (num < 2 ? 0 : (num - 1) * spacing);

    /// <summary>The square, despite the name.</summary>
    public static float Double(float x) => x * x;

    public static int ModTo(int value, int mod) => mod == 0 ? 0 : value / mod * mod;

    /// <summary>The leading digit, or 10 for a number that begins with "10".</summary>
    public static int GetPrefix(int num)
    {
        if (num <= 10)
            return num;

        while (num > 109)
            num /= 10;

        return num / 10;
    }

    public static int MakePowerOfTow(int value) => Maths.IsPowerOfTwo(value) ? value : Maths.NextPowerOfTwo(value);

    public static byte[] CloneOffset(byte[] src, int offset) => Array.ConvertAll(src, value => unchecked((byte)(value + offset)));

    public static T Sum<T>(T a, IConvertible b) where T : IConvertible
    {
        CultureInfo culture = CultureInfo.InvariantCulture;
        return (T)Convert.ChangeType(a.ToDouble(culture) + b.ToDouble(culture), a.GetType(), culture);
    }

    public static int Parse(string? str, int dft) => int.TryParse(str, CultureInfo.InvariantCulture, out int value) ? value : dft;

    /// <summary>Reads "x,y,z". A part that is no number is 0, and any other shape is the zero vector.</summary>
    public static Vector3 ParseVector3(string? value)
    {
        ReadOnlySpan<char> text = value;
        Span<Range> parts = stackalloc Range[4];
        if (text.Split(parts, ',') != 3)
            return Vector3.Zero;

        return new Vector3(ParseFloat(text[parts[0]]), ParseFloat(text[parts[1]]), ParseFloat(text[parts[2]]));
    }

    public static string ToStringMinMax(Bounds b) => FormatMinMax(b.Min, b.Max, b.Size);

    public static string ToStringMinMax(Bounds b, int axis) => FormatMinMax(b.Min[axis], b.Max[axis], b.Size[axis]);

    /// <summary>Halves go to the even neighbour.</summary>
    public static Vector2 RoundToInt(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    /// <inheritdoc cref="RoundToInt(Vector2)"/>
    public static Vector3 RoundToInt(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    public static Vector2Int RoundToInt2(Vector2 v, Func<float, int> f) => new(f(v.X), f(v.Y));

    /// <summary>Halves go away from zero.</summary>
    public static int Round(float ft) => (int)MathF.Round(ft, MidpointRounding.AwayFromZero);

    /// <summary>The ratio, clamped to [0, 1]; 0 / 0 is 0.</summary>
    public static float GetRate(float value, float max) => ClampRate(value / max);

    public static float GetRate(int value, int max) => ClampRate((float)value / max);

    public static float GetRate(long value, long max) => ClampRate((float)((double)value / max));

    public static float GetRate(float value, float min, float max) => GetRate(value - min, max - min);

    /// <summary>Maps <paramref name="cur"/> from the range min..max to the range a..b.</summary>
    public static float Lerp(float min, float max, float cur, float a, float b) => a + (b - a) * GetRate(cur, min, max);

    public static float Lerp3(float rate, float value1, float value2, float value3) =>
        rate >= 0.5f ? Maths.Lerp(value2, value3, 2 * rate - 1) : Maths.Lerp(value1, value2, 2 * rate);

    public static Vector3 GetLerpPos(Vector3 pos1, Vector3 pos2, float time_pass, float speed) =>
        Vector3.Lerp(pos1, pos2, time_pass / (Vector3.Distance(pos1, pos2) / speed));

    /// <summary>The engine's damping, but it arrives: within a thousandth of the target it snaps and stops.</summary>
    public static float SmoothDamp(float cur, float tar, ref float speed, float smooth_time, float max_speed, float dt) =>
        FixSmoothDamp(cur, tar, ref speed, Maths.SmoothDamp(cur, tar, ref speed, smooth_time, max_speed, dt));

    public static float FixSmoothDamp(float cur, float tar, ref float speed, float ret)
    {
        bool hasArrived = cur == tar || (cur < tar && ret + DampingSnap >= tar) || (cur > tar && ret - DampingSnap <= tar);
        if (!hasArrived)
            return ret;

        speed = 0;
        return tar;
    }

    public static float Near(float cur, float dst, float max_change) =>
        cur < dst ? MathF.Min(cur + max_change, dst) : cur > dst ? MathF.Max(cur - max_change, dst) : cur;

    public static Vector2 Near(Vector2 cur, Vector2 dst, float max_add) => new(Near(cur.X, dst.X, max_add), Near(cur.Y, dst.Y, max_add));

    public static Vector3 Near(Vector3 cur, Vector3 dst, float max_add) => Near(cur, dst, Vector3.One * max_add);

    public static Vector3 Near(Vector3 cur, Vector3 dst, Vector3 max_add) =>
        new(Near(cur.X, dst.X, max_add.X), Near(cur.Y, dst.Y, max_add.Y), Near(cur.Z, dst.Z, max_add.Z));

    /// <summary>The frame of a looping flip-book.</summary>
    public static int GetFrameId(int frame_len, float cycle, float time_start) =>
        frame_len < 2 ? 0 : Maths.FloorToInt((Time.Now - time_start) % cycle / cycle * frame_len);

    /// <summary>The frame of a flip-book that rests on <paramref name="fid_stop"/> between its runs.</summary>
    public static int GetFrameId(int frame_len, float time_start, float time_play, float time_stop, int fid_stop)
    {
        if (frame_len < 2)
            return 0;

        float phase = (Time.Now - time_start) % (time_play + time_stop);
        return phase < time_play ? Maths.FloorToInt(phase / time_play * frame_len) : fid_stop;
    }

    private static bool IsWithin(float a, float b, float error) => MathF.Abs(a - b) <= error;

    private static float Larger(float earlier, float later) => later > earlier ? later : earlier;

    private static float ClampRate(float rate) => float.IsNaN(rate) ? 0 : Maths.Clamp01(rate);

    private static float ParseFloat(ReadOnlySpan<char> text) => float.TryParse(text, CultureInfo.InvariantCulture, out float value) ? value : 0;

    private static string FormatMinMax<T>(T min, T max, T size) => FormattableString.Invariant($"(min:{min}, max:{max}, size:{size})");
}
