using easing;

// The tracks' own curves. Like all easing functions they take the time, the begin value, the change and the duration.
public static partial class AnimTrack
{
    private static readonly Curve s_big_appear = new(
        new CurveKey(0, 4, 0, -20), new CurveKey(0.15f, 1, -20, 0), new CurveKey(0.3f, 1, 0, -5), new CurveKey(0.5f, 0, -5, 0),
        new CurveKey(1, 0));

    /// <summary>The extra size of a text that pops in: it shrinks in two steps.</summary>
    public static Curve GetBigAppearCurve() => s_big_appear;

    public static float BigAppear2(float t, float b, float c, float d) => b + c * s_big_appear.Evaluate(t / d);

    /// <summary>Out, and then a little way back.</summary>
    public static float JumpDownX(float t, float b, float c, float d)
    {
        float turn = 0.42f * d;
        return t <= turn ? Circ.EaseOut(t, b, c, turn) : Circ.EaseInOut(t - turn, b + c, -0.08f, d - turn);
    }

    public static float JumpDownY(float t, float b, float c, float d) => After(0.5f * d, Circ.EaseIn, t, b, c, d);

    /// <summary>Two and a half swings from side to side.</summary>
    public static float JumpUpX(float t, float b, float c, float d) => b + c * MathF.Sin(5 * MathF.PI * t / d);

    /// <summary>A hop aside, and then away past the left edge.</summary>
    public static float UpDownLeftX(float t, float b, float c, float d)
    {
        const float OffScreen = -2.5f;

        float landing = 0.4f * d;
        return t < landing ? Circ.EaseInOut(t, b, c, landing) : Linear.EaseNone(t - landing, b + c, OffScreen - c, d - landing);
    }

    public static float UpDownLeftY(float t, float b, float c, float d)
    {
        (float peak, float landing) = (0.2f * d, 0.4f * d);
        return t < peak ? Sine.EaseOut(t, b, c, peak)
            : t < landing ? Sine.EaseOut(t - peak, b + c, -c, d - peak)
            : Linear.EaseNone(t - landing, b, c, d - landing);
    }

    public static float LianZhaoX(float t, float b, float c, float d) => Until(0.1f * d, Circ.EaseIn, t, b, c);

    public static float LianZhaoA(float t, float b, float c, float d)
    {
        (float shown, float leaving) = (0.1f * d, 0.8f * d);
        return t < shown ? Circ.EaseIn(t, b, c, shown) : t < leaving ? 1 : Circ.EaseOut(t - leaving, b + c, -c, d - leaving);
    }

    public static float LianZhaoScale(float t, float b, float c, float d) => After(0.8f * d, Circ.EaseOut, t, b, c, d);

    public static float TogUpgradeA(float t, float b, float c, float d) => After(0.3f * d, Circ.EaseIn, t, b, c, d);

    public static float TogUpgradeY(float t, float b, float c, float d) => Until(0.3f * d, Back.EaseOut, t, b, c);

    /// <summary>The text stays opaque until it disappears.</summary>
    public static float MissionAccomplishedA(float t, float b, float c, float d) => b;

    /// <summary>One bounce in the first half.</summary>
    public static float MissionAccomplishedY(float t, float b, float c, float d)
    {
        float peak = 0.25f * d;
        return t < peak ? Circ.EaseOut(t, b, c, peak) : Until(peak, Circ.EaseIn, t - peak, b + c, -c);
    }

    /// <summary>Holds the begin value, and eases over the rest of the track.</summary>
    private static float After(float start, EaseFunc ease, float t, float b, float c, float d) =>
        t <= start ? b : ease(t - start, b, c, d - start);

    /// <summary>Eases at first, and then holds the end value.</summary>
    private static float Until(float end, EaseFunc ease, float t, float b, float c) => t < end ? ease(t, b, c, end) : b + c;
}
