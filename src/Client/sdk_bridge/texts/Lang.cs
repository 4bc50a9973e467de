using System.Globalization;
using System.Linq;
using standard;

/// <summary>The game's texts. Loader workers merge the downloaded language files into it while the main thread reads.</summary>
[Script]
public static class Lang
{
    private static readonly Dictionary<string, string> s_dict = [];

    public static void LoadString(string text)
    {
        var texts = TextParser.ParseIni(text);
        lock (s_dict)
            StringDictUtils.Merge(s_dict, texts);
    }

    public static bool Contains(string id)
    {
        lock (s_dict)
            return s_dict.ContainsKey(id);
    }

    public static string GetString([ContentId(ContentKind.Text)] string id) => Find(id, "{", "}");

    public static string GetString([ContentId(ContentKind.Text)] string id, params object?[] args) => Fill(Find(id, "{{", "}}"), args);

    public static List<string> FilterId(string prefix)
    {
        lock (s_dict)
            return [.. s_dict.Keys.Where(id => id.StartsWith(prefix, StringComparison.Ordinal))];
    }

    public static char FirstChar(string id) => GetString(id).FirstOrDefault();

    /// <summary>A digit as the current language writes it.</summary>
    public static string ChineseNum(int n)
    {
        string digits = BuilderConfig.lang_id switch
        {
            "cn" => "零一二三四五六七八九",
            "tw" => "靈壹贰叁肆伍陆柒捌玖",
            _ => "0123456789",
        };
        return n >= 0 && n < digits.Length ? digits.Substring(n, 1) : "?";
    }

    /// <summary>
    /// Fills a text's numbered placeholders. A text that does not fit its arguments is better shown raw than not at all.
    /// </summary>
    internal static string Fill(string text, object?[] args)
    {
        // Nothing to fill and no braces to unescape: the text as it is, rather than a copy of it at every asking.
        if (args.Length == 0 && text.AsSpan().IndexOfAny('{', '}') < 0)
            return text;

        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    // A missing id is stored as itself in braces, so it is reported only once.
    private static string Find(string id, string open, string close)
    {
        string? text;
        lock (s_dict)
        {
            if (s_dict.TryGetValue(id, out text))
                return text;

            text = s_dict[id] = open + id + close;
        }

        Log.LogError("{0}GetString, lost id:{1}", ScriptHost.Util.ScriptPlace(), id);
        return text;
    }
}
