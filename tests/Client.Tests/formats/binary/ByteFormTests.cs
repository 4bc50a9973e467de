/*
 * Checks the low-level byte forms: variable-length integers, engine structs, counted arrays, byte
 * order marks, digests, hex dumps and the windowed memory stream. Fixed hex strings pin the
 * layouts, because a round trip alone would pass if writer and reader changed together.
 * Bytes.Written collects what a delegate writes and Bytes.Reader plays it back, so reads must
 * follow the order of the writes.
 */
using System.IO;
using CsCheck;
using standard;

namespace Vexa.Client.Tests;

public sealed class ByteFormTests
{
    /// <summary>
    /// The high bit marks the last byte, and bit 0x40 of that byte is the sign; a negative number
    /// stores its complement. So 300 = 2 * 128 + 44 gives 2C 82, and -300 stores 299 as 2B C2. An
    /// eighth byte needs no end mark: it holds seven data bits and uses its high bit as the sign,
    /// as the last four rows show.
    /// </summary>
    [Theory]
    [InlineData(0, "80")]
    [InlineData(63, "BF")]
    [InlineData(64, "40 80")]
    [InlineData(300, "2C 82")]
    [InlineData(-1, "C0")]
    [InlineData(-65, "40 C0")]
    [InlineData(-300, "2B C2")]
    [InlineData(1L << 48, "00 00 00 00 00 00 40 00")]
    [InlineData(1L << 55, "00 00 00 00 00 00 00 40")]
    [InlineData((1L << 56) - 1, "7F 7F 7F 7F 7F 7F 7F 7F")]
    [InlineData(-(1L << 56), "7F 7F 7F 7F 7F 7F 7F FF")]
    public void SignedIntegersHaveTheirWireBytes(long number, string hex)
    {
        Assert.Equal(Bytes.FromHex(hex), Bytes.Written(w => ByteUtils.Write7BitEncodedInt64(w, number)));
        Assert.Equal(number, ByteUtils.Read7BitEncodedInt64(Bytes.Reader(Bytes.FromHex(hex))));
    }

    /// <summary>
    /// Shifting a 64-bit value right by at least 7 leaves at most 57 signed bits, which is the
    /// range of the first form: -(1L &lt;&lt; 56) to (1L &lt;&lt; 56) - 1.
    /// </summary>
    [Fact]
    public void EveryIntegerFormRoundTrips() => Gen.Select(Gen.Long, Gen.Int[7, 63], (bits, shift) => bits >> shift).Sample(n =>
    {
        var reader = Bytes.Reader(Bytes.Written(w =>
        {
            ByteUtils.Write7BitEncodedInt64(w, n);
            ByteUtils.Write7BitEncodedInt(w, (int)n);
            ByteUtils.WriteLongAs2int(w, n);
        }));
        Assert.Equal(n, ByteUtils.Read7BitEncodedInt64(reader));
        Assert.Equal((int)n, ByteUtils.Read7BitEncodedInt(reader));
        Assert.Equal(n, ByteUtils.ReadLongBy2int(reader));
        // Reaching the end shows that each reader consumed exactly what its writer produced.
        Assert.Equal(-1, reader.BaseStream.ReadByte());
    }, iter: 2000);

