using System.Linq;

namespace standard;

/// <summary>The registry of loggers and the tags that are switched on, which are kept in the preferences.</summary>
public static class LogManager
{
    public const string KEY_TAGS = "logtags";
    public const string KEY_LOG_ALL_TAGS = "logalltags";

    private static readonly HashSet<string> s_opened_tags = [];

    // Its own lock: loggers are made on any thread.
    private static readonly List<Log2> s_all_logs = [];

    [Script]
    public static bool EnableAllTags { get; set; }

    [Script]
    public static int LogCount => s_all_logs.Count;

    /// <summary>Call once the preferences are loaded.</summary>
    [Script]
    public static void Init() => LoadTags();

    [Script]
    public static void LoadTags()
    {
        s_opened_tags.Clear();
        if (MyPlayerPrefs.GetString(KEY_TAGS, null) is { Length: > 0 } tags)
            s_opened_tags.UnionWith(tags.Split(','));

        EnableAllTags = MyPlayerPrefs.GetInt(KEY_LOG_ALL_TAGS, 0) != 0;
        SaveTags();
    }

    [Script]
    public static void SaveTags() => MyPlayerPrefs.SetString(KEY_TAGS, string.Join(',', s_opened_tags));

    [Script]
    public static bool IsTagEnabled(string? tag) => EnableAllTags || (tag is not null && s_opened_tags.Contains(tag));

    /// <summary>Switches a tag for this run; <see cref="SaveTags"/> makes it last.</summary>
    [Script]
    public static void SetTagEnabled(string tag, bool value)
    {
        if (value)
            s_opened_tags.Add(tag);
        else
            s_opened_tags.Remove(tag);
    }

    [Script]
    public static HashSet<string> GetOpenedTags() => s_opened_tags;

    [Script]
    public static List<Log2> GetAllLogs() => s_all_logs;

    [Script]
    public static IEnumerable<string?> GetAllTags() => s_all_logs.Select(log => log.Tag);

    public static void AddLog(Log2 log)
    {
        lock (s_all_logs)
            s_all_logs.Add(log);
    }

    public static Log2? FindLog(string? tag)
    {
        lock (s_all_logs)
            return s_all_logs.Find(log => log.Tag == tag);
    }
}
