using System.Reflection;

namespace Vexa.Scripting;

/// <summary>
/// The overloads behind one name. Of two that fit equally, the one in the nearer class, or declared first, is called.
/// </summary>
internal sealed class MethodGroup
{
    private readonly Overload[] _plain;
    private readonly GenericMethod[] _generic;

    public MethodGroup(IEnumerable<MethodBase> methods, bool takesSelf)
    {
        // An override, and an interface's view of a method, repeat a signature that is already there.
        var distinct = methods.DistinctBy(method => (method.IsStatic, method.ToString())).ToArray();
        _plain = [.. distinct.Where(method => !method.IsGenericMethodDefinition)
            .Select(method => new Overload(method, takesSelf))];
        _generic = [.. distinct.OfType<MethodInfo>().Where(method => method.IsGenericMethodDefinition)
            .Select(method => new GenericMethod(method, takesSelf))];
    }

    /// <summary>Compiles the plain overloads now; a generic one waits for its type arguments.</summary>
    public void CompileNow()
    {
        foreach (var overload in _plain)
            overload.CompileNow();
    }

    public int Invoke(LuaStack stack)
    {
        // With nothing to choose from, the conversions do the checking, and can say which argument is wrong.
        if (_plain is [var only] && _generic.Length == 0 && only.Takes(stack.Top))
            return only.Invoke(stack);

        Overload? best = null;
        int lowest = int.MaxValue;
        foreach (var overload in _plain)
            Consider(overload);
        foreach (var method in _generic)
            Consider(method.Close(stack));
        return (best ?? throw NoMatch(stack)).Invoke(stack);

        void Consider(Overload? overload)
        {
            int cost = overload?.Rate(stack) ?? Fit.None;
            if (cost != Fit.None && cost < lowest)
                (best, lowest) = (overload, cost);
        }
    }

    private static ArgumentException NoMatch(LuaStack stack) =>
        new($"no overload takes ({string.Join(", ", Enumerable.Range(1, stack.Top).Select(stack.Describe))})");
}
