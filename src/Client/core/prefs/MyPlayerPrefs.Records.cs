using System.Globalization;
using System.Linq;
using System.Reflection;

namespace standard;

// Settings objects, kept as one key per public int, bool, float or enum field: "record.field".
public static partial class MyPlayerPrefs
{
    /// <param name="prefix_has">When given, only the fields whose names start with it are stored.</param>
    public static void SaveObject(string name, object obj, string? prefix_has = null)
    {
        foreach (var field in GetFields(obj))
        {
            if (!field.Name.StartsWith(prefix_has ?? "", StringComparison.Ordinal))
                continue;

            string key = KeyOf(name, field);
            object? value = field.GetValue(obj);
            if (field.FieldType == typeof(float))
                SetFloat(key, Convert.ToSingle(value, CultureInfo.InvariantCulture));
            else if (field.FieldType == typeof(int) || field.FieldType == typeof(bool) || field.FieldType.IsEnum)
                SetInt(key, Convert.ToInt32(value, CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Sets the fields that have a key. An unreadable value keeps a field as it is, but zeroes an enum.</summary>
    public static void LoadObject(string name, object obj)
    {
        foreach (var field in GetFields(obj))
        {
            string key = KeyOf(name, field);
            if (HasKey(key) && field.FieldType.IsValueType)
                field.SetValue(obj, Read(key, field.GetValue(obj)));
        }
    }

    private static object? Read(string key, object? current) => current switch
    {
        int number => GetInt(key, number),
        bool flag => GetBoolean(key, flag),
        float number => GetFloat(key, number),
        Enum => Enum.ToObject(current.GetType(), GetInt(key, 0)),
        _ => current,
    };

    private static IEnumerable<FieldInfo> GetFields(object obj) =>
        obj.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Where(field => !field.Name.StartsWith('_'));

    private static string KeyOf(string record, FieldInfo field) => record + "." + field.Name;
}
