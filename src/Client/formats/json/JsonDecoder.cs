using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Linq;
using System.Reflection;
using standard;

namespace myjson;

/// <summary>
/// Reads typed JSON into a declared type. An object's first key may be "__type__", naming a derived type, and engine
/// objects are indexes into a table that travels beside the text. Failures never log the text: replies carry tokens.
/// </summary>
public static class JsonDecoder
{
    internal const string TypeKey = "__type__";

    /// <summary>Values up to this length, such as a stray null, are shown in errors. They are too short to be a token.</summary>
    private const int HarmlessLength = 8;

    private const string OwnModulePrefix = "Vexa.";

    /// <summary>Whether this thread's last decode met a "__type__" that it could not use, and read that object as null.</summary>
    [ThreadStatic]
    public static bool HasLostType;

    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfoEx>> s_members = new();

    /// <summary>Never throws: a text that is no <typeparamref name="T"/> is logged and gives the default.</summary>
    public static T? Decode<T>(string? str, EngineObject?[]? arr = null)
    {
        HasLostType = false;
        if (string.IsNullOrEmpty(str))
            return default;

        TokenReader? reader = null;
        try
        {
            reader = new TokenReader(str, arr);
            object? value = ReadValue(reader, typeof(T));
            if (value is T typed)
                return typed;

            Log.LogError("Parse type error! obj:{0}, type:{1}, str:{2}\n", value, typeof(T).Name, LengthOf(str));
        }
        catch (Exception e)
        {
            Log.LogError("Parse failed! str:{0}\nobjs:{1}\nerr:{2}", LengthOf(str), StringUtils.Format(arr), Describe(e, reader));
        }
        finally
        {
            reader?.Release();
        }

        return default;
    }

    /// <summary>Fills an existing object. A failure is logged and raised, and may leave the object partly filled.</summary>
    public static void Decode(string? str, object? obj, EngineObject?[]? arr = null)
    {
        HasLostType = false;
        if (obj is null || string.IsNullOrEmpty(str))
            return;

        TokenReader? reader = null;
        try
        {
            reader = new TokenReader(str, arr);
            ReadObject(reader, obj.GetType(), obj);
        }
        catch (Exception e)
        {
            Log.LogError("Parse failed! err:{0}\nstr:{1}", Describe(e, reader), LengthOf(str));
            throw;
        }
        finally
        {
            reader?.Release();
        }
    }

    /// <summary>Reads the value that the reader stands on. An empty place gives the default and takes no token.</summary>
    public static object? ReadValue(TokenReader r, Type type)
    {
        switch (r.Token)
        {
            case TokenType.Value:
                object? scalar = ToScalar(r, type);
                r.ReadNext();
                return scalar;
            case TokenType.ArrayStart:
                return ReadSequence(r, type);
            case TokenType.ObjectStart:
                return ReadRecordOrMap(r, type);
            default:
                return TypeUtils.GetDefaultValue(type);
        }
    }

    /// <summary>Reads members into <paramref name="obj"/>, or into a new object. "{}" makes no object.</summary>
    public static object? ReadObject(TokenReader r, Type type, object? obj)
    {
        r.Open(TokenType.ObjectStart, "ReadObject, lost {");
        for (bool isFirst = true; !r.TryClose(TokenType.ObjectEnd); isFirst = false)
        {
            string key = TakeKey(r, "ReadObject, lost key!");
            if (isFirst && key == TypeKey)
            {
                if (FindTaggedType(r.Value, type) is not { } tagged)
                    return SkipLostObject(r);
                type = tagged;
            }

            obj ??= TypeUtils.Create(type);
            if (s_members.GetOrAdd(obj.GetType(), ListMembers).TryGetValue(key, out var member))
                member.SetValue(obj, ReadValue(r, member.FieldType));
            else
                SkipValue(r);
            r.EndEntry("ReadObject, lost }");
        }

        return obj;
    }

    public static void ReadArray(TokenReader r, IList list, Type ele_type)
    {
        r.Open(TokenType.ArrayStart, "ReadArray, lost [");
        for (bool isFirst = true; r.NextElement(isFirst); isFirst = false)
            list.Add(ConvertUtils.ZeroIfNull(ReadValue(r, ele_type), ele_type));
    }

    public static void ReadDirectory(TokenReader r, IDictionary dict, Type key_type, Type value_type)
    {
        r.Open(TokenType.ObjectStart, "ReadDirectory, lost {");
        while (!r.TryClose(TokenType.ObjectEnd))
        {
            object key = ToKey(TakeKey(r, "ReadDirectory, lost key!"), key_type);
            dict.Add(key, ConvertUtils.ZeroIfNull(ReadValue(r, value_type), value_type));
            r.EndEntry("ReadDirectory, lost }");
        }
    }

    public static void SkipValue(TokenReader r)
    {
        if (r.Token is TokenType.ObjectStart or TokenType.ArrayStart)
        {
            r.Open(r.Token, "");
            r.SkipToClose();
        }
        else
        {
            r.Accept(TokenType.Value);
        }
    }

