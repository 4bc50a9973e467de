/*
 * Divides elapsed time by duration and passes the result through a curve chosen by its EaseType
 * number or given directly. The overloads that take a start time first subtract it from the scaled
 * or unscaled clock; all of them end in the one that takes elapsed time and a function.
 */
namespace easing;

/// <summary>Turns elapsed time into eased progress. The progress is not clamped: some curves overshoot.</summary>
public static class EaseUtils
{
    /// <summary>
    /// Indexed by EaseType, so the order must match the enum: Back_In is 4, and so is Back.EaseIn
    /// here.
    /// </summary>
    private static readonly EaseFunc?[] s_func_arr =
    [
        null,
        Linear.EaseIn, Linear.EaseOut, Linear.EaseInOut,
        Back.EaseIn, Back.EaseOut, Back.EaseInOut,
        Bounce.EaseIn, Bounce.EaseOut, Bounce.EaseInOut,
        Circ.EaseIn, Circ.EaseOut, Circ.EaseInOut,
        Cubic.EaseIn, Cubic.EaseOut, Cubic.EaseInOut,
        Expo.EaseIn, Expo.EaseOut, Expo.EaseInOut,
        Quad.EaseIn, Quad.EaseOut, Quad.EaseInOut,
        Quart.EaseIn, Quart.EaseOut, Quart.EaseInOut,
        Quint.EaseIn, Quint.EaseOut, Quint.EaseInOut,
        Sine.EaseIn, Sine.EaseOut, Sine.EaseInOut,
        Strong.EaseIn, Strong.EaseOut, Strong.EaseInOut,
    ];

    /// <summary>Null for <see cref="EaseType.None"/>.</summary>
    public static EaseFunc? GetEaseFunc(EaseType type) => s_func_arr[(int)type];

    public static float GetRate(float time_pass, float duration, EaseType type) => GetRate(time_pass, duration, GetEaseFunc(type));

    public static float GetRate(float time_pass, float duration, EaseFunc? func)
    {
        // A zero or negative duration counts as finished, which also avoids dividing by zero.
        if (duration <= 0)
            return 1;

        // Only the input is clamped. With 3 of 4 seconds gone the rate is 0.75; Quad_In makes it
        // 0.5625.
        float rate = Maths.Clamp01(time_pass / duration);
        return func is null ? rate : func(rate, 0, 1, 1);
    }

    public static float GetRate(float time_start, bool use_real_time, float duration, EaseType type) =>
        GetRate(time_start, use_real_time, duration, GetEaseFunc(type));

    /// <summary>
    /// time_start must be read from the same clock that use_real_time selects.
    /// </summary>
    public static float GetRate(float time_start, bool use_real_time, float duration, EaseFunc? func) =>
        GetRate((use_real_time ? Time.UnscaledNow : Time.Now) - time_start, duration, func);
}
