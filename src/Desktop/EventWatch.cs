using System.Text.Json;

namespace Vexa.Desktop;

/// <summary>
/// Follows the analytics file, a JSON object a line, and quits when an event with a given "name" is added to it. The file
/// stays open, so that a frame in which nothing was added costs one look at its length and allocates nothing.
/// </summary>
/// <remarks>
/// The quit comes a frame after the event's: what the game did in that frame, such as closing the loading screen, is
/// destroyed only at its end, so the last picture, which --screenshot keeps, shows the screen that the event announces.
/// </remarks>
internal sealed class EventWatch : EngineModule
{
    private FileStream? _file;
    private string _eventName = "";
    private long _bytesRead;
    private bool _hasQuit;

    public bool IsMet { get; private set; }

    /// <summary>What earlier runs left in the file does not count.</summary>
    public static EventWatch Start(string dataFolder, string eventName)
    {
        var watch = EngineLoop.Module<EventWatch>();
        watch._file = Open(Path.Combine(dataFolder, EventLog.FileName));
        watch._eventName = eventName;
        watch._bytesRead = watch._file.Length;
        return watch;
    }

    protected override void Shutdown() => _file?.Dispose();

    /// <summary>
    /// The game appends to the file by its name, so it is made here if it is not there yet. A folder in its place, or a
    /// file that may not be read, is what the game's own record would start again from, so it is started again here.
    /// </summary>
    private static FileStream Open(string path)
    {
        try
        {
            DataFiles.ClearPlace(path);
            return OpenShared(path);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            File.Delete(path);
            EngineLog.Warning($"The record of events could not be read, and starts again: {path}");
            return OpenShared(path);
        }

        static FileStream OpenShared(string path) => new(
            path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    protected override void EndFrame()
    {
        if (IsMet && !_hasQuit)
        {
            _hasQuit = true;
            Application.Quit();
        }

        if (IsMet || _file is null || _file.Length <= _bytesRead)
            return;

        byte[] lines = ReadWholeLines();
        foreach (var line in lines.AsSpan().Split((byte)'\n'))
            IsMet |= IsAwaitedEvent(lines.AsMemory(line));
    }

    private byte[] ReadWholeLines()
    {
        var file = _file!;
        file.Position = _bytesRead;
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
