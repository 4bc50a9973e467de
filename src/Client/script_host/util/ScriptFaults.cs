using System.Runtime.CompilerServices;
using standard;

namespace ScriptHost;

/// <summary>
/// Where every script error that the host meets is counted and told on: one that a script caught and logged
/// (<see cref="Util.LogError"/>), and one that reached C# as a <see cref="LuaException"/> and was logged where it was caught,
/// by a guard of the engine, a task or a panel. Whoever must act on a failed script listens to <see cref="Raised"/>, so that
/// no way of failing is left out.
/// </summary>
public static class ScriptFaults
{
    // Errors that are no fault of the game's, marked where they were thrown; the mark goes with the exception.
    private static readonly ConditionalWeakTable<LuaException, object> s_excused = [];

    /// <summary>The errors counted so far in this process.</summary>
    public static int Count { get; private set; }

    /// <summary>The last of them, with the script's place and its traceback; null before the first.</summary>
    public static string? Last { get; private set; }

    /// <summary>Raised on the main thread with each error's text, after it has been logged.</summary>
    public static event Action<string>? Raised;

    /// <summary>
    /// True while the host reloads a changed script: an error then leaves the old module as it was, and the game goes on, so
    /// it is counted but nobody is told.
    /// </summary>
    public static bool IsReloading { get; set; }

    /// <summary>Hears the exceptions that the engine and the error hub log. Once per engine; again changes nothing.</summary>
    public static void Listen()
    {
        MyExpception.OnExceptionEvent -= HearException;
        MyExpception.OnExceptionEvent += HearException;
        if (EngineLog.Handler is not Hearing)
            EngineLog.Handler = new Hearing(EngineLog.Handler);
    }

    /// <summary>
    /// Logs a script error: a fault of the game's, unless a file of the game's has failed since the last update, which is
    /// the disk's doing. The scripts then fail for what it held, which is missing; the failure was told as a warning, the
    /// alert that it brings offers the restart that fetches the file anew, and this is told so too, by the script's place
    /// alone: a stack is for the game's own faults.
    /// </summary>
    internal static void Log(string text)
    {
        if (resource.FileManager.IsAnyFileBroken)
            EngineLog.Warning(FollowsBrokenFile + FirstLine(text));
        else
            EngineLog.Error(text);
    }

    private const string FollowsBrokenFile = "After a file of the game's failed, a script failed: ";

    internal static void Report(string text)
    {
        Count++;
        Last = text;
        if (!IsReloading)
            EventUtils.SafeInvoke(Raised, text);
    }

    /// <summary>
    /// Marks an error on its way out, for a caller that knows it to be no fault of the game's, as of a panel being built
    /// unseen: whoever logs it then counts it not. Answers false, so that it can serve as a catch filter that catches nothing.
    /// </summary>
    public static bool Excuse(LuaException error)
    {
        s_excused.AddOrUpdate(error, s_excused);
        return false;
    }

    /// <summary>The script error that an exception carries, or that caused it; null for any other failure.</summary>
    public static LuaException? ScriptErrorOf(Exception? exception)
    {
        for (; exception is not null; exception = exception.InnerException)
        {
            if (exception is LuaException error)
                return error;
        }

        return null;
    }

    /// <summary>The first line of an error, which names the script and its line: what a developer's run shows of it.</summary>
    public static string FirstLine(string error) =>
        // Lua ends the first line of a module not found with a colon, before the places it looked in.
        error.AsSpan().TrimStart().ToString().Split('\n', 2)[0].TrimEnd().TrimEnd(':');

    private static void HearException(Exception exception)
    {
        if (ScriptErrorOf(exception) is { } error && !s_excused.TryGetValue(error, out _))
            Report(error.Message);
    }

    /// <summary>Passes every entry on to the handler it found, and counts an exception that is a script's.</summary>
    private sealed class Hearing(ILogHandler inner) : ILogHandler
    {
        public void Write(LogType type, string message) => inner.Write(type, message);

        public void Write(Exception exception)
        {
            if (resource.FileManager.IsAnyFileBroken && ScriptErrorOf(exception) is { } error)
                inner.Write(LogType.Warning, FollowsBrokenFile + FirstLine(error.Message));
            else
                inner.Write(exception);
            HearException(exception);
        }
    }
}
