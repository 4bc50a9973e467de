using System.Numerics;

namespace Vexa.Scripting;

/// <summary>Floating-point numbers and decimals.</summary>
internal sealed class FractionConverter<T> : Converter<T>
    where T : struct, IFloatingPoint<T>
{
    public override int Rate(LuaStack stack, int index) => stack.TypeAt(index) == LuaType.Number
        ? (stack.IsInteger(index) ? Fit.Converted : Fit.Exact) + (typeof(T) == typeof(double) ? Fit.Exact : Fit.Near)
        : Fit.None;

    public override bool TryRead(LuaStack stack, int index, out T value)
    {
        value = T.CreateSaturating(stack.ToNumber(index));
        return stack.TypeAt(index) == LuaType.Number;
    }

    public override void Push(LuaStack stack, T value) => Native.lua_pushnumber(stack.WithRoom(), double.CreateSaturating(value));
}
