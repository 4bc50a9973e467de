namespace Vexa.Middleware.Tweening;

/// <summary>
/// Starts tweens. They step between the update and the late update, in game time, and arrive slowly unless told otherwise.
/// </summary>
public static class Tweens
{
    private static List<Tween> Running => EngineLoop.Module<TweenModule>().Running;

    public static Tween OfFloat(float from, float to, float duration, Action<float> write, object? target = null) =>
        Start(target, duration, share => write(share == 1 ? to : Maths.Lerp(from, to, share)));

    /// <summary>
    /// <see cref="OfFloat(float, float, float, Action{float}, object?)"/> writing through <paramref name="state"/>: with a
    /// static <paramref name="write"/>, the tween is all that it allocates.
    /// </summary>
    public static Tween OfFloat(float from, float to, float duration, object state, Action<object, float> write, object? target = null) =>
        Add(new Tween(target, duration, (from, to, state, write)));

    /// <summary>
    /// Runs a tween made by <see cref="OfFloat(float, float, float, object, Action{object, float}, object?)"/> again from
    /// <paramref name="from"/>, as a new one with the same state, callback and target would run, so that a value tweened
    /// at every change reuses one tween. A run still going ends without calling back.
    /// </summary>
    /// <exception cref="ArgumentException">The tween writes through a callback of its own.</exception>
    public static Tween Restart(Tween tween, float from, float to, float duration)
    {
        if (!tween.WritesThroughState)
            throw new ArgumentException("Only a tween that writes through a state can run again.", nameof(tween));

        tween.Restart(from, to, duration);
        return tween.IsListed ? tween : Add(tween);
    }

    public static Tween OfInt(int from, int to, float duration, Action<int> write, object? target = null) =>
        Start(target, duration, share => write((int)Math.Round(double.Lerp(from, to, share))));

    public static Tween OfColor(Color from, Color to, float duration, Action<Color> write, object? target = null) =>
        Start(target, duration, share => write(share == 1 ? to : Color.Lerp(from, to, share)));

    public static Tween OfVector(Vector3 from, Vector3 to, float duration, Action<Vector3> write, object? target = null) =>
        Start(target, duration, share => write(share == 1 ? to : Vector3.Lerp(from, to, share)));

    public static Tween TweenFloat(this Material material, PropertyKey key, float to, float duration) =>
        OfFloat(material.GetFloat(key), to, duration, value => material.SetFloat(key, value), material);

    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration) =>
        OfVector(transform.Position, to, duration, value => transform.Position = value, transform);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        OfVector(transform.LocalPosition, to, duration, value => transform.LocalPosition = value, transform);

    /// <summary>Kills every tween of that target.</summary>
    public static void Kill(object target)
    {
        foreach (Tween tween in Running)
        {
            if (ReferenceEquals(tween.Target, target))
                tween.Kill();
        }
    }

    private static Tween Start(object? target, float duration, Action<float> apply) => Add(new Tween(target, duration, apply));

    private static Tween Add(Tween tween)
    {
        Running.Add(tween);
        tween.IsListed = true;
        return tween;
    }

    private sealed class TweenModule : EngineModule
    {
        public List<Tween> Running { get; } = [];

        protected override void Animate()
        {
            // Those that a callback starts wait for the next frame.
            for (int i = 0, count = Running.Count; i < count; i++)
                Running[i].Step();

            int kept = 0;
            for (int i = 0; i < Running.Count; i++)
            {
                if (Running[i].IsAlive)
                    Running[kept++] = Running[i];
                else
                    Running[i].IsListed = false;
            }

            Running.RemoveRange(kept, Running.Count - kept);
        }
    }
}
