using System.Buffers;
using System.Buffers.Binary;
using FieldKind = Google.Protobuf.Reflection.FieldDescriptorProto.Type;

namespace Vexa.Scripting;

/// <summary>Writes a table as a message. Every field that the table holds is sent; keys that name no field are ignored.</summary>
internal readonly struct ProtoEncoder(LuaStack stack, ArrayBufferWriter<byte> output, int depth)
{
    public void WriteMessage(ProtoMessage type, int table)
    {
        ExpectTable(type.Name, table);
        if (depth > ProtoMessage.MaxDepth)
            throw new InvalidDataException($"{type.Name} is nested too deeply, or contains itself");

        foreach (var field in type.Fields)
        {
            stack.PushText(field.Name);
            if (stack.RawGet(table) != LuaType.Nil)
                WriteField(field, stack.Top);
            else if (field.IsRequired)
                throw new InvalidDataException($"{field.FullName} is required");
            stack.Pop();
        }
    }

    private void WriteField(ProtoField field, int value)
    {
        if (!field.IsRepeated)
        {
            WriteTagged(field, value);
            return;
        }

        ExpectTable(field.FullName, value);
        if (field.Message is { IsMapEntry: true } entry)
            WriteMap(field, entry, value);
        else if (!field.IsPacked)
            WriteItems(field, value, tagged: true);
        else if (stack.RawLength(value) > 0)
            WritePacked(field, value);
    }

    private void WriteMap(ProtoField field, ProtoMessage entry, int table)
    {
        for (stack.PushNil(); stack.Next(table); stack.Pop())
        {
            var pair = Nested(out var bytes);
            pair.WriteTagged(entry.Fields[0], stack.Top - 1);
            pair.WriteTagged(entry.Fields[1], stack.Top);
            WriteTag(field, WireType.Delimited);
            WriteDelimited(bytes.WrittenSpan);
        }
    }

    private void WritePacked(ProtoField field, int table)
    {
        Nested(out var bytes).WriteItems(field, table, tagged: false);
        WriteTag(field, WireType.Delimited);
        WriteDelimited(bytes.WrittenSpan);
    }

    private void WriteItems(ProtoField field, int table, bool tagged)
    {
        for (int i = 1, length = stack.RawLength(table); i <= length; i++)
        {
            if (tagged)
                WriteTag(field, field.WireType);
            stack.RawGet(table, i);
            WriteValue(field, stack.Top);
            stack.Pop();
        }
    }

    private void WriteTagged(ProtoField field, int value)
    {
        WriteTag(field, field.WireType);
        WriteValue(field, value);
    }

    private void WriteValue(ProtoField field, int value)
    {
        if (field.Message is { } type)
        {
            Nested(out var bytes).WriteMessage(type, value);
            WriteDelimited(bytes.WrittenSpan);
        }
        else if (field.WireType == WireType.Delimited)
        {
            WriteDelimited(stack.TypeAt(value) == LuaType.String ? stack.ToBytes(value) : Read<byte[]>(field, value));
        }
        else if (field.WireType == WireType.Varint)
        {
            WriteVarint((ulong)BitsOf(field, value));
        }
        else
        {
            BinaryPrimitives.WriteInt64LittleEndian(output.GetSpan(sizeof(long)), BitsOf(field, value));
            output.Advance(field.WireType == WireType.Fixed64 ? sizeof(long) : sizeof(int));
        }
    }

    private long BitsOf(ProtoField field, int value) => field.Kind switch
    {
        FieldKind.TypeDouble => BitConverter.DoubleToInt64Bits(Read<double>(field, value)),
        FieldKind.TypeFloat => BitConverter.SingleToInt32Bits(Read<float>(field, value)),
        FieldKind.TypeBool => Read<bool>(field, value) ? 1 : 0,
        FieldKind.TypeEnum when stack.TypeAt(value) == LuaType.String => field.EnumValue(stack.ToText(value)),
        FieldKind.TypeEnum or FieldKind.TypeInt32 or FieldKind.TypeSfixed32 => Read<int>(field, value),
        FieldKind.TypeUint32 or FieldKind.TypeFixed32 => Read<uint>(field, value),
        FieldKind.TypeSint32 => ZigZag(Read<int>(field, value)),
        FieldKind.TypeSint64 => ZigZag(Read<long>(field, value)),
        _ => Read<long>(field, value),
    };

    private static long ZigZag(long value) => (value << 1) ^ (value >> 63);

    private T? Read<T>(ProtoField field, int value) => Converter<T>.Instance.TryRead(stack, value, out var result)
        ? result
        : throw new InvalidDataException($"{field.FullName} cannot hold {stack.Describe(value)}");

    private void ExpectTable(string name, int value)
    {
        if (stack.TypeAt(value) != LuaType.Table)
            throw new InvalidDataException($"{name} needs a table, not {stack.Describe(value)}");
    }

    /// <summary>An encoder for a part whose length must be written before it.</summary>
    private ProtoEncoder Nested(out ArrayBufferWriter<byte> bytes) => new(stack, bytes = new(), depth + 1);

    private void WriteTag(ProtoField field, WireType type) =>
        WriteVarint(((ulong)field.Number << ProtoField.WireTypeBits) | (uint)type);

    private void WriteDelimited(ReadOnlySpan<byte> bytes)
    {
        WriteVarint((ulong)bytes.Length);
        output.Write(bytes);
    }

    private void WriteVarint(ulong value)
    {
        for (; value >= 0x80; value >>= 7)
            output.Write([(byte)(value | 0x80)]);
        output.Write([(byte)value]);
    }
}
