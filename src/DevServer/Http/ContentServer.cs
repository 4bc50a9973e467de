using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Runtime.ExceptionServices;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;

namespace Vexa.DevServer;

/// <summary>
/// Serves a folder on the loopback address as any static web server would, and whatever services are mapped beside it.
/// It remembers its requests and can be told to misbehave.
/// </summary>
public sealed class ContentServer : IDisposable, IHttpApplication<HttpContext>
{
    private const int MaxRememberedRequests = 10_000;

    private static readonly TimeSpan s_startLimit = TimeSpan.FromSeconds(30);

    // Kestrel is used without a host, which would take over the process's Ctrl+C.
    private readonly KestrelServer _kestrel;
    private readonly StaticFiles _files;
    private readonly ConcurrentDictionary<string, RequestDelegate> _services = new();
    private readonly ConcurrentQueue<ServedRequest> _requests = new();

    /// <summary>Starts listening on <paramref name="port"/>, or on a free port for 0.</summary>
    /// <exception cref="IOException">The port is taken.</exception>
    public ContentServer(string root, int port = 0)
    {
        _files = new StaticFiles(root);

        var endPoint = new IPEndPoint(IPAddress.Loopback, port);
        var options = new KestrelServerOptions { AddServerHeader = false };
        ListenOptions? listener = null;
        options.Listen(endPoint, created => listener = created);

        var sockets = new SocketTransportFactory(Options.Create(new SocketTransportOptions()), NullLoggerFactory.Instance);
        _kestrel = new KestrelServer(Options.Create(options), sockets, NullLoggerFactory.Instance);
        AwaitStart(_kestrel.StartAsync(this, CancellationToken.None));
        Port = listener?.IPEndPoint?.Port ?? port;
    }

    /// <summary>
    /// Waits for the start, which binds a loopback port in milliseconds, and throws its own error. The limit only keeps a start
    /// that hangs from holding whoever serves: past it the server is given up with an <see cref="IOException"/>.
    /// </summary>
    private static void AwaitStart(Task start)
    {
        try
        {
            if (!start.Wait(s_startLimit))
                throw new IOException(string.Create(
                    CultureInfo.InvariantCulture, $"The content server had not started listening after {s_startLimit.TotalSeconds:F0} s."));
        }
        catch (AggregateException error) when (error.InnerException is { } fault)
        {
            ExceptionDispatchInfo.Throw(fault);
        }
    }

    /// <summary>Raised on a worker as each request arrives.</summary>
    public event Action<ServedRequest>? Requested;

    public int Port { get; }

    /// <summary>The address of the served folder, ending in '/'.</summary>
    public string Url => string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{Port}/");

    /// <summary>
    /// The base address that the folder was packed for. The configuration files that name it are served with <see cref="Url"/>
    /// in its place, so that one pack works on any port.
    /// </summary>
    public string? PackedUrl { get; set; }

    public ServerFaults Faults { get; } = new();

    /// <summary>The latest requests, oldest first.</summary>
    public IReadOnlyCollection<ServedRequest> Requests => _requests;

    /// <summary>How many of <see cref="Requests"/> had this text in their path.</summary>
    public int CountRequests(string pathPart) => _requests.Count(request => request.Path.Contains(pathPart));

    /// <summary>Answers a path such as "upload.php" with code in place of a file.</summary>
    public void Map(string path, RequestDelegate service) => _services[path.TrimStart('/')] = service;

    public void Dispose() => _kestrel.Dispose();

    HttpContext IHttpApplication<HttpContext>.CreateContext(IFeatureCollection features) => new DefaultHttpContext(features);

    void IHttpApplication<HttpContext>.DisposeContext(HttpContext context, Exception? exception)
    {
        if (exception is not (null or OperationCanceledException))
            Console.Error.WriteLine($"Serving {context.Request.Path} failed: {exception}");
    }

    async Task IHttpApplication<HttpContext>.ProcessRequestAsync(HttpContext context)
    {
        string path = context.Request.Path.Value?.TrimStart('/') ?? "";
        Remember(path, context.Request);

        Fault? fault = Faults.Take(path);
        if (fault is Fault.Status status)
            context.Response.StatusCode = status.Code;
        else if (fault is Fault.Stall { AfterBytes: null })
            await Task.Delay(Timeout.Infinite, context.RequestAborted);
        else if (_services.TryGetValue(path, out RequestDelegate? service))
            await service(context);
        else
            await _files.ServeAsync(context, path, fault, Relocate);
    }

    private string Relocate(string text) => PackedUrl == null ? text : text.Replace(PackedUrl, Url);

    private void Remember(string path, HttpRequest request)
    {
        var served = new ServedRequest(
            request.Method, path, request.QueryString.Value ?? "", request.Host.Value ?? "", request.Headers.Range.ToString());
        _requests.Enqueue(served);
        if (_requests.Count > MaxRememberedRequests)
            _requests.TryDequeue(out _);

        Requested?.Invoke(served);
    }
}
