using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Linq;
using System.Text.Json;

namespace standard;

/// <summary>Turns table cells and untyped values (numbers, texts, lists and hash tables) into typed ones, and back.</summary>
public sealed partial class ConvertUtils
{
    // Handed out for every empty cell, on any thread: they must stay empty.
    private static readonly ArrayList s_array_list = [];
    private static readonly Hashtable s_hashtable = [];

    private static object? s_last_value;
    private static Type? s_last_type;

    private static CultureInfo Invariant => CultureInfo.InvariantCulture;

    public static object? ChangeType4Csv(string? value, Type type) => ChangeType4Csv2(value, type);

    /// <summary>Converts a table cell. An empty cell gives zero, or an empty text or collection.</summary>
    public static object? ChangeType4Csv2(string? value, Type type)
    {
        value ??= "";
        if (type == typeof(string))
            return value;
        if (type.IsPrimitive)
            return value == "" ? CreateInstance(type) : ChangeType(value, type);
        if (type == typeof(ArrayList))
            return value == "" ? s_array_list : LuaParse2.ParseString(value) as ArrayList;
        if (type == typeof(Hashtable))
            return value == "" ? s_hashtable : LuaParse2.ParseString(value) as Hashtable;
        if (type.IsArray)
            return ToArrayOf(type, CsvFieldParser.ParseStringArray(value), ChangeType);

        throw new NotSupportedException($"ChangeType4Csv not supported! type:{type}, value:{value}");
    }

    [return: MaybeNull]
    public static T ChangeType4Hashtable<T>(object? value) => ChangeType4Hashtable(value, typeof(T)) is T typed ? typed : default;

    /// <summary>Converts an untyped value. When there is no way to, that is logged and the result is null.</summary>
    public static object? ChangeType4Hashtable(object? value, Type type)
    {
        if (value is null || value.GetType() == type)
            return value;

        (s_last_value, s_last_type) = (value, type);
        if (type == typeof(ArrayList))
            return value is Hashtable table ? new ArrayList(table.Values) : value as ArrayList;
        if (type == typeof(Hashtable))
            return AsHashtable(value);
        if (type == typeof(object))
            return value;
        if (type == typeof(string))
            return ToText(value);

        return type.IsPrimitive ? ChangeType(value, type) : ToComposite(value, type);
    }

    /// <summary>A typed map from a hash table, or from a list under the keys 1, 2, 3. Anything else gives an empty one.</summary>
    public static Dictionary<K, V> ConvertHashtable<K, V>(object? obj) where K : notnull
    {
        var map = new Dictionary<K, V>();
        foreach (var (key, value) in Entries(obj))
            map.Add((K)ChangeType(key, typeof(K)), Typed<V>(value));
        return map;
    }

    /// <summary>Appends the converted elements to <paramref name="list"/>, or to a new list.</summary>
    [return: NotNullIfNotNull(nameof(arr))]
    public static List<T>? ArrayListToList<T>(ArrayList? arr, List<T>? list = null)
    {
        if (arr is null)
            return null;

        list ??= new(arr.Count);
        list.AddRange(arr.Cast<object?>().Select(Typed<T>));
        return list;
    }

    /// <summary>Like <see cref="ArrayListToList"/>, except that a missing number is an error.</summary>
    [return: NotNullIfNotNull(nameof(al))]
    public static List<T>? ArrayToList<T>(ArrayList? al) =>
        al?.Cast<object?>().Select(item => Typed<T>(TypeUtils.IsSimple(typeof(T)) ? ChangeType(item, typeof(T)) : item)).ToList();

    [return: NotNullIfNotNull(nameof(al))]
    public static T[]? ToArray<T>(ArrayList? al) => ArrayToList<T>(al)?.ToArray();

    public static Dictionary<K, V> List2Dict<K, V>(IEnumerable<V> list, Func<V, K> get_key_func) where K : notnull =>
        list.ToDictionary(get_key_func);

