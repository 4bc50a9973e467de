using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Threading.Channels;

namespace Vexa.Engine;

/// <summary>
/// The worker's half of a <see cref="UrlRequest"/>. A body that a download handler takes goes through a short queue that the
/// request drains; any other is gathered here whole, so that the thread that polls the request neither makes its room nor
/// copies its bytes.
/// </summary>
internal sealed partial class Transfer
{
    /// <summary>
    /// What one transfer may read ahead of the main thread: 2 MB. A ranged download runs ten at once, so a longer queue only
    /// filled the memory while the main thread wrote to disk.
    /// </summary>
    public const int MaxWaitingPieces = 32;

    private const int PieceSize = 64 * 1024;
    private const int UploadPieceSize = 16 * 1024;

    /// <summary>Enough for a server that moves a file twice, and too few for a loop.</summary>
    private const int MaxRedirects = 5;

    /// <summary>Enough for the queues of eight transfers; it holds 16 MB at most.</summary>
    private const int PooledPieces = 8 * MaxWaitingPieces;

    // The most room that a gathered body is given at once for the length that its server names, which may be a lie.
    private const int MostNamedRoom = 1 << 20;

    // The longest delay that a cancellation's timer takes.
    private static readonly TimeSpan s_longestTimeLimit = TimeSpan.FromMilliseconds(uint.MaxValue - 1);

    // The transfer whose request opened a connection, which is told while that connection is still being made.
    private static readonly HttpRequestOptionsKey<Transfer> s_openedBy = new("Vexa.Transfer");

    // The transfer whose exchange runs on this flow: a connection that writes its request, new or pooled, has reached its server.
    private static readonly AsyncLocal<Transfer?> s_sending = new();

    private static readonly HttpClient s_sharedClient = CreateClient(null);

    // The shared pool keeps only a few arrays of this size for each core, so full queues would hand most of their pieces to the
    // collector and allocate new ones.
    private static readonly ArrayPool<byte> s_piecePool = ArrayPool<byte>.Create(PieceSize, PooledPieces);

    private readonly Channel<Piece> _pieces = Channel.CreateBounded<Piece>(MaxWaitingPieces);
    private readonly CancellationTokenSource _cancellation;
    private readonly TimeProvider _clock;

    // When the transfer began, and with it the request's time, in the clock's ticks.
    private readonly long _startedAt;
    private volatile ResponseHead? _head;
    private volatile int _uploadedBytes;
    private volatile bool _isConnecting;

    // When the server was last heard from, in the clock's ticks: the connection made, the head, each piece.
    private long _heardAt;

    // Whether any byte of the answer has come, its head included: a server that sends its head slowly is not silent.
    private volatile bool _hasHeard;
    private long _heardBytes;
    private long _gatheredBytes;
    private byte[]? _gathered;

    // The address asked last: after a redirect, the target, which is the host that a failure names.
    private Uri? _address;

    public Transfer(UrlRequest request)
    {
        _clock = request.Clock;
        _startedAt = _heardAt = _clock.GetTimestamp();

        // This runs on a worker, where a throw would end the process: a limit longer than a timer holds is no limit.
        _cancellation = request.Timeout > 0 && request.Timeout < s_longestTimeLimit.TotalSeconds
            ? new CancellationTokenSource(TimeSpan.FromSeconds(request.Timeout), _clock)
            : new CancellationTokenSource();

        // The caller is a worker already: the exchange runs here up to its first wait.
        _ = RunAsync(request);
    }

    public ResponseHead? Head => _head;

    public int UploadedBytes => _uploadedBytes;

    /// <summary>
    /// No connection for this request has been made yet: a server that said nothing was not reached at all, as when its host
    /// drops what is sent to it or its queue of connections is full. It turns false when a connection is made for it or when
    /// one that was open takes its request, and true again at a redirect until the next one does.
    /// </summary>
    public bool IsConnecting => _isConnecting;

    /// <summary>How many bytes of the answer have come from the connection, its head included.</summary>
    public long HeardBytes => Interlocked.Read(ref _heardBytes);

