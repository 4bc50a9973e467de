using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Linq;
using System.Text;
using System.Text.RegularExpressions;

namespace standard;

/// <summary>Joins and splits lists held in one text, and compares texts unit by unit.</summary>
public static partial class StringUtils3
{
    private static StringBuilder? s_join_list_bstr;

    [GeneratedRegex("-?[0-9]+")]
    private static partial Regex Integer { get; }

    private static CultureInfo Invariant => CultureInfo.InvariantCulture;

    /// <summary>Appends a message behind the time since start and the frame number.</summary>
    public static StringBuilder AppendFormatWithTime(this StringBuilder sb, string fmt, params object?[] args) =>
        sb.Append(Invariant, $"{Time.Now:f3}/{Time.FrameCount} ").AppendFormat(Invariant, fmt, args);

    public static string FormatArray<T>(IEnumerable<T>? seq) => FormatList(seq);

    public static string FormatList<T>(IEnumerable<T>? seq) => seq is null ? "" : StringUtils.Join(seq, ",");

    /// <summary>Like <see cref="StringUtils.Join"/>, but in a shared builder: main thread only.</summary>
    public static string Join<T>(IEnumerable<T>? collection, string join_str) =>
        StringUtils.AppendJoined((s_join_list_bstr ??= new()).Clear(), collection ?? [], join_str).ToString();

    /// <inheritdoc cref="Join{T}"/>
    public static string Join(ArrayList list, string join_str) => Join(list.Cast<object?>(), join_str);

    /// <summary>One of the bar-separated alternatives of a text. A text without alternatives serves for all.</summary>
    public static string? SplitAndGet(string? str, int idx) =>
        str?.IndexOf('|') > 0 ? str.Split('|').ElementAtOrDefault(idx) : str;

    /// <summary>The half of "male|female" for a gender, 1 being male. A text without halves serves for both.</summary>
    [return: NotNullIfNotNull(nameof(str))]
    public static string? SplitByGender(int gender, string? str)
    {
        if (str?.IndexOf('|') is not (int bar and > 0))
            return str;

        return gender == 1 ? str[..bar] : str[(bar + 1)..];
    }

    /// <summary>Strips one pair of enclosing double quotes from each element that has it.</summary>
    public static void RemoveQuote(string[] arr)
    {
        for (int i = 0; i < arr.Length; i++)
        {
            if (arr[i] is ['"', .. var inside, '"'])
                arr[i] = inside;
        }
    }

    /// <summary>The text after the <paramref name="num_line"/>-th line feed from the end.</summary>
    public static string LastLines(string str, int num_line)
    {
        for (int i = str.Length - 1; i >= 0; i--)
        {
            if (str[i] == '\n' && --num_line <= 0)
                return str[(i + 1)..];
        }

        return str;
    }

    public static string GetLastLines(IEnumerable<string> lines, string? filter, int max_line) =>
        string.Join("\r\n", lines.Where(line => line.Contains(filter ?? "")).TakeLast(max_line));

    /// <summary>Writes an array of x, y pairs as "(x,y) (x,y)".</summary>
    public static string FormatPosArr(float[] pos) =>
        string.Join(' ', pos.Chunk(2).Where(p => p.Length == 2).Select(p => string.Create(Invariant, $"({p[0]:f1},{p[1]:f1})")));

    public static bool StartsWithEx([NotNullWhen(true)] this string? str, string prefix) =>
        str is not null && str.StartsWith(prefix, StringComparison.Ordinal);

    /// <summary>An ordinal suffix test under which an empty text ends with nothing, not even an empty suffix.</summary>
    public static bool EndsWithEx([NotNullWhen(true)] this string? str, string postfix) =>
        !string.IsNullOrEmpty(str) && str.EndsWith(postfix, StringComparison.Ordinal);

    public static bool EqualsEx(this string? str1, string? str2) => str1 == str2;

    /// <summary>Every integer in a text, whatever stands between them.</summary>
    public static List<int> SplitIntArray(string str) => [.. Integer.Matches(str).Select(match => ParseInt(match.Value))];

    public static int[] SplitIntArray(string str, char split) => Array.ConvertAll(str.Split(split), ParseInt);

    public static int[] GetIntArr(string line, char split) => SplitIntArray(line, split);

    /// <summary>The trimmed, non-empty parts of a command, or null when it has none.</summary>
    public static string[]? SplitArgs(string cmd, char ch = ' ') =>
        cmd.Split(ch, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) is [_, ..] args ? args : null;

    /// <summary>Hands each pair of "a=1&amp;b=2" to a callback. A part that is no pair is an error.</summary>
    public static void ParseUrlLine(string text, Action<string, string> callback)
    {
        foreach (string part in text.Split('&'))
        {
            if (part.Split('=', 2) is not [var key, var value])
                throw new FormatException($"'{part}' is not a key=value pair.");
            callback(key, value);
        }
    }

    public static float[] ParseFloatArrWithSpace(string? str) =>
        Array.ConvertAll(str?.Split(' ', StringSplitOptions.RemoveEmptyEntries) ?? [], part => float.Parse(part, Invariant));

    /// <summary>Reads integers and inclusive ranges ("1,3-5,-2"), up to the first part that is neither.</summary>
    public static List<int> ParseIntArray(string line, char split)
    {
        var numbers = new List<int>();
        try
        {
            foreach (string part in line.Split(split))
                AddNumberOrRange(numbers, part);
        }
        catch (Exception e)
        {
            EngineLog.Error($"ParseIntArray, line:{line}, err:{e.Message}");
        }

        return numbers;
    }

    /// <summary>A value's own text, then a line of "name:value;" for its public fields and properties.</summary>
    public static string GetStructStr<T>(T info)
    {
        var sb = new StringBuilder().Append(Invariant, $"{info}\n");
        foreach (var field in typeof(T).GetFields())
            sb.Append(Invariant, $"{field.Name}:{field.GetValue(info)};");
        foreach (var property in typeof(T).GetProperties().Where(p => p.CanRead && p.GetIndexParameters().Length == 0))
            sb.Append(Invariant, $"{property.Name}:{property.GetValue(info)};");
        return sb.ToString();
    }

    public static string GetListStruct<T>(IEnumerable<T> list) => string.Concat(list.Select(item => $"[{GetStructStr(item)}]\n"));

    /// <summary>Does nothing: this debug output is switched off.</summary>
    public static void PrintStruct<T>(T info)
    {
    }

    private static void AddNumberOrRange(List<int> numbers, string part)
    {
        // A dash at the very front is the first number's sign.
        int dash = part.Length > 0 ? part.IndexOf('-', 1) : -1;
        int first = ParseInt(dash < 0 ? part : part[..dash]);
        int last = dash < 0 ? first : ParseInt(part[(dash + 1)..]);
        for (long number = first; number <= last; number++)
            numbers.Add((int)number);
    }

    private static int ParseInt(string text) => int.Parse(text, Invariant);
}
