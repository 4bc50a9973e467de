using System.Numerics;

namespace Vexa.Scripting;

/// <summary>
/// Integers, which must be whole and in range. An unsigned 64-bit one keeps its bits and may look negative to Lua.
/// </summary>
internal sealed class IntegerConverter<T> : Converter<T>
    where T : struct, IBinaryInteger<T>
{
    public override int Rate(LuaStack stack, int index)
    {
        if (!TryRead(stack, index, out _))
            return Fit.None;
        if (!stack.IsInteger(index))
            return Fit.Coerced;
        return typeof(T) == typeof(int) ? Fit.Exact : typeof(T) == typeof(long) ? Fit.Near : 2 * Fit.Near;
    }

    public override bool TryRead(LuaStack stack, int index, out T value)
    {
        bool isWhole = stack.TryToInteger(index, out long number) || stack.Env.Binder.TryReadEnum(index, out number);
        value = T.CreateTruncating(number);
        return isWhole && long.CreateTruncating(value) == number;
    }

    public override void Push(LuaStack stack, T value) => Native.lua_pushinteger(stack.WithRoom(), long.CreateTruncating(value));
}
