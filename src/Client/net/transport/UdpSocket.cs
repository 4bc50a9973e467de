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

    private volatile Socket? mSocket;
    private volatile KcpChannel? mKCP;
    private uint mNextUpdateTime;

    // The bytes that came out of the channel, and the datagram on its way in. A peer may send larger datagrams than ours.
    private byte[] mRecvBuffer = new byte[InitialBufferSize];
    private readonly byte[] mDatagram = new byte[LargestDatagram];
    private int mReadPosition;
    private int mWritePosition;

    public UdpSocket(string ip, int port)
    {
        var socket = new Socket(PackedSocket.AddressFamilyOf(ip), SocketType.Dgram, ProtocolType.Udp);
        try
        {
            socket.Connect(ip, port);
            mSocket = socket;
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

    public bool Connected => mSocket is not null;

    public bool IsKcpInit => mKCP is not null;

    /// <summary>Whether a datagram waits, even an empty one.</summary>
    public bool HasDatagram => WaitForDatagram(0);

    private int Buffered => Connected ? mWritePosition - mReadPosition : 0;

    public void InitKcp(uint conv) => InitKcp(conv, FightChannel.Settings);

    /// <summary>A channel with other settings, for trying the socket in the modes that fights do not use.</summary>
    internal void InitKcp(uint conv, KcpSettings settings)
    {
        var channel = new KcpChannel(conv, (data, length) => rawSend(data.AsSpan(0, length)), settings);
        mNextUpdateTime = channel.Now;
        mReadPosition = mWritePosition = 0;
        mKCP = channel;
    }

    public void Close() => Interlocked.Exchange(ref mSocket, null)?.Dispose();

    /// <summary>Sends one datagram, and tells whether the system took it.</summary>
    public bool rawSend(ReadOnlySpan<byte> data) => mSocket?.Send(data, SocketFlags.None, out _) == data.Length;

    /// <summary>Waits for one datagram and cuts it to <paramref name="length"/>; -1 on a failure or without a socket.</summary>
    public int rawRecv(byte[] data, int index, int length)
    {
        if (mSocket is not { } socket)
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
        mSocket is { } socket && socket.Poll(milliseconds * 1000, SelectMode.SelectRead);

    public int Available() => IsKcpInit ? Buffered : mSocket?.Available ?? 0;

    /// <summary>
    /// The next bytes of the stream, or without a channel one datagram; 0 when none are ready, -1 on a failure.
    /// </summary>
    public int Recv(byte[] data, int index, int length, SocketFlags flags)
    {
        if (mKCP is not { } channel)
            return rawRecv(data, index, length);

        // Datagrams that only acknowledge yield no bytes, and must not hold up those behind them.
        while (Buffered == 0 && HasDatagram)
        {
            if (!DecodeDatagrams(channel))
                return Failed;
        }

        if (!Connected)
            return Failed;

        int count = Math.Min(Buffered, length);
        mRecvBuffer.AsSpan(mReadPosition, count).CopyTo(data.AsSpan(index));
        if ((flags & SocketFlags.Peek) == 0)
            mReadPosition += count;
        return count;
    }

    /// <returns>The length of <paramref name="data"/>; 0 when the windows are full, -1 on a failure.</returns>
    public int Send(ReadOnlySpan<byte> data)
    {
        if (!Connected)
            return Failed;
        if (mKCP is not { } channel)
            return rawSend(data) ? data.Length : Failed;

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

    /// <summary>How many more segments both windows have room for.</summary>
    public int GetSendCount() => mKCP is { } channel
        ? Math.Max(0, Math.Min(channel.Settings.SendWindow, channel.RemoteWindow) - channel.WaitingCount)
        : KcpChannel.DefaultWindow;

    /// <summary>Drives the channel's clock.</summary>
    public void Update()
    {
        if (!Connected || mKCP is not { } channel || KcpChannel.Distance(channel.Now, mNextUpdateTime) < 0)
            return;

        channel.Update();
        mNextUpdateTime = channel.Check();
    }

    /// <summary>
    /// Takes the datagrams that wait, up to a window's worth, and reads all that they make ready. Only then do the
    /// acknowledgements go out, several to a datagram, and they show the window as empty as it is: shown full, it would
    /// leave the peer waiting for news of it.
    /// </summary>
    private bool DecodeDatagrams(KcpChannel channel)
    {
        mReadPosition = mWritePosition = 0;
        for (int taken = 0; taken == 0 || (taken < channel.Settings.ReceiveWindow && HasDatagram); taken++)
        {
            int length = rawRecv(mDatagram, 0, mDatagram.Length);
            if (length < 0)
                return false;

            channel.Input(mDatagram.AsSpan(0, length));
            for (int size; (size = channel.PeekSize()) >= 0;)
            {
                if (mWritePosition + size > mRecvBuffer.Length)
                    Array.Resize(ref mRecvBuffer, 2 * (mWritePosition + size));
                mWritePosition += channel.Receive(mRecvBuffer.AsSpan(mWritePosition));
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
