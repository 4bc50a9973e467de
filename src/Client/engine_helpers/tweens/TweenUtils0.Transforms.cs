using System.Collections;
using easing;

namespace standard;

public abstract partial class TweenUtils0
{
    public static IEnumerator MovePos(RectTransform rt, Vector2 dst_pos, float duration, bool useRealTime, EaseFunc? func = null) =>
        Ease(duration, useRealTime, func, goesOn: () => rt != null, begin: () =>
        {
            Vector2 from = rt.AnchoredPosition;
            return k => rt.AnchoredPosition = Vector2.Lerp(from, dst_pos, k);
        });

    /// <summary>Moves in x and y; z is the destination's from the start.</summary>
    public static IEnumerator EffectMovePos(
        Transform? transform, Vector3 start_pos, Vector3 dst_pos, float duration, bool use_real_time, EaseFunc? func = null) =>
        Ease(transform, duration, use_real_time, func, (t, k) => t.Position = Vector3.Lerp(start_pos, dst_pos, k) with { Z = dst_pos.Z });

    public static IEnumerator MoveOffset(Transform t, Vector3 offset, float duration, EaseFunc? func, bool use_real_time) =>
        Ease(duration, use_real_time, func, () =>
        {
            Vector3 from = t.LocalPosition;
            return k => t.LocalPosition = from + offset * k;
        });

    /// <summary>Scales uniformly to 1. It must run in a task, whose stop also leaves the scale at 1.</summary>
    public static IEnumerator PlayScale(Transform? t, float from, float duration, EaseFunc? func = null) =>
        PlayUniformScale(t, duration, func, k => Maths.Lerp(from, 1, k));

    /// <summary>Swells from 1 to <paramref name="value"/> and back. It must run in a task, whose stop also leaves the scale at 1.</summary>
    public static IEnumerator PlaySin(Transform? t, float value, float duration) =>
        PlayUniformScale(t, duration, func: null, k => Maths.Lerp(1, value, MathF.Sin(MathF.PI * k)));

    /// <summary>The z scale becomes 0.</summary>
    public static IEnumerator Scale(Transform target, Vector2 scalefrom, Vector2 scaleto, float duration, bool useRealTime, EaseFunc? func = null) =>
        Ease(duration, useRealTime, func, () => k => target.LocalScale = Vector2.Lerp(scalefrom, scaleto, k));

    public static IEnumerator Scale(Transform t, Vector3 dst, float duration, EaseFunc? func, bool use_real_time) =>
        Ease(duration, use_real_time, func, () =>
        {
            Vector3 from = t.LocalScale;
            return k => t.LocalScale = Vector3.Lerp(from, dst, k);
        });

    /// <summary>Slides in from an offset while scaling to 1. The z scale becomes 0.</summary>
    public static IEnumerator ScaleAndMoveby(
        RectTransform target, Vector2 moveoffset, Vector2 scalefrom, float duration, bool useRealTime, EaseFunc? func = null) =>
        Ease(duration, useRealTime, func, () =>
        {
            Vector2 home = target.AnchoredPosition;
            return k =>
            {
                if (moveoffset != Vector2.Zero)
                    target.AnchoredPosition = Vector2.Lerp(home + moveoffset, home, k);

                target.LocalScale = Vector2.Lerp(scalefrom, Vector2.One, k);
            };
        });

    /// <summary>A speed that points away from the destination jumps there.</summary>
    public static IEnumerator ScaleY(Transform t, float dst, float speed)
    {
        Vector3 scale = t.LocalScale;
        while (true)
        {
            float y = scale.Y + Time.Delta * speed;
            scale.Y = speed > 0 ? MathF.Min(y, dst) : MathF.Max(y, dst);
            t.LocalScale = scale;
            if (scale.Y == dst)
                yield break;

            yield return null;
        }
    }

    /// <summary>Turns from the present heading and keeps the other two angles.</summary>
    public static IEnumerator RotateY(Transform t, float to, float duration, bool useRealTime, EaseFunc? func = null) =>
        Ease(duration, useRealTime, func, goesOn: () => t != null, begin: () =>
        {
            float from = t.LocalEulerAngles.Y;
            return k => t.LocalEulerAngles = t.LocalEulerAngles with { Y = Maths.Lerp(from, to, k) };
        });

    public static IEnumerator RotateX(Transform? t, float start, float to, float duration, bool useRealTime, EaseFunc? func = null) =>
        Ease(t, duration, useRealTime, func, (target, k) => target.LocalEulerAngles = Vector3.Right * Maths.Lerp(start, to, k));

    public static IEnumerator RotateZ(Transform? t, float start, float to, float duration, bool useRealTime, EaseFunc? func = null) =>
        Ease(t, duration, useRealTime, func, (target, k) => target.LocalEulerAngles = Vector3.Forward * Maths.Lerp(start, to, k));

    /// <summary>Falls from rest with a constant acceleration.</summary>
    public static IEnumerator PlayDrop(Transform t, float acc, float duration)
    {
        for (float speed = 0; ;)
        {
            t.Position += Vector3.Down * (Time.Delta * speed);
            speed += Time.Delta * acc;
            duration -= Time.Delta;
            if (duration <= 0)
                yield break;

            yield return null;
        }
    }

    private static IEnumerator PlayUniformScale(Transform? t, float duration, EaseFunc? func, Func<float, float> scaleAt)
    {
        void Write(float scale)
        {
            if (t != null)
                t.LocalScale = Vector3.One * scale;
        }

        return Ease(duration, useRealTime: false, func, goesOn: () => t != null, begin: () =>
        {
            Task.SetLeave(() => Write(1));
            return k => Write(scaleAt(k));
        });
    }
}
