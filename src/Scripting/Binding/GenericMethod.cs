using System.Reflection;

namespace Vexa.Scripting;

/// <summary>
/// A generic method. Scripts pass its type arguments as class tables before the others, <c>node:Get(CS.Button)</c>; a single one
/// can also be inferred from an argument of that very type.
/// </summary>
internal sealed class GenericMethod
{
    private readonly MethodInfo _definition;
    private readonly bool _takesSelf;
    private readonly Type[] _scratch;
    private readonly int _inferFrom;
    private readonly List<(Type[] Arguments, bool AreNamed, Overload? Overload)> _closed = [];

    public GenericMethod(MethodInfo definition, bool takesSelf)
    {
        _definition = definition;
        _takesSelf = takesSelf;
        _scratch = definition.GetGenericArguments();

        var inputs = definition.GetParameters().Where(Signatures.IsInput).Select(Signatures.ValueType).ToList();
        int position = _scratch is [var single] ? inputs.IndexOf(single) : -1;
        _inferFrom = position < 0 ? 0 : position + (definition.IsStatic ? 1 : 2);
    }

    /// <summary>
    /// The overload for the type arguments on the stack; null where there are none, or they break a constraint.
    /// </summary>
    public Overload? Close(LuaStack stack)
    {
        bool areNamed = ReadNamed(stack);
        if (!areNamed && !Infer(stack))
            return null;

        foreach (var closed in _closed)
        {
            if (closed.AreNamed == areNamed && closed.Arguments.SequenceEqual(_scratch))
                return closed.Overload;
        }

        var overload = Instantiate(areNamed);
        _closed.Add(([.. _scratch], areNamed, overload));
        return overload;
    }

    private bool ReadNamed(LuaStack stack)
    {
        int first = _takesSelf ? 2 : 1;
        for (int i = 0; i < _scratch.Length; i++)
        {
            if (stack.Env.Binder.ClassAt(first + i) is not { } type)
                return false;
            _scratch[i] = type;
        }

        return true;
    }

    private bool Infer(LuaStack stack)
    {
        if (_inferFrom == 0)
            return false;

        _scratch[0] = stack.TypeAt(_inferFrom) switch
        {
            LuaType.Boolean => typeof(bool),
            LuaType.Number => stack.IsInteger(_inferFrom) ? typeof(long) : typeof(double),
            LuaType.String => typeof(string),
            _ => stack.Env.Binder.TypeAt(_inferFrom) ?? typeof(object),
        };
        return true;
    }

    private Overload? Instantiate(bool areNamed)
    {
        try
        {
            var method = _definition.MakeGenericMethod(_scratch);
            return Signatures.CanBind(method) ? new Overload(method, _takesSelf, areNamed ? _scratch.Length : 0) : null;
        }
        catch (ArgumentException)
        {
            // Reflection has no other way to ask whether the constraints hold.
            return null;
        }
    }
}
