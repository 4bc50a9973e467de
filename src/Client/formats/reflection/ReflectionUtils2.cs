using System.Linq;
using System.Reflection;

namespace standard;

/// <summary>Calls and member access by name. A member that does not exist reads as null and ignores writes.</summary>
public static class ReflectionUtils2
{
    public const BindingFlags FlagInst = TypeUtils.AnyInstance;
    public const BindingFlags FlagStatic = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Invoke(object obj, string method, params object?[]? args) =>
        obj.GetType().GetMethod(method)?.Invoke(obj, args);

    /// <summary>Appends the delegates that an object's public fields hold.</summary>
    public static void CollectDelegates(object obj, List<Delegate> list) =>
        list.AddRange(obj.GetType().GetFields().Select(field => field.GetValue(obj)).OfType<Delegate>());

    public static object? GetFieldValue(object? obj, string field_name) =>
        obj?.GetType().GetField(field_name, FlagInst)?.GetValue(obj);

    public static void SetFieldValue(object? obj, string field_name, object? value) =>
        obj?.GetType().GetField(field_name, FlagInst)?.SetValue(obj, value);

    public static object? GetPropertyValue(object? obj, string property_name) =>
        obj?.GetType().GetProperty(property_name)?.GetValue(obj);
}
