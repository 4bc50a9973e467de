using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vexa.Scripting;

/// <summary>Questions about members that the binding asks in several places.</summary>
internal static class Signatures
{
    public static bool CanBind(MemberInfo member) => member.DeclaringType is { IsByRefLike: false } && member switch
    {
        FieldInfo field => CanReturn(field.FieldType),
        PropertyInfo property => property.GetAccessors(nonPublic: true).All(CanBind),
        EventInfo => true,
        ConstructorInfo { DeclaringType.IsAbstract: true } => false,
        MethodInfo method when !CanReturn(method.ReturnType) || (method.IsStatic && method.IsAbstract) => false,
        MethodBase method => method.GetParameters().All(parameter => Converter.CanCross(parameter.ParameterType)),
        _ => false,
    };

    /// <summary>
    /// What scripts call for a member: the method itself, an event's add and remove, or an indexer's accessors.
    /// </summary>
    public static IEnumerable<MethodBase> MethodsOf(MemberInfo member) => member switch
    {
        MethodBase method => [method],
        EventInfo { AddMethod: { } add, RemoveMethod: { } remove } => [add, remove],
        PropertyInfo property when IsIndexer(property) => property.GetAccessors(),
        _ => [],
    };

    public static bool CanRead(MemberInfo member) =>
        member is FieldInfo || (member is PropertyInfo property && IsUsable(property, property.GetMethod));

    public static bool CanWrite(MemberInfo member) => !IsReadOnlyForScripts(member) && member switch
    {
        FieldInfo field => !field.IsInitOnly && !field.IsLiteral,
        PropertyInfo { SetMethod: { } setter } property =>
            IsUsable(property, setter) && !setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit)),
        _ => false,
    };

    private static bool IsReadOnlyForScripts(MemberInfo member) =>
        member.GetCustomAttribute<ScriptAttribute>() is { ReadOnly: true }
        || member.DeclaringType?.GetCustomAttribute<ScriptAttribute>() is { ReadOnly: true };

    public static bool IsStatic(MemberInfo member) => member switch
    {
        FieldInfo field => field.IsStatic,
        PropertyInfo property => property.GetAccessors(nonPublic: true)[0].IsStatic,
        _ => member is MethodBase { IsStatic: true } or ConstructorInfo,
    };

    /// <summary>The type of a parameter's value, also where it is passed by reference.</summary>
    public static Type ValueType(ParameterInfo parameter) =>
        parameter.ParameterType.IsByRef ? parameter.ParameterType.GetElementType()! : parameter.ParameterType;

    /// <summary>Whether the caller supplies a value: every parameter but <c>out</c>.</summary>
    public static bool IsInput(ParameterInfo parameter) => !(parameter.ParameterType.IsByRef && parameter.IsOut);

    /// <summary>Whether the value comes back as an extra result: <c>out</c> and <c>ref</c>.</summary>
    public static bool IsOutput(ParameterInfo parameter) => parameter.ParameterType.IsByRef && !parameter.IsIn;

    private static bool CanReturn(Type type) => !type.IsByRef && Converter.CanCross(type);

    private static bool IsIndexer(PropertyInfo property) => property.GetIndexParameters().Length > 0;

    // The private setter of a public property stays private; a marked non-public property is exposed whole.
    private static bool IsUsable(PropertyInfo property, MethodInfo? accessor) =>
        accessor is not null && !IsIndexer(property) && (accessor.IsPublic || property.GetAccessors().Length == 0);
}
