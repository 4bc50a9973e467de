using System.Globalization;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Vexa.Engine;

/// <summary>
/// One request to an "http:", "https:", "file:" or "jar:" address. Set it up, <see cref="Send"/> it and read
/// <see cref="IsDone"/> each frame: the transfer is made and runs on a worker, and what it brings is handed over by that
/// read. The worker gathers a body that no handler takes, so that reading it costs the polling thread nothing.
/// </summary>
public sealed class UrlRequest : IDisposable, IThreadPoolWorkItem
{
    /// <summary>
    /// Begins the error of an answer that was refused: a redirect to another host, or a body longer than allowed. Asking
    /// again brings the same answer.
    /// </summary>
    public const string RefusedMark = "Refused: ";

    /// <summary>Begins the error of an answer that its server ended before the length that it had named.</summary>
    public const string CutShortMark = "Cut short: ";

    /// <summary>How long <see cref="Wait"/> waits for a request that has no <see cref="Timeout"/>.</summary>
    public const float LongestWaitSeconds = 600;

    // What a wait allows past the request's own time-out, for the worker that ends it to be run on a loaded machine.
    private const float WaitGraceSeconds = 5;

    // How often a wait looks whether the request ended another way, as when another thread aborts it.
    private const int WaitSliceMilliseconds = 100;

    // Without a known length, progress is one half after this many bytes and goes on creeping towards one.
    private const float HalfwayBytes = 1 << 20;

    // Made by the worker that runs it, so that sending costs the caller's thread nothing but the hand-off.
    private volatile Transfer? _transfer;
    private volatile bool _isSent, _hasEnded;
    private string? _text;
    private Dictionary<string, string>? _headers;

    private UrlRequest(string url, UploadHandler? upload)
    {
        if (!PackagePaths.IsLocalUrl(url) && !Uri.TryCreate(url, UriKind.Absolute, out _))
            throw new UriFormatException($"Invalid URL: {url}");

        Url = url;
        UploadHandler = upload;
    }

    public string Url { get; }

    /// <summary>The body to send. A request that has one is a POST.</summary>
    public UploadHandler? UploadHandler { get; set; }

    /// <summary>
    /// Takes the body as it arrives, in place of <see cref="Bytes"/>; set it before sending. Its owner disposes it.
    /// </summary>
    public DownloadHandler? DownloadHandler { get; set; }

    /// <summary>
    /// The longest body to take, error pages included; 0 for no limit. A longer one ends the request with a connection error
    /// that begins with <see cref="RefusedMark"/>, and no byte past the limit reaches <see cref="Bytes"/> or the handler.
    /// </summary>
    public long MaxBytes { get; set; }

    /// <summary>Seconds that the whole request may take; 0 for no limit.</summary>
    public float Timeout { get; set; }

    /// <summary>The clock that times <see cref="Timeout"/> and the server's silences; the system's, unless a test moves it.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Replaces the platform's judgement of the server's certificate. It is called on a worker.</summary>
    public Func<X509Certificate?, SslPolicyErrors, bool>? ValidateCertificate { get; set; }

    /// <summary>
    /// Whether a redirect may go to a host, besides the rule that it stays on the host asked or the one that the "host"
    /// header names; null for that rule alone. It is called on a worker.
    /// </summary>
    public Func<Uri, bool>? MayRedirectTo { get; set; }

    public bool IsDone
    {
        get
        {
            Poll();
            return Result != UrlResult.Pending;
        }
    }

    /// <summary>The state as of the last read of <see cref="IsDone"/>.</summary>
    public UrlResult Result { get; private set; }

    public string? Error { get; private set; }

    /// <summary>The kind of <see cref="Error"/>, from what ended the transfer; None for a success or an error status.</summary>
    public UrlFailure Failure { get; private set; }

    /// <summary>
    /// It has been sent and no connection has taken it yet: whatever the wait, no server has been reached. A request that
    /// has ended is not connecting.
    /// </summary>
    public bool IsConnecting => Result == UrlResult.Pending && (_transfer?.IsConnecting ?? _isSent);

    /// <summary>How many bytes of the answer have come, its head included, where progress counts only the body's.</summary>
    public long HeardBytes => _transfer?.HeardBytes ?? 0;

    /// <summary>The status of the answer, or 0 before there is one.</summary>
    public int StatusCode => _transfer?.Head?.StatusCode ?? 0;

    /// <summary>The answer's headers by name, in any letter case.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders => _transfer?.Head?.Headers ?? ResponseHead.NoHeaders;

    /// <summary>The body of a whole answer, also of an error page. Empty until then, and with a download handler.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body as UTF-8 text; empty until the request has ended, and made once after that.</summary>
    public string Text => Result == UrlResult.Pending ? "" : _text ??= Encoding.UTF8.GetString(Bytes);

    public long DownloadedBytes { get; private set; }

    /// <summary>From 0 to 1. It grows with every piece of the body, whether or not the server named a length.</summary>
    public float DownloadProgress => Result == UrlResult.Success ? 1
        : _transfer?.Head?.Length is > 0 and long length ? (float)((double)DownloadedBytes / length)
        : DownloadedBytes / (DownloadedBytes + HalfwayBytes);

