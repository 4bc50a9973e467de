using System.Globalization;
using Vexa.Engine;
using Vexa.Packer;

namespace Vexa.Desktop;

/// <summary>
/// Keeps a second run off a data folder that one is using: two would download into the same cache and delete each other's
/// pieces.
/// </summary>
internal static class InstanceLock
{
    private const string FileName = "instance.lock", ProbeName = ".write_probe";

    /// <summary>Where the game keeps the player's settings, among them the language that they chose.</summary>
    private const string PreferencesFile = "prefs.ini", ChosenLanguageKey = "MyLanguage=";

    /// <summary>The player's words for each refusal, in English and in Chinese: {0} is the folder.</summary>
    private static readonly Dictionary<(Refusal, bool IsChinese), string> s_words = new()
    {
        [(Refusal.InUse, false)] = Game.Title + " is already running on the data folder {0}. Close it, or start with another --data.",
        [(Refusal.InUse, true)] = Game.Title + " 已经在使用数据文件夹 {0}。请先关闭它，或用另一个 --data 启动。",
        [(Refusal.ReadOnly, false)] = "The data folder {0} is read-only or may not be written. Make it writable, or start with another --data.",
        [(Refusal.ReadOnly, true)] = "无法写入数据文件夹 {0}，它是只读的或没有写入权限。请让它可以写入，或用另一个 --data 启动。",
    };

    /// <summary>The label of the box's one button, in English and in Chinese.</summary>
    private static readonly Dictionary<bool, string> s_button = new() { [false] = "OK", [true] = "确定" };

    private enum Refusal
    {
        InUse,
        ReadOnly,
    }

    /// <summary>
    /// Null when another process holds the folder, or when the folder cannot be written, so that the game could keep
    /// nothing there; <paramref name="refusal"/> then says which, and what the player can do, in the game's language, and
    /// <paramref name="cause"/> the system's own words for the fault, for the error output rather than the player.
    /// </summary>
    /// <param name="language">The language asked for on the command line, if any.</param>
    /// <param name="button">The label of the button that closes the box which tells the player, in the same language.</param>
    public static FolderLock? TryTake(string dataFolder, string? language, out string refusal, out string button, out string? cause)
    {
        bool isChinese = IsChinese(ChosenLanguage(dataFolder) ?? language ?? CultureInfo.CurrentUICulture.Name);
        (refusal, button, cause) = (Say(Refusal.InUse, isChinese, dataFolder), s_button[isChinese], null);
        try
        {
            // A lock file left by an earlier run opens even where nothing new can be made, so the folder is tried first.
            FindWriteProblem(dataFolder);
            return FolderLock.TryTake(dataFolder, FileName, EngineLog.Warning);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            (refusal, cause) = (Say(Refusal.ReadOnly, isChinese, dataFolder), exception.Message);
            return null;
        }
    }

    private static string Say(Refusal refusal, bool isChinese, string dataFolder) =>
        string.Format(CultureInfo.InvariantCulture, s_words[(refusal, isChinese)], dataFolder);

    /// <summary>The game's own ids ("cn", "tw") and the system's ("zh-CN") alike.</summary>
    private static bool IsChinese(string language) =>
        language.StartsWith("cn", StringComparison.OrdinalIgnoreCase) || language.StartsWith("tw", StringComparison.OrdinalIgnoreCase)
        || language.StartsWith("zh", StringComparison.OrdinalIgnoreCase);

    /// <summary>The language that the player chose in the game's settings, which stands over every other.</summary>
    private static string? ChosenLanguage(string dataFolder)
    {
        try
        {
            string path = Path.Combine(dataFolder, PreferencesFile);
            return File.Exists(path)
                ? File.ReadLines(path).FirstOrDefault(line => line.StartsWith(ChosenLanguageKey, StringComparison.Ordinal))?[ChosenLanguageKey.Length..]
                : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Empty, so that a full disk, which the game itself tells the player about, does not stop it here.
    private static void FindWriteProblem(string dataFolder)
    {
        string probe = Path.Combine(Directory.CreateDirectory(dataFolder).FullName, ProbeName);
        DataFiles.MakeRoom(probe);
        File.WriteAllBytes(probe, []);
        File.Delete(probe);
    }
}
