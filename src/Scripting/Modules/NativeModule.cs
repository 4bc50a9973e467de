namespace Vexa.Scripting;

/// <summary>A built-in module: a named table of callbacks and constants.</summary>
public abstract class NativeModule(string name)
{
    private readonly Dictionary<string, LuaCallback> _functions = [];
    private readonly Dictionary<string, object> _constants = [];

    /// <summary>What scripts pass to <c>require</c>.</summary>
    public string Name => name;

    internal void Push(LuaStack stack)
    {
        stack.NewTable(fields: _functions.Count + _constants.Count);
        foreach (var (key, body) in _functions)
        {
            stack.PushText(key);
            stack.Env.PushFunction(new NativeFunction($"{name}.{key}", body));
            stack.RawSet(-3);
        }

        foreach (var (key, value) in _constants)
        {
            stack.PushText(key);
            stack.Push(value);
            stack.RawSet(-3);
        }
    }

    protected void Define(string function, LuaCallback body) => _functions.Add(function, body);

    protected void DefineConstant(string constant, object value) => _constants.Add(constant, value);
}
