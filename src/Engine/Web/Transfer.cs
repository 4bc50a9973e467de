using System.Buffers;
using System.Net;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Threading.Channels;

namespace Vexa.Engine;

/// <summary>
/// The worker's half of a <see cref="UrlRequest"/>: it reads the answer into a short queue that the request drains.
/// </summary>
internal sealed class Transfer
{
    /// <summary>
    /// What one transfer may read ahead of the main thread: 2 MB. A ranged download runs ten at once, so a longer queue only
    /// filled the memory while the main thread wrote to disk.
    /// </summary>
    public const int MaxWaitingPieces = 32;

    private const int PieceSize = 64 * 1024;
    private const int UploadPieceSize = 16 * 1024;

    /// <summary>Enough for the queues of eight transfers; it holds 16 MB at most.</summary>
    private const int PooledPieces = 8 * MaxWaitingPieces;

    private static readonly HttpClient s_sharedClient = CreateClient(null);

    // The shared pool keeps only a few arrays of this size for each core, so full queues would hand most of their pieces to the
    // collector and allocate new ones.
    private static readonly ArrayPool<byte> s_piecePool = ArrayPool<byte>.Create(PieceSize, PooledPieces);

    private readonly Channel<Piece> _pieces = Channel.CreateBounded<Piece>(MaxWaitingPieces);
    private readonly CancellationTokenSource _cancellation = new();
    private volatile ResponseHead? _head;
    private volatile int _uploadedBytes;

    public Transfer(UrlRequest request)
    {
        if (request.Timeout > 0)
            _cancellation.CancelAfter(TimeSpan.FromSeconds(request.Timeout));

        _ = Task.Run(() => RunAsync(request));
    }

    public ResponseHead? Head => _head;

    public int UploadedBytes => _uploadedBytes;

    /// <summary>The worker has ended and every piece has been taken.</summary>
    public bool IsFinished => _pieces.Reader.Completion.IsCompleted;

    /// <summary>Why no whole answer arrived. Read it once <see cref="IsFinished"/>.</summary>
    public string? Error { get; private set; }

    private CancellationToken Token => _cancellation.Token;

    public bool TryTake(out Piece piece) => _pieces.Reader.TryRead(out piece);

    public void WaitForNews() => _pieces.Reader.WaitToReadAsync().AsTask().Wait();

    public void Cancel() => _cancellation.Cancel();

    private static HttpClient CreateClient(Func<X509Certificate?, SslPolicyErrors, bool>? validate)
    {
        var handler = new SocketsHttpHandler
        {
            UseCookies = false,
            UseProxy = false,

            // An aborted download closes its connection at once rather than being read to the end.
            MaxResponseDrainSize = 0,
        };
        if (validate != null)
            handler.SslOptions.RemoteCertificateValidationCallback = (_, certificate, _, errors) => validate(certificate, errors);

        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    // The retry rules of callers read these texts.
    private static string Describe(Exception exception, string url) => exception switch
    {
        OperationCanceledException => "Request timeout",
        _ when PackagePaths.IsLocalUrl(url) => $"Couldn't open file {url}",
        HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError } => $"Host not found: {new Uri(url).Host}",
        HttpRequestException { HttpRequestError: HttpRequestError.SecureConnectionError } =>
            $"Secure connection failed: {exception.GetBaseException().Message}",
        _ => $"Connection failed: {exception.GetBaseException().Message}",
    };

    private async Task RunAsync(UrlRequest request)
    {
        try
        {
            await (PackagePaths.IsLocalUrl(request.Url) ? ReadFileAsync(request.Url) : ExchangeAsync(request));
        }
        catch (Exception exception)
        {
            Error = Describe(exception, request.Url);
        }
        finally
        {
            _pieces.Writer.Complete();
        }
    }

    private async Task ReadFileAsync(string url)
    {
        await using FileStream file = File.OpenRead(PackagePaths.ToFile(url));
        _head = ResponseHead.OfFile(file.Length);
        await ReadBodyAsync(file);
    }

    private async Task ExchangeAsync(UrlRequest request)
    {
        // A connection that a hook let through must not be pooled for requests without that hook.
        using HttpClient? ownClient = request.ValidateCertificate is { } validate ? CreateClient(validate) : null;
        using HttpRequestMessage message = CreateMessage(request);
        using HttpResponseMessage response =
            await (ownClient ?? s_sharedClient).SendAsync(message, HttpCompletionOption.ResponseHeadersRead, Token);
        _head = ResponseHead.Of(response);
        await ReadBodyAsync(await response.Content.ReadAsStreamAsync(Token));
    }

    private HttpRequestMessage CreateMessage(UrlRequest request)
    {
        var message = new HttpRequestMessage(request.UploadHandler == null ? HttpMethod.Get : HttpMethod.Post, request.Url);
        if (request.UploadHandler is { } upload)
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

    private async Task ReadBodyAsync(Stream body)
    {
        while (true)
        {
            byte[] buffer = s_piecePool.Rent(PieceSize);
            int length = await body.ReadAsync(buffer, Token);
            if (length == 0)
            {
                s_piecePool.Return(buffer);
                return;
            }

            await _pieces.Writer.WriteAsync(new Piece(buffer, length), Token);
        }
    }

    /// <summary>Bytes of the body in a pooled buffer, which whoever takes the piece gives back.</summary>
    public readonly struct Piece(byte[] buffer, int length) : IDisposable
    {
        public ReadOnlySpan<byte> Bytes => buffer.AsSpan(0, length);

        public void Dispose() => s_piecePool.Return(buffer);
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
