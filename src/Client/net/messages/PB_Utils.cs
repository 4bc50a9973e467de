using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using static protobuf.PB_Type;

namespace protobuf;

/// <summary>One line of a change report.</summary>
public sealed record ChangeInfo(string Name, object? ValueOld, object? ValueNew);

/// <summary>How wire types and native classes relate.</summary>
public static partial class PB_Utils
{
    private const BindingFlags PublicInstance = BindingFlags.Public | BindingFlags.Instance;

    private static readonly object s_not_sent = -1;

    public static bool IsPrimitive(PB_Type type) => type <= t_double00;

    public static bool IsArrayHash(PB_Type type) => type > t_message;

    /// <summary>The storage that a primitive can be read into directly.</summary>
    public static Type? GetCShaprType(PB_Type type) => type switch
    {
        t_int8 or t_uint8 or t_int16 or t_uint16 or t_int32 or t_uint32 or t_int32enc => typeof(int),
        t_bool => typeof(bool),
        t_float or t_float00 or t_float000 => typeof(float),
        t_int64 or t_int64enc => typeof(long),
        t_uint64 => typeof(ulong),
        t_double or t_double00 => typeof(double),
        _ => null,
    };

    /// <summary>What is written in place of an absent value.</summary>
    public static object? GetDefaultValue(PB_Type type) => CreateInstance(GetCShaprType(type));

    public static bool IsCompatible(PB_Type type, Type member_type) => type switch
    {
        <= t_double00 => member_type.IsPrimitive,
        t_string => member_type == typeof(string),
        t_message => member_type.IsClass,
        t_array => member_type.IsAssignableTo(typeof(IList)),
        t_inthash or t_strhash => member_type.IsAssignableTo(typeof(IDictionary)),
        _ => false,
    };

    /// <summary>The class of an array's elements or of a dictionary's values. That of a list is not looked up.</summary>
    public static Type? GetElementType(Type? type) => type switch
    {
        { IsArray: true } => type.GetElementType(),
        { GenericTypeArguments: [_, var value] } => value,
        _ => null,
    };

    public static bool CanUseUnsafe(FieldInfo? field, PB_Type type) => CanUseUnsafe(field?.FieldType, type);

    public static bool CanUseUnsafe(Type? storage, PB_Type type) => storage is not null && storage == GetCShaprType(type);

    public static object? ChangeType(object? value, Type type) =>
        type.IsPrimitive ? Convert.ChangeType(value, type, CultureInfo.InvariantCulture) : value;

    public static object? CreateInstance(Type? type) => type is null ? null : Activator.CreateInstance(type);

    /// <param name="count">The length of an array, or the capacity of another container.</param>
    public static object? TryCreateInstance(PB_Type type, Type? cls, int count) =>
        cls is not null && IsArrayHash(type) ? Activator.CreateInstance(cls, count) : CreateInstance(cls);

    public static bool CanFillEmpty(Type type) => type == typeof(int) || type == typeof(long) || type == typeof(float);

    /// <summary>Whether a member of an update message was left out by the server.</summary>
    public static bool IsEmpty(Type type, object? value) =>
        CanFillEmpty(type) && Convert.ToDouble(value, CultureInfo.InvariantCulture) < 0;

    /// <summary>Marks every member that can tell as not sent.</summary>
    public static void FillWithEmpty(PB_Message msg, object? obj)
    {
        if (obj is null)
            return;

        var type = msg.type ?? obj.GetType();
        msg.ArrFis ??= Array.FindAll(type.GetFields(PublicInstance), static field => CanFillEmpty(field.FieldType));
        msg.ArrPis ??= Array.FindAll(
            type.GetProperties(PublicInstance), static property => property.CanWrite && CanFillEmpty(property.PropertyType));

        // Reflection widens the integer to a long or a float.
        foreach (var field in msg.ArrFis)
            field.SetValue(obj, s_not_sent);
        foreach (var property in msg.ArrPis)
            property.SetValue(obj, s_not_sent);
    }

    public static void DumpDiff(string title, IEnumerable<ChangeInfo> changes)
    {
        var text = new StringBuilder(title).Append('\n');
        foreach (var change in changes)
            text.AppendFormat(
                CultureInfo.InvariantCulture, "  {0}, {1} => {2}\n", change.Name, change.ValueOld, change.ValueNew);
        EngineLog.Info(text.ToString());
    }
}
