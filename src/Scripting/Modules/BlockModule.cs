/*
 * Lets scripts pick fields out of binary data by type and offset. The readers go through Field,
 * which fetches the block from argument 1 and the offset from argument 2, checks the range and
 * hands over a slice of exactly the size asked for. Nothing is kept between calls, so the script
 * tracks its own position.
 */
using System.Buffers.Binary;
using System.Globalization;

namespace Vexa.Scripting;

/// <summary>"block": little-endian reads at zero-based offsets from a packet's pointer, a byte array or a string.</summary>
public sealed class BlockModule : NativeModule
{
    public BlockModule()
        : base("block")
    {
        Define("size", stack => stack.Return(stack.BytesArgument(1).Length));
        Define("bytes", Bytes);
        Define("u8", stack => stack.Return(Field(stack, sizeof(byte))[0]));
        Define("i8", stack => stack.Return((sbyte)Field(stack, sizeof(sbyte))[0]));
        Define("u16", stack => stack.Return(BinaryPrimitives.ReadUInt16LittleEndian(Field(stack, sizeof(ushort)))));
        Define("i16", stack => stack.Return(BinaryPrimitives.ReadInt16LittleEndian(Field(stack, sizeof(short)))));
        Define("u32", stack => stack.Return(BinaryPrimitives.ReadUInt32LittleEndian(Field(stack, sizeof(uint)))));
        Define("i32", stack => stack.Return(BinaryPrimitives.ReadInt32LittleEndian(Field(stack, sizeof(int)))));
        // An unsigned field above long.MaxValue comes out negative.
        Define("i64", stack => stack.Return(BinaryPrimitives.ReadInt64LittleEndian(Field(stack, sizeof(long)))));
        Define("f32", stack => stack.Return(BinaryPrimitives.ReadSingleLittleEndian(Field(stack, sizeof(float)))));
        Define("f64", stack => stack.Return(BinaryPrimitives.ReadDoubleLittleEndian(Field(stack, sizeof(double)))));
    }

    /// <summary>(block, offset = 0, count = the rest): a copy, as a string.</summary>
    private static int Bytes(LuaStack stack)
    {
        // Without a count the rest is taken: offset 10 in a block of 10 gives an empty string,
        // while offset 12 gives a count of -2, which Field refuses.
        int count = stack.Argument<int?>(3) ?? stack.BytesArgument(1).Length - Offset(stack);
        return stack.ReturnBytes(Field(stack, count));
    }

    private static int Offset(LuaStack stack) => stack.Argument<int?>(2) ?? 0;

    private static ReadOnlySpan<byte> Field(LuaStack stack, int size)
    {
        var block = stack.BytesArgument(1);
        int offset = Offset(stack);
        // Subtracting avoids the overflow that offset + size could reach with a large offset. In a
        // block of 8, four bytes fit at 4 but not at 5.
        return offset >= 0 && size >= 0 && size <= block.Length - offset
            ? block.Slice(offset, size)
            : throw new ArgumentException(
                string.Create(CultureInfo.InvariantCulture, $"{size} bytes at {offset} lie outside a block of {block.Length}"));
    }
}
