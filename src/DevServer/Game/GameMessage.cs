using System.Buffers.Binary;
using network;

namespace Vexa.DevServer;

/// <summary>A packet as the server sees it, without framing or scramble.</summary>
public sealed record GameMessage(ushort Opcode, Encode Encoding, byte[] Body, int PacketId = 0)
{
    public static GameMessage Create(ushort opcode, Encode encoding, Action<BinaryWriter>? writeBody)
    {
        var body = new MemoryStream();
        writeBody?.Invoke(new BinaryWriter(body));
        return new GameMessage(opcode, encoding, body.ToArray());
    }

    /// <summary>The length that the packet at the start of these bytes claims, once its size field is there.</summary>
    public static long? PeekSize(ReadOnlySpan<byte> bytes, bool bigHeader) =>
        bytes.Length < ProxyPack.SizeBytes(bigHeader) ? null
        : bigHeader ? BinaryPrimitives.ReadUInt32LittleEndian(bytes)
        : BinaryPrimitives.ReadUInt16LittleEndian(bytes);

    /// <summary>Reads one whole packet.</summary>
    public static GameMessage Parse(ReadOnlySpan<byte> packet, bool bigHeader)
    {
        var reader = new BinaryReader(new MemoryStream(packet[ProxyPack.SizeBytes(bigHeader)..].ToArray()));
        var (opcode, encoding, packetId) = (reader.ReadUInt16(), (Encode)reader.ReadByte(), reader.ReadInt32());
        return new GameMessage(opcode, encoding, packet[ProxyPack.HeadSize(bigHeader)..].ToArray(), packetId);
    }

    /// <summary>Its strings and seven-bit integers are those of the client's message forms.</summary>
    public BinaryReader OpenBody() => new(new MemoryStream(Body));

    /// <exception cref="OverflowException">The body is too long for the small header.</exception>
    public byte[] ToPacket(bool bigHeader = false)
    {
        byte[] packet = new byte[ProxyPack.HeadSize(bigHeader) + Body.Length];
        var writer = new BinaryWriter(new MemoryStream(packet));
        if (bigHeader)
            writer.Write(packet.Length);
        else
            writer.Write(checked((ushort)packet.Length));

        writer.Write(Opcode);
        writer.Write((byte)Encoding);
        writer.Write(PacketId);
        writer.Write(Body);
        return packet;
    }
}
