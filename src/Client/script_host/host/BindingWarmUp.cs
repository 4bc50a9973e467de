using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Text;

namespace ScriptHost;

/// <summary>
/// Binds and compiles for the scripts, a share of each frame from the moment they start, what their sources can reach,
/// so that this is done behind the first loading screen rather than at the player's first taps. What it compiles is done
/// once a process and outlives a restart of the scripts; the tables that each state keeps for a type are built again in
/// every new state.
/// </summary>
[Script]
public static class BindingWarmUp
{
    private const double LeastMillisecondsAFrame = 6;

    /// <summary>
    /// Of the time between two frames, so that on a slow or loaded machine, whose frames are long, the warm-up goes on as
    /// fast as the frames allow rather than at a fixed few milliseconds in each of them.
    /// </summary>
    private const double ShareOfFrame = 0.25;

    /// <summary>How long a wait for the warm-up lasts past the last type that it prepared or bound.</summary>
    private const double StallSeconds = 10;

    private static readonly List<Type> s_prepared = [];
    private static IEnumerator<Type>? s_steps;
    private static bool s_hasStarted;
    private static double s_milliseconds;

    /// <summary>The state in which the first <see cref="s_boundInState"/> of the prepared types are bound.</summary>
    private static LuaEnv? s_state;

    private static int s_boundInState;

    /// <summary>Types prepared and bound so far, in every state; it only grows.</summary>
    private static long s_gains;

    private static ProgressWait? s_wait;

    /// <summary>Whether all is bound.</summary>
    public static bool IsDone => s_hasStarted && s_steps is null && s_state == LuaManager.luaEnv && s_boundInState == s_prepared.Count;

    /// <summary>
    /// For a screen that waits for the warm-up, each frame until it says so: over once all is bound, or once the warm-up
    /// has gained nothing for <see cref="StallSeconds"/>, which is an error. A slow warm-up is waited for as long as it
    /// gains.
    /// </summary>
    public static bool WaitIsOver()
    {
        s_wait ??= new ProgressWait(StallSeconds);
        bool isDone = IsDone;
        if (!s_wait.IsOver(isDone, s_gains, Time.UnscaledNow))
            return false;

        if (!isDone)
            EngineLog.Error($"Binding for scripts ahead of use gained nothing in {StallSeconds} s; no longer waited for");

        s_wait = null;
        return true;
    }

    internal static void Start(IEnumerable<string> sources)
    {
        if (s_hasStarted)
            return;

        s_hasStarted = true;
        s_steps = ClientSurface.Instance.Prepare(sources).GetEnumerator();
    }

    /// <summary>
    /// Prepares and binds at once types that the scripts will be handed, not name, such as the arguments of a stage's
    /// events; for a stage to call while it loads. Types already bound cost nothing.
    /// </summary>
    internal static void Ahead(params ReadOnlySpan<Type> types)
    {
        if (LuaManager.luaEnv is not { } state)
            return;

        try
        {
            foreach (Type type in ClientSurface.Instance.Prepare([.. types]))
            {
                if (!s_prepared.Contains(type))
                    s_prepared.Add(type);
            }

            BindInState(state, double.PositiveInfinity);
        }
        catch (Exception exception)
        {
            EngineLog.Warning($"Binding for scripts ahead of use failed: {exception.Message}");
        }
    }

    /// <summary>Goes on for this frame's share.</summary>
    internal static void Step(LuaEnv state)
    {
        if (s_steps is null && s_state == state && s_boundInState == s_prepared.Count)
            return;

        long start = Stopwatch.GetTimestamp();
        double budget = Math.Max(LeastMillisecondsAFrame, ShareOfFrame * Time.UnscaledDelta * 1000);
        try
        {
            BindInState(state, budget);
            while (s_steps is { } steps && Stopwatch.GetElapsedTime(start).TotalMilliseconds < budget)
            {
                if (!steps.MoveNext())
                {
                    s_milliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    EngineLog.Info($"Bound {s_prepared.Count} types for scripts ahead of use, in {s_milliseconds:F0} ms");
                    Finish();
                    return;
                }

                s_prepared.Add(steps.Current);
                s_gains++;
                BindInState(state, double.PositiveInfinity);
            }

            s_milliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        catch (Exception exception)
        {
            // Whatever was not prepared is bound as scripts first use it, as it would be without this.
            EngineLog.Warning($"Binding for scripts ahead of use stopped: {exception.Message}");
            Finish();
            (s_state, s_boundInState) = (state, s_prepared.Count);
        }
    }

    /// <summary>Builds the state's tables of the prepared types that it lacks, for at most the given time.</summary>
    private static void BindInState(LuaEnv state, double milliseconds)
    {
        if (s_state != state)
            (s_state, s_boundInState) = (state, 0);

        long start = Stopwatch.GetTimestamp();
        while (s_boundInState < s_prepared.Count && Stopwatch.GetElapsedTime(start).TotalMilliseconds < milliseconds)
        {
            state.BindAhead(s_prepared[s_boundInState++]);
            s_gains++;
        }
    }

    /// <summary>The scripts of the archives, or else the loose ones of the data folder.</summary>
    internal static IEnumerable<string> SourcesIn(Dictionary<string, byte[]>? archives, string looseFolder)
    {
        // Read now: a restart may drop the archives before the warm-up has read them.
        if (archives is { Count: > 0 })
            return [.. archives.Values.Select(Encoding.UTF8.GetString)];

        return Directory.Exists(looseFolder)
            ? [.. Directory.EnumerateFiles(looseFolder, "*.lua", SearchOption.AllDirectories).Select(File.ReadAllText)]
            : [];
    }

    private static void Finish()
    {
        s_steps?.Dispose();
        s_steps = null;
    }
}
