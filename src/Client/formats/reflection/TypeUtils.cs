using System.Collections.Concurrent;
using System.Linq;
using System.Reflection;
using System.Runtime.Loader;
using Field = System.Reflection.FieldInfo;

namespace standard;

/// <summary>Finds types and members by name. Safe on any thread, since typed JSON is decoded on workers too.</summary>
public static class TypeUtils
{
    internal const BindingFlags PublicInstance = BindingFlags.Public | BindingFlags.Instance;
    internal const BindingFlags AnyInstance = PublicInstance | BindingFlags.NonPublic;
    private const BindingFlags AnyPublic = PublicInstance | BindingFlags.Static;

    private static readonly ConcurrentDictionary<string, Type?> s_types = new();
    private static readonly ConcurrentDictionary<Type, object?> s_dft_values = new();

    /// <summary>The loaded type of that full name, or null. The answer is kept for good, a miss included.</summary>
    public static Type? FindType(string name) => s_types.GetOrAdd(name, static name => FindType(LoadedModules(), name));

    /// <summary>The field of that name, or else the property.</summary>
    public static FieldInfoEx? GetFieldEx(Type type, string name, BindingFlags flags = AnyPublic) =>
        FindMember(type, name, flags) is { } member ? new FieldInfoEx(member) : null;

    /// <summary>The public instance field of that name, or else the property if it has a setter.</summary>
    public static MemberInfo? GetMemberForWrite(Type type, string name) =>
        FindMember(type, name, PublicInstance) is { } member and not PropertyInfo { CanWrite: false } ? member : null;

    public static Type? GetFieldType(MemberInfo member) => (member as Field)?.FieldType ?? (member as PropertyInfo)?.PropertyType;

    public static object? GetValue(MemberInfo member, object? obj) =>
        member is Field field ? field.GetValue(obj) : (member as PropertyInfo)?.GetValue(obj);

    public static void SetValue(MemberInfo member, object? obj, object? value)
    {
        (member as Field)?.SetValue(obj, value);
        (member as PropertyInfo)?.SetValue(obj, value);
    }

    /// <summary>Copies the public fields, then the writable properties, that hold a primitive or a text.</summary>
    public static void SimpleCopy(object src, object dst)
    {
        foreach (var member in ReadableMembers(src.GetType()).Where(member => member.CanWrite && IsSimple(member.FieldType)))
            member.SetValue(dst, member.GetValue(src));
    }

    /// <summary>The zero of a primitive type. Every other type, structures and enumerations too, gives null.</summary>
    public static object? GetDefaultValue(Type t) => t.IsPrimitive ? s_dft_values.GetOrAdd(t, Activator.CreateInstance) : null;

    public static bool IsDefault(Type t, object? value) => value is null || value.Equals(GetDefaultValue(t));

    /// <summary>A new object from the type's parameterless constructor. A type without one is an error.</summary>
    internal static object Create(Type type) =>
        Activator.CreateInstance(type) ?? throw new NotSupportedException($"{type} has no instances of its own.");

    internal static bool IsSimple(Type type) => type.IsPrimitive || type == typeof(string);

    /// <summary>Data spells the members of engine types in lower case: a vector is "x", "y" and "z".</summary>
    internal static bool IsEngineType(Type? type) => type?.Assembly == typeof(Vector3).Assembly;

    internal static MemberInfo? FindMember(Type type, string name, BindingFlags flags = AnyPublic)
    {
        if (IsEngineType(type))
            flags |= BindingFlags.IgnoreCase;

        // GetMember would take a trailing "*" for a wildcard, and GetProperty throws when a derived type hides one.
        return (MemberInfo?)type.GetField(name, flags)
            ?? Properties(type, flags).FirstOrDefault(property => property.Name.Equals(
                name, flags.HasFlag(BindingFlags.IgnoreCase) ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal));
    }

    /// <summary>A type's properties without its indexers.</summary>
    internal static IEnumerable<PropertyInfo> Properties(Type type, BindingFlags flags = AnyPublic) =>
        type.GetProperties(flags).Where(property => property.GetIndexParameters().Length == 0);

    /// <summary>The public fields, then the public properties that have a getter.</summary>
    internal static IEnumerable<FieldInfoEx> ReadableMembers(Type type) =>
        type.GetFields().Concat<MemberInfo>(Properties(type).Where(p => p.CanRead)).Select(member => new FieldInfoEx(member));

    /// <summary>The modules as this code sees them: those of its own load context hide others of the same name.</summary>
    internal static Assembly[] LoadedModules()
    {
        var context = AssemblyLoadContext.GetLoadContext(typeof(TypeUtils).Assembly) ?? AssemblyLoadContext.Default;
        return [.. context.Assemblies.Concat(AssemblyLoadContext.Default.Assemblies).DistinctBy(module => module.FullName)];
    }

    internal static Type? FindType(Assembly[] modules, string name)
    {
        try
        {
            return modules.Select(module => module.GetType(name)).FirstOrDefault(type => type is not null);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or System.IO.IOException)
        {
            // Names come out of data, and a malformed one simply names no type.
            return null;
        }
    }
}
