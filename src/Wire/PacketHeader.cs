using System.Buffers.Binary;
using System.Globalization;

namespace network;

/// <summary>
/// The header in front of every game packet, all little-endian: the size of the whole packet (two bytes, or four with the
/// big header), the opcode (two), the body's encoding (one) and the packet id (four). The body follows.
/// </summary>
public static class PacketHeader
{
    public const int SmallSize = 9;
    public const int BigSize = 11;

    /// <summary>The largest packet that either side takes, its header included.</summary>
    public const int MaxPacketSize = 256 * 1024;

    private const int OpcodeAt = 0, EncodingAt = 2, PacketIdAt = 3;

    public static int SizeFieldBytes(bool big) => big ? sizeof(uint) : sizeof(ushort);

    public static int Size(bool big) => big ? BigSize : SmallSize;

    /// <summary>The size that a packet starting with these bytes claims, once its size field is there.</summary>
    public static uint? PeekSize(ReadOnlySpan<byte> bytes, bool big) =>
        bytes.Length < SizeFieldBytes(big) ? null
        : big ? BinaryPrimitives.ReadUInt32LittleEndian(bytes)
        : BinaryPrimitives.ReadUInt16LittleEndian(bytes);

    /// <summary>Whether a claimed size can be that of a packet: room for the header, and no more than the most.</summary>
    public static bool IsPossibleSize(long size, bool big) => size >= Size(big) && size <= MaxPacketSize;

    /// <summary>Fills in the header of a packet whose body already lies behind it; the span is the whole packet.</summary>
    /// <exception cref="OverflowException">The packet is too long for the small header.</exception>
    public static void Write(Span<byte> packet, bool big, ushort opcode, Encode encoding, int packetId)
    {
        if (big)
            BinaryPrimitives.WriteInt32LittleEndian(packet, packet.Length);
        else if (packet.Length <= ushort.MaxValue)
            BinaryPrimitives.WriteUInt16LittleEndian(packet, (ushort)packet.Length);
        else
            throw new OverflowException(
                string.Create(CultureInfo.InvariantCulture, $"A packet of {packet.Length} bytes does not fit the small header."));

        Span<byte> fields = packet[SizeFieldBytes(big)..];
        BinaryPrimitives.WriteUInt16LittleEndian(fields[OpcodeAt..], opcode);
        fields[EncodingAt] = (byte)encoding;
        BinaryPrimitives.WriteInt32LittleEndian(fields[PacketIdAt..], packetId);
    }

    /// <summary>The fields after the size, of a packet that holds at least its header.</summary>
    public static (ushort Opcode, byte Encoding, int PacketId) Read(ReadOnlySpan<byte> packet, bool big)
    {
        ReadOnlySpan<byte> fields = packet[SizeFieldBytes(big)..Size(big)];
        return (BinaryPrimitives.ReadUInt16LittleEndian(fields[OpcodeAt..]), fields[EncodingAt],
            BinaryPrimitives.ReadInt32LittleEndian(fields[PacketIdAt..]));
    }
}
