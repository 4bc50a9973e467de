using standard;

namespace resource;

/// <summary>
/// Logs why a file of the game's did not download. What a server did or did not send, the network, or a file that was
/// not the listed one, is a fault of the outside world, which the player's alert tells: a warning, once for each kind of
/// fault at each server in a run of the download (<see cref="OutsideFaultLog"/>). Anything else is the game's own error.
/// </summary>
public static class DownloadFaultLog
{
    /// <param name="url">The address that was asked, which names the server.</param>
    /// <param name="error">The failure, with the marks of its kind.</param>
    public static void Report(ErrorType type, string url, string error)
    {
        string server = ServerOf(url);
        if (KindOf(error) is { } kind)
            OutsideFaultLog.Warn($"{kind} at {server}", error.Contains(server, StringComparison.Ordinal) ? error : $"{error}, server:{server}");
        else
            MyExpception.ReportError(type, error);
    }

    /// <summary>The kind of fault of the outside world that the text tells; null for none, a fault of the game's own.</summary>
    private static string? KindOf(string error) =>
        CachedFileCheck.IsRefusal(error) ? "wrong file" : DownloadFault.TryOfError(error)?.Kind.ToString();

    private static string ServerOf(string url) => Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) ? uri.Authority : url;
}
