using System.Collections.Concurrent;
using System.Reflection;

namespace Vexa.Engine;

/// <summary>Decides which fields of a type go into templates, scenes and copies.</summary>
public static class StoredFields
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>The stored fields of a type in declaration order, those of its base classes first.</summary>
    public static IReadOnlyList<FieldInfo> Of(Type type) => s_fields.GetOrAdd(type, Collect);

    /// <summary>Whether a field of this type can be stored: a value, an engine object, a record, or a sequence of them.</summary>
    public static bool CanStore(Type type)
    {
        if (ElementTypeOf(type) is { } element)
            return CanStore(element);

        return type.IsValueType || type == typeof(string) || type.IsAssignableTo(typeof(EngineObject)) || IsRecord(type);
    }

    /// <summary>Whether the type is a class that is stored by value.</summary>
    public static bool IsRecord(Type type) => type.IsClass && type.IsDefined(typeof(StoredAttribute), inherit: true);

    /// <summary>The element type of an array or a list; null for any other type.</summary>
    public static Type? ElementTypeOf(Type type)
    {
        if (type.IsSZArray)
            return type.GetElementType();

        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GenericTypeArguments[0] : null;
    }

    private static FieldInfo[] Collect(Type type)
    {
        IEnumerable<FieldInfo> inherited = type.BaseType is { } parent ? Of(parent) : [];
        return [.. inherited, .. type.GetFields(Declared).Where(IsStored).OrderBy(field => field.MetadataToken)];
    }

    private static bool IsStored(FieldInfo field)
    {
        if (field.IsDefined(typeof(StoredAttribute)))
        {
            return CanStore(field.FieldType) ? true : throw new InvalidOperationException(
                $"{field.DeclaringType}.{field.Name} is marked as stored, but a {field.FieldType} cannot be stored.");
        }

        return field is { IsPublic: true, IsInitOnly: false }
            && !field.IsDefined(typeof(NotStoredAttribute))
            && CanStore(field.FieldType);
    }
}
