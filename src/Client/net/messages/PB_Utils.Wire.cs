/*
 * Moves primitives and texts between the stream and native storage. A table holds one handler per
 * primitive type, which writes through a reference without boxing; PB_Field uses a handler for a
 * single member, and ReadArray runs one over a whole array. Counts and text lengths pass
 * CheckCount before memory is taken for them.
 */
using System.Globalization;
using System.IO;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using standard;
using static protobuf.PB_Type;

namespace protobuf;

/// <summary>Reads one primitive into storage of its native type.</summary>
public delegate void ReadValueHandler(ref byte storage, BinaryReader br);

public static partial class PB_Utils
{
    private const long Int64EncLimit = 1L << 55;

    /// <summary>
    /// Handlers for types narrower than 32 bits, except the bool, store a full int: a t_int8 of -1
    /// fills four bytes. The target must have that width, which callers establish through
    /// CanUseUnsafe. Texts, messages and containers have no entry, so their fields take the boxed
    /// path.
    /// </summary>
    private static readonly Dictionary<PB_Type, ReadValueHandler> s_read_map = new()
    {
        [t_int8] = static (ref at, br) => Store<int>(ref at, br.ReadSByte()),
        [t_uint8] = static (ref at, br) => Store<int>(ref at, br.ReadByte()),
        [t_bool] = static (ref at, br) => Store(ref at, br.ReadBoolean()),
        [t_int16] = static (ref at, br) => Store<int>(ref at, br.ReadInt16()),
        [t_uint16] = static (ref at, br) => Store<int>(ref at, br.ReadUInt16()),
        [t_int32] = static (ref at, br) => Store(ref at, br.ReadInt32()),
        [t_uint32] = static (ref at, br) => Store(ref at, br.ReadInt32()),
        [t_int32enc] = static (ref at, br) => Store(ref at, ByteUtils.Read7BitEncodedInt(br)),
        [t_float] = static (ref at, br) => Store(ref at, br.ReadSingle()),
        [t_float00] = static (ref at, br) => Store(ref at, ReadFloat00(br)),
        [t_float000] = static (ref at, br) => Store(ref at, ReadFloat000(br)),
        [t_int64] = static (ref at, br) => Store(ref at, br.ReadInt64()),
        [t_uint64] = static (ref at, br) => Store(ref at, br.ReadUInt64()),
        [t_int64enc] = static (ref at, br) => Store(ref at, ByteUtils.Read7BitEncodedInt64(br)),
        [t_double] = static (ref at, br) => Store(ref at, br.ReadDouble()),
        [t_double00] = static (ref at, br) => Store(ref at, ReadDouble00(br)),
    };

    public static ReadValueHandler? GetReadHandler(PB_Type type) => s_read_map.GetValueOrDefault(type);

    /// <summary>Fills the start of an array of the type's native storage.</summary>
    public static void ReadArray(Array storage, int count, PB_Type type, BinaryReader br)
    {
        // The loop below writes through raw references with no bounds or type check, so element
        // type and length must be settled here.
        if (!CanUseUnsafe(storage.GetType().GetElementType(), type) || count > storage.Length)
            throw new ArgumentException(
                string.Create(CultureInfo.InvariantCulture, $"The array cannot hold {count} values of {type}."), nameof(storage));
        // Also keeps an empty array from causing a division by zero in the stride.
        if (count <= 0)
            return;

        var read = s_read_map[type];
        // The bytes per element: ten ints take 40 bytes, which gives 4, and element 3 then starts
        // at byte 12.
        int stride = Buffer.ByteLength(storage) / storage.Length;
        ref byte first = ref MemoryMarshal.GetArrayDataReference(storage);
        for (int i = 0; i < count; i++)
            read(ref Unsafe.Add(ref first, i * stride), br);
    }

    /// <summary>
    /// Fails unless the reader still has <paramref name="count"/> bytes, before anything is sized by that count.
    /// </summary>
    internal static int CheckCount(BinaryReader br, int count)
    {
        // Needs a stream that knows its length. As an element takes at least a byte, a count of
        // 1000 with 20 bytes left cannot be true.
        long left = br.BaseStream.Length - br.BaseStream.Position;
        return count >= 0 && count <= left
            ? count
            : throw new InvalidDataException(
                string.Create(CultureInfo.InvariantCulture, $"A count of {count} with {left} bytes left."));
    }

    /// <summary>The 64-bit seven-bit form, within the range that the servers accept.</summary>
    internal static void WriteInt64Enc(BinaryWriter bw, long value)
    {
        // The lower bound is allowed and the upper is not: -(1L << 55) passes, 1L << 55 throws.
        if (value is < -Int64EncLimit or >= Int64EncLimit)
            throw new OverflowException(
                string.Create(CultureInfo.InvariantCulture, $"{value} does not fit the 64-bit seven-bit form."));
        ByteUtils.Write7BitEncodedInt64(bw, value);
    }

    internal static string ReadString(BinaryReader br)
    {
        // The length counts UTF-8 bytes, not characters.
        int length = CheckCount(br, ByteUtils.Read7BitEncodedInt(br));
        byte[]? bytes = MemoryPool.AllocBytes(length, nameof(ReadString));
        br.BaseStream.ReadExactly(bytes, 0, length);
        // Decodes only the bytes just read, as the array may be longer. The string has its own
        // copy, so the buffer can be freed next.
        string text = Encoding.UTF8.GetString(bytes, 0, length);
        MemoryPool.Free(ref bytes);
        return text;
    }

    /// <summary>
    /// A wire value of 123 gives about 1.23, the reverse of the scaling in PB_Encoder.
    /// </summary>
    internal static float ReadFloat00(BinaryReader br) => ByteUtils.Read7BitEncodedInt(br) * 0.01f;

    internal static float ReadFloat000(BinaryReader br) => ByteUtils.Read7BitEncodedInt(br) * 0.001f;

    internal static double ReadDouble00(BinaryReader br) => ByteUtils.Read7BitEncodedInt64(br) * 0.01;

    /// <summary>
    /// T alone decides how many bytes are overwritten, which is why the narrow handlers name int
    /// explicitly.
    /// </summary>
    private static void Store<T>(ref byte storage, T value) where T : unmanaged => Unsafe.WriteUnaligned(ref storage, value);
}
