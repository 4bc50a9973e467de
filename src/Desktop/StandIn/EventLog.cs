using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

namespace Vexa.Desktop;

/// <summary>Where analytics and attribution events go on a desktop: a line of JSON each, in a file of the data folder.</summary>
/// <remarks>
/// A line is written as UTF-8 into a buffer that is kept for the next, and appended to the file at once, so that an
/// event costs a frame little more than the file's handle, and what is recorded survives a crash right after it.
/// </remarks>
public sealed class EventLog(string dataFolder)
{
    public const string FileName = "analytics.jsonl";

    private static readonly JavaScriptEncoder s_encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;
    private static readonly JsonSerializerOptions s_readable = new() { Encoder = s_encoder };

    private readonly string _path = Path.Join(dataFolder, FileName);
    private readonly Lock _lock = new();
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private Utf8JsonWriter? _writer;
    private bool _hasFailed, _hasStartedAgain;

    /// <param name="properties">Written as the serializer writes its type: null, an object or a dictionary.</param>
    public void Append(string service, string name, object? properties = null)
    {
        lock (_lock)
        {
            Utf8JsonWriter writer = Begin(service, name);
            JsonSerializer.Serialize(writer, properties, s_readable);
            Finish(writer);
        }
    }

    /// <summary>Records an event's properties followed by those of <paramref name="common"/> that it does not have itself.</summary>
    public void Append(
        string service, string name, IReadOnlyDictionary<string, object?> properties, IReadOnlyDictionary<string, object?> common)
    {
        lock (_lock)
        {
            Utf8JsonWriter writer = Begin(service, name);
            writer.WriteStartObject();
            WriteProperties(writer, properties, except: null);
            WriteProperties(writer, common, except: properties);
            writer.WriteEndObject();
            Finish(writer);
        }
    }

    private static void WriteProperties(
        Utf8JsonWriter writer, IReadOnlyDictionary<string, object?> properties, IReadOnlyDictionary<string, object?>? except)
    {
        // The dictionary's own enumerator, because one through the interface is an object of its own.
        if (properties is Dictionary<string, object?> dictionary)
        {
            foreach (KeyValuePair<string, object?> property in dictionary)
                WriteProperty(writer, property, except);
        }
        else
        {
            foreach (KeyValuePair<string, object?> property in properties)
                WriteProperty(writer, property, except);
        }
    }

    private static void WriteProperty(
        Utf8JsonWriter writer, KeyValuePair<string, object?> property, IReadOnlyDictionary<string, object?>? except)
    {
        if (except?.ContainsKey(property.Key) == true)
            return;

        writer.WritePropertyName(property.Key);
        JsonSerializer.Serialize(writer, property.Value, s_readable);
    }

    private Utf8JsonWriter Begin(string service, string name)
    {
        _line.ResetWrittenCount();
        Utf8JsonWriter writer = _writer ??= new Utf8JsonWriter(_line, new JsonWriterOptions { Encoder = s_encoder });
        writer.Reset(_line);
        writer.WriteStartObject();
        writer.WriteString("name"u8, name);
        writer.WriteString("service"u8, service);
        writer.WritePropertyName("properties"u8);
        return writer;
    }

    private void Finish(Utf8JsonWriter writer)
    {
        writer.WriteEndObject();
        writer.Flush();
        _line.GetSpan(1)[0] = (byte)'\n';
        _line.Advance(1);
        SafeFileHandle? file = null;
        long end = -1;
        try
        {
            file = OpenForAppend();
            end = RandomAccess.GetLength(file);
            RandomAccess.Write(file, _line.WrittenSpan, end);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A full disk takes the part of the line that fits, and the next event would run on from it: cut it off,
            // so that the file holds whole lines only. Where its length was never read, nothing was written to cut.
            if (file != null && end >= 0)
                Cut(file, end);

            // Only a warning, because every error becomes another event. A full disk, or a folder that takes nothing, is told
            // once with the game's own files that it fails, as the one cause that it is.
            if (!_hasFailed)
                Warn($"Events cannot be recorded: {exception.Message}", exception);

            _hasFailed = true;
        }
        finally
        {
            file?.Dispose();
        }
    }

    private void Warn(string line, Exception exception)
    {
        if (standard.StorageProblem.OfOutside(exception, dataFolder) is { } problem)
            standard.OutsideFaultLog.WarnStorage(problem, line);
        else
            EngineLog.Warning(line);
    }

    /// <summary>
    /// Opens the file at its end. A folder in its place, or a file that may not be written, would keep every event out, so
    /// what cannot be added to is started again, once.
    /// </summary>
    private SafeFileHandle OpenForAppend()
    {
        try
        {
            return File.OpenHandle(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
        catch (UnauthorizedAccessException) when (!_hasStartedAgain)
        {
            _hasStartedAgain = true;
            if (!DataFiles.ClearPlace(_path) && File.Exists(_path))
            {
                File.Delete(_path);
                EngineLog.Warning($"The record of events could not be added to, and starts again: {_path}");
            }

            return File.OpenHandle(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
    }

    private static void Cut(SafeFileHandle file, long length)
    {
        try
        {
            RandomAccess.SetLength(file, length);
        }
        catch (IOException)
        {
            // Shortening needs no room, so this is a disk that fails outright, and the warning says as much.
        }
    }
}
