using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Net.Sockets;
using System.Threading;
using protobuf;
using standard;

namespace network;

/// <summary>
/// The UDP transport: a packet to a datagram at first, and a KCP stream once the server has named a conversation.
/// </summary>
public abstract class PackedUdpSocket : GameConnection
{
    private const int MaxDatagramSize = 1024;

    [Script]
    public static int MAX_SEND_PACK = 100;

    private static readonly Pool<PacketOut> s_pool_packout = new("PackedUdpSocket.packout");

    private readonly PacketReader _reader;
    private volatile UdpSocket? _sock;

    private protected PackedUdpSocket(SocketParam p, RegisterInfo reg, Lock send_lock, PB_Proto? proto)
        : base(p, nameof(PackedUdpSocket), s_pool_packout, reg, send_lock, proto)
    {
        _reader = new PacketReader(
            p.is_big_size,
            (buff, index, length) => Receive(buff, index, length, "ReadData, kcp recv1"),
            (buff, index, length) => Receive(buff, index, length, "ReadData, kcp recv2"));
    }

    [Script]
    public bool IsKcpInit => _sock is { IsKcpInit: true };

    [Script]
    public bool IsTest => Param.is_test;

    private protected override int MaxSendPack => MAX_SEND_PACK;

    private protected override bool IsUnreliable => !IsKcpInit;

    private protected override bool ReportsCloseFailure => !IsTest;

    private protected override int SendRoom => Sock.GetSendCount();

    private UdpSocket Sock => _sock ?? throw new InvalidOperationException("The socket is not connected.");

    /// <summary>Switches to the stream. Call it on the I/O thread.</summary>
    public void InitKcp(uint conv) => Sock.InitKcp(conv);

    private protected override void OpenSocket() =>
        _sock = new UdpSocket(Param.ip, Param.port) { WriteDelay = false, AckNoDelay = true };

    private protected override void CloseSocket() => _sock?.Close();

    private protected override bool TryReadPacket([NotNullWhen(true)] out byte[]? buff, out int size) =>
        IsKcpInit ? _reader.TryRead(out buff, out size) : TryReadDatagram(out buff, out size);

    private protected override void WritePacket(ReadOnlySpan<byte> packet)
    {
        if (Sock.Send(packet) != packet.Length)
            throw new IOException("Send failed");
    }

    // Also while the windows are full: only resending what was lost can open them again.
    private protected override void EndPass() => Sock.Update();

    /// <summary>
    /// A datagram starts the next pass at once: its acknowledgements open room to send, and the peer waits for ours.
    /// Waiting out the pass would hold the stream to a window every 10 ms, a fraction of what the link carries. So does
    /// work that the channel has due before the pass would end.
    /// </summary>
    private protected override void AwaitNextPass(int milliseconds) => Sock.AwaitNextPass(milliseconds);

    private bool TryReadDatagram([NotNullWhen(true)] out byte[]? buff, out int size)
    {
        (buff, size) = (null, 0);
        while (Sock.HasDatagram)
        {
            buff = MemoryPool.AllocBytes(MaxDatagramSize, "ReadData");
            size = Receive(buff, 0, MaxDatagramSize, "ReadData, udp recv");
            if (size >= PacketHeader.Size(IsBigSize))
                return true;

            MemoryPool.Free(ref buff);
        }

        return false;
    }

    private int Receive(byte[] buff, int index, int length, string failure)
    {
        int count = Sock.Recv(buff, index, length, SocketFlags.None);
        return count >= 0 ? count : throw new IOException(failure);
    }
}
