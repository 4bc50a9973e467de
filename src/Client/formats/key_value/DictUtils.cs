using System.Linq;

namespace standard;

/// <summary>Small operations on dictionaries, and a simpler key/value reader than <see cref="TextParser"/>.</summary>
public static class DictUtils
{
    /// <summary>Reads key/value lines whose values escape only the line feed and the tab.</summary>
    public static Dictionary<string, string> ParseIni(string text, char split = '=', Dictionary<string, string>? dict = null)
    {
        dict ??= [];
        foreach (string line in TextParser.ContentLines(text))
        {
            if (TextParser.TrySplitPair(line, split, out string key, out string value))
                dict[key] = value.Replace(@"\n", "\n").Replace(@"\t", "\t");
        }

        return dict;
    }

    public static bool IsCommentLine(string line) => TextParser.IsCommentLine(line);

    public static int GetValue(Dictionary<string, string>? dict, string key, int default_value) =>
        dict?.GetInt(key, default_value) ?? default_value;

    public static float GetValue(Dictionary<string, string>? dict, string key, float default_value) =>
        dict?.GetFloat(key, default_value) ?? default_value;

    public static V? GetValue<K, V>(Dictionary<K, V> dict, K key) where K : notnull => dict.GetValueOrDefault(key);

    public static void RemoveAll<K, V>(Dictionary<K, V> dict, Predicate<V> func) where K : notnull =>
        RemoveWhere(dict, func, static (_, value, test) => test(value));

    public static void RemoveAll<K, V>(Dictionary<K, V> dict, Func<K, V, bool> func) where K : notnull =>
        RemoveWhere(dict, func, static (key, value, test) => test(key, value));

    public static K[] DebugGetSortedKeys<K, V>(Dictionary<K, V> dict, Comparison<K> func) where K : notnull =>
        [.. dict.Keys.Order(Comparer<K>.Create(func))];

    public static V[] DebugGetSortedValues<K, V>(Dictionary<K, V> dict, Comparison<V> func) where K : notnull =>
        [.. dict.Values.Order(Comparer<V>.Create(func))];

    public static List<KeyValuePair<K, V>> DebugSortedItems<K, V>(Dictionary<K, V> dict, Comparison<K> func) where K : notnull =>
        [.. dict.OrderBy(entry => entry.Key, Comparer<K>.Create(func))];

    // The caller's test travels as an argument, so that neither overload needs a closure.
    private static void RemoveWhere<K, V, TTest>(Dictionary<K, V> dict, TTest test, Func<K, V, TTest, bool> matches)
        where K : notnull
    {
        var doomed = ListPool<K>.GetStatic();
        foreach (var (key, value) in dict)
        {
            if (matches(key, value, test))
                doomed.Add(key);
        }

        foreach (var key in doomed)
            dict.Remove(key);
        ListPool<K>.ReleaseStatic(doomed);
    }
}
