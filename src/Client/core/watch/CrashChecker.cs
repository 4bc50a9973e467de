using System.Globalization;
using System.IO;
using System.Security.Cryptography;
using System.Text;

namespace standard;

/// <summary>
/// Keeps a marker file while the application is in the foreground. Finding it at start means the last run died there,
/// unless that run ended cleanly and only could not remove it: it then says so in the mark, or, when its folder takes no
/// writes at all, in a note in the system's temporary folder.
/// </summary>
public sealed class CrashChecker : Behaviour
{
    /// <summary>What a mark that could not be removed at a clean end holds instead.</summary>
    private const string Ended = "ended";

    private string _filename = "";
    private string _mark = "";
    private bool _last_has_crash;

    public bool GetLastHasCrash(bool clear_it)
    {
        bool crashed = _last_has_crash;
        if (clear_it)
            ClearLastCrash();
        return crashed;
    }

    public void ClearLastCrash() => _last_has_crash = false;

    // A note beside no other game's: it is named by the mark's whole path.
    private string EndNote => Path.Join(
        Path.GetTempPath(),
        "vexa-ended-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(_filename))), 0, 12));

    protected override void OnCreate()
    {
        _filename = Path.Combine(Application.CacheFolder, "cc.log");
        // Each run marks with its own words, so that a note of a clean end speaks for that run alone.
        _mark = "cc " + Guid.NewGuid().ToString("N");
        _last_has_crash = File.Exists(_filename) && !EndedCleanly();
        CreateFile();
    }

    // The system may end a paused application without notice, and that is no crash.
    protected override void OnPause(bool isPaused)
    {
        if (isPaused)
            RemoveFile();
        else
            CreateFile();
    }

    protected override void OnQuit() => RemoveFile();

    /// <summary>Whether the mark that was found tells of a clean end, itself or by the note of one.</summary>
    private bool EndedCleanly()
    {
        try
        {
            string found = File.ReadAllText(_filename);
            return found == Ended || (File.Exists(EndNote) && File.ReadAllText(EndNote) == found);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void CreateFile()
    {
        try
        {
            // A note of a clean end no longer holds once the run goes on.
            File.Delete(EndNote);
            // A folder in its place would make the marker fail for good.
            DataFiles.ClearPlace(_filename);
            if (!File.Exists(_filename) || File.ReadAllText(_filename) != _mark)
                File.WriteAllText(_filename, _mark, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refused("CrashChecker.CreateFile failed", e);
        }
    }

    private void RemoveFile()
    {
        try
        {
            if (File.Exists(_filename))
                File.Delete(_filename);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refused("CrashChecker.RemoveFile failed", e);
            RecordEnd();
        }
    }

    /// <summary>Records that this run ended cleanly, in the mark that could not be removed or else beside it.</summary>
    private void RecordEnd()
    {
        try
        {
            File.WriteAllText(_filename, Ended, Encoding.UTF8);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder takes nothing: the note below says it.
        }

        try
        {
            File.WriteAllText(EndNote, _mark, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, "The clean end of this run could not be recorded, e:{0}", e.Message));
        }
    }

    /// <summary>
    /// A data folder that takes no writes, as a device made read-only in play, is the world's doing: it is told once for the
    /// folder, as a warning. Any other failure is the game's own.
    /// </summary>
    private void Refused(string what, Exception e)
    {
        string folder = Path.GetDirectoryName(_filename) ?? _filename;
        if (StorageProblem.OfOutside(e, folder) is { } problem)
            OutsideFaultLog.Warn(
                "closed:" + problem.Folder,
                problem.IsDiskFull
                    ? $"The disk that holds {problem.Folder} is full ({e.Message}): nothing that the game saves there now is kept. Free room on it."
                    : $"{problem.Folder} takes no changes ({e.Message}): nothing that the game saves there now is kept. Make it writable again.");
        else
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "{0}, e:{1}", what, e.Message));
    }
}
