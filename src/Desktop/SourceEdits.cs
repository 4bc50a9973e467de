using System.Collections.Concurrent;

namespace Vexa.Desktop;

/// <summary>
/// Under --local, tells of each saved source that the running game will not take up: only scripts reload as they are saved,
/// and a material, panel, template or any other asset is read again only by a new start.
/// </summary>
internal sealed class SourceEdits : IDisposable
{
    private const string ScriptFolder = "lua/";

    /// <summary>An editor's save is several changes to the file, which make one notice.</summary>
    private const long OneSaveMilliseconds = 2000;

    private readonly FileSystemWatcher _watcher;
    private readonly string _folder;
    private readonly Action<string> _tell;
    private readonly ConcurrentDictionary<string, long> _told = new(StringComparer.Ordinal);

    /// <param name="tell">Called on the watcher's thread with each notice.</param>
    public SourceEdits(string folder, Action<string> tell)
    {
        (_folder, _tell) = (Path.GetFullPath(folder), tell);
        _watcher = new FileSystemWatcher(_folder)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        _watcher.Changed += OnChange;
        _watcher.Created += OnChange;
        _watcher.Deleted += OnChange;

        // Many editors save by renaming a temporary file over the one that they edit.
        _watcher.Renamed += OnChange;
        _watcher.EnableRaisingEvents = true;
    }

    /// <summary>Tells the game's log, from its own thread.</summary>
    public static SourceEdits ToLog(string folder, EngineLoop loop) =>
        new(folder, notice => loop.Post(() => EngineLog.Warning(notice)));

    /// <summary>The notice for a saved file, or null for one that reloads by itself or that the game never reads.</summary>
    public static string? NoticeFor(string path) =>
        IsIgnored(path) ? null
        : path.StartsWith(ScriptFolder, StringComparison.Ordinal) && path.EndsWith(".lua", StringComparison.Ordinal) ? null
        : $"{path} was changed. Under --local only scripts reload as they are saved: restart the game to see this change.";

    public void Dispose() => _watcher.Dispose();

    // The packer reads neither the art's generator nor the files whose names or folders begin with a dot, where editors
    // keep their own; a name ending in '~' is an editor's backup.
    private static bool IsIgnored(string path) =>
        path.Length == 0 || path[0] == '.' || path.Contains("/.", StringComparison.Ordinal) || path.EndsWith('~')
        || path.StartsWith("art/", StringComparison.Ordinal);

    private void OnChange(object sender, FileSystemEventArgs change)
    {
        if (Directory.Exists(change.FullPath))
            return;

        string path = Path.GetRelativePath(_folder, change.FullPath).Replace('\\', '/');
        // The time since the machine started, which no clock change moves.
        long now = Environment.TickCount64;
        if (NoticeFor(path) is { } notice && (!_told.TryGetValue(path, out long last) || now - last > OneSaveMilliseconds))
        {
            _told[path] = now;
            _tell(notice);
        }
    }
}
