/*
 * Converts booleans, numbers, pointers and nullable values between Lua and C#. Rate tells how well
 * a stack value suits the type, TryRead fetches it, and Push sends one back. The readers set the
 * out value even when they fail, so it counts only when the result is true. NullableConverter adds
 * nil and leaves the rest to the converter of T.
 */
using System.Numerics;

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

/// <summary>
/// Integers, which must be whole and in range. An unsigned 64-bit one keeps its bits and may look negative to Lua.
/// </summary>
internal sealed class IntegerConverter<T> : Converter<T>
    where T : struct, IBinaryInteger<T>
{
    public override int Rate(LuaStack stack, int index)
    {
        // Rating reads the value, so the range counts: 300 gives no fit for a byte but fits an
        // int.
        if (!TryRead(stack, index, out _))
            return Fit.None;
        if (!stack.IsInteger(index))
            return Fit.Coerced;
        // A whole number goes to int first, then long, then the other widths; 5,000,000,000 fails
        // the int read, so long wins.
        return typeof(T) == typeof(int) ? Fit.Exact : typeof(T) == typeof(long) ? Fit.Near : 2 * Fit.Near;
    }

    public override bool TryRead(LuaStack stack, int index, out T value)
    {
        bool isWhole = stack.TryToInteger(index, out long number) || stack.Env.Binder.TryReadEnum(index, out number);
        value = T.CreateTruncating(number);
        // Truncating and widening again must give the number back: 300 becomes 44 as a byte and is
        // refused, while -1 as a ulong keeps its bits and passes.
        return isWhole && long.CreateTruncating(value) == number;
    }

    /// <summary>
    /// A ulong above long.MaxValue goes out negative, and TryRead restores it.
    /// </summary>
    public override void Push(LuaStack stack, T value) => Native.lua_pushinteger(stack.WithRoom(), long.CreateTruncating(value));
}

/// <summary>Floating-point numbers and decimals.</summary>
internal sealed class FractionConverter<T> : Converter<T>
    where T : struct, IFloatingPoint<T>
{
    /// <summary>
    /// An integer rates as a looser fit than a fraction, so an int overload is preferred for it;
    /// double is favoured over float and decimal.
    /// </summary>
    public override int Rate(LuaStack stack, int index) => stack.TypeAt(index) == LuaType.Number
        ? (stack.IsInteger(index) ? Fit.Converted : Fit.Exact) + (typeof(T) == typeof(double) ? Fit.Exact : Fit.Near)
        : Fit.None;

    public override bool TryRead(LuaStack stack, int index, out T value)
    {
        // Saturating keeps an oversized number from throwing: 1e300 becomes decimal.MaxValue.
        value = T.CreateSaturating(stack.ToNumber(index));
        return stack.TypeAt(index) == LuaType.Number;
    }

    public override void Push(LuaStack stack, T value) => Native.lua_pushnumber(stack.WithRoom(), double.CreateSaturating(value));
}

/// <summary>Native-sized integers, as light pointers.</summary>
internal sealed class PointerConverter : Converter<nint>
{
    public override int Rate(LuaStack stack, int index) => stack.TypeAt(index) == LuaType.Pointer ? Fit.Exact : Fit.None;

    public override bool TryRead(LuaStack stack, int index, out nint value)
    {
        value = stack.ToPointer(index);
        return stack.TypeAt(index) == LuaType.Pointer;
    }

    public override void Push(LuaStack stack, nint value) => stack.PushPointer(value);
}

/// <summary>A value or nil.</summary>
internal sealed class NullableConverter<T> : Converter<T?>
    where T : struct
{
    public override int Rate(LuaStack stack, int index) =>
        stack.IsAbsent(index) ? Fit.Near : Converter<T>.Instance.Rate(stack, index);

    public override bool TryRead(LuaStack stack, int index, out T? value)
    {
        value = !stack.IsAbsent(index) && Converter<T>.Instance.TryRead(stack, index, out var present) ? present : null;
        // Null from a failed read must not pass for nil, so absence is checked again.
        return value.HasValue || stack.IsAbsent(index);
    }

    public override void Push(LuaStack stack, T? value)
    {
        if (value is { } present)
            stack.Push(present);
        else
            stack.PushNil();
    }
}
