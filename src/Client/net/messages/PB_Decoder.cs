using System.Collections;
using System.Globalization;
using System.IO;
using standard;
using static protobuf.PB_Type;

namespace protobuf;

/// <summary>
/// Reads messages into their native classes, one reader at a time. What has no class or member is read and dropped,
/// so that the bytes stay in step.
/// </summary>
public sealed class PB_Decoder(PB_Proto proto)
{
    private const int MaxStackMask = 64;

    private readonly PB_Proto _proto = proto;

    // The outermost message decides for all that it holds.
    private bool? _is_update_proto;
    private int _depth;

    public object? Decode(BinaryReader reader)
    {
        _is_update_proto = null;
        return DecodeMessage(reader);
    }

    /// <summary>Reads an id and that message's body. The id on the wire counts, since it may name a derived message.</summary>
    public object? DecodeMessage(BinaryReader reader) => DecodeMessage(reader, expected_id: 0);

    /// <param name="expected_id">What the field holds, which the message on the wire must be or derive from; 0 for anything.</param>
    /// <exception cref="InvalidDataException">The message is of another kind, which its field could not take.</exception>
    private object? DecodeMessage(BinaryReader reader, int expected_id)
    {
        int id = ByteUtils.Read7BitEncodedInt(reader);
        if (id == 0)
            return null;

        using var level = Descend();
        var msg = _proto.CheckMessage(id);
        if (expected_id != 0 && !IsOrDerivesFrom(msg, expected_id))
            throw new InvalidDataException(string.Format(
                CultureInfo.InvariantCulture, "DecodeMessage, msg:{0} is no msg:{1}", id, expected_id));
        object? obj = msg.TryCreateInstance();
        if (_is_update_proto ??= msg.is_update_proto)
            PB_Utils.FillWithEmpty(msg, obj);

        DecodeMessageBody(reader, obj, msg);
        return obj;
    }

    public void DecodeMessageBody(BinaryReader reader, object? obj, PB_Message msg)
    {
        if (msg.BaseMsg is { } base_msg)
            DecodeMessageBody(reader, obj, base_msg);

        foreach (var field in msg.reqs)
            DecodeField(reader, obj, field);

        Span<byte> mask = msg.mask_count <= MaxStackMask ? stackalloc byte[msg.mask_count] : new byte[msg.mask_count];
        reader.BaseStream.ReadExactly(mask);
        for (int i = 0; i < msg.opts.Length; i++)
        {
            if ((mask[i / 8] & (1 << (i % 8))) != 0)
                DecodeField(reader, obj, msg.opts[i]);
        }
    }

    /// <summary>Reads the value at one level of a field, in the class that is natural for its wire type.</summary>
    public object? DecodeValue(BinaryReader reader, PB_Field field, int index) => field.GetType(index) switch
    {
        t_int8 => reader.ReadSByte(),
        t_uint8 => reader.ReadByte(),
        t_bool => reader.ReadBoolean(),
        t_int16 => reader.ReadInt16(),
        t_uint16 => reader.ReadUInt16(),
        t_int32 => reader.ReadInt32(),
        t_uint32 => reader.ReadUInt32(),
        t_int32enc => ByteUtils.Read7BitEncodedInt(reader),
        t_float => reader.ReadSingle(),
        t_float00 => PB_Utils.ReadFloat00(reader),
        t_float000 => PB_Utils.ReadFloat000(reader),
        t_int64 => reader.ReadInt64(),
        t_uint64 => reader.ReadUInt64(),
        t_int64enc => ByteUtils.Read7BitEncodedInt64(reader),
        t_double => reader.ReadDouble(),
        t_double00 => PB_Utils.ReadDouble00(reader),
        t_string => PB_Utils.ReadString(reader),
        t_message => DecodeMessage(reader, field.msg_id),
        t_array => DecodeList(reader, field, index),
        t_inthash => DecodeDict(reader, field, index, key_is_int: true),
        t_strhash => DecodeDict(reader, field, index, key_is_int: false),
        var type => throw new InvalidDataException(string.Format(
            CultureInfo.InvariantCulture, "DecodeValue, 未知的类型:{0}", (int)type)),
    };

    public IList? DecodeList(BinaryReader reader, PB_Field field, int index)
    {
        if (CountOf(reader, ByteUtils.Read7BitEncodedInt(reader)) is not { } count)
            return null;

        using var level = Descend();
        var list = (IList?)field.TryCreateInstance(index, count, out var type);
        if (list is not Array array)
        {
            for (int i = 0; i < count; i++)
            {
                object? element = DecodeValue(reader, field, index + 1);
                list?.Add(element);
            }
        }
        else if (PB_Utils.CanUseUnsafe(PB_Utils.GetElementType(type), field.GetType(index + 1)))
        {
            PB_Utils.ReadArray(array, count, field.GetType(index + 1), reader);
        }
        else
        {
            for (int i = 0; i < count; i++)
                array.SetValue(DecodeValue(reader, field, index + 1), i);
        }

        return list;
    }

    public IDictionary? DecodeDict(BinaryReader reader, PB_Field field, int index, bool key_is_int)
    {
        if (CountOf(reader, reader.ReadUInt16()) is not { } count)
            return null;

        using var level = Descend();
        var dict = (IDictionary?)field.TryCreateInstance(index, count, out _);
        for (int i = 0; i < count; i++)
        {
            object key = key_is_int ? ByteUtils.Read7BitEncodedInt(reader) : PB_Utils.ReadString(reader);
            object? value = DecodeValue(reader, field, index + 1);
            if (dict?.Contains(key) == true)
                throw new InvalidDataException(string.Format(
                    CultureInfo.InvariantCulture, "DecodeDict, key:{0} comes twice, field:{1}", key, field.name));
            dict?.Add(key, value);
        }

        return dict;
    }

    private static bool IsOrDerivesFrom(PB_Message? msg, int id)
    {
        for (; msg is not null; msg = msg.BaseMsg)
        {
            if (msg.id == id)
                return true;
        }

        return false;
    }

    /// <summary>
    /// The wire has one more than the count, and 0 for an absent container. Every element takes a byte or more.
    /// </summary>
    private static int? CountOf(BinaryReader reader, int count_field) =>
        count_field == 0 ? null : PB_Utils.CheckCount(reader, count_field - 1);

    private void DecodeField(BinaryReader reader, object? obj, PB_Field field)
    {
        if (!field.TryReadDirect(reader, obj))
            field.TrySetValue(obj, DecodeValue(reader, field, 1));
    }

    private Level Descend()
    {
        if (_depth == PB_Proto.MaxDepth)
            throw new InvalidDataException(
                string.Create(CultureInfo.InvariantCulture, $"The message is nested more than {PB_Proto.MaxDepth} levels deep."));

        _depth++;
        return new Level(this);
    }

    private readonly ref struct Level(PB_Decoder decoder)
    {
        public void Dispose() => decoder._depth--;
    }
}
