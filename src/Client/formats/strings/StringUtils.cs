using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Linq;
using System.Text;
using System.Text.RegularExpressions;

namespace standard;

/// <summary>Formats, cuts and splits the short texts found in logs, table cells and commands.</summary>
public static class StringUtils
{
    private const StringSplitOptions TrimmedParts = StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries;

    /// <summary>
    /// Every printable ASCII character, from the space to the tilde: a text that a panel prepared unseen shows, so that the
    /// glyphs of any English text it shows later are made already.
    /// </summary>
    public static readonly string PrintableAscii = string.Create(
        '~' - ' ' + 1, ' ', static (text, first) =>
        {
            for (int i = 0; i < text.Length; i++)
                text[i] = (char)(first + i);
        });

    /// <summary>The start of a text for a log line: "null" when there is none, and "..." where it was cut.</summary>
    public static string Preview(string? str, int len)
    {
        if (string.IsNullOrEmpty(str))
            return "null";

        return str.Length > len ? string.Concat(str.AsSpan(0, len), "...") : str;
    }

    public static string ReplaceFirst(string text, string search, string replace)
    {
        int at = text.IndexOf(search, StringComparison.Ordinal);
        return at < 0 ? text : string.Concat(text.AsSpan(0, at), replace, text.AsSpan(at + search.Length));
    }

    /// <summary>The type names of an object table, in brackets.</summary>
    public static string Format(EngineObject?[]? objects) =>
        objects is null ? "null" : $"[{string.Join(',', objects.Select(o => o == null ? "null" : o.GetType().Name))}]";

    public static string FormatArray<T>(IEnumerable<T>? arr) => StringUtils3.FormatList(arr);

    public static string FormatList<T>(IEnumerable<T>? list) => StringUtils3.FormatList(list);

    /// <summary>Joins the items' texts. Empty items at the front leave no separator behind.</summary>
    public static string Join<T>(IEnumerable<T> sequence, string spit) =>
        AppendJoined(new StringBuilder(), sequence, spit).ToString();

    public static string ToLines(IEnumerable<string?> lines) => Join(lines, "\r\n");