    public float UploadProgress => Result == UrlResult.Success ? 1
        : _transfer != null && UploadHandler is { Data.Length: > 0 and int length } ? (float)_transfer.UploadedBytes / length
        : 0;

    /// <summary>The headers set, by name in any letter case.</summary>
    internal IReadOnlyDictionary<string, string> Headers => _headers ?? ResponseHead.NoHeaders;

    public static UrlRequest Get(string url) => new(url, null);

    public static UrlRequest Post(string url, WebForm form) => new(url, form.Encode());

    public static UrlRequest Post(string url, UploadHandler body) => new(url, body);

    /// <summary>A GET that is already on its way.</summary>
    public static UrlRequest Fetch(string url) => Get(url).Send();

    /// <summary>A new texture of the downloaded picture, which the caller owns; null when the body is no picture.</summary>
    public Texture2D? CreateTexture() => Bitmap.Decode(Bytes) is { } bitmap ? new Texture2D(bitmap) { Name = Url } : null;

    public void SetHeader(string name, string value)
    {
        if (name.Length == 0 || name.AsSpan().ContainsAny("\r\n: ") || value.AsSpan().ContainsAny('\r', '\n'))
            throw new ArgumentException($"Invalid request header: {name}");

        (_headers ??= new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase))[name] = value;
    }

    public UrlRequest Send()
    {
        if (_isSent || Result != UrlResult.Pending)
            throw new InvalidOperationException("A request can be sent only once.");

        _isSent = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        return this;
    }

    /// <summary>
    /// Blocks until the request has ended, for as long as its <see cref="Timeout"/> and a little more, or for
    /// <see cref="LongestWaitSeconds"/> when it has none. A request still running after that is ended as too slow, with an
    /// error that says how long it was waited for.
    /// </summary>
    public void Wait()
    {
        if (!_isSent)
            throw new InvalidOperationException("The request has not been sent.");

        float seconds = Timeout > 0 ? Timeout + WaitGraceSeconds : LongestWaitSeconds;
        long deadline = Environment.TickCount64 + (long)(seconds * 1000);
        var spinner = default(SpinWait);
        while (!IsDone)
        {
            long left = deadline - Environment.TickCount64;
            if (left <= 0)
            {
                End(UrlResult.ConnectionError, UrlFailure.TooSlow, UrlFailureMarks.Of(UrlFailure.TooSlow)
                    + string.Create(CultureInfo.InvariantCulture, $"{Url} had not ended after {seconds:0.#} s of waiting for it"));
                return;
            }

            // The worker that makes the transfer may not have run yet.
            if (_transfer is { } transfer)
                transfer.WaitForNews(TimeSpan.FromMilliseconds(Math.Min(left, WaitSliceMilliseconds)));
            else
                spinner.SpinOnce();
        }
    }

    /// <summary>Starts the transfer on a worker. A request that ended meanwhile has its transfer cancelled at once.</summary>
    void IThreadPoolWorkItem.Execute()
    {
        var transfer = new Transfer(this);
        _transfer = transfer;

        // Either this sees the end, or the end sees the transfer; both cancelling does no harm.
        Interlocked.MemoryBarrier();
        if (_hasEnded)
            transfer.Cancel();
    }

    /// <summary>Ends a request that is still running with a connection error.</summary>
    public void Abort()
    {
        if (Result == UrlResult.Pending)
            End(UrlResult.ConnectionError, UrlFailure.Aborted, UrlFailureMarks.Of(UrlFailure.Aborted));
    }

    public void Dispose() => Abort();

    private void Poll()
    {
        if (_transfer == null || Result != UrlResult.Pending)
            return;

        // The limit keeps a fast server from holding on to the frame.
        for (int i = 0; i < Transfer.MaxWaitingPieces && _transfer.TryTake(out Transfer.Piece piece); i++)
        {
            using (piece)
            {
                // Only a handler's body is queued; one taken away after sending ends the request.
                DownloadedBytes += piece.Bytes.Length;
                if (DownloadHandler is not { } handler || !handler.Deliver(piece.Bytes))
                    Abort();
            }

            if (Result != UrlResult.Pending)
                return;
        }

        if (_transfer.GatheredBytes > 0)
            DownloadedBytes = _transfer.GatheredBytes;
        if (_transfer.IsFinished)
            Finish(_transfer);
    }

    private void Finish(Transfer transfer)
    {
        if (transfer.Error != null || transfer.Head is not { } head)
        {
            End(UrlResult.ConnectionError, transfer.Failure, transfer.Error);
            return;
        }

        Bytes = transfer.Body ?? [];
        if (head.IsSuccess)
            End(UrlResult.Success, UrlFailure.None, null);
        else
            End(UrlResult.ProtocolError, UrlFailure.None, head.StatusLine);
    }

    private void End(UrlResult result, UrlFailure failure, string? error)
    {
        Result = result;
        Failure = failure;
        Error = error;
        _hasEnded = true;
        Interlocked.MemoryBarrier();
        _transfer?.Cancel();
    }
}