    public static object? CreateInstance(Type type)
    {
        bool constructible = type.IsValueType || (!type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null);
        object? instance = constructible ? Activator.CreateInstance(type) : null;
        if (instance is null)
            Log.LogError("cant create instance, type:{0}", type);
        return instance;
    }

    /// <summary>What <see cref="ChangeType4Hashtable(object, Type)"/> last worked on, for explaining its failure.</summary>
    public static string GetLastConvertInfo() =>
        $"value={Describe(s_last_value)}, type:{s_last_value?.GetType()}, expect type:{s_last_type}";

    public static bool IsNumber(Type type) =>
        type == typeof(int) || type == typeof(float) || type == typeof(long) || type == typeof(double);

    /// <summary>The general conversion, independent of the user's culture.</summary>
    [return: NotNullIfNotNull(nameof(value))]
    internal static object? ChangeType(object? value, Type type) => Convert.ChangeType(value, type, Invariant);

    internal static string? ToText(object? value) => Convert.ToString(value, Invariant);

    /// <summary>An array of the given array type, holding the items. A null becomes the zero of a value type.</summary>
    internal static Array ToArrayOf(Type arrayType, IList items, Func<object?, Type, object?>? convert = null)
    {
        var array = Array.CreateInstanceFromArrayType(arrayType, items.Count);
        var elementType = arrayType.GetElementType() ?? typeof(object);
        for (int i = 0; i < items.Count; i++)
            array.SetValue(convert is null ? items[i] : convert(items[i], elementType), i);
        return array;
    }

    /// <summary>Typed collections refuse a null where they hold a value type, unlike fields and arrays.</summary>
    internal static object? ZeroIfNull(object? value, Type type) =>
        value ?? (type.IsValueType ? Activator.CreateInstance(type) : null);

    // The caller's element type decides whether a collection may hold nulls.
    private static T Typed<T>(object? value) => ChangeType4Hashtable<T>(value)!;

    private static object? ToComposite(object value, Type type)
    {
        switch (value)
        {
            case Hashtable table when type is { IsClass: true, GenericTypeArguments: [var keyType, var valueType] }:
                return ToDictionary(table, keyType, valueType);
            case Hashtable table when type.IsClass:
                return CreateFilled(type, table);
            case ArrayList list when type.IsArray:
                return ToArrayOf(type, list, ChangeType4Hashtable);
            case ArrayList { Count: 0 }:
                // An empty script table cannot tell whether it was meant as a list or as a record.
                return CreateInstance(type);
            case string json when type.IsClass:
                return CreateFilled(type, UntypedJson.ReadOrNull(json) as Hashtable);
            default:
                Log.LogError("Not support from value:{0} => type:{1} ", value, type);
                return null;
        }
    }

    private static IDictionary ToDictionary(Hashtable table, Type keyType, Type valueType)
    {
        var map = (IDictionary)TypeUtils.Create(typeof(Dictionary<,>).MakeGenericType(keyType, valueType));
        foreach (var (key, value) in Entries(table))
            map.Add(ChangeType(key, keyType), ZeroIfNull(ChangeType4Hashtable(value, valueType), valueType));
        return map;
    }

    private static object? CreateFilled(Type type, Hashtable? members)
    {
        object? instance = CreateInstance(type);
        SetProperty(instance, members, null, null);
        return instance;
    }

    private static Hashtable? AsHashtable(object value) =>
        value is ArrayList ? new Hashtable(Entries(value).ToDictionary(e => e.Key, e => e.Value)) : value as Hashtable;

    /// <summary>The entries of a hash table, or the elements of a list numbered from 1 as the scripts do.</summary>
    private static IEnumerable<DictionaryEntry> Entries(object? value) => value switch
    {
        Hashtable table => table.Cast<DictionaryEntry>(),
        ArrayList list => list.Cast<object?>().Select((item, index) => new DictionaryEntry(index + 1, item)),
        _ => [],
    };

    private static string? Describe(object? value)
    {
        try
        {
            return JsonSerializer.Serialize(value);
        }
        catch (Exception)
        {
            // This runs while another failure is being explained, and must not add its own.
            return ToText(value);
        }
    }
}
