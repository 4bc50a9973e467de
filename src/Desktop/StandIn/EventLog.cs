using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vexa.Desktop;

/// <summary>Where analytics and attribution events go on a desktop: a line of JSON each, in a file of the data folder.</summary>
public sealed class EventLog(string dataFolder)
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonSerializerOptions s_readable = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Lock _lock = new();
    private bool _hasFailed;

    public void Append(string service, string name, object? properties = null)
    {
        string line = JsonSerializer.Serialize(new { name, service, properties }, s_readable);
        lock (_lock)
        {
            try
            {
                File.AppendAllText(Path.Join(dataFolder, FileName), line + "\n");
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // Only a warning, because every error becomes another event.
                if (!_hasFailed)
                    EngineLog.Warning($"Events cannot be recorded: {exception.Message}");

                _hasFailed = true;
            }
        }
    }
}
