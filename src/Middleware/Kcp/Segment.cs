using System.Buffers.Binary;

namespace Vexa.Middleware.Kcp;

internal enum SegmentCommand : byte
{
    Push = 81,
    Acknowledge = 82,
    AskWindow = 83,
    TellWindow = 84,
}

/// <summary>The 24 little-endian bytes in front of every segment.</summary>
/// <param name="Fragment">How many more segments the same message has.</param>
/// <param name="Window">The free slots of the sender's receive window.</param>
/// <param name="NextExpected">Acknowledges every segment with a lower number.</param>
internal readonly record struct SegmentHeader(
    uint Conversation, SegmentCommand Command, byte Fragment, ushort Window,
    uint Time, uint Number, uint NextExpected, int Length)
{
    public const int Size = 24;

    public static SegmentHeader Read(ReadOnlySpan<byte> bytes) => new(
        BinaryPrimitives.ReadUInt32LittleEndian(bytes),
        (SegmentCommand)bytes[4],
        bytes[5],
        BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]),
        BinaryPrimitives.ReadUInt32LittleEndian(bytes[8..]),
        BinaryPrimitives.ReadUInt32LittleEndian(bytes[12..]),
        BinaryPrimitives.ReadUInt32LittleEndian(bytes[16..]),
        BinaryPrimitives.ReadInt32LittleEndian(bytes[20..]));

    public void Write(Span<byte> bytes)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, Conversation);
        bytes[4] = (byte)Command;
        bytes[5] = Fragment;
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[6..], Window);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes[8..], Time);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes[12..], Number);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes[16..], NextExpected);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[20..], Length);
    }
}

/// <summary>A numbered piece of payload, and on the sending side the record of its transmissions.</summary>
internal sealed class Segment
{
    private byte[] _bytes = new byte[KcpChannel.Mss];

    public uint Number { get; set; }

    public byte Fragment { get; set; }

    public int Length { get; private set; }

    public int Transmissions { get; set; }

    public uint SentAt { get; set; }

    public int Timeout { get; set; }

    /// <summary>How often a later segment was acknowledged since this one last went out.</summary>
    public int Overtaken { get; set; }

    public ReadOnlySpan<byte> Payload => _bytes.AsSpan(0, Length);

    public uint ResendAt => SentAt + (uint)Timeout;

    public void Append(ReadOnlySpan<byte> data)
    {
        // The peer may work with larger datagrams than ours.
        if (Length + data.Length > _bytes.Length)
            Array.Resize(ref _bytes, Length + data.Length);

        data.CopyTo(_bytes.AsSpan(Length));
        Length += data.Length;
    }

    public void Clear() => (Length, Fragment, Transmissions, Overtaken) = (0, 0, 0, 0);
}
