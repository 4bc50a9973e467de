namespace ScriptHost;

/// <summary>
/// How long one call into the scripts may run before they are stopped with an error at their line. The start's scripts
/// load and build a great deal at once, and <c>--local</c> runs them from source beside an editor, so both get longer.
/// </summary>
public static class ScriptTimeLimits
{
    public static TimeSpan Play => Application.IsEditor ? TimeSpan.FromSeconds(5) : TimeSpan.FromSeconds(2);

    public static TimeSpan Start => Application.IsEditor ? TimeSpan.FromSeconds(60) : TimeSpan.FromSeconds(20);
}
