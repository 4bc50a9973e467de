namespace Vexa.Scripting;

/// <summary>A piece of the runtime that is written in Lua: it takes a table of callbacks and returns a table of values.</summary>
internal sealed class Prelude
{
    /// <summary>Frames of this chunk are passed over when an error looks for the script line to blame.</summary>
    public const string ChunkName = "[native]";

    private readonly LuaStack _stack;
    private readonly int _exports;

    /// <summary>Runs the embedded file and leaves its exports on the stack, for the caller's scope to drop.</summary>
    public Prelude(LuaStack stack, string file, params ReadOnlySpan<NativeFunction> callbacks)
    {
        using var resource = typeof(Prelude).Assembly.GetManifestResourceStream(file) ?? throw new FileNotFoundException(file);
        var code = new byte[resource.Length];
        resource.ReadExactly(code);

        stack.Load(code, ChunkName);
        stack.NewTable();
        foreach (var callback in callbacks)
        {
            stack.PushText(callback.Name);
            stack.Env.PushFunction(callback);
            stack.RawSet(-3);
        }

        stack.ProtectedCall(arguments: 1, results: 1, handler: 0);
        _stack = stack;
        _exports = stack.Top;
    }

    /// <summary>Anchors an export for the life of the environment and returns its reference.</summary>
    public int Keep(string name)
    {
        _stack.PushText(name);
        _stack.RawGet(_exports);
        return _stack.PopReference();
    }
}
