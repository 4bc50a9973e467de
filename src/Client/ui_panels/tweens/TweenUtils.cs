using System.Collections;
using easing;
using standard;

/// <summary>The tweens as the scripts know them: all those of <see cref="TweenUtils0"/>, and a few more for screens.</summary>
public sealed class TweenUtils : TweenUtils0
{
    private TweenUtils() { }

    public delegate bool CheckHandler();

    /// <summary>Fades a node with all below it, through a canvas group that it gets if it has none.</summary>
    [Script]
    public static IEnumerator ChangeAlpha(
        fast_ui.UINode? cr, float alpha1, float alpha2, float duration, bool use_real_time, EaseFunc? func = null) =>
        Ease(cr, duration, use_real_time, func, (node, k) => node.SetAlpha(Maths.Lerp(alpha1, alpha2, k)));

    /// <summary>Fills a bar at a steady pace.</summary>
    [Script]
    public static IEnumerator ExpGrowEffect(
        float begin, float stop, fast_ui.ClipSlider slider, float duration, bool use_real_time) =>
        Ease(duration, use_real_time, func: null, () => k => slider.Value = Maths.Lerp(begin, stop, k));

    /// <summary>Swings about z until <paramref name="check"/> says no. It must run in a task, and leaves the rotation at zero.</summary>
    /// <param name="duration">Of one swing from side to side.</param>
    [Script]
    public static IEnumerator Shake(Transform transform, float angle, float duration, CheckHandler? check, bool use_real_time, EaseFunc? func = null)
    {
        bool GoesOn() => check is null || check();
        IEnumerator Swing(float from) =>
            Ease(duration, use_real_time, func, () => k => transform.LocalEulerAngles = Vector3.Forward * Maths.Lerp(from, -from, k), GoesOn);

        Task.SetLeave(() => transform.LocalEulerAngles = Vector3.Zero);
        do
        {
            for (IEnumerator forth = Swing(-angle); forth.MoveNext();)
                yield return null;

            for (IEnumerator back = Swing(angle); back.MoveNext();)
                yield return null;

            // Swings that take no time would otherwise never give the frame back.
            if (duration <= 0)
                yield return null;
        }
        while (GoesOn());
    }

    /// <summary>Moves, scales and fades a UI element at once; a pair of equal values leaves its property alone. The z scale becomes 0.</summary>
    [Script]
    public static IEnumerator EffectInSameTime(Transform transform, SameEffectClass parma, float duration, bool use_real_time, EaseFunc? func = null) =>
        Ease(duration, use_real_time, func, () =>
        {
            var rt = (RectTransform)transform;
            (float fromAlpha, float toAlpha) = (parma.start_alpha, parma.dest_alpha);
            CanvasGroup? group = fromAlpha != toAlpha ? rt.SceneObject.GetOrCreateComponent<CanvasGroup>() : null;
            (Vector2 fromScale, Vector2 toScale) = RangeOr(rt.LocalScale, parma.start_scale, parma.dest_scale);
            (Vector2 fromPosition, Vector2 toPosition) = RangeOr(rt.AnchoredPosition, parma.start_pos, parma.dest_pos);
            return k =>
            {
                rt.AnchoredPosition = Vector2.Lerp(fromPosition, toPosition, k);
                rt.LocalScale = Vector2.Lerp(fromScale, toScale, k);
                if (group != null)
                    group.Alpha = Maths.Lerp(fromAlpha, toAlpha, k);
            };
        });

    /// <summary>A jump from one world point to another that is not straight above or below it.</summary>
    public static IEnumerator PlayDropAnim(Transform t, Vector3 p1, Vector3 p2)
    {
        const float GroundSpeed = 6, HalfGravity = 20;
        float flightTime = VectorUtils.Distance2D(p1, p2) / GroundSpeed;
        float upSpeed = (HalfGravity * flightTime * flightTime + (p2.Y - p1.Y)) / flightTime;
        for (float start = Time.Now, rate = 0; rate < 1 && flightTime > 0;)
        {
            float elapsed = Time.Now - start;
            rate = elapsed / flightTime;
            t.Position = Vector3.Lerp(p1, p2, rate) with { Y = p1.Y + upSpeed * elapsed - HalfGravity * elapsed * elapsed };
            yield return null;
        }

        t.Position = p2;
    }

    /// <summary>Hands the callback a value that moves to its destination at a constant speed.</summary>
    [Script]
    public static IEnumerator ChangeValue(float value, float dst, float speed, Action<float> callback)
    {
        while (!NearValue(ref value, dst, Time.Delta, speed))
        {
            callback(value);
            yield return null;
        }

        callback(dst);
    }

    /// <summary>Only waits one frame.</summary>
    [Script]
    public static IEnumerator MoveAlongPath(Transform target, Vector3[] path, float duration)
    {
        yield return null;
    }

    private static (Vector2 From, Vector2 To) RangeOr(Vector2 current, Vector2 from, Vector2 to) => from != to ? (from, to) : (current, current);

    /// <summary>The parameters of <see cref="EffectInSameTime"/>.</summary>
    [Script]
    public sealed class SameEffectClass
    {
        public float start_alpha = 1, dest_alpha = 1;
        public Vector2 start_scale = Vector2.One, dest_scale = Vector2.One;
        public Vector2 start_pos, dest_pos;
    }
}
