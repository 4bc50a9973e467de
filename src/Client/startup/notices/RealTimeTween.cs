using System.Collections;
using standard;

/// <summary>The notices' animations. They run on the real clock, so a paused or slowed game does not hold a message up.</summary>
internal static class RealTimeTween
{
    /// <summary>
    /// For a task to yield: calls <paramref name="step"/> once a frame with a share that runs evenly to exactly 1.
    /// </summary>
    public static int Play(float seconds, Action<float> step) => Task.Call(Run(seconds, step));

    private static IEnumerator Run(float seconds, Action<float> step)
    {
        float start = AppTime.realtimeSinceStartup;
        for (float passed = 0; passed < seconds; passed = AppTime.realtimeSinceStartup - start)
        {
            step(passed / seconds);
            yield return null;
        }

        step(1);
    }
}
