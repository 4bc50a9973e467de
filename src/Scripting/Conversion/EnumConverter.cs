using System.Runtime.CompilerServices;

namespace Vexa.Scripting;

/// <summary>
/// Enums cross as values of their own, so that overloads can tell them from integers. An integer is accepted too.
/// </summary>
internal sealed class EnumConverter<T> : Converter<T>
    where T : struct, Enum
{
    private static readonly TypeCode s_underlying = Type.GetTypeCode(typeof(T));

    public override int Rate(LuaStack stack, int index)
    {
        if (!TryRead(stack, index, out _))
            return Fit.None;
        return stack.TypeAt(index) == LuaType.Number ? Fit.Coerced : Fit.Exact;
    }

    public override bool TryRead(LuaStack stack, int index, out T value)
    {
        var binder = stack.Env.Binder;
        bool found = stack.TryToInteger(index, out long number)
            || (binder.TypeAt(index) == typeof(T) && binder.TryReadEnum(index, out number));
        value = FromNumber(number);
        return found && ToNumber(value) == number;
    }

    public override void Push(LuaStack stack, T value) => stack.Env.Binder.PushEnum(typeof(T), ToNumber(value));

    private static T FromNumber(long number) => Unsafe.SizeOf<T>() switch
    {
        sizeof(byte) => Unsafe.BitCast<byte, T>((byte)number),
        sizeof(short) => Unsafe.BitCast<short, T>((short)number),
        sizeof(int) => Unsafe.BitCast<int, T>((int)number),
        _ => Unsafe.BitCast<long, T>(number),
    };

    private static long ToNumber(T value) => s_underlying switch
    {
        TypeCode.SByte => Unsafe.BitCast<T, sbyte>(value),
        TypeCode.Byte => Unsafe.BitCast<T, byte>(value),
        TypeCode.Int16 => Unsafe.BitCast<T, short>(value),
        TypeCode.UInt16 => Unsafe.BitCast<T, ushort>(value),
        TypeCode.Int32 => Unsafe.BitCast<T, int>(value),
        TypeCode.UInt32 => Unsafe.BitCast<T, uint>(value),
        _ => Unsafe.BitCast<T, long>(value),
    };
}
