namespace standard;

/// <summary>The debug text that pools, caches and other services write their state into.</summary>
public sealed class EditorLog(string? name, bool has_time) : EditorLogMini(name, has_time)
{
    private static readonly EditorLog s_log = new(has_time: true);
    private static EditorLog? s_empty;

    public EditorLog(bool has_time = false) : this(null, has_time)
    {
    }

    public static EditorLog Empty => s_empty ??= new EditorLog();

    /// <summary>The shared log, whatever the arguments.</summary>
    public static EditorLog Create(string? name, bool has_time = false) => s_log;

    /// <summary>The shared log, which <paramref name="enabled"/> false disables for everyone.</summary>
    public static EditorLog Create(bool enabled, bool has_time = false)
    {
        s_log.Enabled = enabled;
        return s_log;
    }

    public EditorLog GetBranch(string? name) => new(name, has_time: true);

    public void AppendWriter(ILogWriter? writer, int level = 0) => writer?.DebugWriteLog(this);

    public void AppendWriter(string? title, ILogWriter? writer, int level = 0) => AppendWriter(writer, level);

    public void AddTmpLog(string fmt, params ReadOnlySpan<object?> args) { }
}
