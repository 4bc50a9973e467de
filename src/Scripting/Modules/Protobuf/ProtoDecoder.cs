using System.Buffers.Binary;
using FieldKind = Google.Protobuf.Reflection.FieldDescriptorProto.Type;

namespace Vexa.Scripting;

/// <summary>
/// Reads a message into a table. Unknown fields are skipped, enums are numbers, and a repeated field is never nil.
/// </summary>
internal ref struct ProtoDecoder(LuaStack stack, ReadOnlySpan<byte> input, int depth)
{
    private ReadOnlySpan<byte> _rest = input;

    /// <summary>Fills the table on top of the stack.</summary>
    public void ReadMessage(ProtoMessage type)
    {
        if (depth > ProtoMessage.MaxDepth)
            throw new InvalidDataException($"{type.Name} is nested too deeply");

        int table = stack.Top;
        while (!_rest.IsEmpty)
        {
            ulong tag = ReadVarint();
            var wireType = (WireType)(tag & ((1 << ProtoField.WireTypeBits) - 1));
            var field = type.Field(int.CreateSaturating(tag >> ProtoField.WireTypeBits));
            if (field is { IsRepeated: true } && (wireType == field.WireType || wireType == WireType.Delimited))
                ReadRepeated(field, wireType, table);
            else if (field?.WireType == wireType)
                ReadSingle(type, field, table);
            else
                Skip(wireType);
        }

        FillAbsent(type, table);
    }

    private void ReadSingle(ProtoMessage type, ProtoField field, int table)
    {
        if (field.OneOf is not null)
            ClearAlternatives(type, field, table);

        stack.PushText(field.Name);
        if (field.Message is { } nested)
        {
            // A message that comes twice is merged.
            PushTableOf(field, table);
            Nested().ReadMessage(nested);
        }
        else
        {
            PushValue(field);
        }

        stack.RawSet(table);
    }

    private void ReadRepeated(ProtoField field, WireType wireType, int table)
    {
        PushTableOf(field, table);
        if (field.Message is { IsMapEntry: true } entry)
        {
            ReadPair(entry);
        }
        else if (wireType == field.WireType)
        {
            Append(field);
        }
        else
        {
            for (var packed = Nested(); !packed._rest.IsEmpty;)
                packed.Append(field);
        }

        stack.Pop();
    }

    private void Append(ProtoField field)
    {
        PushValue(field);
        stack.RawSet(-2, stack.RawLength(-2) + 1);
    }

    private void ReadPair(ProtoMessage entry)
    {
        int map = stack.Top;
        stack.NewTable();
        Nested().ReadMessage(entry);
        foreach (var part in entry.Fields)
        {
            stack.PushText(part.Name);
            stack.RawGet(map + 1);
        }

        // Lua raises on a NaN key, and nothing but the definition says what the key is.
        if (stack.TypeAt(-2) is not (LuaType.String or LuaType.Boolean) && !stack.IsInteger(-2))
            throw new InvalidDataException($"{entry.Name} cannot have {stack.Describe(-2)} as a key");

        stack.RawSet(map);
        stack.Pop();
    }

    private void PushValue(ProtoField field)
    {
        if (field.Message is { } type)
        {
            stack.NewTable();
            Nested().ReadMessage(type);
        }
        else if (field.WireType == WireType.Delimited)
        {
            stack.PushBytes(Take(ReadVarint()));
        }
        else
        {
            PushScalar(field.Kind, ReadBits(field.WireType));
        }
    }

    private readonly void PushScalar(FieldKind kind, long bits)
    {
        if (kind == FieldKind.TypeBool)
            stack.Push(bits != 0);
        else if (kind == FieldKind.TypeDouble)
            stack.Push(BitConverter.Int64BitsToDouble(bits));
        else if (kind == FieldKind.TypeFloat)
            stack.Push(BitConverter.Int32BitsToSingle((int)bits));
        else
            stack.Push(IntegerOf(kind, bits));
    }

    private static long IntegerOf(FieldKind kind, long bits) => kind switch
    {
        FieldKind.TypeInt32 or FieldKind.TypeSfixed32 or FieldKind.TypeEnum => (int)bits,
        FieldKind.TypeUint32 or FieldKind.TypeFixed32 => (uint)bits,
        FieldKind.TypeSint32 or FieldKind.TypeSint64 => (bits >>> 1) ^ -(bits & 1),
        _ => bits,
    };

    private readonly void FillAbsent(ProtoMessage type, int table)
    {
        foreach (var field in type.Fields)
        {
            if (field.IsRepeated || (type.IsMapEntry && field.Message is not null))
                PushTableOf(field, table);
            else if (type.IsMapEntry || !field.IsNilWhenAbsent)
                PushOrDefault(field, table);
            stack.Top = table;
        }
    }

    private readonly void ClearAlternatives(ProtoMessage type, ProtoField chosen, int table)
    {
        foreach (var field in type.Fields)
        {
            if (field == chosen || field.OneOf != chosen.OneOf)
                continue;

            stack.PushText(field.Name);
            stack.PushNil();
            stack.RawSet(table);
        }
    }

    /// <summary>Pushes a field's table, storing a new one first where there is none.</summary>
    private readonly void PushTableOf(ProtoField field, int table)
    {
        if (PushStored(field, table))
            return;

        stack.NewTable();
        StoreTop(field, table);
    }

    private readonly void PushOrDefault(ProtoField field, int table)
    {
        if (PushStored(field, table))
            return;

        field.PushDefault(stack);
        StoreTop(field, table);
    }

    private readonly bool PushStored(ProtoField field, int table)
    {
        stack.PushText(field.Name);
        bool isPresent = stack.RawGet(table) != LuaType.Nil;
        if (!isPresent)
            stack.Pop();
        return isPresent;
    }

    private readonly void StoreTop(ProtoField field, int table)
    {
        stack.PushText(field.Name);
        stack.PushCopy(-2);
        stack.RawSet(table);
    }

    private ProtoDecoder Nested() => new(stack, Take(ReadVarint()), depth + 1);

    private void Skip(WireType type)
    {
        if (type == WireType.Delimited)
            Take(ReadVarint());
        else
            ReadBits(type);
    }

    private long ReadBits(WireType type) => type switch
    {
        WireType.Varint => (long)ReadVarint(),
        WireType.Fixed32 => BinaryPrimitives.ReadInt32LittleEndian(Take(sizeof(int))),
        WireType.Fixed64 => BinaryPrimitives.ReadInt64LittleEndian(Take(sizeof(long))),
        _ => throw new InvalidDataException($"wire type {type} is not supported"),
    };

    private ulong ReadVarint()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte next = Take(1)[0];
            value |= (ulong)(next & 0x7F) << shift;
            if (next < 0x80)
                return value;
        }

        throw new InvalidDataException("a number is longer than ten bytes");
    }

    private ReadOnlySpan<byte> Take(ulong count)
    {
        if (count > (ulong)_rest.Length)
            throw new InvalidDataException("the message is cut short");

        var taken = _rest[..(int)count];
        _rest = _rest[(int)count..];
        return taken;
    }
}
