using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vexa.Testing;

/// <summary>
/// A loopback server that misbehaves below the protocol, where a web server cannot be made to: it reads the request's head
/// and then stays silent, resets or closes the connection, sends what is no answer, or sends less than it names.
/// </summary>
public sealed class HostileListener : IDisposable
{
    /// <summary>What the bodies of the answers name as their length.</summary>
    public const int NamedLength = 100_000;

    private const string Head = "HTTP/1.1 200 OK\r\nContent-Length: 100000\r\nConnection: close\r\n\r\n";
    private const int SentPart = 1000;

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<Socket, CancellationToken, Task> _answer;
    private readonly bool _readsHead;
    private readonly TcpClient? _filler;
    private readonly TaskCompletionSource _callsLetIn = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _connections;

    /// <param name="holdCalls">
    /// How long a connection cannot be made: the queue of connections is kept full so long, and the system drops what
    /// calls meanwhile, as a host does that drops what is sent to it; the caller's system calls again, about a second
    /// later and then after longer pauses. Null for no wait.
    /// </param>
    private HostileListener(Func<Socket, CancellationToken, Task> answer, bool readsHead = true, TimeSpan? holdCalls = null)
    {
        (_answer, _readsHead) = (answer, readsHead);
        if (holdCalls is not { } hold)
        {
            _listener.Start();
            _ = AcceptAsync();
            return;
        }

        _listener.Start(backlog: 0);
        _filler = new TcpClient();
        _filler.Connect((IPEndPoint)_listener.LocalEndpoint);
        _ = AcceptAfterAsync(hold);
    }

    public string Url => $"http://{_listener.LocalEndpoint}/a.bin";

    /// <summary>The connections accepted so far.</summary>
    public int Connections => _connections;

    public string SecureUrl => $"https://{_listener.LocalEndpoint}/a.bin";

    public string Authority => _listener.LocalEndpoint.ToString()!;

    /// <summary>Takes the connection and sends nothing.</summary>
    public static HostileListener Silent() => new((_, stop) => Task.Delay(Timeout.Infinite, stop));

    /// <summary>Lets no connection be made, ever, or until <see cref="LetCallsIn"/>; takes them then, and sends nothing.</summary>
    public static HostileListener Unreachable() =>
        new((_, stop) => Task.Delay(Timeout.Infinite, stop), holdCalls: Timeout.InfiniteTimeSpan);

    /// <summary>Lets a connection be made only after a while, then takes it and sends nothing.</summary>
    public static HostileListener SlowCallThenSilent(TimeSpan hold) =>
        new((_, stop) => Task.Delay(Timeout.Infinite, stop), holdCalls: hold);

    /// <summary>Answers every request with this head and no body, and closes.</summary>
    public static HostileListener Answer(string statusLine, string headers = "") => new(async (socket, stop) =>
    {
        await socket.SendAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {statusLine}\r\n{headers}Content-Length: 0\r\nConnection: close\r\n\r\n"), stop);
        await Close(socket);
    });

    /// <summary>Sends the whole body that it names in ten parts with pauses between them.</summary>
    public static HostileListener SlowBody(TimeSpan pause) => new(async (socket, stop) =>
    {
        const int Parts = 10;
        await socket.SendAsync(Encoding.ASCII.GetBytes(Head), stop);
        for (int i = 0; i < Parts; i++)
        {
            await Task.Delay(pause, stop);
            await socket.SendAsync(new byte[NamedLength / Parts], stop);
        }

        await Close(socket);
    });

    /// <summary>Names no length and sends zeros until the other side goes away.</summary>
    public static HostileListener Endless() => new(async (socket, stop) =>
    {
        await socket.SendAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"), stop);
        byte[] piece = new byte[64 * 1024];
        while (true)
            await socket.SendAsync(piece, stop);
    });

    /// <summary>Sends a body in chunks, one of them, and closes without the chunk that ends it.</summary>
    public static HostileListener ChunkedCut() => new(async (socket, stop) =>
    {
        await socket.SendAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n3e8\r\n"), stop);
        await socket.SendAsync(new byte[SentPart], stop);
        await socket.SendAsync("\r\n"u8.ToArray(), stop);
        await Task.Delay(100, stop);
        await Close(socket);
    });

    /// <summary>Resets the connection before any answer.</summary>
    public static HostileListener ResetAtOnce() => new((socket, _) => Reset(socket));

    /// <summary>Closes the connection in order before any answer.</summary>
    public static HostileListener CloseAtOnce() => new((socket, _) => Close(socket));

    /// <summary>Sends a line that is no status line, and closes.</summary>
    public static HostileListener Garbage() => new(async (socket, stop) =>
    {
        await socket.SendAsync(Encoding.ASCII.GetBytes("dragons be here\r\n\r\n"), stop);
        await Close(socket);
    });

