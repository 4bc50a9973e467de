using System.Globalization;
using System.IO;
using System.Linq;
using standard;

// Lists of what the engine holds, written to the cache folder, for finding leaked and oversized assets on a device.
public sealed partial class GCheatManager
{
    private const string WriteFailed = "Wrting log failed: ";

    /// <summary>How the last <see cref="SaveFile"/> went.</summary>
    [Script] public static string saveInfo = "";

    private int _fileCounter;

    /// <summary>Writes the lines to the log, and to a file whose name ends in the time.</summary>
    [Script]
    public static void SaveFile(string fileName, List<string> lines)
    {
        // The en-US date and time, which the dumps' names have always had (the invariant one has no AM or PM).
        string time = Time.LocalNow.ToString(CultureInfo.GetCultureInfo("en-US"));
        EngineLog.Info("time=" + time);
        string path = ScriptFiles.Resolve($"{Application.CacheFolder}/{fileName}_{time.Replace('/', '_').Replace(' ', '_').Replace(':', '_')}.txt");
        EngineLog.Info(saveInfo = "Log will be written to fil. " + path);
        try
        {
            lines.ForEach(EngineLog.Info);
            ScriptFiles.WriteAllLines(path, lines);
            EngineLog.Info(saveInfo = "Log file writing OK. " + path);
        }
        catch (Exception e)
        {
            EngineLog.Error(WriteFailed + e.Message);
            saveInfo = e.Message;
        }
    }

    /// <summary>The names from the root down to the object, joined by arrows.</summary>
    public static string GetPathName(SceneObject go) =>
        go.Transform.Parent.OrNull() is { } parent ? $"{GetPathName(parent.SceneObject)}->{go.Name}" : go.Name;

    /// <summary>Writes the lines to the next numbered file.</summary>
    [Script]
    public void WriteLog(List<string> lines)
    {
        string path = string.Create(CultureInfo.InvariantCulture, $"{Application.CacheFolder}/stat{_fileCounter}.log");
        EngineLog.Info("Log will be written to file " + path);
        try
        {
            ScriptFiles.WriteAllLines(path, lines);
            EngineLog.Info("Log file writing OK.");
            _fileCounter++;
        }
        catch (Exception e)
        {
            Console.WriteLine(WriteFailed + e.Message);
        }
    }

    [Script]
    public void WriteAnimator() => WriteLog([.. ListActive<Animator>(), new string('=', 43), .. ListActive<ClipPlayer>()]);

    [Script]
    public void WriteAnimationClip() => WriteLog(
        [.. FindAllLoaded<AnimationClip>().Select(clip =>
            string.Create(CultureInfo.InvariantCulture, $"{clip.Name}    {clip.InstanceId}    {clip.Length}")).Order()]);

    /// <summary>Lists what the fading shadows have made.</summary>
    [Script]
    public void WriteMesh() => WriteLog(
    [
        .. FindAllLoaded<EngineObject>()
            .Where(item => item.OrNull() is Mesh or Material or Vexa.Engine.SceneObject)
            .Where(item => item.Name.StartsWith("FadeShadow", StringComparison.Ordinal))
            .Select(item => string.Create(CultureInfo.InvariantCulture, $"{item.Name} {item.InstanceId}"))
            .Order(),
    ]);

    private static IEnumerable<string> ListActive<T>() where T : AnimationDriver =>
        FindAllLoaded<T>()
            .Where(driver => driver.SceneObject.IsActive)
            .Select(driver =>
                string.Create(
                    CultureInfo.InvariantCulture, $"{driver.Culling}   {driver.Name}    {driver.InstanceId}    {GetPathName(driver.SceneObject)}"))
            .Order();
}
