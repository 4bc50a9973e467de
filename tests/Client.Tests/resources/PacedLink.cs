using System.Globalization;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Http;
using Vexa.DevServer;

namespace Vexa.Client.Tests;

/// <summary>
/// Serves files through one link whose bytes the test hands out a frame at a time, as a connection of a known speed gives
/// them, so that what a download shows can be set against what was sent. All requests share the link. It counts the bytes
/// of the files' bodies that it wrote; heads and error pages go unpaced and uncounted.
/// </summary>
internal sealed class PacedLink
{
    private const int PieceSize = 64 * 1024;

    private readonly Lock _lock = new();
    private readonly List<Trouble> _troubles = [];
    private TaskCompletionSource _opened = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private long _allowance;
    private long _given;
    private int _writing;
    private long _sent;

    /// <summary>The bytes that the link gives a frame while the test holds it open.</summary>
    public long BytesPerFrame { get; set; }

    /// <summary>The files' bytes written since the count was last reset.</summary>
    public long Sent
    {
        get
        {
            lock (_lock)
                return _sent;
        }
    }

    /// <summary>All that the frame could give has been taken, and written.</summary>
    public bool IsSpent
    {
        get
        {
            lock (_lock)
                return _allowance == 0 && _writing == 0;
        }
    }

    /// <summary>No piece is on its way out.</summary>
    public bool IsQuiet
    {
        get
        {
            lock (_lock)
                return _writing == 0;
        }
    }

    /// <summary>The bytes given since the frame was opened.</summary>
    public long Given
    {
        get
        {
            lock (_lock)
                return _given;
        }
    }

    /// <summary>Answers each of these paths with its file, whole or in the range asked for.</summary>
    public void Serve(ContentServer server, IEnumerable<(string Path, byte[] Bytes)> files)
    {
        foreach (var (path, bytes) in files)
            server.Map(path, context => AnswerAsync(context, path, bytes));
    }

    /// <summary>The next requests for a path that holds this text end, in order, after so many bytes of their body.</summary>
    public void Cut(string pathPart, long afterBytes, int times) => Add(new Trouble(pathPart, times, afterBytes, page: null));

    /// <summary>The next request for a path that holds this text is answered 500 with a page of so many bytes.</summary>
    public void Refuse(string pathPart, int pageBytes) => Add(new Trouble(pathPart, 1, 0, new byte[pageBytes]));

    public void ResetCount()
    {
        lock (_lock)
            _sent = 0;
    }

    /// <summary>Lets the link give a frame's bytes.</summary>
    public void Open()
    {
        lock (_lock)
        {
            (_allowance, _given) = (BytesPerFrame, 0);
            _opened.TrySetResult();
            _opened = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
    }

    /// <summary>Ends the frame: what was not taken is lost, as the time of a link that nobody used.</summary>
    public void Close()
    {
        lock (_lock)
            _allowance = 0;
    }

    private void Add(Trouble trouble)
    {
        lock (_lock)
            _troubles.Add(trouble);
    }

    private Trouble? TakeTrouble(string path)
    {
        lock (_lock)
        {
            Trouble? trouble = _troubles.Find(rule => rule.Times > 0 && path.Contains(rule.PathPart, StringComparison.Ordinal));
            trouble?.Times -= 1;
            return trouble;
        }
    }

    private async Task AnswerAsync(HttpContext context, string path, byte[] bytes)
    {
        Trouble? trouble = TakeTrouble(path);
        HttpResponse response = context.Response;
        if (trouble?.Page is { } page)
        {
            response.StatusCode = StatusCodes.Status500InternalServerError;
            response.ContentLength = page.Length;
            await response.Body.WriteAsync(page, context.RequestAborted);
            return;
        }

        var (start, length) = SelectRange(context, bytes.Length);
        response.ContentLength = length;
        await response.Body.FlushAsync(context.RequestAborted);

        long end = start + Math.Min(length, trouble?.AfterBytes ?? length);
        for (long at = start; at < end;)
        {
            int piece = await TakeAsync((int)Math.Min(PieceSize, end - at), context.RequestAborted);
            bool isWritten = false;
            try
            {
                await response.Body.WriteAsync(bytes.AsMemory((int)at, piece), context.RequestAborted);
                await response.Body.FlushAsync(context.RequestAborted);
                isWritten = true;
            }
            finally
            {
                Written(piece, isWritten);
            }

            at += piece;
        }

        // Failing makes the server close the connection in order, after the bytes sent so far.
        if (trouble is not null)
            throw new OperationCanceledException("The body was cut on purpose.");
    }

    private static (long Start, long Length) SelectRange(HttpContext context, long size)
    {
        string range = context.Request.Headers.Range.ToString();
        if (!range.StartsWith("bytes=", StringComparison.Ordinal))
            return (0, size);

        string[] ends = range["bytes=".Length..].Split('-');
        long first = long.Parse(ends[0], CultureInfo.InvariantCulture);
        long last = ends[1].Length > 0 ? Math.Min(long.Parse(ends[1], CultureInfo.InvariantCulture), size - 1) : size - 1;
        context.Response.StatusCode = StatusCodes.Status206PartialContent;
        context.Response.Headers.ContentRange = string.Create(CultureInfo.InvariantCulture, $"bytes {first}-{last}/{size}");
        return (first, last - first + 1);
    }

    private async Task<int> TakeAsync(int wanted, CancellationToken token)
    {
        while (true)
        {
            Task opened;
            lock (_lock)
            {
                if (_allowance > 0)
                {
                    int taken = (int)Math.Min(wanted, _allowance);
                    (_allowance, _given, _writing) = (_allowance - taken, _given + taken, _writing + 1);
                    return taken;
                }

                opened = _opened.Task;
            }

            await opened.WaitAsync(token);
        }
    }

    private void Written(int piece, bool isWritten)
    {
        lock (_lock)
        {
            _writing--;
            if (isWritten)
                _sent += piece;
        }
    }

    private sealed class Trouble(string pathPart, int times, long afterBytes, byte[]? page)
    {
        public string PathPart { get; } = pathPart;

        public int Times { get; set; } = times;

        public long AfterBytes { get; } = afterBytes;

        public byte[]? Page { get; } = page;
    }
}
