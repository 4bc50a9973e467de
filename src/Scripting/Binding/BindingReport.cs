using System.Reflection;

namespace Vexa.Scripting;

/// <summary>The outcome of <see cref="ScriptSurface.BindAll"/>. Members are given as "Type.Member".</summary>
public sealed class BindingReport
{
    /// <summary>
    /// Members that are ready. A generic method counts, though it is compiled only once its type arguments are known.
    /// </summary>
    public List<string> Bound { get; } = [];

    /// <summary>
    /// Members that scripts do not see because their signatures cannot cross: spans, pointers, returned references.
    /// </summary>
    public List<string> Skipped { get; } = [];

    /// <summary>Members that should have compiled and did not, each with the reason.</summary>
    public List<string> Failed { get; } = [];

    internal void Add(MemberInfo member)
    {
        string name = $"{member.DeclaringType?.Name}.{member.Name}";
        if (!Signatures.CanBind(member))
        {
            Skipped.Add(name);
            return;
        }

        try
        {
            Compile(member);
            Bound.Add(name);
        }
        catch (Exception error)
        {
            Failed.Add($"{name}: {error.Message}");
        }
    }

    private static void Compile(MemberInfo member)
    {
        foreach (var method in Signatures.MethodsOf(member).Where(method => !method.IsGenericMethodDefinition))
            Thunks.CompileNow(Thunks.Call(new Overload(method, takesSelf: !method.IsStatic)));
        if (Signatures.CanRead(member))
            Thunks.CompileNow(Thunks.Get(member));
        if (Signatures.CanWrite(member))
            Thunks.CompileNow(Thunks.Set(member));
    }
}
