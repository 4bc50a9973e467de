using System.Globalization;
using System.Text;

namespace Vexa.Engine;

/// <summary>Fields and files to post, in the order they were added.</summary>
public sealed class WebForm
{
    private const string HexDigits = "0123456789abcdef";

    // The most bytes that one character takes in UTF-8.
    private const int MaxRuneBytes = 4;

    // Enough for a login's form in one array.
    private const int FirstRoom = 8;

    private readonly List<Entry> _entries = new(FirstRoom);

    // A field's text is kept as it is, and encoded only into the body: a login's form made two arrays for each field.
    public void AddField(string name, string? value) => _entries.Add(new Entry(name, value ?? ""));

    public void AddField(string name, int value) => AddField(name, value.ToString(CultureInfo.InvariantCulture));

    public void AddFile(string name, byte[] contents, string fileName, string contentType = "application/octet-stream") =>
        _entries.Add(new Entry(name, new FilePart(contents, fileName, contentType)));

    /// <summary>The URL-encoded form of the fields, or the multipart form when there is a file among them.</summary>
    public UploadHandler Encode()
    {
        if (_entries.Exists(static entry => entry.Value is FilePart))
            return EncodeMultipart();

        // Written straight into the body: a login's form made a text for each part and joined them (2 kB a request).
        int length = Math.Max(2 * _entries.Count - 1, 0);
        foreach (Entry entry in _entries)
            length += EscapedLength(entry.Name) + EscapedLength((string)entry.Value);

        var body = new byte[length];
        int at = 0;
        foreach (Entry entry in _entries)
        {
            if (at > 0)
                body[at++] = (byte)'&';
            at = Escape(entry.Name, body, at);
            body[at++] = (byte)'=';
            at = Escape((string)entry.Value, body, at);
        }

        return UploadHandler.Form(body);
    }

    public UploadHandler EncodeMultipart()
    {
        string boundary = Guid.NewGuid().ToString("N");
        using var body = new MemoryStream();
        foreach (Entry entry in _entries)
        {
            var part = entry.Value as FilePart;
            string file = part == null ? "" : $"; filename={Quote(part.FileName)}\r\nContent-Type: {part.ContentType}";
            Write($"--{boundary}\r\nContent-Disposition: form-data; name={Quote(entry.Name)}{file}\r\n\r\n");
            body.Write(part?.Contents ?? Encoding.UTF8.GetBytes((string)entry.Value));
            Write("\r\n");
        }

        Write($"--{boundary}--\r\n");
        return new UploadHandler(body.ToArray(), $"multipart/form-data; boundary={boundary}");

        void Write(string text) => body.Write(Encoding.UTF8.GetBytes(text));
    }

    private static string Quote(string name) => $"\"{name.Replace("\"", "%22").Replace("\r", "%0D").Replace("\n", "%0A")}\"";

    /// <summary>How many bytes <see cref="Escape"/> writes for this text.</summary>
    private static int EscapedLength(string text)
    {
        Span<byte> utf8 = stackalloc byte[MaxRuneBytes];
        int length = 0;
        foreach (Rune rune in text.EnumerateRunes())
        {
            foreach (byte value in utf8[..rune.EncodeToUtf8(utf8)])
                length += value == ' ' || IsSafe(value) ? 1 : 3;
        }

        return length;
    }

    /// <summary>
    /// Writes the UTF-8 bytes of a text as a form's part, as <see cref="Web.Escape(string)"/> does: letters, digits and
    /// "-_.!*()" as they are, a space as "+", the rest as "%" and two lower-case hex digits; a lone surrogate is written as
    /// the replacement character, as the encoder writes it. Returns where it stopped.
    /// </summary>
    private static int Escape(string text, byte[] into, int at)
    {
        Span<byte> utf8 = stackalloc byte[MaxRuneBytes];
        foreach (Rune rune in text.EnumerateRunes())
        {
            foreach (byte value in utf8[..rune.EncodeToUtf8(utf8)])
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
        }

        return at;
    }

    private static bool IsSafe(byte value) =>
        char.IsAsciiLetterOrDigit((char)value) || value is (byte)'-' or (byte)'_' or (byte)'.' or (byte)'!' or (byte)'*' or (byte)'(' or (byte)')';

    /// <param name="Value">The field's text, or its <see cref="FilePart"/>.</param>
    private readonly record struct Entry(string Name, object Value);

    private sealed record FilePart(byte[] Contents, string FileName, string ContentType);
}
