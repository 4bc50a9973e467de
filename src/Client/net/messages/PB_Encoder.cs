/*
 * Walks an object by its schema and writes it in the order in which PB_Decoder reads: message id,
 * base body, required fields, mask, optional fields. EncodeValue picks the form of one value, and
 * lists, dictionaries and nested messages lead back into it one level deeper. Only an optional
 * field can be left out, and its bit in the mask depends on whether the stream moved while it was
 * encoded.
 */
using System.Collections;
using System.Globalization;
using System.IO;
using System.Runtime.CompilerServices;
using standard;
using static protobuf.PB_Type;

namespace protobuf;

/// <summary>
/// Writes native message objects. The writer's stream must be seekable, because masks are patched in afterwards.
/// A number that does not fit its wire type raises an <see cref="OverflowException"/>.
/// </summary>
public sealed class PB_Encoder(PB_Proto proto)
{
    private static readonly CultureInfo s_culture = CultureInfo.InvariantCulture;

    private readonly PB_Proto _proto = proto;

    /// <summary>
    /// The lookup is by exact runtime class, so a subclass that the schema does not list is refused
    /// even if its parent is a message.
    /// </summary>
    public void Encode(BinaryWriter writer, object obj) =>
        EncodeMessage(
            writer, obj, _proto.CheckMessage(obj.GetType()) ?? throw new ArgumentException($"{obj.GetType()} is no message."));

    public void EncodeMessage(BinaryWriter writer, object? obj, PB_Message msg)
    {
        // An id of 0 stands for null, and PB_Decoder then reads no body.
        ByteUtils.Write7BitEncodedInt(writer, obj is null ? 0 : msg.id);
        if (obj is not null)
            EncodeMessageBody(writer, obj, msg);
    }

    public void EncodeMessageBody(BinaryWriter writer, object? obj, PB_Message msg)
    {
        // An object that holds itself would otherwise end the process.
        RuntimeHelpers.EnsureSufficientExecutionStack();
        // The base goes first and has its own mask: 3 optional fields in the base and 9 here take
        // 1 and 2 mask bytes, not 2 together.
        if (msg.BaseMsg is { } base_msg)
            EncodeMessageBody(writer, obj, base_msg);

        foreach (var field in msg.reqs)
            EncodeValue(writer, field.TryGetValue(obj), field, 1, is_require: true);

        if (msg.mask_count > 0)
            EncodeOptionalFields(writer, obj, msg);
    }

    /// <param name="is_require">False writes nothing for a zero or an absent value. A text is written in any case.</param>
    public void EncodeValue(BinaryWriter writer, object? value, PB_Field field, int index, bool is_require)
    {
        var type = field.GetType(index);
        switch (type)
        {
            // The range relies on the order of PB_Type, where t_int8 to t_double00 are the numbers
            // and the bool.
            case > t_none and <= t_double00:
                EncodePrimitive(writer, value ?? PB_Utils.GetDefaultValue(type), type, is_require);
                break;
            // Even an empty text takes a length byte, so an optional one has its bit set, and a
            // null is read back as an empty text.
            case t_string:
                writer.Write(Convert.ToString(value, s_culture) ?? "");
                break;
            // The field's message, not the class of the value, decides the id and the members
            // written. When this guard or one of the next two fails, no case matches and nothing
            // is written.
            case t_message when is_require || value is not null:
                EncodeMessage(writer, value, _proto.CheckMessage(field.msg_id));
                break;
            case t_array when is_require || value is IList:
                EncodeList(writer, value as IList, field, index);
                break;
            case t_inthash or t_strhash when is_require || value is IDictionary:
                EncodeDict(writer, value as IDictionary, field, index, key_is_int: type == t_inthash);
                break;
            case t_none or > t_strhash:
                throw new InvalidDataException(string.Format(
                    CultureInfo.InvariantCulture, "EncodeValue, 未知的类型:{0}, xval:{1}", (int)type, value));
        }
    }

    public void EncodeList(BinaryWriter writer, IList? list, PB_Field field, int index)
    {
        // The sum binds tighter than the ??: null gives 0, an empty list 1 and three elements 4,
        // so null and empty stay distinct.
        ByteUtils.Write7BitEncodedInt(writer, list?.Count + 1 ?? 0);
        // For a null list the comparison is false and the loop does not run. Elements have no
        // mask, so zeros and nulls must be written to match the count.
        for (int i = 0; i < list?.Count; i++)
            EncodeValue(writer, list[i], field, index + 1, is_require: true);
    }