    /// <summary>The lines of a text, without the empty ones.</summary>
    public static List<string> ParseLines(string text) => [.. text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries)];

    /// <summary>A rate as a percentage, cut (never rounded up) to <paramref name="places"/> decimals.</summary>
    public static string GetPercent(float rate, int places)
    {
        int scale = (int)Math.Pow(10, places);
        long steps = (long)(MathF.Abs(rate) * scale * 100);
        string sign = rate < 0 && steps > 0 ? "-" : "";
        string decimals = (steps % scale).ToString(CultureInfo.InvariantCulture).PadLeft(places, '0');
        return string.Create(CultureInfo.InvariantCulture, $"{sign}{steps / scale}.{decimals}%");
    }

    /// <summary>Composite formatting that leaves a text without arguments alone, braces and all.</summary>
    public static string FormatSafe(string fmt, params object?[] args) =>
        args.Length == 0 ? fmt : string.Format(CultureInfo.InvariantCulture, fmt, args);

    /// <summary>Escapes line breaks and tabs so that a text fits on one line. The backslash itself has no escape.</summary>
    [return: NotNullIfNotNull(nameof(str))]
    public static string? EncodeRnt(string? str) => str?.Replace("\r", @"\r").Replace("\n", @"\n").Replace("\t", @"\t");

    /// <summary>Undoes <see cref="EncodeRnt"/>.</summary>
    [return: NotNullIfNotNull(nameof(str))]
    public static string? DecodeRnt(string? str) => str?.Replace(@"\r", "\r").Replace(@"\n", "\n").Replace(@"\t", "\t");

    public static string? SubStringSafe(string? text, int index, int num) =>
        text is null || index >= text.Length ? null : text.Substring(index, Math.Min(num, text.Length - index));

    /// <summary>Reads blank-separated "key=value" pieces in order, dropping those that lack either half.</summary>
    public static List<KeyValuePair<string, string>> ParseKeyValuePairs(string str)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        foreach (string piece in str.Split(' '))
        {
            if (piece.Split('=', 2, StringSplitOptions.TrimEntries) is [{ Length: > 0 } key, { Length: > 0 } value])
                pairs.Add(new(key, value));
        }

        return pairs;
    }

    public static bool StartsWith(string str, params string[] prefixes)
    {
        foreach (string prefix in prefixes)
        {
            if (str.StartsWith(prefix, StringComparison.Ordinal))
                return true;
        }

        return false;
    }

    /// <summary>Splits at the matches of a regular expression, keeping the matches as parts of their own.</summary>
    public static List<string> SplitWithPattern(string source, string pattern)
    {
        var parts = new List<string>();
        int done = 0;
        foreach (var match in Regex.EnumerateMatches(source, pattern))
        {
            if (match.Index > done)
                parts.Add(source[done..match.Index]);
            parts.Add(source.Substring(match.Index, match.Length));
            done = match.Index + match.Length;
        }

        if (done < source.Length)
            parts.Add(source[done..]);
        return parts;
    }

    /// <summary>The integer that follows <paramref name="prefix"/>, or 0.</summary>
    public static int SplitInt(string str, string prefix) =>
        str.StartsWith(prefix, StringComparison.Ordinal) ? IntOrZero(str.AsSpan(prefix.Length)) : 0;

    /// <summary>The integer that follows the first <paramref name="split"/> (the whole text without one), or 0.</summary>
    public static int SplitInt(string? str, char split) => str is null ? 0 : IntOrZero(str.AsSpan(str.IndexOf(split) + 1));

    /// <summary>The text between the first <paramref name="prefix"/> and the first <paramref name="tail"/>.</summary>
    public static string Slice(string src, string prefix, string tail)
    {
        int start = src.IndexOf(prefix, StringComparison.Ordinal);
        int end = src.IndexOf(tail, StringComparison.Ordinal);
        if (start < 0 || end < start + prefix.Length)
            throw new ArgumentException($"The text does not hold '{prefix}' followed by '{tail}'.", nameof(src));

        return src[(start + prefix.Length)..end];
    }

    [return: NotNullIfNotNull(nameof(str))]
    public static string? Limit(string? str, int max_chars) => str?.Length > max_chars ? str[..max_chars] : str;

    /// <summary>Copies a text to the front of a buffer, replacing the buffer when it is too short.</summary>
    public static void CopyToBuff(string str, [NotNull] ref char[]? buff, bool append_end)
    {
        int size = append_end ? str.Length + 1 : str.Length;
        if (buff is null || buff.Length < size)
            buff = new char[size];

        str.CopyTo(buff);
        if (append_end)
            buff[str.Length] = '\0';
    }

    [return: NotNullIfNotNull(nameof(list))]
    public static string[]? ParseStringArr(IList? list) => list?.Cast<string>().ToArray();

    [return: NotNullIfNotNull(nameof(str))]
    public static string[]? ParseStringArr(string? str, char split_ch) => str is "" ? [] : str?.Split(split_ch);

    /// <summary>The words of a list that a person typed, separated by commas, blanks or bars.</summary>
    public static List<string> ParseStringArrayNoError(string? str) => [.. str?.Split([',', ' ', '|'], TrimmedParts) ?? []];

    public static bool IsLower(string str) => !str.AsSpan().ContainsAnyInRange('A', 'Z');

    /// <summary>Tables write "0" where a row has no resource.</summary>
    public static bool IsValidResName([NotNullWhen(true)] string? name) => name is [not '0', ..];

    internal static StringBuilder AppendJoined<T>(StringBuilder sb, IEnumerable<T> items, string separator)
    {
        foreach (var item in items)
        {
            if (sb.Length > 0)
                sb.Append(separator);
            sb.Append(CultureInfo.InvariantCulture, $"{item}");
        }

        return sb;
    }

    private static int IntOrZero(ReadOnlySpan<char> text) => int.TryParse(text, CultureInfo.InvariantCulture, out int n) ? n : 0;
}
