using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text;
using System.Threading;

namespace ScriptHost;

/// <summary>
/// Binds and compiles for the scripts, from the moment they start, what their sources can reach, so that this is done
/// behind the first loading screen rather than at the player's first taps. What can be done apart from the scripts, finding
/// the types and compiling their members, runs on threads of its own; each frame then builds, for a share of its time, the
/// state's tables of the types found so far. What it compiles is done once a process and outlives a restart of the
/// scripts; the tables that each state keeps for a type are built again in every new state.
/// </summary>
[Script]
public static class BindingWarmUp
{
    private const double LeastMillisecondsAFrame = 6;

    /// <summary>
    /// Of the time between two frames, so that on a slow or loaded machine, whose frames are long, the binding goes on as
    /// fast as the frames allow rather than at a fixed few milliseconds in each of them.
    /// </summary>
    private const double ShareOfFrame = 0.25;

    /// <summary>How long a wait for the warm-up lasts past the last type that it prepared or bound.</summary>
    private const double StallSeconds = 10;

    /// <summary>The types prepared, in the order found; only the main thread uses it.</summary>
    private static readonly List<Type> s_prepared = [];

    /// <summary>The types that the preparing thread has found and the main thread has not yet taken.</summary>
    private static readonly ConcurrentQueue<Type> s_found = new();

    private static bool s_hasStarted;

    /// <summary>Whether the end of the preparation is still to be seen by the main thread.</summary>
    private static bool s_isPreparing;

    /// <summary>Set by the preparing thread as it ends, after the last type that it found.</summary>
    private static volatile bool s_hasEnded;

    private static volatile string? s_failure;
    private static long s_startedAt;

    /// <summary>The state in which the first <see cref="s_boundInState"/> of the prepared types are bound.</summary>
    private static LuaEnv? s_state;

    private static int s_boundInState;

    /// <summary>Types prepared and bound so far, in every state; it only grows.</summary>
    private static long s_gains;

    private static ProgressWait? s_wait;
    private static long s_waitBegan;
    private static bool s_hasSaidHowLong;

    /// <summary>The frame in which a wait first saw all bound, or <see cref="NotSeenDone"/> while it is not.</summary>
    private static int s_seenDoneInFrame = NotSeenDone;

    private const int NotSeenDone = -1;

    /// <summary>Whether all is bound.</summary>
    public static bool IsDone => s_hasStarted && !s_isPreparing && s_state == LuaManager.LuaEnv && s_boundInState == s_prepared.Count;

    /// <summary>Whether it has started and has yet to bind all in the current state, which its steps go on doing.</summary>
    internal static bool IsUnderWay => s_hasStarted && !IsDone;

    /// <summary>
    /// Whether the next step could gain nothing until the preparing threads bring more: they are still at work, and every
    /// type that they have brought so far is taken and bound in the current state. The threads work in real time, so a
    /// clock that runs faster than that sees such frames come one after another.
    /// </summary>
    internal static bool AwaitsItsThreads => s_isPreparing && !s_hasEnded && s_found.IsEmpty
        && (s_state == LuaManager.LuaEnv ? s_boundInState : 0) == s_prepared.Count;

    /// <summary>
    /// How far it is, from 0 before it starts to 1 once all is bound, for a loading screen's bar: the members compiled and
    /// the types bound, of those found so far. Types are found faster than they are compiled, so it may fall back a little
    /// while they are still being found.
    /// </summary>
    public static float Share
    {
        get
        {
            if (!s_hasStarted)
                return 0;
            if (IsDone)
                return 1;

            var (handed, compiled) = ClientSurface.Instance.Compiles;
            int bound = s_state == LuaManager.LuaEnv ? s_boundInState : 0;
            // The type whose members the preparing thread is handing out counts too: without it, the share would read
            // full in the moment when its members are compiled and it is not yet found, and the bar, which never goes
            // back, would stay full while the player waits.
            long total = handed + s_prepared.Count + s_found.Count + (s_hasEnded ? 0 : 1);
            return total == 0 ? 0 : Math.Min((float)(compiled + bound) / total, 1);
        }
    }

    /// <summary>
    /// For a screen that waits for the warm-up, each frame until it says so: over once all is bound, or once the warm-up
    /// has gained nothing for <see cref="StallSeconds"/>, which is an error. A slow warm-up is waited for as long as it
    /// gains. All bound, it is over only from the frame after the one in which it was first seen so: the loading screen's
    /// bar is set in the late update, after the scripts' waits, so the frame that binds the last type would otherwise end
    /// the wait and hide the screen before the bar was ever drawn full.
    /// </summary>
    public static bool WaitIsOver()
    {
        if (s_wait is null)
            (s_wait, s_waitBegan) = (new ProgressWait(StallSeconds), Stopwatch.GetTimestamp());

        if (!IsDone)
            s_seenDoneInFrame = NotSeenDone;
        else if (s_seenDoneInFrame == NotSeenDone)
            s_seenDoneInFrame = Time.FrameCount;

        bool isDone = s_seenDoneInFrame != NotSeenDone && Time.FrameCount > s_seenDoneInFrame;
        if (!s_wait.IsOver(isDone, s_gains + ClientSurface.Instance.Compiles.Done, Time.UnscaledNow))
            return false;

        if (!isDone)
            EngineLog.Error(
                string.Create(
                    CultureInfo.InvariantCulture, $"Binding for scripts ahead of use gained nothing in {StallSeconds} s; no longer waited for"));
        else if (!s_hasSaidHowLong)
        {
            // Once, for the first screen that waits: later ones find it done.
            s_hasSaidHowLong = true;
            EngineLog.Info(
                string.Create(
                    CultureInfo.InvariantCulture, $"Waited {Stopwatch.GetElapsedTime(s_waitBegan).TotalMilliseconds:F0} ms for the binding for scripts"));
        }

        s_wait = null;
        return true;
    }

