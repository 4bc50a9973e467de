using System.Globalization;
using System.IO;
using System.Text;
using System.Threading;

namespace standard;

// Reading and writing the file.
public static partial class MyPlayerPrefs
{
    private const string FileName = "prefs.ini";

    /// <summary>How long the idle writer sleeps between looks at whether it is still the writer.</summary>
    private const int IdleWaitMs = 1000;

    /// <summary>
    /// How long a wait for the file may take. The file is a few kilobytes, written in milliseconds; a write that takes this
    /// long is held by the disk, and the quit, which must end within the quit watchdog's patience, goes on without it.
    /// </summary>
    public static readonly TimeSpan WriteLimit = TimeSpan.FromSeconds(1.5);

    /// <summary>How long after a write that the disk refused the preferences are first written again, doubled up to the last.</summary>
    private const long FirstRetryMs = 1000, LastRetryMs = 60_000;

    private static string? s_pathname;
    private static Writer? s_writer;

    // Set by the writer when the disk refused the preferences, and cleared when a write of them lands: until then they are
    // written again, at the next change, at a later frame and at quit, so that nothing is lost once the disk takes them.
    private static volatile bool s_unsaved;
    private static long s_retry_at, s_retry_ms = FirstRetryMs;

    /// <summary>Replaces the table with the file's contents, dropping unsaved changes.</summary>
    /// <param name="path">The file's folder; the persistent data folder when empty.</param>
    /// <exception cref="UnauthorizedAccessException">The folder lies outside the data and cache folders: the file is written back.</exception>
    public static void Load(string? path = null)
    {
        WaitForWrite();
        s_pathname = Application.IsEditor
            ? "./prefs.ini"
            : string.IsNullOrEmpty(path) ? Path.Combine(Application.PersistentFolder, FileName) : ScriptFiles.ResolveWritable(Path.Combine(path, FileName));
        s_modify = false;
        (s_unsaved, s_retry_at, s_retry_ms) = (false, 0, FirstRetryMs);

        if (DataFiles.ReadOrNull(s_pathname, "The preferences") is { } bytes)
        {
            s_dict = TextParser.ParseIni(Encoding.UTF8.GetString(bytes), null, '=');
            // Kept, a damaged file's garbage would be saved again with every change.
            if (TextParser.DropUnreadable(s_dict))
            {
                s_modify = true;
                EngineLog.Warning("The preferences file was damaged; what could not be read is forgotten.");
            }

            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "load prefs:{0}", s_pathname));
        }
        else
        {
            // What stands there but cannot be read is replaced at the first save, which must then come.
            s_dict = [];
            s_modify = Path.Exists(s_pathname);
            EngineLog.Info("load prefs, empty!");
        }
    }

    /// <summary>
    /// Starts a write if anything has changed, or if the last write was refused and it is time to try again. While quitting
    /// it also waits, since the pool dies with the process.
    /// </summary>
    public static void Save()
    {
        if (s_modify || (s_unsaved && IsRetryDue()))
            StartWrite();
        else if (!s_unsaved)
            (s_retry_at, s_retry_ms) = (0, FirstRetryMs);
        if (AppUtils.IsAppQuit)
            WaitForWrite();
    }

    /// <summary>
    /// Blocks until the file holds the last snapshot, or its write has failed, for at most <see cref="WriteLimit"/>. False, with
    /// a warning, when the limit passed first: the write goes on, and the file holds the preferences before it until it lands.
    /// </summary>
    internal static bool WaitForWrite()
    {
        if (s_writer is not { } writer || writer.WaitForWrite(WriteLimit))
            return true;

        EngineLog.Warning(
            string.Create(
                CultureInfo.InvariantCulture,
                $"The preferences were not written within {WriteLimit.TotalSeconds:F1} s; the file keeps the ones before until the write lands."));
        return false;
    }

    /// <summary>
    /// Whether a refused write is to be tried again now: at quit always, otherwise once its wait is over, each wait twice the
    /// one before, so that a disk that stays full is not asked at every frame.
    /// </summary>
    private static bool IsRetryDue()
    {
        long now = Time.MonotonicMilliseconds;
        if (AppUtils.IsAppQuit)
            return true;
        if (s_retry_at == 0)
        {
            s_retry_at = now + s_retry_ms;
            return false;
        }

        if (now < s_retry_at)
            return false;

        s_retry_ms = Math.Min(s_retry_ms * 2, LastRetryMs);
        s_retry_at = now + s_retry_ms;
        return true;
    }

    private static void StartWrite()
    {
        s_modify = false;
        if (s_writer is null)
        {
            // It is the writer before it starts, or it would end at once.
            s_writer = new Writer();
            s_writer.Start();
        }

        s_writer.Take(s_pathname, dicts);
    }

    /// <summary>
    /// Writes the file on a thread of its own. The main thread only copies the table into the kept snapshot, which allocates
    /// nothing once it has the room, and the text and the file are made on the writer's thread. It takes the snapshots in
    /// turn, so an older one never replaces a newer one, and it ends once it is idle and no longer the writer.
    /// </summary>
    private sealed class Writer
    {
        private readonly object _gate = new();
        private readonly Dictionary<string, string> _snapshot = [];
        private readonly Action<string?, string> _write_file = WriteFile;
        private string? _pathname;
        private long _asked, _taken, _written;

        public void Start() => new Thread(WriteInTurn) { IsBackground = true, Name = "save prefs" }.Start();

        public void Take(string? pathname, Dictionary<string, string> table)
        {
            lock (_gate)
            {
                _snapshot.Clear();
                foreach (var (key, value) in table)
                    _snapshot[key] = value;
                _pathname = pathname;
                _asked++;
                Monitor.PulseAll(_gate);
            }
        }

        /// <summary>Whether the last snapshot asked for was written, or its write failed, within the limit.</summary>
        public bool WaitForWrite(TimeSpan limit)
        {
            long deadline = Environment.TickCount64 + (long)limit.TotalMilliseconds;
            lock (_gate)
            {
                long asked = _asked;
                while (_written < asked)
                {
                    long left = deadline - Environment.TickCount64;
                    if (left <= 0)
                        return false;
                    Monitor.Wait(_gate, (int)left);
                }

                return true;
            }
        }

        private void WriteInTurn()
        {
            while (true)
            {
                string? pathname, text = null;
                long sequence;
                lock (_gate)
                {
                    while (_taken == _asked)
                    {
                        if (s_writer != this)
                            return;
                        Monitor.Wait(_gate, IdleWaitMs);
                    }

                    (sequence, pathname) = (_asked, _pathname);
                    _taken = sequence;
                    try
                    {
                        text = TextParser.SaveIni(_snapshot);
                    }
                    catch (Exception e)
                    {
                        MyExpception.HandleException(e);
                    }
                }

                // Whatever happens to this write, whoever waits for it is let go, or quitting would wait for good.
                try
                {
                    if (text != null)
                        EventUtils.SafeInvoke(_write_file, pathname, text);
                }
                finally
                {
                    lock (_gate)
                    {
                        _written = sequence;
                        Monitor.PulseAll(_gate);
                    }
                }
            }
        }

        /// <summary>What the last write that the disk refused was told as; null once a write has landed.</summary>
        private static string? s_refused;

        /// <summary>
        /// Replaces the file whole, so that a failure or a kill leaves the old preferences. A disk that is full, or a folder
        /// that may not be written, is the player's to mend and no fault of the game's: it is told once as what it is, and
        /// not again while it lasts. The preferences stay in memory meanwhile, and are written again until the disk takes them.
        /// </summary>
        private static void WriteFile(string? pathname, string text)
        {
            MyAssert.NotNull(pathname, "The preferences were never loaded, so they have no file.");
            try
            {
                FileUtils.ReplaceFile(pathname, Encoding.UTF8.GetBytes(text));
                (s_refused, s_unsaved) = (null, false);
            }
            catch (Exception e) when (StorageProblem.OfOutside(e, Path.GetDirectoryName(pathname) ?? pathname) is { } problem)
            {
                s_unsaved = true;
                string told = problem.IsDiskFull
                    ? $"The preferences could not be saved, as the disk is full; {pathname} keeps the ones before, and they are saved once there is room."
                    : $"The preferences could not be saved, as {problem.Folder} may not be written; {pathname} keeps the ones before, and they are saved once it may.";
                if (told != s_refused)
                    EngineLog.Warning($"{told} ({problem.Message})");
                s_refused = told;
            }
        }
    }
}
