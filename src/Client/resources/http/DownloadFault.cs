using System.Globalization;
using System.Text.RegularExpressions;
using standard;

namespace resource;

/// <summary>Why a download failed, as far as the player can act on it. Each kind has an alert of its own.</summary>
public enum DownloadFaultKind
{
    /// <summary>No connection could be made: no network, no such host, or nothing listening.</summary>
    Unreachable,

    /// <summary>A connection that was made broke before the answer was whole.</summary>
    ConnectionLost,

    /// <summary>The server took the request and then sent nothing for a while.</summary>
    Silent,

    /// <summary>The server ended its answer before the length that it had named.</summary>
    CutShort,

    /// <summary>The server answered with an error status.</summary>
    Refused,

    /// <summary>The answer was not what was asked for (too long, or sent on to another host), so the game did not take it.</summary>
    NotTaken,

    /// <summary>The disk that holds the data folder is full.</summary>
    DiskFull,

    /// <summary>A folder of the game's may not be written, and the game cannot change that.</summary>
    FolderNotWritable,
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
        DownloadFaultKind.Silent => "stat_server_silent",
        DownloadFaultKind.CutShort => "stat_answer_cut_short",
        DownloadFaultKind.Refused => "stat_answer_refused",
        DownloadFaultKind.NotTaken => "stat_answer_not_taken",
        DownloadFaultKind.DiskFull => "stat_storage_failed",
        _ => "stat_folder_failed",
    };

    public static DownloadFault Of(StorageProblem problem) => problem.IsDiskFull
        ? new DownloadFault(DownloadFaultKind.DiskFull, problem.Folder)
        : new DownloadFault(DownloadFaultKind.FolderNotWritable, problem.Folder);

    /// <summary>
    /// The fault that a loader's error text tells; the web layer and the loaders word their failures for this. Whatever
    /// else ended a transfer is taken for a lost connection.
    /// </summary>
    public static DownloadFault OfError(string? error)
    {
        if (string.IsNullOrEmpty(error))
            return new DownloadFault(DownloadFaultKind.ConnectionLost);
        if (SilenceText().Match(error) is { Success: true } silence)
            return new DownloadFault(DownloadFaultKind.Silent, silence.Groups[1].Value);
        if (StatusLine().Match(error) is { Success: true } status && int.Parse(status.Groups[1].Value, CultureInfo.InvariantCulture) >= 400)
            return new DownloadFault(DownloadFaultKind.Refused, status.Groups[1].Value);
        if (error.Contains(UrlRequest.RefusedMark, StringComparison.Ordinal))
            return new DownloadFault(DownloadFaultKind.NotTaken);
        if (error.Contains(UrlRequest.CutShortMark, StringComparison.Ordinal))
            return new DownloadFault(DownloadFaultKind.CutShort);
        return UnreachableText().IsMatch(error)
            ? new DownloadFault(DownloadFaultKind.Unreachable)
            : new DownloadFault(DownloadFaultKind.ConnectionLost);
    }

    // "sent nothing for 10 s", as the web loader and the ranged one name a server that went silent.
    [GeneratedRegex(@"sent nothing for (\d+) s")]
    private static partial Regex SilenceText();

    // The status line of an answer, as "HTTP/1.1 403 Forbidden".
    [GeneratedRegex(@"HTTP/\d(?:\.\d)? (\d{3})")]
    private static partial Regex StatusLine();

    // What the system says when no connection could be made at all.
    [GeneratedRegex(
        "Host not found|Couldn't open file|Connection refused|No route to host|Network is unreachable|Name or service not known",
        RegexOptions.IgnoreCase)]
    private static partial Regex UnreachableText();
}
