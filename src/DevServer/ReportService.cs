/*
 * Registers a handler for "report.php" on the content server when constructed. Each posted form is
 * flattened into a dictionary and queued in memory, where Received exposes the live queue, oldest
 * first.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http;

namespace Vexa.DevServer;

/// <summary>"report.php": keeps the latest of the client's reports, each as its form fields.</summary>
public sealed class ReportService
{
    private const int Capacity = 1000;

    private readonly ConcurrentQueue<Dictionary<string, string>> _received = new();

    public ReportService(ContentServer web) => web.Map("report.php", Receive);

    public IReadOnlyCollection<Dictionary<string, string>> Received => _received;

    private async Task Receive(HttpContext context)
    {
        if (!context.Request.HasFormContentType)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        IFormCollection form = await context.Request.ReadFormAsync();
        // A field sent several times becomes one string, its values joined by commas.
        _received.Enqueue(form.ToDictionary(field => field.Key, field => field.Value.ToString()));
        // The 1001st report pushes out the oldest.
        if (_received.Count > Capacity)
            _received.TryDequeue(out _);

        await context.Response.WriteAsync("ok");
    }
}
