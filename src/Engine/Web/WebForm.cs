using System.Globalization;
using System.Text;

namespace Vexa.Engine;

/// <summary>Fields and files to post, in the order they were added.</summary>
public sealed class WebForm
{
    private const string HexDigits = "0123456789abcdef";

    private readonly List<Entry> _entries = [];

    public void AddField(string name, string? value) => _entries.Add(new Entry(name, Encoding.UTF8.GetBytes(value ?? "")));

    public void AddField(string name, int value) => AddField(name, value.ToString(CultureInfo.InvariantCulture));

    public void AddFile(string name, byte[] contents, string fileName, string contentType = "application/octet-stream") =>
        _entries.Add(new Entry(name, contents, fileName, contentType));

    /// <summary>The URL-encoded form of the fields, or the multipart form when there is a file among them.</summary>
    public UploadHandler Encode()
    {
        if (_entries.Exists(static entry => entry.FileName != null))
            return EncodeMultipart();

        // Written straight into the body: a login's form made a text for each part and joined them (2 kB a request).
        int length = Math.Max(2 * _entries.Count - 1, 0);
        foreach (Entry entry in _entries)
            length += EscapedLength(entry.NameBytes) + EscapedLength(entry.Value);

        var body = new byte[length];
        int at = 0;
        foreach (Entry entry in _entries)
        {
            if (at > 0)
                body[at++] = (byte)'&';
            at = Escape(entry.NameBytes, body, at);
            body[at++] = (byte)'=';
            at = Escape(entry.Value, body, at);
        }

        return new UploadHandler(body, "application/x-www-form-urlencoded");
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

    /// <summary>How many bytes <see cref="Escape"/> writes for these.</summary>
    private static int EscapedLength(byte[] bytes)
    {
        int length = 0;
        foreach (byte value in bytes)
            length += value == ' ' || IsSafe(value) ? 1 : 3;
        return length;
    }

    /// <summary>
    /// Writes bytes as a form's part, as <see cref="Web.Escape(byte[])"/> does: letters, digits and "-_.!*()" as they are,
    /// a space as "+", the rest as "%" and two lower-case hex digits. Returns where it stopped.
    /// </summary>
    private static int Escape(byte[] bytes, byte[] into, int at)
    {
        foreach (byte value in bytes)
        {
            if (IsSafe(value))
                into[at++] = value;
            else if (value == ' ')
                into[at++] = (byte)'+';
            else
            {
                into[at++] = (byte)'%';
                into[at++] = (byte)HexDigits[value >> 4];
                into[at++] = (byte)HexDigits[value & 0xF];
            }
        }

        return at;
    }

    private static bool IsSafe(byte value) =>
        char.IsAsciiLetterOrDigit((char)value) || value is (byte)'-' or (byte)'_' or (byte)'.' or (byte)'!' or (byte)'*' or (byte)'(' or (byte)')';

    private sealed record Entry(string Name, byte[] Value, string? FileName = null, string? ContentType = null)
    {
        public byte[] NameBytes { get; } = Encoding.UTF8.GetBytes(Name);
    }
}
