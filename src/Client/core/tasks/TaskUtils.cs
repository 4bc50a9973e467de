using System.Collections;

namespace standard;

/// <summary>Ready-made routines for tasks to call.</summary>
public static class TaskUtils
{
    /// <summary>Waits until <paramref name="check"/> holds, but for at most <paramref name="duration"/> scaled seconds.</summary>
    public static IEnumerator Wait(float duration, Func<bool> check)
    {
        float end = Time.Now + duration;
        while (Time.Now < end && !check())
            yield return null;
    }
}
