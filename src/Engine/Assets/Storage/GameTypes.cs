using System.Collections.Concurrent;
using System.Reflection;

namespace Vexa.Engine;

/// <summary>The types of the game's own assemblies. Stored data can name no others.</summary>
public static class GameTypes
{
    private const string AssemblyPrefix = "Vexa.";

    private static readonly ConcurrentDictionary<Assembly, ILookup<string, Type>> s_typesByName = new();

    /// <summary>The assembly and those of the game that it builds on, in order of their names.</summary>
    public static IReadOnlyList<Assembly> AssembliesUnder(Assembly top) => WithReferences([top]);

    /// <summary>
    /// The types that can be created as a <paramref name="baseType"/> and have this name, with or without namespace.
    /// </summary>
    internal static Type[] Find(string name, Type baseType)
    {
        Type[] found = [.. Assemblies.SelectMany(assembly => TypesByName(assembly)[name]).Where(baseType.IsAssignableFrom)];
        return Array.Find(found, type => type.FullName == name) is { } exact ? [exact] : found;
    }

    internal static IEnumerable<Type> DerivedFrom(Type baseType) =>
        Assemblies.SelectMany(assembly => assembly.GetTypes()).Where(type => !type.IsAbstract && type.IsSubclassOf(baseType));

    internal static bool Owns(Type type) => IsOurs(type.Assembly.GetName());

    internal static IReadOnlyList<Assembly> Assemblies => field ??= WithReferences(FindInstalledAssemblies());

    // The runtime loads an assembly only when code first uses it, and stored data may be the first to need one.
    // Its own list is asked and not the folder, which another program's assemblies may share.
    private static IEnumerable<Assembly> FindInstalledAssemblies() =>
        (AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") as string ?? "").Split(Path.PathSeparator)
            .Select(file => Path.GetFileNameWithoutExtension(file))
            .Where(name => name.StartsWith(AssemblyPrefix, StringComparison.Ordinal))
            .Select(Assembly.Load)
            .Append(typeof(GameTypes).Assembly);

    private static bool IsOurs(AssemblyName name) => name.Name?.StartsWith(AssemblyPrefix, StringComparison.Ordinal) == true;

    private static Assembly[] WithReferences(IEnumerable<Assembly> roots)
    {
        var found = new HashSet<Assembly>();
        foreach (Assembly root in roots)
            Visit(root);

        return [.. found.OrderBy(assembly => assembly.FullName, StringComparer.Ordinal)];

        void Visit(Assembly assembly)
        {
            if (!found.Add(assembly))
                return;

            foreach (AssemblyName name in assembly.GetReferencedAssemblies().Where(IsOurs))
                Visit(Assembly.Load(name));
        }
    }

    private static ILookup<string, Type> TypesByName(Assembly assembly) => s_typesByName.GetOrAdd(assembly, static assembly =>
        assembly.GetTypes()
            .Where(type => type is { IsAbstract: false, ContainsGenericParameters: false })
            .SelectMany(type => new[] { type.Name, type.FullName ?? type.Name }.Distinct(), (type, name) => (type, name))
            .ToLookup(pair => pair.name, pair => pair.type));
}
