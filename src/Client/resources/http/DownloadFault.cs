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

    /// <summary>The server sent the game on to an address that it does not follow, so nothing came: named in the detail.</summary>
    Redirected,

    /// <summary>The server sent the game from address to address, more often than it follows, and nothing came.</summary>
    RedirectLoop,

    /// <summary>The head of the server's answer was larger than the game takes, so its body was not read.</summary>
    HeadTooLarge,

    /// <summary>The disk that holds the data folder is full.</summary>
    DiskFull,

    /// <summary>A folder of the game's may not be written, and the game cannot change that.</summary>
    FolderNotWritable,

    /// <summary>A file of the game's on this device, which was asked for as a local file, is not there.</summary>
    FileMissing,

    /// <summary>A file of the game's on this device is there, but cannot be read.</summary>
    FileUnreadable,

    /// <summary>
    /// A file came, but could not be saved where it belongs, though the disk has room and its folder takes files: what
    /// stands in its place, or the file itself, is in the way. Named in the detail.
    /// </summary>
    FileNotSaved,

    /// <summary>The game does not fetch from the address that it was given, or it is no address: named in the detail.</summary>
    AddressRefused,

    /// <summary>The game itself stopped the request before its answer came, and had no attempt left.</summary>
    Stopped,
}

/// <summary>
/// The fault behind a failed download or stage, read from the loaders' error texts or from the disk, with what its alert
/// names: the status, the seconds of silence, or the folder.
/// </summary>
public sealed partial record DownloadFault(DownloadFaultKind Kind, string Detail = "")
{
    /// <summary>Begins the error of a file that came and could not be saved, which names it in quotes: see <see cref="NotSaved"/>.</summary>
    public const string NotSavedMark = "Not saved: ";

    /// <summary>Begins the error of a request that could not be made to the address that it names in quotes.</summary>
    public const string AddressRefusedMark = "Address refused: ";
    /// <summary>Whether the player, not time, has to mend it: the game does not try again by itself.</summary>
    public bool IsStorage => Kind is DownloadFaultKind.DiskFull or DownloadFaultKind.FolderNotWritable;

    /// <summary>
    /// Whether it lies on this device and not with a server or the network, so that the way on is to try again, not to
    /// connect again.
    /// </summary>
    public bool IsOnDevice => Kind is DownloadFaultKind.DiskFull or DownloadFaultKind.FolderNotWritable or DownloadFaultKind.FileMissing
        or DownloadFaultKind.FileUnreadable or DownloadFaultKind.FileNotSaved;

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
        DownloadFaultKind.Redirected => "stat_answer_redirected",
        DownloadFaultKind.RedirectLoop => "stat_answer_redirect_loop",
        DownloadFaultKind.HeadTooLarge => "stat_answer_head_too_large",
        DownloadFaultKind.DiskFull => "stat_storage_failed",
        DownloadFaultKind.FileMissing => "stat_file_missing",
        DownloadFaultKind.FileUnreadable => "stat_file_unreadable",
        DownloadFaultKind.FileNotSaved => "stat_file_not_saved",
        DownloadFaultKind.AddressRefused => "stat_address_refused",
        DownloadFaultKind.Stopped => "stat_request_stopped",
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

    /// <summary>The error of a file that came and could not be saved at <paramref name="path"/>, with the system's words.</summary>
    public static string NotSaved(string path, string? error) => $"{NotSavedMark}file \"{path}\", {error}";

    /// <summary>The error of a request that could not be made to <paramref name="url"/>, with the reason.</summary>
    public static string AddressRefused(string url, string reason) => $"{AddressRefusedMark}file \"{url}\", {reason}";

    /// <summary>
    /// The fault that the text was marked with, by the web layer or by the game's own steps, or the status that it names;
    /// null when it tells none of these. The loaders put their own words in front.
    /// </summary>
    public static DownloadFault? TryOfError(string? error) => OwnMarkOf(error) ?? OfWebLayer(error);

    /// <summary>The fault that a step of the game's own marked the text with: a file not saved, or an address refused.</summary>
    private static DownloadFault? OwnMarkOf(string? error) =>
        error is null ? null
        : error.IndexOf(NotSavedMark, StringComparison.Ordinal) is >= 0 and int notSaved
            ? new DownloadFault(DownloadFaultKind.FileNotSaved, FileOf(error[notSaved..]))
        : error.IndexOf(AddressRefusedMark, StringComparison.Ordinal) is >= 0 and int refused
            ? new DownloadFault(DownloadFaultKind.AddressRefused, FileOf(error[refused..]))
        : null;

    private static DownloadFault? OfWebLayer(string? error) => UrlFailureMarks.Find(error) switch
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
        UrlFailure.Redirected => RedirectTarget().Match(error!) is { Success: true } target
            ? new DownloadFault(DownloadFaultKind.Redirected, target.Groups[1].Value)
            : new DownloadFault(DownloadFaultKind.RedirectLoop),
        UrlFailure.HeadTooLarge => new DownloadFault(DownloadFaultKind.HeadTooLarge),
        UrlFailure.Aborted => new DownloadFault(DownloadFaultKind.Stopped),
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

    // The address that a redirect that was not followed led to, as the web layer names it last: "..., to another host,
    // localhost:8080", "..., to a plain one, localhost:80", "..., to an address not of the web, file:///etc/passwd".
    [GeneratedRegex(@"(?:to another host|to a plain one|to an address not of the web), ([^\s,]+)")]
    private static partial Regex RedirectTarget();

    // The status line of an answer, as "HTTP/1.1 403 Forbidden".
    [GeneratedRegex(@"HTTP/\d(?:\.\d)? (\d{3})")]
    private static partial Regex StatusLine();
}
