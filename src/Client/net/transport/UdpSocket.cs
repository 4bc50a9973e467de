using System.Net.Sockets;
using System.Threading;
using standard;
using Vexa.Middleware.Kcp;

namespace network;

/// <summary>
/// A datagram socket to one peer, which becomes a reliable byte stream with <see cref="InitKcp"/>.
/// It belongs to one thread; only <see cref="Close"/> may come from another.
/// </summary>
public sealed class UdpSocket
{
    private const int InitialBufferSize = 32 * 1024;
    private const int LargestDatagram = 64 * 1024;
    private const int Failed = -1;

    private volatile Socket? _mSocket;
    private volatile KcpChannel? _mKCP;

    // The bytes that came out of the channel, and the datagram on its way in. A peer may send larger datagrams than ours.
    private byte[] _mRecvBuffer = new byte[InitialBufferSize];
    private readonly byte[] _mDatagram = new byte[LargestDatagram];
    private int _mReadPosition;
    private int _mWritePosition;

    public UdpSocket(string ip, int port)
    {
        var socket = new Socket(PackedSocket.AddressFamilyOf(ip), SocketType.Dgram, ProtocolType.Udp);
        try
        {
            socket.Connect(ip, port);
            _mSocket = socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>Leaves sent bytes to the channel's next update instead of flushing them at once.</summary>
    public bool WriteDelay { get; set; }

    public bool AckNoDelay { get; set; }

    public bool Connected => _mSocket is not null;

    public bool IsKcpInit => _mKCP is not null;

    /// <summary>Whether a datagram waits, even an empty one.</summary>
    public bool HasDatagram => WaitForDatagram(0);

    private int Buffered => Connected ? _mWritePosition - _mReadPosition : 0;

    public void InitKcp(uint conv) => InitKcp(conv, FightChannel.Settings);

    /// <summary>A channel with other settings, for trying the socket in the modes that fights do not use.</summary>
    internal void InitKcp(uint conv, KcpSettings settings)
    {
        var channel = new KcpChannel(conv, (data, length) => RawSend(data.AsSpan(0, length)), settings);
        _mReadPosition = _mWritePosition = 0;
        _mKCP = channel;
    }

    public void Close() => Interlocked.Exchange(ref _mSocket, null)?.Dispose();

    /// <summary>Sends one datagram, and tells whether the system took it.</summary>
    public bool RawSend(ReadOnlySpan<byte> data) => _mSocket?.Send(data, SocketFlags.None, out _) == data.Length;

    /// <summary>Waits for one datagram and cuts it to <paramref name="length"/>; -1 on a failure or without a socket.</summary>
    public int RawRecv(byte[] data, int index, int length)
    {
        if (_mSocket is not { } socket)
            return Failed;

        int count = socket.Receive(data, index, length, SocketFlags.None, out var error);
        return error switch
        {
            SocketError.Success => count,
            SocketError.MessageSize => length,
            _ => Failed,
        };
    }

    /// <summary>Waits until a datagram comes or the time is up, and tells whether one waits. False without a socket.</summary>
    public bool WaitForDatagram(int milliseconds) =>
        _mSocket is { } socket && socket.Poll(milliseconds * 1000, SelectMode.SelectRead);

    /// <summary>
    /// Waits between two passes of the owner: until a datagram comes, the channel has work due, or at most
    /// <paramref name="milliseconds"/>. A pass that waited out its time while the channel was due would send late what
    /// the peer waits for, such as the question to a window that it showed closed a moment ago.
    /// </summary>
    public bool AwaitNextPass(int milliseconds) => WaitForDatagram(Math.Min(milliseconds, MillisecondsToUpdate));

    /// <summary>How long until the channel next has work; 0 when it has now, and without a channel int.MaxValue.</summary>
    public int MillisecondsToUpdate =>
        _mKCP is { } channel ? Math.Max(0, KcpChannel.Distance(channel.Check(), channel.Now)) : int.MaxValue;

    public int Available() => IsKcpInit ? Buffered : _mSocket?.Available ?? 0;

    /// <summary>
    /// The next bytes of the stream, or without a channel one datagram; 0 when none are ready, -1 on a failure.
    /// </summary>
    public int Recv(byte[] data, int index, int length, SocketFlags flags)
    {
        if (_mKCP is not { } channel)
            return RawRecv(data, index, length);

        // Datagrams that only acknowledge yield no bytes, and must not hold up those behind them.
        while (Buffered == 0 && HasDatagram)
        {
            if (!DecodeDatagrams(channel))
                return Failed;
        }

        if (!Connected)
            return Failed;

        int count = Math.Min(Buffered, length);
        _mRecvBuffer.AsSpan(_mReadPosition, count).CopyTo(data.AsSpan(index));
        if ((flags & SocketFlags.Peek) == 0)
            _mReadPosition += count;
        return count;
    }

    /// <returns>The length of <paramref name="data"/>; 0 when the windows are full, -1 on a failure.</returns>
    public int Send(ReadOnlySpan<byte> data)
    {
        if (!Connected)
            return Failed;
        if (_mKCP is not { } channel)
            return RawSend(data) ? data.Length : Failed;

        if (GetSendCount() == 0)
        {
            Log.LogError("snd_buf.Count:{0}, snd_queue.Count:{1}", channel.InFlightCount, channel.UnsentCount);
            return 0;
        }

        channel.Send(data);
        if (!WriteDelay || GetSendCount() == 0)
            channel.Flush();
        return data.Length;
    }

    /// <summary>
    /// How many more segments both windows have room for. While the peer's window is shut and nothing waits, one: the
    /// channel asks for room only while it has something to send.
    /// </summary>
    public int GetSendCount()
    {
        if (_mKCP is not { } channel)
            return KcpChannel.DefaultWindow;

        int room = Math.Min(channel.Settings.SendWindow, channel.RemoteWindow) - channel.WaitingCount;
        return channel.RemoteWindow == 0 && channel.WaitingCount == 0 ? 1 : Math.Max(0, room);
    }

    /// <summary>Drives the channel's clock. What input or sending has made due since the last call counts too.</summary>
    public void Update()
    {
        if (Connected && _mKCP is { } channel)
            channel.Update();
    }

    /// <summary>
    /// Takes the datagrams that wait, up to a window's worth, and reads all that they make ready. Only then do the
    /// acknowledgements go out, several to a datagram, and they show the window as empty as it is: shown full, it would
    /// leave the peer waiting for news of it.
    /// </summary>
    private bool DecodeDatagrams(KcpChannel channel)
    {
        _mReadPosition = _mWritePosition = 0;
        for (int taken = 0; taken == 0 || (taken < channel.Settings.ReceiveWindow && HasDatagram); taken++)
        {
            int length = RawRecv(_mDatagram, 0, _mDatagram.Length);
            if (length < 0)
                return false;

            channel.Input(_mDatagram.AsSpan(0, length));
            for (int size; (size = channel.PeekSize()) >= 0;)
            {
                if (_mWritePosition + size > _mRecvBuffer.Length)
                    Array.Resize(ref _mRecvBuffer, 2 * (_mWritePosition + size));
                _mWritePosition += channel.Receive(_mRecvBuffer.AsSpan(_mWritePosition));
            }
        }

        // Segments that waited for the room that this input made go with the acknowledgements: left to the next update,
        // they would idle for an interval each time the windows fill, which is often on a fast link.
        if (!WriteDelay && channel.HasAdmittedUnsent)
            channel.Flush();
        else if (AckNoDelay)
            channel.SendAcknowledgements();
        return true;
    }
}
