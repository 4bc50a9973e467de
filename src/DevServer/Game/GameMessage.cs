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

    /// <summary>Reads one whole packet.</summary>
    public static GameMessage Parse(ReadOnlySpan<byte> packet, bool bigHeader)
    {
        var (opcode, encoding, packetId) = PacketHeader.Read(packet, bigHeader);
        return new GameMessage(opcode, (Encode)encoding, packet[PacketHeader.Size(bigHeader)..].ToArray(), packetId);
    }

    /// <summary>Its strings and seven-bit integers are those of the client's message forms.</summary>
    public BinaryReader OpenBody() => new(new MemoryStream(Body));

    /// <exception cref="OverflowException">The body is too long for the small header.</exception>
    public byte[] ToPacket(bool bigHeader = false)
    {
        byte[] packet = new byte[PacketHeader.Size(bigHeader) + Body.Length];
        PacketHeader.Write(packet, bigHeader, Opcode, Encoding, PacketId);
        Body.CopyTo(packet, PacketHeader.Size(bigHeader));
        return packet;
    }
}
