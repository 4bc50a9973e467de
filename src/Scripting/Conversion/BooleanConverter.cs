namespace Vexa.Scripting;

/// <summary>Booleans. Nil passes for false, as it does everywhere in Lua.</summary>
internal sealed class BooleanConverter : Converter<bool>
{
    public override int Rate(LuaStack stack, int index) => stack.TypeAt(index) switch
    {
        LuaType.Boolean => Fit.Exact,
        LuaType.Nil => Fit.Coerced,
        _ => Fit.None,
    };

    public override bool TryRead(LuaStack stack, int index, out bool value)
    {
        value = stack.ToBoolean(index);
        return stack.TypeAt(index) is LuaType.Boolean or LuaType.Nil;
    }

    public override void Push(LuaStack stack, bool value) => Native.lua_pushboolean(stack.WithRoom(), value ? 1 : 0);
}
