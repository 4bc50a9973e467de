using System.Globalization;
using System.Text;

namespace Vexa.Engine;

/// <summary>Fields and files to post, in the order they were added.</summary>
public sealed class WebForm
{
    private readonly List<Entry> _entries = [];

    public void AddField(string name, string? value) => _entries.Add(new Entry(name, Encoding.UTF8.GetBytes(value ?? "")));

    public void AddField(string name, int value) => AddField(name, value.ToString(CultureInfo.InvariantCulture));

    public void AddFile(string name, byte[] contents, string fileName, string contentType = "application/octet-stream") =>
        _entries.Add(new Entry(name, contents, fileName, contentType));

    /// <summary>The URL-encoded form of the fields, or the multipart form when there is a file among them.</summary>
    public UploadHandler Encode()
    {
        if (_entries.Exists(entry => entry.FileName != null))
            return EncodeMultipart();

        string text = string.Join('&', _entries.Select(entry => $"{Web.Escape(entry.Name)}={Web.Escape(entry.Value)}"));
        return new UploadHandler(Encoding.ASCII.GetBytes(text), "application/x-www-form-urlencoded");
    }

    public UploadHandler EncodeMultipart()
    {
        string boundary = Guid.NewGuid().ToString("N");
        using var body = new MemoryStream();
        foreach (Entry entry in _entries)
        {
            string file = entry.FileName == null
                ? ""
                : $"; filename={Quote(entry.FileName)}\r\nContent-Type: {entry.ContentType}";
            Write($"--{boundary}\r\nContent-Disposition: form-data; name={Quote(entry.Name)}{file}\r\n\r\n");
            body.Write(entry.Value);
            Write("\r\n");
        }

        Write($"--{boundary}--\r\n");
        return new UploadHandler(body.ToArray(), $"multipart/form-data; boundary={boundary}");

        void Write(string text) => body.Write(Encoding.UTF8.GetBytes(text));
    }

    private static string Quote(string name) => $"\"{name.Replace("\"", "%22").Replace("\r", "%0D").Replace("\n", "%0A")}\"";

    private sealed record Entry(string Name, byte[] Value, string? FileName = null, string? ContentType = null);
}