    [Fact]
    public void IntegerFormsHaveLimits()
    {
        // The first part holds 32 one bits in five bytes, the second only 28 in four.
        Assert.Equal(Bytes.FromHex("FFFFFFFF0F FFFFFF7F"), Bytes.Written(w => ByteUtils.WriteLongAs2int(w, -1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Bytes.Written(w => ByteUtils.Write7BitEncodedInt64(w, 1L << 56)));

        // Reading starts at index 1. The first number ends with 7F, whose bits above the 32nd are
        // dropped, giving -1 and moving the index to 6. The second still asks for more after its
        // fifth byte, which is an error.
        byte[] data = Bytes.FromHex("00 FFFFFFFF7F 8080808080 00");
        int at = 1;
        Assert.Equal((-1, 6), (ByteUtils.Read7BitEncodedInt(data, ref at), at));
        var error = Assert.Throws<FormatException>(() => ByteUtils.Read7BitEncodedInt(data, ref at));
        Assert.Equal("Format_Bad7BitInt32", error.Message);
    }

    [Fact]
    public void EngineValuesAreStoredInTheirOwnOrder()
    {
        var matrix = Matrix4x4.Trs(new Vector3(1, 2, 3), Quaternion.Euler(10, 20, 30), new Vector3(4, 5, 6));
        byte[] data = Bytes.Written(w =>
        {
            w.Write(new Rect(1, 2, 3, 4));
            w.Write(new EdgeOffsets(left: 1, right: 3, top: 2, bottom: 4));
            w.Write(matrix);
        });
        // The rectangle is written as x edges 1 and 1 + 3, then y edges 2 and 2 + 4.
        Assert.Equal(new Vector4(1, 4, 2, 6), Bytes.Reader(data).ReadVector4());
        // Edge offsets go out as left, top, right, bottom, unlike the constructor's left, right,
        // top, bottom.
        Assert.Equal(Bytes.FromHex("01000000 02000000 03000000 04000000"), data[16..32]);
        Assert.Equal(matrix.Translation, Bytes.Reader(data[^12..]).ReadVector3());

        var reader = Bytes.Reader(data);
        Assert.Equal((new Rect(1, 2, 3, 4), new EdgeOffsets(1, 3, 2, 4)), (reader.ReadRect(), reader.ReadRectOffset()));
        // Starting from zero makes any matrix element that Read fails to set show up in the
        // comparison.
        var read = Matrix4x4.Zero;
        reader.Read(ref read);
        Assert.Equal(matrix, read);
    }

    [Fact]
    public void CountedArraysRoundTripAndAFalseCountReservesLittle()
    {
        int[] many = [.. Enumerable.Range(55_536, 10_000)];
        Bytes.Reader(Bytes.Written(w => w.WriteArrayU16(many))).ReadArrayU16(out int[] read);
        Assert.Equal(many, read);

        // The count claims 268,435,455 integers, about 1 GB, but one byte follows. The bound holds
        // only if the reader does not allocate by the count up front.
        long allocated = Allocations.Of(() =>
            Assert.Throws<EndOfStreamException>(() => Bytes.Reader(Bytes.FromHex("FFFFFF7F 01")).ReadArray(out int[] _)));
        Assert.InRange(allocated, 0, 100_000);
    }

    /// <summary>
    /// The UTF-32 mark FF FE 00 00 begins with the UTF-16 mark FF FE, so the longer one must be
    /// tested first. EF BB is an incomplete UTF-8 mark and counts as none.
    /// </summary>
    [Theory]
    [InlineData("FF FE 00 00", Bomb.utf_32_little_endian)]
    [InlineData("FF FE 41 00", Bomb.utf_16_little_endian)]
    [InlineData("FF FE", Bomb.utf_16_little_endian)]
    [InlineData("EF BB", Bomb.nobomb)]
    [InlineData("", Bomb.nobomb)]
    public void TheLongestMarkThatFitsTheDataWins(string hex, Bomb expected) =>
        Assert.Equal(expected, ByteUtils.GetBomb(Bytes.FromHex(hex)));

    [Fact]
    public void DigestsAndDumpsMatchKnownValues()
    {
        Assert.Equal(0xCBF43926, ByteUtils.GetCRC32("123456789"u8));
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", ByteUtils.GetMD5("abc"));
        // Row labels count from the start of the requested range, not of the array.
        Assert.Equal(
            "00000000  01 02 03 04 05 06 07 08 - 09 0A 0B 0C 0D 0E 0F 10\n00000010  11 ",
            ByteUtils.FormatBytes([.. Enumerable.Range(0, 20).Select(n => (byte)n)], 1, 17));
    }

    [Fact]
    public void AWindowNeverReadsTheStaleBytesBehindIt()
    {
        var stream = new MyMemoryStream();
        stream.Reset([9, 1, 2, 3, 9, 9], 1, 3);
        byte[] read = new byte[5];
        Assert.Equal((3, -1, 0), (stream.Read(read, 0, 5), stream.ReadByte(), stream.Read(read)));
        Assert.Equal([1, 2, 3, 0, 0], read);

        Assert.Equal(0, stream.Seek(-3, SeekOrigin.End));
        // The window holds three bytes. A fourth exists in the array behind it, but using it would
        // return stale data.
        Assert.Throws<EndOfStreamException>(() => new BinaryReader(stream).ReadInt32());
    }

    [Fact]
    public void WritesPassTheWindowButNotTheArray()
    {
        byte[] buffer = new byte[6];
        var stream = new MyMemoryStream();
        stream.Reset(buffer, 1, 2);
        // The window is two bytes long, yet four fit from index 1 on. The next write would need
        // index 6, so it fails without storing even its first byte.
        stream.Write([1, 2, 3, 4]);
        Assert.Throws<ArgumentOutOfRangeException>(() => stream.Write([5, 6]));
        Assert.Equal([0, 1, 2, 3, 4, 0], buffer);
        Assert.Equal((2, 4), (stream.Length, stream.Position));
    }
}
