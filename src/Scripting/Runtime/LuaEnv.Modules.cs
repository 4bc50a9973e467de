using System.Text;

namespace Vexa.Scripting;

public sealed partial class LuaEnv
{
    private readonly List<Func<string, byte[]?>> _loaders = [];

    /// <summary>
    /// Adds a source for <c>require</c>: it maps a module name to Lua text, or to null to let the next one try.
    /// </summary>
    public void AddLoader(Func<string, byte[]?> loader) => _loaders.Add(loader);

    /// <summary>Lets scripts <c>require</c> a built-in module by its name.</summary>
    public void AddModule(NativeModule module) => Install(module, asGlobal: false);

    /// <summary>Adds a built-in module and also stores it in the global of its name.</summary>
    public void OpenModule(NativeModule module) => Install(module, asGlobal: true);

    private static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> code) =>
        code.StartsWith(Encoding.UTF8.Preamble) ? code[Encoding.UTF8.Preamble.Length..] : code;

    private void Install(NativeModule module, bool asGlobal)
    {
        using var scope = Enter("LuaEnv.AddModule").Prepare(Runtime.AddModule);
        Stack.PushText(module.Name);
        module.Push(Stack);
        Stack.Push(asGlobal);
        scope.Call(results: 0);
    }

    private int FindModule(LuaStack stack)
    {
        string name = stack.TextArgument(1);
        for (int i = 0; i < _loaders.Count; i++)
        {
            if (_loaders[i](name) is { } code)
                return stack.ReturnBytes(WithoutByteOrderMark(code));
        }

        return 0;
    }
}
