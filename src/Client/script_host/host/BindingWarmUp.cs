using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Text;

namespace ScriptHost;

/// <summary>
/// Binds and compiles for the scripts, a few milliseconds a frame from the moment they start, what their sources can reach,
/// so that this is done behind the first loading screen rather than at the player's first taps. Once a process: what it
/// compiles outlives a restart of the scripts.
/// </summary>
[Script]
public static class BindingWarmUp
{
    private const double MillisecondsAFrame = 6;

    private static IEnumerator<Type>? s_steps;
    private static bool s_hasStarted;
    private static int s_types;
    private static double s_milliseconds;

    /// <summary>Whether all is bound; the login screen waits for it behind the loading screen.</summary>
    public static bool IsDone => s_hasStarted && s_steps is null;

    internal static void Start(IEnumerable<string> sources)
    {
        if (s_hasStarted)
            return;

        s_hasStarted = true;
        s_steps = ClientSurface.Instance.Prepare(sources).GetEnumerator();
    }

    /// <summary>Goes on for this frame's share.</summary>
    internal static void Step()
    {
        if (s_steps is not { } steps)
            return;

        long start = Stopwatch.GetTimestamp();
        try
        {
            while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < MillisecondsAFrame)
            {
                if (!steps.MoveNext())
                {
                    s_milliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    EngineLog.Info($"Bound {s_types} types for scripts ahead of use, in {s_milliseconds:F0} ms");
                    Finish();
                    return;
                }

                s_types++;
            }

            s_milliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        catch (Exception exception)
        {
            // Whatever was not prepared is bound as scripts first use it, as it would be without this.
            EngineLog.Warning($"Binding for scripts ahead of use stopped: {exception.Message}");
            Finish();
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
