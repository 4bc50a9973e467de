/*
 * Supplies the converters that CsvField binds to a column: setters that write primitive instance
 * fields in place, and parsers that return a value for other members. Both lookups go through
 * Cached, which picks a converter once for each type, and the setters reuse the public Parse
 * methods. An empty cell becomes zero, false, an empty text or an empty collection.
 */
using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace standard;

/// <summary>The cell conversions of keyed tables. Empty cells share their empty collections, which nobody may change.</summary>
public static class CsvFieldParser
{
    /// <summary>
    /// A null value marks a type already found to have no converter. Each map is also the lock that
    /// guards it.
    /// </summary>
    private static readonly Dictionary<Type, CsvField.ParseValueHandler?> s_map1 = [];
    private static readonly Dictionary<Type, CsvField.SetFieldHandler?> s_map2 = [];
    /// <summary>
    /// One instance serves every empty cell, so an Add through one row would show in the others.
    /// </summary>
    private static readonly ArrayList s_empty_arr = [];
    private static readonly Hashtable s_empty_hash = [];
    private static readonly string[] s_empty_strs = [];

    /// <summary>The direct setter of a primitive type. A type without one is reported, once.</summary>
    public static CsvField.SetFieldHandler? GetSetHandler(Type type) =>
        Cached(s_map2, type, GetSetter, "GetSetHandler 不支持的类型:");

    /// <summary>The parser of a type. A type without one is reported, once.</summary>
    public static CsvField.ParseValueHandler? GetParseHandler(Type type) =>
        Cached(s_map1, type, GetParser, "GetParseHandler 不支持的类型:");

    /// <summary>Booleans are written as numbers: "true" is an error.</summary>
    public static bool ParseBool(string str) => ParseInt(str) != 0;

    public static int ParseInt(string str) => NumberOrZero<int>(str);

    public static float ParseFloat(string str) => NumberOrZero<float>(str);

    public static long ParseLong(string str) => NumberOrZero<long>(str);

    public static string ParseString(string str) => str;

    /// <summary>
    /// A literal of the other kind gives null through the cast: "{a=1}" is a Hashtable, not a list.
    /// A malformed literal throws.
    /// </summary>
    public static ArrayList? ParseLuaArray(string str) => str == "" ? s_empty_arr : LuaParse2.ParseString(str) as ArrayList;

    public static Hashtable? ParseLuaHash(string str) => str == "" ? s_empty_hash : LuaParse2.ParseString(str) as Hashtable;

    /// <summary>Reads <c>a,b</c> or <c>{"a","b"}</c>. Quotes are stripped only from the form in braces.</summary>
    public static string[] ParseStringArray(string str)
    {
        // For {"a","b"} the braces go first, then the commas split, then RemoveQuote changes the
        // pieces in place. Empty pieces are kept, so "a,,b" has three elements.
        bool inBraces = str.Contains('{');
        string bare = inBraces ? str.Replace("{", "").Replace("}", "") : str;
        if (bare == "")
            return s_empty_strs;

        string[] elements = bare.Split(',');
        if (inBraces)
            StringUtils3.RemoveQuote(elements);
        return elements;
    }

    /// <summary>
    /// Elements use the strict Number, so "1,,2" throws although an empty cell gives an empty
    /// array.
    /// </summary>
    public static int[] ParseIntArray(string str) => Array.ConvertAll(ParseStringArray(str), Number<int>);

    public static float[] ParseFloatArray(string str) => Array.ConvertAll(ParseStringArray(str), Number<float>);

    /// <summary>
    /// The reference is reinterpreted without a check, so the written type must match the field's
    /// type exactly, or neighbouring memory is overwritten. GetSetter keeps that pairing. Parsing
    /// comes before the store, so a bad cell leaves the field unchanged.
    /// </summary>
    private static void SetBool(ref byte field, string str) => Unsafe.As<byte, bool>(ref field) = ParseBool(str);

    private static void SetInt(ref byte field, string str) => Unsafe.As<byte, int>(ref field) = ParseInt(str);

    private static void SetFloat(ref byte field, string str) => Unsafe.As<byte, float>(ref field) = ParseFloat(str);

    private static void SetLong(ref byte field, string str) => Unsafe.As<byte, long>(ref field) = ParseLong(str);

    /// <summary>
    /// Types match exactly. For a primitive such as double the result is null, and
    /// CsvField.SetValue then throws NotSupportedException.
    /// </summary>
    private static CsvField.SetFieldHandler? GetSetter(Type type) => type switch
    {
        _ when type == typeof(bool) => SetBool,
        _ when type == typeof(int) => SetInt,
        _ when type == typeof(float) => SetFloat,
        _ when type == typeof(long) => SetLong,
        _ => null,
    };

    /// <summary>
    /// Primitives are listed here too, because properties and static fields take this boxed path.
    /// </summary>
    private static CsvField.ParseValueHandler? GetParser(Type type) => type switch
    {
        _ when type == typeof(bool) => str => ParseBool(str),
        _ when type == typeof(int) => str => ParseInt(str),
        _ when type == typeof(float) => str => ParseFloat(str),
        _ when type == typeof(long) => str => ParseLong(str),
        _ when type == typeof(string) => ParseString,
        _ when type == typeof(ArrayList) => ParseLuaArray,
        _ when type == typeof(Hashtable) => ParseLuaHash,
        _ when type == typeof(string[]) => ParseStringArray,
        _ when type == typeof(int[]) => ParseIntArray,
        _ when type == typeof(float[]) => ParseFloatArray,
        _ => null,
    };

    private static T? Cached<T>(Dictionary<Type, T?> map, Type type, Func<Type, T?> pick, string complaint) where T : Delegate
    {
        lock (map)
        {
            if (map.TryGetValue(type, out var converter))
                return converter;

            // Null is stored as well, so the next lookup returns it above without a second
            // complaint.
            converter = map[type] = pick(type);
            if (converter is null)
                EngineLog.Error(complaint + type.Name);
            return converter;
        }
    }

    private static T Number<T>(string str) where T : IParsable<T> => T.Parse(str, CultureInfo.InvariantCulture);

    /// <summary>
    /// Only "" counts as zero; a cell holding just a space still throws.
    /// </summary>
    private static T NumberOrZero<T>(string str) where T : struct, IParsable<T> => str == "" ? default : Number<T>(str);
}
