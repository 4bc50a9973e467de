using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace standard;

/// <summary>
/// The preferences: one flat table of texts, read at start and written whole, off the main thread, after it changes.
/// </summary>
[Script]
public static partial class MyPlayerPrefs
{
    private static Dictionary<string, string>? s_dict;
    private static bool s_modify;

    /// <summary>The live table. Changing it directly does not count as a change.</summary>
    public static Dictionary<string, string> dicts =>
        s_dict ?? throw new NullReferenceException("The preferences are not loaded yet.");

    public static bool HasKey(string key) => dicts.ContainsKey(key);

    /// <summary>Removes a key without starting a write: the file loses it with the next change.</summary>
    public static void Remove(string key) => dicts.Remove(key);

    /// <summary>Empties the table and the file.</summary>
    public static void Clear()
    {
        (s_dict ??= []).Clear();
        s_modify = true;
        Save();
    }

    [return: NotNullIfNotNull(nameof(def_value))]
    public static string? GetString(string key, string? def_value = null) => StringDictUtils.GetString(dicts, key, def_value);

    public static int GetInt(string key, int def_value = 0) => StringDictUtils.GetInt(dicts, key, def_value);

    public static long GetLong(string key, long def_value = 0) => StringDictUtils.GetLong(dicts, key, def_value);

    public static float GetFloat(string key, float def_value = 0) => StringDictUtils.GetFloat(dicts, key, def_value);

    public static bool GetBoolean(string name, bool defaultValue = false) => GetInt(name, defaultValue ? 1 : 0) != 0;

    public static void SetString(string key, string? value)
    {
        dicts[key] = value ?? "";
        s_modify = true;
    }

    public static void SetInt(string key, int value) => SetLong(key, value);

    public static void SetLong(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetFloat(string key, float value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetBoolean(string name, bool value) => SetInt(name, value ? 1 : 0);
}
