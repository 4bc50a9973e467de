using System.Collections;
using easing;

namespace standard;

/// <summary>
/// Tweens as routines for the task scheduler. Each takes its start time and start values at its first step. An eased one
/// ends as soon as its curve reaches 1, so an overshoot is never shown. "Real time" is the live clock, not the frame's.
/// </summary>
/// <remarks>Not static only so that the scripts' <see cref="TweenUtils"/> can inherit these.</remarks>
[Script]
public abstract partial class TweenUtils0
{
    private protected TweenUtils0() { }

    public static float GetTimeNow(bool useRealTime) => useRealTime ? Time.RealSinceStart : Time.Now;

    public static float GetRate(float time_start, bool useRealTime, float duration, EaseFunc? func)
    {
        float rate = Maths.Clamp01((GetTimeNow(useRealTime) - time_start) / duration);
        return func is null ? rate : func(rate, 0, 1, 1);
    }

    public static float GetRate(float time_start, float duration) => GetRate(time_start, useRealTime: false, duration, func: null);

    /// <summary>Moves a rate by this frame's share toward 1 or toward 0, and says whether it is there.</summary>
    public static bool AddRate(ref float rate, bool bAdd, float speed)
    {
        rate = bAdd ? MathF.Min(rate + Time.Delta * speed, 1) : MathF.Max(rate - Time.Delta * speed, 0);
        return rate == (bAdd ? 1 : 0);
    }

    /// <summary>The sign of the speed gives the direction.</summary>
    public static bool AddRate(ref float rate, float speed) => AddRate(ref rate, speed > 0, MathF.Abs(speed));

    public static bool NearValue(ref float value, float dst_value, float delta_time, float speed)
    {
        value = MathUtils.Near(value, dst_value, delta_time * speed);
        return value == dst_value;
    }

    public static IEnumerator ChangeAlpha(CanvasElement? cr, float alpha1, float alpha2, float duration, bool use_real_time, EaseFunc? func = null) =>
        Ease(cr, duration, use_real_time, func, (element, k) => element.Alpha = Maths.Lerp(alpha1, alpha2, k));

    public static IEnumerator ChangeAlpha2(CanvasGroup? cg, float alpha1, float alpha2, float duration, bool use_real_time, EaseFunc? func = null) =>
        Ease(cg, duration, use_real_time, func, (group, k) => group.Alpha = Maths.Lerp(alpha1, alpha2, k));

    /// <summary>Pulses the alpha from 0 to 1 and back in each period, for as long as the element lives.</summary>
    public static IEnumerator FlashCanvasRender(CanvasElement? cr, float duration)
    {
        for (float start = Time.Now; cr != null;)
        {
            cr.Alpha = Maths.PingPong(2 * (Time.Now - start) / duration, 1);
            yield return null;
        }
    }

    public static IEnumerator ChangeTimeScale(float value2, float duration, EaseFunc? func = null) =>
        Ease(duration, useRealTime: true, func, () =>
        {
            float from = Time.Scale;
            return k => Time.Scale = Maths.Lerp(from, value2, k);
        });

    /// <summary>The clamped progress at each step, of which exactly the last is 1.</summary>
    private protected static IEnumerable<float> Progress(float duration, bool useRealTime, EaseFunc? func)
    {
        for (float start = GetTimeNow(useRealTime), k = 0; k < 1;)
        {
            // Time running out ends it too, for a curve such as Expo_In that stops short of 1.
            float elapsed = GetTimeNow(useRealTime) - start;
            k = elapsed >= duration ? 1 : Maths.Clamp01(EaseUtils.GetRate(elapsed, duration, func));
            yield return k;
        }
    }

    /// <summary>Writes the progress once a frame, and ends quietly when the target is gone.</summary>
    private protected static IEnumerator Ease<T>(T? target, float duration, bool useRealTime, EaseFunc? func, Action<T, float> write)
        where T : EngineObject =>
        Ease(duration, useRealTime, func, () => k => write(target!, k), () => target != null);

    /// <param name="begin">Runs at the first step, reads the start values, and returns what writes each step's progress.</param>
    /// <param name="goesOn">Asked before each write. Without it, a target that is gone makes the write throw.</param>
    private protected static IEnumerator Ease(float duration, bool useRealTime, EaseFunc? func, Func<Action<float>> begin, Func<bool>? goesOn = null)
    {
        Action<float> write = begin();
        foreach (float k in Progress(duration, useRealTime, func))
        {
            if (goesOn?.Invoke() == false)
                yield break;

            write(k);
            if (k < 1)
                yield return null;
        }
    }
}