    internal static void Start(IEnumerable<string> sources)
    {
        if (s_hasStarted)
            return;

        (s_hasStarted, s_isPreparing, s_startedAt) = (true, true, Stopwatch.GetTimestamp());
        // In the background: a quit does not wait for it.
        new Thread(() => Prepare(sources)) { IsBackground = true, Name = "Script binding warm-up" }.Start();
    }

    /// <summary>
    /// Prepares and binds at once types that the scripts will be handed, not name, such as the arguments of a stage's
    /// events; for a stage to call while it loads. Types already bound cost nothing.
    /// </summary>
    internal static void Ahead(params ReadOnlySpan<Type> types)
    {
        if (LuaManager.LuaEnv is not { } state)
            return;

        try
        {
            foreach (Type type in ClientSurface.Instance.Prepare([.. types]))
                Add(type);

            BindInState(state, double.PositiveInfinity);
        }
        catch (Exception exception)
        {
            EngineLog.Warning($"Binding for scripts ahead of use failed: {exception.Message}");
        }
    }

    /// <summary>Takes the types found so far and binds them, for this frame's share.</summary>
    internal static void Step(LuaEnv state)
    {
        if (!s_isPreparing && s_state == state && s_boundInState == s_prepared.Count)
            return;

        double budget = Math.Max(LeastMillisecondsAFrame, ShareOfFrame * Time.UnscaledDelta * 1000);
        try
        {
            // Read before the queue is emptied: once it is set, nothing more is found.
            bool hasEnded = s_hasEnded;
            while (s_found.TryDequeue(out Type? type))
            {
                Add(type);
                s_gains++;
            }

            BindInState(state, budget);
            if (s_isPreparing && hasEnded && (s_failure is not null || s_boundInState == s_prepared.Count))
                EndPreparing(state);
        }
        catch (Exception exception)
        {
            // Whatever was not bound is bound as scripts first use it, as it would be without this.
            EngineLog.Warning($"Binding for scripts ahead of use stopped: {exception.Message}");
            s_isPreparing = false;
            (s_state, s_boundInState) = (state, s_prepared.Count);
        }
    }

    /// <summary>On the preparing thread: finds the types and compiles their members.</summary>
    private static void Prepare(IEnumerable<string> sources)
    {
        try
        {
            foreach (Type type in ClientSurface.Instance.Prepare(sources))
                s_found.Enqueue(type);
        }
        catch (Exception exception)
        {
            s_failure = exception.Message;
        }
        finally
        {
            s_hasEnded = true;
        }
    }

    private static void EndPreparing(LuaEnv state)
    {
        s_isPreparing = false;
        if (s_failure is { } failure)
        {
            // Whatever was not prepared is bound and compiled as scripts first use it, as it would be without this.
            EngineLog.Warning($"Binding for scripts ahead of use stopped: {failure}");
            (s_state, s_boundInState) = (state, s_prepared.Count);
            return;
        }

        EngineLog.Info(
            string.Create(CultureInfo.InvariantCulture, $"Bound {s_prepared.Count} types for scripts ahead of use, in {Stopwatch.GetElapsedTime(s_startedAt).TotalMilliseconds:F0} ms")
            +
                string.Create(
                    CultureInfo.InvariantCulture, $" ({ClientSurface.Instance.Compiles.Done} members compiled on {ClientSurface.Instance.CompileThreads} threads)"));
    }

    private static void Add(Type type)
    {
        if (!s_prepared.Contains(type))
            s_prepared.Add(type);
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

    /// <summary>The scripts of the archives, or else the loose ones of the given folder: the sources' or the data folder's.</summary>
    internal static IEnumerable<string> SourcesIn(Dictionary<string, byte[]>? archives, string looseFolder)
    {
        // Read now: a restart may drop the archives before the warm-up has read them.
        if (archives is { Count: > 0 })
            return [.. archives.Values.Select(Encoding.UTF8.GetString)];

        return Directory.Exists(looseFolder)
            ? [.. Directory.EnumerateFiles(looseFolder, "*.lua", SearchOption.AllDirectories).Select(File.ReadAllText)]
            : [];
    }
}
