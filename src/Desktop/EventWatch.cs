using System.Text.Json;

namespace Vexa.Desktop;

/// <summary>
/// Follows the analytics file, a JSON object a line, and quits when an event with a given "name" is added to it.
/// </summary>
internal sealed class EventWatch : EngineModule
{
    private string _path = "";
    private string _eventName = "";
    private long _bytesRead;

    public bool IsMet { get; private set; }

    private long FileLength => new FileInfo(_path) is { Exists: true } file ? file.Length : 0;

    /// <summary>What earlier runs left in the file does not count.</summary>
    public static EventWatch Start(string dataFolder, string eventName)
    {
        var watch = EngineLoop.Module<EventWatch>();
        (watch._path, watch._eventName) = (Path.Combine(dataFolder, EventLog.FileName), eventName);
        watch._bytesRead = watch.FileLength;
        return watch;
    }

    protected override void EndFrame()
    {
        if (IsMet || FileLength <= _bytesRead)
            return;

        byte[] lines = ReadWholeLines();
        foreach (var line in lines.AsSpan().Split((byte)'\n'))
            IsMet |= IsAwaitedEvent(lines.AsMemory(line));

        if (IsMet)
            Application.Quit();
    }

    private byte[] ReadWholeLines()
    {
        using var file = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite) { Position = _bytesRead };
        byte[] added = new byte[file.Length - _bytesRead];
        file.ReadExactly(added);

        int length = Array.LastIndexOf(added, (byte)'\n') + 1;
        _bytesRead += length;
        return added[..length];
    }

    private bool IsAwaitedEvent(ReadOnlyMemory<byte> line)
    {
        if (line.IsEmpty)
            return false;

        try
        {
            using var record = JsonDocument.Parse(line);
            return record.RootElement.TryGetProperty("name", out var name) && name.ValueEquals(_eventName);
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            EngineLog.Warning($"{EventLog.FileName} has a line that is no event: {exception.Message}");
            return false;
        }
    }
}
