namespace fast_ui;

/// <summary>
/// Counts the events after which glyphs may have moved in their atlas, so that every text lays itself out again.
/// </summary>
public static class FontChangeWatcher
{
    private const string AtlasFailure = "Failed to update dynamic font";

    private static int s_change_count;
    private static bool s_is_watching;

    public static int ChangeCount
    {
        get
        {
            Watch();
            return s_change_count;
        }
        set => s_change_count = value;
    }

    public static void SetChanged() => ChangeCount++;

    /// <summary>Must have run before the first glyph is generated, or that text would miss a rebuild of its atlas.</summary>
    internal static void Watch()
    {
        if (s_is_watching)
            return;

        s_is_watching = true;
        Font.AtlasRebuilt += static _ => SetChanged();
        EngineLog.MessageReceived += OnLog;
    }

    private static void OnLog(string message, string stack, LogType type)
    {
        if (type == LogType.Error && message.StartsWith(AtlasFailure, StringComparison.Ordinal))
            SetChanged();
    }
}
