namespace ScriptHost;

/// <summary>
/// How long one call into the scripts may run before they are stopped with an error at their line. The start's scripts
/// load and build a great deal at once, and <c>--local</c> runs them from source beside an editor, so both get longer. Once
/// the game is asked to quit, what the scripts run from then on shares <see cref="Quit"/>, well within the time that the
/// quit's watchdog waits for the main thread, so that the quit goes on in order whatever a script does.
/// </summary>
public static class ScriptTimeLimits
{
    public static TimeSpan Play => Application.IsEditor ? TimeSpan.FromSeconds(5) : TimeSpan.FromSeconds(2);

    public static TimeSpan Start => Application.IsEditor ? TimeSpan.FromSeconds(60) : TimeSpan.FromSeconds(20);

    public static TimeSpan Quit => TimeSpan.FromSeconds(1);
}