    public void EncodeDict(BinaryWriter writer, IDictionary? dict, PB_Field field, int index, bool key_is_int)
    {
        // The count takes a fixed two bytes and is one too high, so 65534 entries fit and 65535
        // overflow before an entry is written.
        writer.Write(checked((ushort)(dict?.Count + 1 ?? 0)));
        if (dict is null)
            return;

        foreach (DictionaryEntry entry in dict)
        {
            if (key_is_int)
                ByteUtils.Write7BitEncodedInt(writer, Convert.ToInt32(entry.Key, s_culture));
            else
                writer.Write(Convert.ToString(entry.Key, s_culture) ?? "");
            EncodeValue(writer, entry.Value, field, index + 1, is_require: true);
        }
    }

    private static void EncodePrimitive(BinaryWriter writer, object? value, PB_Type type, bool is_require)
    {
        switch (type)
        {
            case t_int8:
                Write(Convert.ToSByte(value, s_culture), static (w, v) => w.Write(v));
                break;
            case t_uint8:
                Write(Convert.ToByte(value, s_culture), static (w, v) => w.Write(v));
                break;
            case t_bool:
                Write(Convert.ToBoolean(value, s_culture), static (w, v) => w.Write(v));
                break;
            case t_int16:
                Write(Convert.ToInt16(value, s_culture), static (w, v) => w.Write(v));
                break;
            case t_uint16:
                Write(Convert.ToUInt16(value, s_culture), static (w, v) => w.Write(v));
                break;
            case t_int32:
                Write(Convert.ToInt32(value, s_culture), static (w, v) => w.Write(v));
                break;
            case t_uint32:
                Write(Convert.ToUInt32(value, s_culture), static (w, v) => w.Write(v));
                break;
            case t_int32enc:
                Write(Convert.ToInt32(value, s_culture), ByteUtils.Write7BitEncodedInt);
                break;
            case t_float:
                Write(Convert.ToSingle(value, s_culture), static (w, v) => w.Write(v));
                break;
            case t_float00:
                // The cast cuts towards zero, so 1.239 becomes 123.9 and is written as 123. NaN or
                // a product beyond the int range throws.
                Write(Convert.ToSingle(value, s_culture), static (w, v) => WriteTruncated(w, v * 100f));
                break;
            case t_float000:
                Write(Convert.ToSingle(value, s_culture), static (w, v) => WriteTruncated(w, v * 1000f));
                break;
            case t_int64:
                Write(Convert.ToInt64(value, s_culture), static (w, v) => w.Write(v));
                break;
            case t_uint64:
                Write(Convert.ToUInt64(value, s_culture), static (w, v) => w.Write(v));
                break;
            case t_int64enc:
                Write(Convert.ToInt64(value, s_culture), PB_Utils.WriteInt64Enc);
                break;
            case t_double:
                Write(Convert.ToDouble(value, s_culture), static (w, v) => w.Write(v));
                break;
            case t_double00:
                Write(Convert.ToDouble(value, s_culture), static (w, v) => PB_Utils.WriteInt64Enc(w, checked((long)(v * 100.0))));
                break;
        }

        void Write<T>(T converted, Action<BinaryWriter, T> write) where T : struct, IEquatable<T>
        {
            // The test sees the value before it is scaled: an optional 0.001 of type t_float00 is
            // not zero, so it is written, as 0.
            if (is_require || !converted.Equals(default))
                write(writer, converted);
        }
    }

    private static void WriteTruncated(BinaryWriter writer, float scaled) =>
        ByteUtils.Write7BitEncodedInt(writer, checked((int)scaled));

    private void EncodeOptionalFields(BinaryWriter writer, object? obj, PB_Message msg)
    {
        byte[]? scratch = MemoryPool.AllocBytes(msg.mask_count, "EncodeMessageBody");
        // Limits the span to the mask's own length. It must start cleared, because the loop only
        // switches bits on.
        var mask = scratch.AsSpan(0, msg.mask_count);
        mask.Clear();

        var stream = writer.BaseStream;
        long mask_position = stream.Position;
        // Leaves room for the mask, whose bits are known only once the fields behind it have been
        // written.
        stream.Position += mask.Length;
        for (int i = 0; i < msg.opts.Length; i++)
        {
            long before = stream.Position;
            EncodeValue(writer, msg.opts[i].TryGetValue(obj), msg.opts[i], 1, is_require: false);
            // Field 10 sets bit 2 of byte 1, a value of 4, which is the bit that DecodeMessageBody
            // tests.
            if (stream.Position != before)
                mask[i / 8] |= (byte)(1 << (i % 8));
        }

        // The position must return here after the patch, or the next write would land on the
        // optional fields.
        long end = stream.Position;
        stream.Position = mask_position;
        writer.Write(mask);
        stream.Position = end;
        MemoryPool.Free(ref scratch);
    }
}
