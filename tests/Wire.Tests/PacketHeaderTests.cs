using network;

namespace Vexa.Wire.Tests;

/// <summary>
/// The header's bytes as a server of its own reads and writes them. The client and the loopback server share this code,
/// so a change of the layout would pass between the two: only fixed bytes show it.
/// </summary>
public sealed class PacketHeaderTests
{
    private static readonly byte[] s_body = [0xAA, 0xBB, 0xCC];

    [Theory]
    [InlineData(false, "0C00" + "3412" + "02" + "78563412" + "AABBCC")]
    [InlineData(true, "0E000000" + "3412" + "02" + "78563412" + "AABBCC")]
    public void AHeaderIsTheWholeSizeThenTheOpcodeTheEncodingAndTheIdAllLittleEndian(bool big, string bytes)
    {
        byte[] packet = new byte[PacketHeader.Size(big) + s_body.Length];
        s_body.CopyTo(packet, PacketHeader.Size(big));

        PacketHeader.Write(packet, big, opcode: 0x1234, Encode.Binary, packetId: 0x12345678);

        Assert.Equal(bytes, Convert.ToHexString(packet));
        Assert.Equal(((ushort)0x1234, (byte)Encode.Binary, 0x12345678), PacketHeader.Read(packet, big));
        Assert.Equal((uint)packet.Length, PacketHeader.PeekSize(packet, big));
    }

    [Theory]
    [InlineData(false, 1, null)]
    [InlineData(false, 2, 0x0201u)]
    [InlineData(true, 3, null)]
    [InlineData(true, 4, 0x04030201u)]
    public void TheSizeIsKnownOnceItsWholeFieldHasArrived(bool big, int arrived, uint? size) =>
        Assert.Equal(size, PacketHeader.PeekSize(new byte[] { 1, 2, 3, 4 }.AsSpan(0, arrived), big));

    [Theory]
    [InlineData(false, 8, false)]
    [InlineData(false, 9, true)]
    [InlineData(true, 10, false)]
    [InlineData(true, 11, true)]
    [InlineData(true, PacketHeader.MaxPacketSize, true)]
    [InlineData(true, PacketHeader.MaxPacketSize + 1, false)]
    public void APossibleSizeHoldsTheHeaderAndNoMoreThanTheMost(bool big, long size, bool possible) =>
        Assert.Equal(possible, PacketHeader.IsPossibleSize(size, big));

    [Fact]
    public void APacketTooLongForTheSmallHeaderIsRefused() =>
        Assert.Throws<OverflowException>(() => PacketHeader.Write(new byte[ushort.MaxValue + 1], big: false, 100, Encode.String, 1));
}
