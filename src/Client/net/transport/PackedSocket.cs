/*
 * Carries packets over one TCP stream, driven by the base class's I/O thread. That thread connects
 * through OpenSocket, then in each pass reads the packets that have arrived before it writes
 * queued ones. CloseSocket may come from another thread, and exceptions thrown here end the
 * connection.
 */
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Net.Sockets;
using System.Threading;
using protobuf;
using standard;

namespace network;

/// <summary>The TCP transport.</summary>
public abstract class PackedSocket : GameConnection
{
    /// <summary>
    /// Send raises an error once the queue reaches this length, so at most 199 packets can wait.
    /// </summary>
    [Script]
    public static int MAX_SEND_PACK = 200;

    private static readonly Pool<PacketOut> s_pool_packout = new("PackedSocket.packout");

    private readonly Socket _sock;
    private readonly PacketReader _reader;

    private protected PackedSocket(SocketParam p, RegisterInfo reg, Lock send_lock, PB_Proto? proto)
        : base(p, nameof(PackedSocket), s_pool_packout, reg, send_lock, proto)
    {
        _sock = new Socket(AddressFamilyOf(p.ip), SocketType.Stream, ProtocolType.Tcp) { NoDelay = p.nodelay };
        _reader = new PacketReader(p.is_big_size, ReadAvailable, ReadAvailable);
    }

    private protected override int MaxSendPack => MAX_SEND_PACK;

    internal static AddressFamily AddressFamilyOf(string ip) =>
        ip.Contains(':') ? AddressFamily.InterNetworkV6 : AddressFamily.InterNetwork;

    private protected override void OpenSocket()
    {
        Advance(State.Connecting);
        _sock.Connect(Param.ip, Param.port);
        // The state is still Connecting here, so a packet passed to Send from OnConnect is freed
        // unsent.
        OnConnect();
    }

    private protected override void CloseSocket()
    {
        using (_sock)
        {
            // Shutdown throws on an unconnected socket; the using disposes it either way.
            if (_sock.Connected)
                _sock.Shutdown(SocketShutdown.Both);
        }
    }

    private protected override bool TryReadPacket([NotNullWhen(true)] out byte[]? buff, out int size) =>
        _reader.TryRead(out buff, out size);

    private protected override void WritePacket(ReadOnlySpan<byte> packet)
    {
        // A send may take only part: 600 of 1000 bytes leaves 400 for the next turn.
        while (!packet.IsEmpty)
        {
            int count = _sock.Send(packet, SocketFlags.None, out var error);
            if (error != SocketError.Success)
                throw new IOException($"Send failed: {error}");
            packet = packet[count..];
        }
    }

    /// <summary>
    /// The end of the stream looks like silence here, and shows at the next write. That leaves the main thread time
    /// for the server's last packets, which a close would drop.
    /// </summary>
    private int ReadAvailable(byte[] buff, int index, int length)
    {
        // Receive would block on an empty socket and hold up this thread's writes.
        if (_sock.Available == 0)
            return 0;

        int count = _sock.Receive(buff, index, length, SocketFlags.None, out var error);
        return error == SocketError.Success ? count : throw new IOException($"Receive failed: {error}");
    }
}
