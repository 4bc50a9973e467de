using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.Loader;

namespace Vexa.Engine;

/// <summary>What the engine learns about a component class by reflection, found once and kept.</summary>
internal sealed class ComponentType
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, ComponentType> s_known = new();

    private readonly Type _type;
    private readonly Dictionary<(string Name, int Arguments), MethodInfo?> _methods = [];

    private ComponentType(Type type)
    {
        _type = type;
        Order = type.GetCustomAttribute<UpdateOrderAttribute>()?.Order ?? 0;
        Required = [.. type.GetCustomAttributes<RequiresAttribute>().Select(attribute => attribute.Component)];
        Phases = IfOverridden("OnFixedUpdate", FramePhases.FixedUpdate) | IfOverridden("OnUpdate", FramePhases.Update)
            | IfOverridden("OnLateUpdate", FramePhases.LateUpdate) | IfOverridden("OnGui", FramePhases.Gui);
    }

    public int Order { get; }

    public Type[] Required { get; }

    /// <summary>The phases whose callback the class overrides; it is listed for no others.</summary>
    public FramePhases Phases { get; }

    public static ComponentType Of(Type type) => s_known.GetOrAdd(type, static type => new ComponentType(type));

    /// <summary>The component class of that full name in any assembly loaded beside the engine.</summary>
    public static Type? Find(string fullName) =>
        AssemblyLoadContext.GetLoadContext(typeof(Component).Assembly)!.Assemblies
            .Select(assembly => assembly.GetType(fullName))
            .FirstOrDefault(type => type is not null && type.IsAssignableTo(typeof(Component)));

    /// <summary>The most derived method of that name and number of arguments, private ones included.</summary>
    public MethodInfo? FindMethod(string name, int arguments)
    {
        if (_methods.TryGetValue((name, arguments), out MethodInfo? method))
            return method;

        return _methods[(name, arguments)] = SearchMethod(name, arguments);
    }

    private MethodInfo? SearchMethod(string name, int arguments)
    {
        for (Type? type = _type; type is not null && type.Assembly != typeof(object).Assembly; type = type.BaseType)
        {
            foreach (MethodInfo method in type.GetMethods(Members | BindingFlags.DeclaredOnly))
            {
                if (method.Name == name && !method.IsGenericMethod && method.GetParameters().Length == arguments)
                    return method;
            }
        }

        return null;
    }

    private FramePhases IfOverridden(string callback, FramePhases phase) =>
        _type.GetMethod(callback, Members, Type.EmptyTypes) is { } method && method.DeclaringType != typeof(Behaviour)
            ? phase
            : FramePhases.None;
}
