using System.Diagnostics;

namespace standard;

/// <summary>
/// Logs a fault of the content, such as a file that a script or a table names and that is missing or damaged. The stack of
/// the code that met it tells the content's developer nothing, so it is left out unless
/// <see cref="ScriptStacks.Variable"/> is set to 1.
/// </summary>
public static class ContentFaults
{
    [ThreadStatic]
    private static bool s_t_reporting;

    public static void Report(string message)
    {
        s_t_reporting = true;
        try
        {
            EngineLog.Error(message);
        }
        finally
        {
            s_t_reporting = false;
        }
    }

    /// <summary>The log's stacks as <paramref name="stack"/> writes them, but none for a fault of the content.</summary>
    public static Func<string, StackTrace, string> Omitted(Func<string, StackTrace, string> stack) =>
        (message, trace) => s_t_reporting && !ScriptStacks.ShowAll ? "" : stack(message, trace);
}