    /// <summary>Answers a secure client's greeting in plain text, as a plain server on its port would.</summary>
    public static HostileListener Plain() => new(
        async (socket, stop) =>
        {
            await socket.ReceiveAsync(new byte[4096], stop);
            await socket.SendAsync(Encoding.ASCII.GetBytes("HTTP/1.1 400 Bad Request\r\nContent-Length: 0\r\n\r\n"), stop);
            await Close(socket);
        },
        readsHead: false);

    /// <summary>Answers the first request of a connection in full and keeps the connection open, then is silent to the next.</summary>
    public static HostileListener OnceThenSilent() => new(async (socket, stop) =>
    {
        await socket.SendAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 2\r\n\r\nok"), stop);
        await ReadHeadAsync(socket, stop);
        await Task.Delay(Timeout.Infinite, stop);
    });

    /// <summary>Sends the head and a little of the body, then nothing more.</summary>
    public static HostileListener HeadThenStall() => new(async (socket, stop) =>
    {
        await SendHeadAndPart(socket, stop);
        await Task.Delay(Timeout.Infinite, stop);
    });

    /// <summary>Sends the head and a little of the body, then resets the connection.</summary>
    public static HostileListener HeadThenReset() => new(async (socket, stop) =>
    {
        await SendHeadAndPart(socket, stop);
        await Reset(socket);
    });

    /// <summary>Sends the head and a little of the body, then closes the connection in order.</summary>
    public static HostileListener ShortBody() => new(async (socket, stop) =>
    {
        await SendHeadAndPart(socket, stop);
        await Close(socket);
    });

    /// <summary>Sends the head, then a byte of the body every tenth of a second.</summary>
    public static HostileListener Trickle() => new(async (socket, stop) =>
    {
        const int PauseMilliseconds = 100;
        await socket.SendAsync(Encoding.ASCII.GetBytes(Head), stop);
        for (int i = 0; i < NamedLength; i++)
        {
            await socket.SendAsync(new byte[1], stop);
            await Task.Delay(PauseMilliseconds, stop);
        }
    });

    /// <summary>Sends the first line of a head, then a byte of a header every tenth of a second, never ending the head.</summary>
    public static HostileListener TrickledHead() => TrickledHead(TimeSpan.FromMilliseconds(100));

    /// <summary>Sends the first line of a head, then a byte of a header after each pause, never ending the head.</summary>
    public static HostileListener TrickledHead(TimeSpan pause) => new(async (socket, stop) =>
    {
        await socket.SendAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nX-Pad: "), stop);
        for (int i = 0; i < NamedLength; i++)
        {
            await socket.SendAsync("a"u8.ToArray(), stop);
            await Task.Delay(pause, stop);
        }
    });

    /// <summary>Ends the hold on the calls now: the caller's system makes the connection when it next calls.</summary>
    public void LetCallsIn() => _callsLetIn.TrySetResult();

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _filler?.Dispose();
        _stop.Dispose();
    }

    /// <summary>Frees the full queue after the hold by taking the call that filled it, and then takes calls as usual.</summary>
    private async Task AcceptAfterAsync(TimeSpan hold)
    {
        try
        {
            await Task.WhenAny(Task.Delay(hold, _stop.Token), _callsLetIn.Task);
            using Socket filled = await _listener.AcceptSocketAsync(_stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            return;
        }

        await AcceptAsync();
    }

    private static async Task SendHeadAndPart(Socket socket, CancellationToken stop)
    {
        await socket.SendAsync(Encoding.ASCII.GetBytes(Head), stop);
        await socket.SendAsync(new byte[SentPart], stop);

        // Whatever arrived is read as its own piece before what follows.
        await Task.Delay(100, stop);
    }

    private static Task Reset(Socket socket)
    {
        socket.LingerState = new LingerOption(enable: true, seconds: 0);
        socket.Close();
        return Task.CompletedTask;
    }

    private static Task Close(Socket socket)
    {
        socket.Shutdown(SocketShutdown.Both);
        socket.Close();
        return Task.CompletedTask;
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (true)
            {
                Socket socket = await _listener.AcceptSocketAsync(_stop.Token);

                // Each byte that a trickle sends goes at once, not held back until the last is acknowledged.
                socket.NoDelay = true;
                Interlocked.Increment(ref _connections);
                _ = AnswerAsync(socket);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // The listener was stopped.
        }
    }

    private async Task AnswerAsync(Socket socket)
    {
        using (socket)
        {
            try
            {
                if (_readsHead)
                    await ReadHeadAsync(socket, _stop.Token);
                await _answer(socket, _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // The client went away or the listener was stopped.
            }
        }
    }

    private static async Task ReadHeadAsync(Socket socket, CancellationToken stop)
    {
        var received = new List<byte>();
        var buffer = new byte[4096];
        while (!Encoding.ASCII.GetString([.. received]).Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int length = await socket.ReceiveAsync(buffer, stop);
            if (length == 0)
                return;
            received.AddRange(buffer.AsSpan(0, length));
        }
    }
}