    /// <summary>The bytes of the body gathered here so far; none when the body goes through the queue.</summary>
    public long GatheredBytes => Interlocked.Read(ref _gatheredBytes);

    /// <summary>
    /// The whole body when it was gathered here, once <see cref="IsFinished"/> without an <see cref="Error"/>; else null, and
    /// the body came through the queue.
    /// </summary>
    public byte[]? Body { get; private set; }

    /// <summary>The worker has ended and every piece has been taken.</summary>
    public bool IsFinished => _pieces.Reader.Completion.IsCompleted;

    /// <summary>Why no whole answer arrived, begun by the mark of its <see cref="Failure"/>. Read it once <see cref="IsFinished"/>.</summary>
    public string? Error { get; private set; }

    /// <summary>The kind of <see cref="Error"/>.</summary>
    public UrlFailure Failure { get; private set; }

    private CancellationToken Token => _cancellation.Token;

    public bool TryTake(out Piece piece) => _pieces.Reader.TryRead(out piece);

    /// <summary>Waits, for at most the time given, until a piece can be taken or the worker has ended; false when the time passed.</summary>
    public bool WaitForNews(TimeSpan limit) => _pieces.Reader.WaitToReadAsync().AsTask().Wait(limit);

    public void Cancel() => _cancellation.Cancel();

