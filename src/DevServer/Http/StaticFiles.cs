using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Vexa.DevServer;

/// <summary>
/// Answers requests with the files of a folder, whole or in a range, whatever their extension, method or query.
/// </summary>
internal sealed class StaticFiles(string root)
{
    private const int PieceSize = 64 * 1024;

    private readonly string _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;

    public async Task ServeAsync(HttpContext context, string relativePath, Fault? fault, Func<string, string> relocate)
    {
        string path = Path.GetFullPath(Path.Join(_root, relativePath));
        if (!path.StartsWith(_root, StringComparison.Ordinal) || !File.Exists(path))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        await using Stream file = Open(path, relocate);
        if (SelectRange(context, file.Length) is not var (start, length))
            return;

        context.Response.ContentType = "application/octet-stream";
        context.Response.ContentLength = fault is Fault.NoLength ? null : length;
        if (HttpMethods.IsHead(context.Request.Method))
            return;

        file.Position = start;
        await SendAsync(context, file, length, fault);
    }

    // Latin-1 turns any bytes into text and back unharmed.
    private static Stream Open(string path, Func<string, string> relocate) =>
        Path.GetExtension(path) is ".php" or ".json" or ".txt"
        ? new MemoryStream(Encoding.Latin1.GetBytes(relocate(Encoding.Latin1.GetString(File.ReadAllBytes(path)))))
        : File.OpenRead(path);

    /// <summary>Sets the status and range headers. Null when the range lies outside the file.</summary>
    private static (long Start, long Length)? SelectRange(HttpContext context, long size)
    {
        HttpResponse response = context.Response;
        response.Headers.AcceptRanges = "bytes";
        if (context.Request.GetTypedHeaders().Range?.Ranges is not { Count: 1 } ranges)
            return (0, size);

        RangeItemHeaderValue range = ranges.First();
        long first = range.From ?? Math.Max(0, size - (range.To ?? 0));
        long last = range is { From: not null, To: { } to } ? Math.Min(to, size - 1) : size - 1;
        if (first > last)
        {
            response.StatusCode = StatusCodes.Status416RangeNotSatisfiable;
            response.Headers.ContentRange = $"bytes */{size}";
            return null;
        }

        response.StatusCode = StatusCodes.Status206PartialContent;
        response.Headers.ContentRange = $"bytes {first}-{last}/{size}";
        return (first, last - first + 1);
    }

    private static async Task SendAsync(HttpContext context, Stream file, long length, Fault? fault)
    {
        long remaining = Math.Min(length, (fault as Fault.Cut)?.AfterBytes ?? (fault as Fault.Stall)?.AfterBytes ?? length);
        bool isWhole = remaining == length;
        byte[] buffer = new byte[Math.Min(PieceSize, remaining)];
        await context.Response.Body.FlushAsync(context.RequestAborted);
        while (remaining > 0)
        {
            Memory<byte> piece = buffer.AsMemory(0, (int)Math.Min(buffer.Length, remaining));
            await file.ReadExactlyAsync(piece, context.RequestAborted);
            if (fault is Fault.Corrupt)
                piece.Span[0] ^= 0xFF;

            await context.Response.Body.WriteAsync(piece, context.RequestAborted);
            remaining -= piece.Length;
        }

        if (isWhole)
            return;

        if (fault is Fault.Stall)
            await Task.Delay(Timeout.Infinite, context.RequestAborted);

        // Failing makes Kestrel close the connection in order, so the bytes sent so far arrive; a reset could drop them.
        throw new OperationCanceledException("The body was cut on purpose.");
    }
}
