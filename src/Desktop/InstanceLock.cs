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

    /// <summary>
    /// The player's words for each refusal, in English and in Chinese: {0} is the data folder, {1} the path that stops it,
    /// the file that stands in its place or in the place of a folder above it, or the nearest folder above it that exists.
    /// </summary>
    private static readonly Dictionary<(Refusal, bool IsChinese), string> s_words = new()
    {
        [(Refusal.InUse, false)] = Game.Title + " is already running on the data folder {0}. Close it, or start with another --data.",
        [(Refusal.InUse, true)] = Game.Title + " 已经在使用数据文件夹 {0}。请先关闭它，或用另一个 --data 启动。",
        [(Refusal.ReadOnly, false)] = "The data folder {0} is read-only or may not be written. Make it writable, or start with another --data.",
        [(Refusal.ReadOnly, true)] = "无法写入数据文件夹 {0}，它是只读的或没有写入权限。请让它可以写入，或用另一个 --data 启动。",
        [(Refusal.NoAccess, false)] = "The data folder {0} may be neither read nor written. Make it readable and writable, or start with another --data.",
        [(Refusal.NoAccess, true)] = "无法读取也无法写入数据文件夹 {0}，它没有读写权限。请让它可以读取和写入，或用另一个 --data 启动。",
        [(Refusal.FileInPlace, false)] = "The data folder {0} cannot be made: the file {1} stands in its way. Move or delete that file, or start with another --data.",
        [(Refusal.FileInPlace, true)] = "无法建立数据文件夹 {0}：文件 {1} 占了它的位置。请移走或删除该文件，或用另一个 --data 启动。",
        [(Refusal.CannotMake, false)] = "The data folder {0} cannot be made, since the folder {1} may not be written. Make that folder writable, or start with another --data.",
        [(Refusal.CannotMake, true)] = "无法建立数据文件夹 {0}，因为文件夹 {1} 不能写入。请让该文件夹可以写入，或用另一个 --data 启动。",
        [(Refusal.LinkToNowhere, false)] = "The data folder {0} is a link to {1}, which is not there and cannot be made. Make that folder, or mend or delete the link, or start with another --data.",
        [(Refusal.LinkToNowhere, true)] = "数据文件夹 {0} 是指向 {1} 的链接，而该位置不存在，也无法建立。请建立该文件夹，或修正或删除该链接，或用另一个 --data 启动。",
        [(Refusal.LinkLoop, false)] = "The data folder {0} cannot be used: the link {1} leads round in a loop, to no folder. Mend or delete that link, or start with another --data.",
        [(Refusal.LinkLoop, true)] = "无法使用数据文件夹 {0}：链接 {1} 绕成了一个圈，不指向任何文件夹。请修正或删除该链接，或用另一个 --data 启动。",
    };

    /// <summary>The label of the box's one button, in English and in Chinese.</summary>
    private static readonly Dictionary<bool, string> s_button = new() { [false] = "OK", [true] = "确定" };

    private enum Refusal
    {
        InUse,

        /// <summary>The data folder is there and may be read, but not written.</summary>
        ReadOnly,

        /// <summary>The data folder is there, and may be neither written nor read, as one of mode 000.</summary>
        NoAccess,

        /// <summary>A file stands where the data folder, or a folder above it, belongs. It is the player's, and stays.</summary>
        FileInPlace,

        /// <summary>The data folder is not there, and the folder above it where it would be made may not be written.</summary>
        CannotMake,

        /// <summary>
        /// The data folder, or a folder above it, is a link to a place that is not there, and no folder can be made there.
        /// </summary>
        LinkToNowhere,

        /// <summary>The data folder, or a folder above it, is a link that leads round in a loop, to itself or through others.</summary>
        LinkLoop,
    }

    /// <summary>
    /// Null when another process holds the folder, or when the folder cannot be made or written, so that the game could keep
    /// nothing there; <paramref name="refusal"/> then says which, and what the player can do, in the game's language, and
    /// <paramref name="cause"/> the system's own words for the fault, for the error output rather than the box. Those are in
    /// English, so a game in another language gives none: its error output too is read by the player.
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
            (Refusal kind, string stoppedBy) = WhatStops(dataFolder);
            (refusal, cause) = (Say(kind, isChinese, dataFolder, stoppedBy), isChinese ? null : exception.Message);
            return null;
        }
    }

    private static string Say(Refusal refusal, bool isChinese, string dataFolder, string stoppedBy = "") =>
        string.Format(CultureInfo.InvariantCulture, s_words[(refusal, isChinese)], dataFolder, stoppedBy);

    /// <summary>
    /// Why a folder that could not be written is refused: a file in the way of it or of a folder above it, a folder above it
    /// that takes no new folder, or the folder itself; and the path to name.
    /// </summary>
    private static (Refusal, string) WhatStops(string dataFolder)
    {
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        for (string? path = full; path is not null; path = Path.GetDirectoryName(path))
        {
            if (LinkedNowhere(path) is { } target)
                return (Refusal.LinkToNowhere, target);
            if (IsLoop(path))
                return (Refusal.LinkLoop, path);
            if (File.Exists(path))
                return (Refusal.FileInPlace, path);
            if (Directory.Exists(path))
                return path != full ? (Refusal.CannotMake, path) : CanList(path) ? (Refusal.ReadOnly, path) : (Refusal.NoAccess, path);
        }

        return (Refusal.ReadOnly, full);
    }

    /// <summary>Whether what the folder holds may be listed, which a folder that may not be read refuses.</summary>
    private static bool CanList(string folder)
    {
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(folder).GetEnumerator();
            entries.MoveNext();
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The game's own ids ("cn", "tw") and the system's ("zh-CN") alike.</summary>
    internal static bool IsChinese(string language) =>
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

    /// <summary>
    /// Makes the folders that links on the data folder's way point to, where they are not there: a link that the player made
    /// to a folder that is yet to be made, as on a disk not used before, leads where it says. A folder that cannot be made
    /// throws.
    /// </summary>
    private static void MakeLinkedFolders(string dataFolder)
    {
        var targets = new List<string>();
        for (string? path = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder)); path is not null; path = Path.GetDirectoryName(path))
        {
            if (LinkedNowhere(path) is { } target)
                targets.Add(target);
        }

        // The one nearest the root first: a link further down may lead through it.
        for (int i = targets.Count - 1; i >= 0; i--)
            Directory.CreateDirectory(targets[i]);
    }

    /// <summary>
    /// Where the link at this path finally points, when it is a link and nothing is there; otherwise null, also for links
    /// that lead round in a circle, which no folder mends.
    /// </summary>
    private static string? LinkedNowhere(string path)
    {
        try
        {
            var link = new FileInfo(path);
            return link.LinkTarget is not null && link.ResolveLinkTarget(returnFinalTarget: true) is { Exists: false } target
                && !Directory.Exists(target.FullName)
                    ? target.FullName
                    : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Whether a link stands at the path that leads round in a loop, which the system cannot follow to an end.</summary>
    private static bool IsLoop(string path)
    {
        var link = new FileInfo(path);
        try
        {
            // A path below a loop cannot even be looked at; the loop is named where it stands, further up.
            if (link.LinkTarget is null)
                return false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        try
        {
            link.ResolveLinkTarget(returnFinalTarget: true);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Empty, so that a full disk, which the game itself tells the player about, does not stop it here.
    private static void FindWriteProblem(string dataFolder)
    {
        MakeLinkedFolders(dataFolder);
        string probe = Path.Combine(Directory.CreateDirectory(dataFolder).FullName, ProbeName);
        DataFiles.MakeRoom(probe);
        File.WriteAllBytes(probe, []);
        File.Delete(probe);
    }
}
