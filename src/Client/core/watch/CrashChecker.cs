using System.Globalization;
using System.IO;
using System.Text;

namespace standard;

/// <summary>
/// Keeps a marker file while the application is in the foreground. Finding it at start means the last run died there.
/// </summary>
public sealed class CrashChecker : Behaviour
{
    private string _filename = "";
    private bool _last_has_crash;

    public bool GetLastHasCrash(bool clear_it)
    {
        bool crashed = _last_has_crash;
        if (clear_it)
            ClearLastCrash();
        return crashed;
    }

    public void ClearLastCrash() => _last_has_crash = false;

    protected override void OnCreate()
    {
        _filename = Path.Combine(Application.CacheFolder, "cc.log");
        _last_has_crash = File.Exists(_filename);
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

    private void CreateFile()
    {
        try
        {
            // A folder in its place would make the marker fail for good.
            DataFiles.ClearPlace(_filename);
            if (!File.Exists(_filename))
                File.WriteAllText(_filename, "cc", Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "CrashChecker.CreateFile failed, e:{0}", e.Message));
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
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "CrashChecker.RemoveFile failed, e:{0}", e.Message));
        }
    }
}
