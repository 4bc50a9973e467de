using System.Globalization;
using System.Net.Sockets;

namespace Vexa.Engine;

// How a failed transfer is told: its kind from the type of what was thrown, the error code of the socket under it and how far
// the exchange had come; its words from what the transfer knows itself, since the system's own differ by platform.
internal sealed partial class Transfer
{
    private (UrlFailure Kind, string Detail) Classify(Exception exception, UrlRequest request)
    {
        string server = (_address ?? new Uri(request.Url)).Authority;
        if (exception is RefusedException)
            return (UrlFailure.Refused, exception.Message);
        if (exception is OperationCanceledException)
            return TimedOut(request, server);
        if (PackagePaths.IsLocalUrl(request.Url))
            return LocalFailure(exception, request.Url);

        SocketError? code = SocketCode(exception);
        if (_isConnecting || exception is HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError or HttpRequestError.ConnectionError })
            return (UrlFailure.Unreachable, NotConnected(exception, code, server));

        return exception switch
        {
            HttpRequestException { HttpRequestError: HttpRequestError.SecureConnectionError } =>
                (UrlFailure.Insecure, $"no secure connection could be made with {server}"),
            HttpRequestException { HttpRequestError: HttpRequestError.InvalidResponse } =>
                (UrlFailure.Garbled, $"{server} sent no answer of the protocol"),
            HttpRequestException { HttpRequestError: HttpRequestError.ConfigurationLimitExceeded } =>
                (UrlFailure.Refused, $"an answer from {server} with more headers than allowed"),
            _ when code is { } broken => (UrlFailure.Lost, Broken(server, broken)),
            _ when exception.GetBaseException() is HttpIOException { HttpRequestError: HttpRequestError.ResponseEnded } =>
                _head == null
                    ? (UrlFailure.Lost, $"{server} closed the connection without answering")
                    : (UrlFailure.CutShort, $"{server} ended its answer early: {exception.GetBaseException().Message}"),
            _ => (UrlFailure.Lost, $"the exchange with {server} failed ({exception.GetBaseException().GetType().Name})"),
        };
    }

    /// <summary>
    /// The request's time ran out: while its connection was still being made, before the server said anything, or while it
    /// was answering. A server that sent nothing for at least half the time is named silent for as long as it was.
    /// </summary>
    private (UrlFailure, string) TimedOut(UrlRequest request, string server)
    {
        if (PackagePaths.IsLocalUrl(request.Url))
            return (UrlFailure.TooSlow, $"{request.Url} was not read in {Seconds(request.Timeout)} s");
        if (_isConnecting)
            return (UrlFailure.Unreachable, $"no connection to {server} in {Seconds(request.Timeout)} s");

        // The silence ends where the request's time did, not when this worker came to tell it, which a busy machine may
        // run late; a word heard after the end was no silence.
        long end = Math.Min(_clock.GetTimestamp(), _startedAt + (long)(request.Timeout * _clock.TimestampFrequency));
        double silence = Math.Max(end - Volatile.Read(ref _heardAt), 0) / (double)_clock.TimestampFrequency;
        if ((_head == null && !_hasHeard) || silence >= request.Timeout / 2)
            return (UrlFailure.Silent, $"{server} sent nothing for {Seconds(Math.Min(silence, request.Timeout))} s");

        return (UrlFailure.TooSlow, $"{server} gave no whole answer in {Seconds(request.Timeout)} s");
    }

    /// <summary>A local file that is missing, or that is there and cannot be read, named in quotes by its path on the disk.</summary>
    private static (UrlFailure, string) LocalFailure(Exception exception, string url) =>
        (exception is FileNotFoundException or DirectoryNotFoundException ? UrlFailure.NoFile : UrlFailure.Unreadable,
            $"\"{PackagePaths.ToFile(url)}\"");

    private static string NotConnected(Exception exception, SocketError? code, string server) => code switch
    {
        SocketError.HostNotFound or SocketError.TryAgain or SocketError.NoData or SocketError.NoRecovery => $"host not found: {HostOf(server)}",
        _ when exception is HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError } => $"host not found: {HostOf(server)}",
        SocketError.ConnectionRefused => $"{server} refused the connection",
        SocketError.HostUnreachable or SocketError.NetworkUnreachable or SocketError.NetworkDown => $"no route to {server}",
        SocketError.TimedOut => $"{server} never answered the call",
        { } other => $"no connection to {server} ({other})",
        null => $"no connection to {server}",
    };

    private static string Broken(string server, SocketError code) => code switch
    {
        SocketError.ConnectionReset => $"{server} reset the connection",
        SocketError.ConnectionAborted or SocketError.Shutdown => $"the connection with {server} was closed",
        _ => $"the connection with {server} broke ({code})",
    };

    private static string HostOf(string authority) =>
        Uri.TryCreate("http://" + authority, UriKind.Absolute, out Uri? uri) ? uri.Host : authority;

    private static SocketError? SocketCode(Exception exception)
    {
        for (Exception? inner = exception; inner != null; inner = inner.InnerException)
        {
            if (inner is SocketException socket)
                return socket.SocketErrorCode;
        }

        return null;
    }

    private static string Seconds(double seconds) => seconds.ToString("0.#", CultureInfo.InvariantCulture);
}
