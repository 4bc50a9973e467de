/*
 * The numeric getters share one generic parser, which fetches its text through GetString, so a
 * change to the lookup or the culture reaches them all.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace standard;

/// <summary>Typed reads from a table of texts. A missing or unreadable entry gives the default.</summary>
public static class StringDictUtils
{
    /// <summary>
    /// Only an absent key gives the default; an empty text that is present comes back as it is.
    /// </summary>
    [return: NotNullIfNotNull(nameof(def_value))]
    public static string? GetString(this IDictionary<string, string> dict, string key, string? def_value = null) =>
        dict.TryGetValue(key, out string? value) ? value : def_value;

    /// <summary>
    /// "12" gives 12, while "1.5" and "3000000000" give the default.
    /// </summary>
    public static int GetInt(this IDictionary<string, string> dict, string key, int def_value = 0) => Get(dict, key, def_value);

    public static long GetLong(this IDictionary<string, string> dict, string key, long def_value = 0) =>
        Get(dict, key, def_value);

    public static ulong GetULong(this IDictionary<string, string> dict, string key, ulong def_value = 0) =>
        Get(dict, key, def_value);

    /// <summary>
    /// The comma counts as a group separator, so "1,5" reads as 15.
    /// </summary>
    public static float GetFloat(this IDictionary<string, string> dict, string key, float def_value = 0) =>
        Get(dict, key, def_value);

    public static double GetDouble(this IDictionary<string, string> dict, string key, double def_value = 0) =>
        Get(dict, key, def_value);

    public static string Dump(IDictionary<string, string> dict)
    {
        var sb = new StringBuilder("config:\r\n");
        // Escaping the value keeps an entry on one line; the key is written raw.
        foreach (var (key, value) in dict)
            sb.Append(CultureInfo.InvariantCulture, $"  {key} = {StringUtils.EncodeRnt(value)}\r\n");
        return sb.ToString();
    }

    /// <summary>
    /// On a shared key src wins; other keys of dst stay.
    /// </summary>
    public static void Merge(IDictionary<string, string> dst, IDictionary<string, string> src)
    {
        foreach (var (key, value) in src)
            dst[key] = value;
    }

    /// <summary>
    /// A missing key arrives as null, which TryParse rejects without throwing.
    /// </summary>
    private static T Get<T>(IDictionary<string, string> dict, string key, T fallback) where T : struct, IParsable<T> =>
        T.TryParse(dict.GetString(key), CultureInfo.InvariantCulture, out var value) ? value : fallback;
}
