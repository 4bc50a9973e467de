using System.Globalization;
using System.Text.RegularExpressions;
using standard;

namespace resource;

/// <summary>Why a download failed, as far as the player can act on it. Each kind has an alert of its own.</summary>
public enum DownloadFaultKind
{
    /// <summary>No connection could be made: no network, no such host, or nothing listening.</summary>
    Unreachable,

    /// <summary>A connection that was made broke, or was closed, before the answer was whole.</summary>
    ConnectionLost,

    /// <summary>A connection was made, but no secure channel could be set up over it.</summary>
    Insecure,

    /// <summary>The server took the request and then sent nothing for a while.</summary>
    Silent,

    /// <summary>The answer was still coming when the time allowed for it ran out.</summary>
    TooSlow,

    /// <summary>The server ended its answer before the length that it had named.</summary>
    CutShort,

    /// <summary>The server answered with a status that is not a success, and no redirect that was followed.</summary>
    Refused,

    /// <summary>
    /// The answer was not what was asked for (too long, sent on to another host, or no answer of the protocol), so the game
    /// did not take it.
    /// </summary>
    NotTaken,

    /// <summary>The disk that holds the data folder is full.</summary>
    DiskFull,

    /// <summary>A folder of the game's may not be written, and the game cannot change that.</summary>
    FolderNotWritable,

    /// <summary>A file of the game's on this device, which was asked for as a local file, is not there.</summary>
    FileMissing,

    /// <summary>A file of the game's on this device is there, but cannot be read.</summary>
    FileUnreadable,
}

/// <summary>
/// The fault behind a failed download or stage, read from the loaders' error texts or from the disk, with what its alert
/// names: the status, the seconds of silence, or the folder.
/// </summary>
public sealed partial record DownloadFault(DownloadFaultKind Kind, string Detail = "")
{
    /// <summary>Whether the player, not time, has to mend it: the game does not try again by itself.</summary>
    public bool IsStorage => Kind is DownloadFaultKind.DiskFull or DownloadFaultKind.FolderNotWritable;

    /// <summary>The key of its alert's text, which takes <see cref="Detail"/> as its argument.</summary>
    public string AlertKey => Kind switch
    {
        DownloadFaultKind.Unreachable => "stat_check_net_failed",
        DownloadFaultKind.ConnectionLost => "stat_connection_lost",
        DownloadFaultKind.Insecure => "stat_secure_failed",
        DownloadFaultKind.Silent => "stat_server_silent",
        DownloadFaultKind.TooSlow => "stat_answer_too_slow",
        DownloadFaultKind.CutShort => "stat_answer_cut_short",
        DownloadFaultKind.Refused => "stat_answer_refused",
        DownloadFaultKind.NotTaken => "stat_answer_not_taken",
        DownloadFaultKind.DiskFull => "stat_storage_failed",
        DownloadFaultKind.FileMissing => "stat_file_missing",
        DownloadFaultKind.FileUnreadable => "stat_file_unreadable",
        _ => "stat_folder_failed",
    };

    public static DownloadFault Of(StorageProblem problem) => problem.IsDiskFull
        ? new DownloadFault(DownloadFaultKind.DiskFull, problem.Folder)
        : new DownloadFault(DownloadFaultKind.FolderNotWritable, problem.Folder);

    /// <summary>
    /// The fault that a loader's error text tells: the kind that the web layer marked it with (<see cref="UrlFailureMarks"/>),
    /// or the status of an answer that was not a success. A text with neither is taken for a lost connection.
    /// </summary>
    public static DownloadFault OfError(string? error) => TryOfError(error) ?? new DownloadFault(DownloadFaultKind.ConnectionLost);

    /// <summary>The fault that the web layer marked the text with, or the status that it names; null when it tells neither.</summary>
    public static DownloadFault? TryOfError(string? error) => UrlFailureMarks.Find(error) switch
    {
        UrlFailure.None => StatusOf(error) is { } status ? new DownloadFault(DownloadFaultKind.Refused, status) : null,
        UrlFailure.Unreachable => new DownloadFault(DownloadFaultKind.Unreachable),
        UrlFailure.NoFile => new DownloadFault(DownloadFaultKind.FileMissing, FileOf(error)),
        UrlFailure.Unreadable => new DownloadFault(DownloadFaultKind.FileUnreadable, FileOf(error)),
        UrlFailure.Insecure => new DownloadFault(DownloadFaultKind.Insecure),
        UrlFailure.Silent => new DownloadFault(DownloadFaultKind.Silent, SecondsOf(SilenceText(), error)),
        UrlFailure.TooSlow => new DownloadFault(DownloadFaultKind.TooSlow, SecondsOf(LimitText(), error)),
        UrlFailure.CutShort => new DownloadFault(DownloadFaultKind.CutShort),
        UrlFailure.Refused or UrlFailure.Garbled => new DownloadFault(DownloadFaultKind.NotTaken),
        _ => new DownloadFault(DownloadFaultKind.ConnectionLost),
    };

    private static string? StatusOf(string? error)
    {
        const int FirstNotFollowed = 300;
        return error is not null && StatusLine().Match(error) is { Success: true } status
            && int.Parse(status.Groups[1].Value, CultureInfo.InvariantCulture) >= FirstNotFollowed
                ? status.Groups[1].Value
                : null;
    }

    private static string SecondsOf(Regex words, string? error) =>
        error is not null && words.Match(error) is { Success: true } seconds ? seconds.Groups[1].Value : "";

    private static string FileOf(string? error) =>
        error is not null && QuotedFile().Match(error) is { Success: true } file ? file.Groups[1].Value : "";

    // "sent nothing for 10 s", as the web layer and the loaders name a server that went silent.
    [GeneratedRegex(@"sent nothing for (\d+(?:\.\d+)?) s")]
    private static partial Regex SilenceText();

    // "in 30 s", as the web layer names the time that an answer was given.
    [GeneratedRegex(@" in (\d+(?:\.\d+)?) s")]
    private static partial Regex LimitText();

    // A local file as the web layer names one that it could not open or read: in quotes, after its mark.
    [GeneratedRegex("file \"([^\"]*)\"")]
    private static partial Regex QuotedFile();

    // The status line of an answer, as "HTTP/1.1 403 Forbidden".
    [GeneratedRegex(@"HTTP/\d(?:\.\d)? (\d{3})")]
    private static partial Regex StatusLine();
}
