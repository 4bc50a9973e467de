using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Text;
using System.Threading;
using SystemTask = System.Threading.Tasks.Task;

namespace standard;

// Reading and writing the file.
public static partial class MyPlayerPrefs
{
    private const string FileName = "prefs.ini";

    private static readonly Lock s_write_lock = new();
    private static string? _pathname;
    private static SystemTask? s_newest_write;
    private static long s_last_started;
    private static long s_last_written;

    /// <summary>Replaces the table with the file's contents, dropping unsaved changes.</summary>
    /// <param name="path">The file's folder; the persistent data folder when empty.</param>
    public static void Load(string? path = null)
    {
        WaitForWrite();
        _pathname = Application.IsEditor
            ? "./prefs.ini"
            : Path.Combine(string.IsNullOrEmpty(path) ? Application.PersistentFolder : path, FileName);
        _modify = false;

        if (File.Exists(_pathname))
        {
            _dict = TextParser.ParseIni(File.ReadAllText(_pathname), null, '=');
            // Kept, a damaged file's garbage would be saved again with every change.
            if (TextParser.DropUnreadable(_dict))
            {
                _modify = true;
                EngineLog.Warning("The preferences file was damaged; what could not be read is forgotten.");
            }

            EngineLog.Info(string.Format("load prefs:{0}", _pathname));
        }
        else
        {
            _dict = [];
            EngineLog.Info("load prefs, empty!");
        }
    }

    /// <summary>
    /// Starts a write if anything has changed. While quitting it also waits, since the pool dies with the process.
    /// </summary>
    public static void Save()
    {
        if (_modify)
            StartWrite();
        if (AppUtils.IsAppQuit)
            WaitForWrite();
    }

    /// <summary>Blocks until the file holds the last snapshot, or its write has failed.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "Only at quitting, and by tests: the write must land first.")]
    internal static void WaitForWrite() => s_newest_write?.Wait();

    private static void StartWrite()
    {
        _modify = false;
        string? pathname = _pathname;
        var snapshot = new Dictionary<string, string>(dicts);
        long sequence = ++s_last_started;
        var write = AppUtils.RunThread("save prefs", () =>
        {
            lock (s_write_lock)
            {
                // The pool may start jobs out of order, and an older snapshot must not replace a newer one.
                if (sequence < s_last_written)
                    return;

                s_last_written = sequence;
                EventUtils.SafeInvoke(SaveAsync, pathname, snapshot);
            }
        });

        // Whoever waits must outlast the older jobs too, which the pool may not have started yet.
        s_newest_write = s_newest_write is { IsCompleted: false } older ? SystemTask.WhenAll(older, write) : write;
    }

    /// <summary>Replaces the file whole, so that a failure or a kill leaves the old preferences.</summary>
    private static void SaveAsync(string? pathname, Dictionary<string, string> table)
    {
        MyAssert.NotNull(pathname, "The preferences were never loaded, so they have no file.");
        FileUtils.ReplaceFile(pathname, Encoding.UTF8.GetBytes(TextParser.SaveIni(table)));
    }
}
