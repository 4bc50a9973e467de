using System.Collections;
using System.Linq;

namespace standard;

/// <summary>
/// The key/value text of preferences, language texts and version files: an entry a line, nothing trimmed,
/// with line breaks and tabs escaped in values. Lines that cannot be used are ignored.
/// </summary>
public static class TextParser
{
    private static readonly System.Buffers.SearchValues<char> s_written_in_values = System.Buffers.SearchValues.Create(
        [.. "\t\n\r", .. Enumerable.Range(' ', char.MaxValue - ' ' + 1).Select(code => (char)code).Where(c => !char.IsControl(c))]);

    public static bool IsCommentLine(string line) => line is "" or ['#', ..] or ['/', '/', ..];

    /// <summary>Adds a text's entries to <paramref name="dict"/>, or to a new table. Only "#" starts a comment here.</summary>
    [Script]
    public static Dictionary<string, string> ParseIni(string text, Dictionary<string, string>? dict = null, char split_char = '=')
    {
        ArgumentNullException.ThrowIfNull(text);
        dict ??= [];
        foreach (var range in text.AsSpan().SplitAny('\r', '\n'))
        {
            var line = text.AsSpan(range);
            int separator = line.IndexOf(split_char);
            if (separator >= 0 && line[0] != '#')
                dict[line[..separator].ToString()] = StringUtils.DecodeRnt(line[(separator + 1)..].ToString());
        }

        return dict;
    }

    /// <summary>
    /// Removes the entries that no save writes, such as bytes that are not text and raw control characters, which only
    /// damage to the file leaves. True when there were any.
    /// </summary>
    public static bool DropUnreadable(Dictionary<string, string> dict)
    {
        int before = dict.Count;
        foreach (var (key, value) in dict)
        {
            if (key.AsSpan().ContainsAnyInRange('\0', '\u001f') || key.Contains('\uFFFD') || value.Contains('\uFFFD')
                || value.AsSpan().ContainsAnyExcept(s_written_in_values))
                dict.Remove(key);
        }

        return dict.Count != before;
    }

    /// <summary>A routine that reads "key=value" lines and waits a frame whenever the frame's budget is spent.</summary>
    [Script]
    public static IEnumerator ParseIniAsync(string text, Dictionary<string, string> dict)
    {
        foreach (string line in ContentLines(text))
        {
            if (TrySplitPair(line, '=', out string key, out string value))
                dict[key] = StringUtils.DecodeRnt(value);
            if (FrameTime.IsFrameTimeout)
                yield return null;
        }
    }

    /// <summary>Writes the entries as sorted lines, so that equal tables give equal files.</summary>
    [Script]
    public static string SaveIni(Dictionary<string, string> dict) =>
        string.Join('\n', dict.Select(pair => $"{pair.Key}={StringUtils.EncodeRnt(pair.Value)}").Order(StringComparer.Ordinal));

    /// <summary>Reads lines of "a=1&amp;b=2", which have no escapes.</summary>
    [Script]
    public static Dictionary<string, string> ParseUrl(string text, Dictionary<string, string>? dict = null) =>
        ParseUrl(text, '&', '=', dict);

    [Script]
    public static Dictionary<string, string> ParseUrl(
        string text, char split, char equal, Dictionary<string, string>? dict = null)
    {
        dict ??= [];
        foreach (string piece in ContentLines(text).SelectMany(line => line.Split(split)))
        {
            if (TrySplitPair(piece, equal, out string key, out string value))
                dict[key] = value;
        }

        return dict;
    }

    /// <summary>The lines that are neither empty nor comments, read as they are asked for.</summary>
    internal static IEnumerable<string> ContentLines(string text)
    {
        using var reader = new System.IO.StringReader(text);
        while (reader.ReadLine() is { } line)
        {
            if (!IsCommentLine(line))
                yield return line;
        }
    }

    /// <summary>Cuts a text at its first separator. False when there is none, or no key before it.</summary>
    internal static bool TrySplitPair(string text, char separator, out string key, out string value)
    {
        int at = text.IndexOf(separator);
        (key, value) = at > 0 ? (text[..at], text[(at + 1)..]) : ("", "");
        return at > 0;
    }
}
