using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Linq;

namespace standard;

/// <summary>
/// Typed reads from the untyped tables that the JSON and Lua literal readers make.
/// A missing key gives zero or null; a value that does not convert is an error.
/// </summary>
public static class HashtableUtils
{
    private static CultureInfo Invariant => CultureInfo.InvariantCulture;

    public static int GetInt(Hashtable ht, string key) => Convert.ToInt32(ht[key], Invariant);

    public static int GetInt(Hashtable ht, int key) => Convert.ToInt32(ht[key], Invariant);

    public static uint GetUInt(Hashtable ht, string key) => Convert.ToUInt32(ht[key], Invariant);

    public static long GetLong(Hashtable ht, string key) => Convert.ToInt64(ht[key], Invariant);

    public static float GetFloat(Hashtable ht, string key) => Convert.ToSingle(ht[key], Invariant);

    public static double GetDouble(Hashtable ht, string key) => Convert.ToDouble(ht[key], Invariant);

    public static bool GetBool(Hashtable ht, string key) => Convert.ToBoolean(ht[key], Invariant);

    public static string? GetString(Hashtable ht, string key) => ht[key] is { } value ? Convert.ToString(value, Invariant) : null;

    public static Hashtable? GetHashtable(Hashtable ht, string key) => ht[key] as Hashtable;

    public static ArrayList? GetArrayList(Hashtable ht, string key) => ht[key] as ArrayList;

    public static bool IsEmpty([NotNullWhen(false)] Hashtable? ht) => ht is null or { Count: 0 };

    /// <summary>The entries in the order of <paramref name="fn"/>, or of their keys' texts without one.</summary>
    public static List<DictionaryEntry> SortedItems(Hashtable ht, Comparison<DictionaryEntry>? fn = null) =>
        [.. ht.Cast<DictionaryEntry>().Order(Comparer<DictionaryEntry>.Create(fn ?? SortAsString))];

    public static int SortAsString(DictionaryEntry a, DictionaryEntry b) =>
        string.Compare(a.Key.ToString(), b.Key.ToString(), StringComparison.InvariantCulture);

    /// <summary>A table with the same keys, all set to one value.</summary>
    public static Hashtable CopyHtForFixValue(Hashtable ht, object? fix_value)
    {
        var copy = new Hashtable(ht.Count);
        foreach (object key in ht.Keys)
            copy[key] = fix_value;
        return copy;
    }

    /// <summary>The key of a table that is expected to hold one entry, or 0 when it is empty.</summary>
    public static int GetOneIntKey(Hashtable ht) => FirstAsInt(ht.Keys);

    /// <summary>The value of a table that is expected to hold one entry, or 0 when it is empty.</summary>
    public static int GetOneIntValue(Hashtable ht) => FirstAsInt(ht.Values);

    private static int FirstAsInt(ICollection items) => Convert.ToInt32(items.Cast<object?>().FirstOrDefault(), Invariant);
}
