using System.IO;
using System.Text;

namespace standard;

public static partial class ByteUtils
{
    private const int GroupBits = 7;
    private const int GroupMask = 0x7F;
    private const int HighBit = 0x80;

    // The 64-bit form ends on a byte with the high bit set, a sign bit and six value bits.
    // The eighth byte needs no end mark, so there the high bit is the sign and seven value bits fit.
    private const int FinalSignBit = 0x40;
    private const int FinalMask = 0x3F;
    private const int EighthByteShift = 7 * GroupBits;
    private const long MaxMagnitude = (1L << (EighthByteShift + GroupBits)) - 1;

    private const int LowPartBits = 28;

    /// <summary>Seven bits a byte, lowest first, with the high bit set on every byte but the last.</summary>
    public static void Write7BitEncodedInt(BinaryWriter bw, int value) => bw.Write7BitEncodedInt(value);

    public static int Read7BitEncodedInt(BinaryReader br)
    {
        int value = 0, shift = 0;
        while (AddGroup(ref value, br.ReadByte(), shift))
            shift += GroupBits;
        return value;
    }

    /// <summary>Reads from a buffer and moves <paramref name="start"/> past the number.</summary>
    public static int Read7BitEncodedInt(byte[] buff, ref int start)
    {
        int value = 0, shift = 0;
        while (AddGroup(ref value, NextByte(buff, ref start), shift))
            shift += GroupBits;
        return value;
    }

    /// <summary>The signed form of game messages: one to eight bytes for a number from -2^56 to 2^56 - 1.</summary>
    public static void Write7BitEncodedInt64(BinaryWriter bw, long num)
    {
        bool negative = num < 0;
        long magnitude = negative ? ~num : num;
        if (magnitude > MaxMagnitude)
            throw new ArgumentOutOfRangeException(nameof(num), num, "The number does not fit in eight bytes.");

        for (int shift = 0; shift < EighthByteShift; shift += GroupBits)
        {
            if (magnitude <= FinalMask)
            {
                bw.Write((byte)(HighBit | (negative ? FinalSignBit : 0) | (int)magnitude));
                return;
            }

            bw.Write((byte)(magnitude & GroupMask));
            magnitude >>= GroupBits;
        }

        bw.Write((byte)((negative ? HighBit : 0) | (int)magnitude));
    }

    public static long Read7BitEncodedInt64(BinaryReader br)
    {
        long magnitude = 0;
        for (int shift = 0; ; shift += GroupBits)
        {
            long group = br.ReadByte();
            if (shift == EighthByteShift)
                return Signed(magnitude | ((group & GroupMask) << shift), group & HighBit);
            if ((group & HighBit) != 0)
                return Signed(magnitude | ((group & FinalMask) << shift), group & FinalSignBit);

            magnitude |= group << shift;
        }

        static long Signed(long magnitude, long signBit) => signBit == 0 ? magnitude : ~magnitude;
    }

    /// <summary>Writes a number from -2^59 to 2^59 - 1 as two 32-bit forms: its high part, then its low 28 bits.</summary>
    public static void WriteLongAs2int(BinaryWriter bw, long num)
    {
        Write7BitEncodedInt(bw, checked((int)(num >> LowPartBits)));
        Write7BitEncodedInt(bw, (int)(num & ((1 << LowPartBits) - 1)));
    }

    public static long ReadLongBy2int(BinaryReader br) =>
        ((long)Read7BitEncodedInt(br) << LowPartBits) | (uint)Read7BitEncodedInt(br);

    /// <summary>Writes a text's bytes behind their count. Despite the name, nothing is enciphered.</summary>
    public static void WriteEncryptString(BinaryWriter bw, string str, Encoding encoder)
    {
        byte[] bytes = encoder.GetBytes(str);
        Write7BitEncodedInt(bw, bytes.Length);
        bw.Write(bytes);
    }

    /// <summary>Takes one byte of the 32-bit form, and tells whether another follows.</summary>
    private static bool AddGroup(ref int value, byte group, int shift)
    {
        value |= (group & GroupMask) << shift;
        bool more = group >= HighBit;
        return more && shift + GroupBits >= 32 ? throw new FormatException("Format_Bad7BitInt32") : more;
    }

    private static byte NextByte(byte[] buff, ref int at) => at < buff.Length ? buff[at++] : throw new EndOfStreamException();
}
