using System.Diagnostics;
using System.Threading;
using ScriptHost;

namespace Vexa.Client.Tests;

/// <summary>The binding that the client makes ahead of use for its scripts, which a test of a steady frame waits out.</summary>
internal static class ScriptBinding
{
    /// <summary>Longer than the warm-up's threads take on a loaded machine.</summary>
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Binds now, outside any frame, what the warm-up would bind over the next frames as its threads find the types in real
    /// time: on a loaded machine they take longer than a test's first few frames, and the frames that a test measures
    /// would then bind, 1-40 kB each.
    /// </summary>
    public static void Finish()
    {
        long start = Stopwatch.GetTimestamp();
        while (BindingWarmUp.IsUnderWay && LuaManager.LuaEnv is { } state && Stopwatch.GetElapsedTime(start) < s_patience)
        {
            BindingWarmUp.Step(state);
            if (BindingWarmUp.AwaitsItsThreads)
                Thread.Sleep(1);
        }
    }
}