    /// <summary>A 32-bit integer if the text is one, else a float, else null.</summary>
    internal static object? ToUntypedNumber(string text)
    {
        if (int.TryParse(text, CultureInfo.InvariantCulture, out int whole))
            return whole;

        return float.TryParse(text, CultureInfo.InvariantCulture, out float number) ? number : null;
    }

    private static object? ToScalar(TokenReader r, Type type)
    {
        string text = r.Value;
        if (text == "")
            return TypeUtils.GetDefaultValue(type);
        if (type == typeof(string))
            return text;
        if (type.IsPrimitive || type.IsEnum)
            return Convert(text, type);
        if (type.IsAssignableTo(typeof(EngineObject)))
            return r.GetObject((int)Convert(text, typeof(int))) is var found && type.IsInstanceOfType(found) ? found : null;
        if (type == typeof(object))
            return ToUntypedNumber(text) ?? text;

        throw r.Failure("ReadValue, unknown type:{0}, value:{1}", type, Masked(text));
    }

    private static object ReadSequence(TokenReader r, Type type)
    {
        if (type.IsArray && type.GetElementType() is { } elementType)
        {
            var elements = new ArrayList();
            ReadArray(r, elements, elementType);
            return ConvertUtils.ToArrayOf(type, elements);
        }

        if (!type.IsGenericType)
            throw r.Failure("json is a Array, but type is not supported! type:{0}", type);
        if (type.GetGenericTypeDefinition() != typeof(List<>))
            throw r.Failure("jons is a Array, but type not a Array/List<T>! type:{0}", type);

        var list = (IList)TypeUtils.Create(type);
        ReadArray(r, list, type.GenericTypeArguments[0]);
        return list;
    }

    private static object? ReadRecordOrMap(TokenReader r, Type type)
    {
        if (type.IsPrimitive || type.IsEnum)
            throw r.Failure("json is a Object, but type not a class! type:{0}", type);

        bool isDictionary = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>);
        if (!isDictionary && type != typeof(Hashtable))
            return ReadObject(r, type, null);

        var map = (IDictionary)TypeUtils.Create(type);
        var keyAndValue = isDictionary ? type.GenericTypeArguments : [typeof(object), typeof(object)];
        ReadDirectory(r, map, keyAndValue[0], keyAndValue[1]);
        return map;
    }

    private static string TakeKey(TokenReader r, string error) =>
        r.Token == TokenType.Key ? r.TakeText() : throw r.Failure(error);

    /// <summary>The encoder leaves an empty place for a key of zero when it ignores defaults.</summary>
    private static object ToKey(string text, Type type) =>
        text == "" && TypeUtils.GetDefaultValue(type) is { } zero ? zero : Convert(text, type);

    private static object Convert(string text, Type type)
    {
        try
        {
            return type.IsEnum
                ? Enum.ToObject(type, int.Parse(text, CultureInfo.InvariantCulture))
                : ConvertUtils.ChangeType(text, type);
        }
        catch (FormatException)
        {
            // The framework's message would quote the whole value.
            throw new FormatException($"ReadValue, not a {type.Name}, value:{Masked(text)}");
        }
    }

    /// <summary>The type that a tag names, if it may stand where <paramref name="declared"/> is expected.</summary>
    private static Type? FindTaggedType(string name, Type declared) =>
        TypeUtils.FindType(name) is { } type && (declared == typeof(object) ? IsOwn(type) : type.IsAssignableTo(declared))
            ? type
            : null;

    // Type arguments count too, or one of our containers would smuggle in any type of the framework.
    private static bool IsOwn(Type type) =>
        type.Assembly.FullName.StartsWithEx(OwnModulePrefix)
        && type.GenericTypeArguments.All(argument => TypeUtils.IsSimple(argument) || IsOwn(argument));

    private static object? SkipLostObject(TokenReader r)
    {
        HasLostType = true;
        EngineLog.Error("ReadObject, cant find type:" + r.Value);
        r.SkipToClose();
        return null;
    }

    /// <summary>What keys may name: instance fields, public or not, and then public properties with a setter.</summary>
    private static Dictionary<string, FieldInfoEx> ListMembers(Type type)
    {
        var names = TypeUtils.IsEngineType(type) ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal;
        return type.GetFields(TypeUtils.AnyInstance)
            .Concat<MemberInfo>(TypeUtils.Properties(type, TypeUtils.PublicInstance).Where(property => property.CanWrite))
            .OrderBy(member => member is PropertyInfo)
            .ThenByDescending(member => ReflectionUtils.InheritanceDepth(member.DeclaringType))
            .DistinctBy(member => member.Name, names)
            .ToDictionary(member => member.Name, member => new FieldInfoEx(member), names);
    }

    private static string Describe(Exception e, TokenReader? reader) =>
        e is JsonSyntaxException syntax ? syntax.Summary :
            string.Create(CultureInfo.InvariantCulture, $"{e.GetBaseException().Message}\npos:{reader?.Position ?? 0}");

    private static string LengthOf(string text) => string.Create(CultureInfo.InvariantCulture, $"<{text.Length} chars>");

    private static string Masked(string text) => text.Length <= HarmlessLength ? text : LengthOf(text);
}