    private static HttpClient CreateClient(Func<X509Certificate?, SslPolicyErrors, bool>? validate)
    {
        var handler = new SocketsHttpHandler
        {
            UseCookies = false,
            UseProxy = false,

            // An aborted download closes its connection at once rather than being read to the end.
            MaxResponseDrainSize = 0,

            // Redirects are followed by hand, and only within the host that was asked.
            AllowAutoRedirect = false,

            ConnectCallback = ConnectAsync,
        };
        if (validate != null)
            handler.SslOptions.RemoteCertificateValidationCallback = (_, certificate, _, errors) => validate(certificate, errors);

        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        context.InitialRequestMessage.Options.TryGetValue(s_openedBy, out Transfer? opener);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, token);
        }
        catch
        {
            socket.Dispose();
            throw;
        }

        opener?.Reach();
        return new SendingStream(socket);
    }

    private void Reach()
    {
        if (!_isConnecting)
            return;

        Volatile.Write(ref _heardAt, _clock.GetTimestamp());
        _isConnecting = false;
    }

    private void Hear(int length)
    {
        Volatile.Write(ref _heardAt, _clock.GetTimestamp());
        Interlocked.Add(ref _heardBytes, length);
        _hasHeard = true;
    }

    private async Task RunAsync(UrlRequest request)
    {
        try
        {
            await (PackagePaths.IsLocalUrl(request.Url) ? ReadFileAsync(request) : ExchangeAsync(request));
        }
        catch (Exception exception)
        {
            (Failure, string detail) = Classify(exception, request);
            Error = UrlFailureMarks.Of(Failure) + detail;
            _gathered = null;
        }
        finally
        {
            _pieces.Writer.Complete();
        }
    }

    private async Task ReadFileAsync(UrlRequest request)
    {
        await using FileStream file = File.OpenRead(PackagePaths.ToFile(request.Url));
        _head = ResponseHead.OfFile(file.Length);
        RefuseDeclaredLength(_head, request.MaxBytes);
        await ReadBodyAsync(file, request);
    }

    private async Task ExchangeAsync(UrlRequest request)
    {
        // A connection that a hook let through must not be pooled for requests without that hook.
        using HttpClient? ownClient = request.ValidateCertificate is { } validate ? CreateClient(validate) : null;
        HttpClient client = ownClient ?? s_sharedClient;
        var address = new Uri(request.Url);
        HttpMethod method = request.UploadHandler == null ? HttpMethod.Get : HttpMethod.Post;
        for (int redirects = 0; ; redirects++)
        {
            _address = address;
            _isConnecting = true;
            s_sending.Value = this;
            using HttpRequestMessage message = CreateMessage(request, address, method);
            using HttpResponseMessage response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, Token);
            if (RedirectTarget(response, address) is not { } target)
            {
                _head = ResponseHead.Of(response);
                Volatile.Write(ref _heardAt, _clock.GetTimestamp());
                RefuseDeclaredLength(_head, request.MaxBytes);
                await ReadBodyAsync(await response.Content.ReadAsStreamAsync(Token), request);
                return;
            }

            if (redirects == MaxRedirects)
                throw new RefusedException(
                    string.Create(CultureInfo.InvariantCulture, $"more than {MaxRedirects} redirects from {address.Authority}"),
                    UrlFailure.Redirected);

            RefuseRedirect(request, address, target);
            if (response.StatusCode == HttpStatusCode.SeeOther
                || (method == HttpMethod.Post && response.StatusCode is HttpStatusCode.Moved or HttpStatusCode.Found))
                method = HttpMethod.Get;
            address = target;
        }
    }

    private static Uri? RedirectTarget(HttpResponseMessage response, Uri address) =>
        response.StatusCode is HttpStatusCode.Moved or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect
        && response.Headers.Location is { } location
            ? new Uri(address, location)
            : null;

    /// <summary>
    /// A redirect may move a file within the host that was asked, never to another host nor from a secure address to a plain
    /// one: whoever can answer one request must not be able to send the client to a server of their choice.
    /// </summary>
    private static void RefuseRedirect(UrlRequest request, Uri from, Uri to)
    {
        bool isKnownHost = IsHost(to, from.IdnHost)
            || (request.Headers.TryGetValue("host", out string? named) && IsHost(to, HostName(named)));
        // An address of another kind has no host to name, or one that means nothing to the web: it is named whole.
        if (to.Scheme is not ("http" or "https"))
            throw new RefusedException(
                $"a redirect from {from.Authority} to an address not of the web, {to.GetLeftPart(UriPartial.Path)}", UrlFailure.Redirected);
        if (!isKnownHost || request.MayRedirectTo?.Invoke(to) == false)
            throw new RefusedException($"a redirect from {from.Authority} to another host, {to.Authority}", UrlFailure.Redirected);
        if (from.Scheme == Uri.UriSchemeHttps && to.Scheme != Uri.UriSchemeHttps)
            throw new RefusedException(
                $"a redirect from a secure address of {from.Authority} to a plain one, {to.Authority}", UrlFailure.Redirected);
    }

    private static bool IsHost(Uri address, string host) => address.IdnHost.Equals(host, StringComparison.OrdinalIgnoreCase);

    private static string HostName(string hostHeader) =>
        Uri.TryCreate($"http://{hostHeader}/", UriKind.Absolute, out Uri? uri) ? uri.IdnHost : hostHeader;

    private static void RefuseDeclaredLength(ResponseHead head, long maxBytes)
    {
        if (maxBytes > 0 && head.Length > maxBytes)
            throw new RefusedException(
                string.Create(
                    CultureInfo.InvariantCulture, $"a body of {head.Length} bytes, where at most {maxBytes} were expected"));
    }

    private HttpRequestMessage CreateMessage(UrlRequest request, Uri address, HttpMethod method)
    {
        var message = new HttpRequestMessage(method, address);
        message.Options.Set(s_openedBy, this);
        if (method == HttpMethod.Post && request.UploadHandler is { } upload)
        {
            message.Content = new CountedContent(upload.Data, this);
            if (!request.Headers.ContainsKey("Content-Type"))
                message.Content.Headers.TryAddWithoutValidation("Content-Type", upload.ContentType);
        }

        foreach (var (name, value) in request.Headers)
        {
            if (!message.Headers.TryAddWithoutValidation(name, value))
                message.Content?.Headers.TryAddWithoutValidation(name, value);
        }

        return message;
    }

    /// <summary>
    /// Reads the body to its end: into the queue when the request's handler takes it, else gathered here. More than the
    /// request's limit fails the transfer before the excess is handed on.
    /// </summary>
    private async Task ReadBodyAsync(Stream body, UrlRequest request)
    {
        long maxBytes = request.MaxBytes;
        bool isQueued = request.DownloadHandler != null && _head is { IsSuccess: true };
        for (long total = 0; ;)
        {
            byte[] buffer = s_piecePool.Rent(PieceSize);
            int length = await body.ReadAsync(buffer, Token);
            Volatile.Write(ref _heardAt, _clock.GetTimestamp());
            total += length;
            if (length == 0 || (maxBytes > 0 && total > maxBytes))
            {
                s_piecePool.Return(buffer);
                if (length == 0)
                    break;
                throw new RefusedException(
                    string.Create(CultureInfo.InvariantCulture, $"a body longer than the {maxBytes} bytes expected"));
            }

            if (isQueued)
            {
                await _pieces.Writer.WriteAsync(new Piece(buffer, length), Token);
                continue;
            }

            Gather(buffer.AsSpan(0, length));
            s_piecePool.Return(buffer);
        }

        if (!isQueued)
            Body = _gathered == null ? [] : _gathered.Length == GatheredBytes ? _gathered : _gathered[..(int)GatheredBytes];
        _gathered = null;
    }

    private void Gather(ReadOnlySpan<byte> bytes)
    {
        int length = (int)GatheredBytes;
        EnsureGatheredRoom(length + bytes.Length);
        bytes.CopyTo(_gathered.AsSpan(length));
        Interlocked.Add(ref _gatheredBytes, bytes.Length);
    }

    /// <summary>
    /// A body of a named length gets just its room, up to a limit, and any other the room of its first piece, then twice as
    /// much each time: a short answer comes in one piece, and is handed over without a copy.
    /// </summary>
    [MemberNotNull(nameof(_gathered))]
    private void EnsureGatheredRoom(int length)
    {
        if (_gathered != null && length <= _gathered.Length)
            return;

        int room = _gathered == null && _head?.Length is long named && named >= length && named <= MostNamedRoom
            ? (int)named
            : Math.Max(length, (int)Math.Min(2L * (_gathered?.Length ?? 0), Array.MaxLength));
        Array.Resize(ref _gathered, room);
    }

    /// <summary>Bytes of the body in a pooled buffer, which whoever takes the piece gives back.</summary>
    public readonly struct Piece(byte[] buffer, int length) : IDisposable
    {
        public ReadOnlySpan<byte> Bytes => buffer.AsSpan(0, length);

        public void Dispose() => s_piecePool.Return(buffer);
    }

    /// <summary>A connection's stream that tells the transfer whose request it writes that its server has been reached.</summary>
    private sealed class SendingStream(Socket socket) : NetworkStream(socket, ownsSocket: true)
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            s_sending.Value?.Reach();
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            s_sending.Value?.Reach();
            base.Write(buffer);
        }

        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken)
        {
            s_sending.Value?.Reach();
            return base.WriteAsync(buffer, offset, count, cancellationToken);
        }

        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            s_sending.Value?.Reach();
            return base.WriteAsync(buffer, cancellationToken);
        }

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            Transfer? reader = s_sending.Value;
            int length = await base.ReadAsync(buffer, cancellationToken);
            if (length > 0)
                reader?.Hear(length);
            return length;
        }
    }

    /// <summary>An answer that the request's rules do not let through; trying again brings the same.</summary>
    private sealed class RefusedException(string message, UrlFailure kind = UrlFailure.Refused) : Exception(message)
    {
        public UrlFailure Kind { get; } = kind;
    }

    /// <summary>A body of known length, so never chunked, that tells how much of it has been sent.</summary>
    private sealed class CountedContent(byte[] data, Transfer transfer) : HttpContent
    {
        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            for (int sent = 0; sent < data.Length;)
            {
                int length = Math.Min(UploadPieceSize, data.Length - sent);
                await stream.WriteAsync(data.AsMemory(sent, length), transfer.Token);
                transfer._uploadedBytes = sent += length;
            }
        }

        protected override bool TryComputeLength(out long length)
        {
            length = data.Length;
            return true;
        }
    }
}
