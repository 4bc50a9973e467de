using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Net.Sockets;
using System.Threading;
using standard;

namespace network;

public abstract partial class PackedTransport
{
    private const int PassMilliseconds = 10;
    private const int PassesPerDetailLog = 100;

    // Taken from the send queue and not written yet. Only the I/O thread touches it.
    private readonly Queue<PacketOut> _writing = [];

    private volatile int _total_send_size;
    private volatile int _total_recv_size;
    private volatile int _begin_send_count;
    private volatile int _end_send_count;
    private volatile int _begin_recv_count;
    private volatile int _end_recv_count;
    private int _logged_passes;

    [Script]
    public int TotalSendSize => _total_send_size;

    [Script]
    public int TotalRecvSize => _total_recv_size;

    [Script]
    public int BeginSendCount => _begin_send_count;

    [Script]
    public int EndSendCount => _end_send_count;

    /// <summary>Counts the packet that is being waited for too.</summary>
    [Script]
    public int BeginRecvCount => _begin_recv_count;

    [Script]
    public int EndRecvCount => _end_recv_count;

    /// <summary>How many packets can be written now.</summary>
    private protected virtual int SendRoom => int.MaxValue;

    [Script]
    public void ClearStatistics() =>
        _total_send_size = _total_recv_size = _begin_send_count = _end_send_count = _begin_recv_count = _end_recv_count = 0;

    /// <summary>Connects, blocking if need be.</summary>
    private protected abstract void OpenSocket();

    /// <summary>The next whole packet in a pooled buffer, if it has arrived.</summary>
    private protected abstract bool TryReadPacket([NotNullWhen(true)] out byte[]? buff, out int size);

    /// <summary>Writes a packet whole, or throws.</summary>
    private protected abstract void WritePacket(ReadOnlySpan<byte> packet);

    private protected virtual void EndPass()
    {
    }

    /// <summary>Waits between two passes.</summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "The I/O thread paces its passes; no frame waits for it.")]
    private protected virtual void AwaitNextPass(int milliseconds) => Thread.Sleep(milliseconds);

    private void Threadproc()
    {
        bool is_open = false;
        try
        {
            OpenSocket();
            is_open = true;
            Advance(State.Connected);
            _begin_recv_count++;
            while (IsConnected)
            {
                RunPass();
                AwaitNextPass(PassMilliseconds);
            }

            // A close that came before the socket existed had nothing to release.
            CloseSocket();
        }
        catch (Exception e)
        {
            // Closing makes the pending call fail, which is how this thread is stopped and no error.
            if (IsClosed)
                return;

            Log2.NetTheadLog(e.Message);
            if (AppUtils.IsAppQuit)
                return;

            // The network failing and a server that hangs up or sends what cannot be read end the connection, which the
            // player is told of; anything else is a fault of the game's own, whose stack is wanted.
            if (!IsFromOutside(e, is_open))
                EngineLog.Exception(e);
            SetError(e.Message);
        }
    }

    /// <summary>
    /// Whether the I/O thread met it from the network or the server, rather than from a fault of the game. Before the socket is
    /// open that includes an address that no socket can be connected to, which is what a server's answer named.
    /// </summary>
    private static bool IsFromOutside(Exception e, bool is_open) =>
        e is IOException or SocketException or InvalidDataException || !is_open && e is ArgumentException;

    private void RunPass()
    {
        bool is_due = is_open_detail_log && ++_logged_passes % PassesPerDetailLog == 0;
        if (is_due)
            Log2.NetTheadLog(_log_name + ":Threadproc loop start");

        DeliverPackets();
        int room = SendRoom;
        TakeQueuedPackets(room);

        is_due |= is_open_detail_log && _writing.Count > 0;
        if (is_due)
        {
            Log2.NetTheadLog(
                _log_name + ":Threadproc loop .pack-cnt:{0},_total_send_size:{1}, _end_send_count:{2}",
                _writing.Count, _total_send_size, _end_send_count);
        }

        WritePackets();
        if (is_due)
        {
            Log2.NetTheadLog(
                _log_name + ":Threadproc loop end. _total_send_size:{0}, _end_send_count:{1}", _total_send_size, _end_send_count);
        }

        EndPass();
    }

    private void DeliverPackets()
    {
        while (IsConnected && TryReadPacket(out byte[]? buff, out int size))
        {
            OnRecv(buff, size);
            _end_recv_count++;
            _total_recv_size += size;
            _begin_recv_count++;
        }
    }

    private void TakeQueuedPackets(int room)
    {
        lock (_send_list)
        {
            while (_writing.Count < room && _send_list.TryDequeue(out var pack))
                _writing.Enqueue(pack);
        }
    }

    /// <summary>Large packets can use up the room early. The rest has been scrambled, so it stays for the next pass.</summary>
    private void WritePackets()
    {
        while (IsConnected && SendRoom > 0 && _writing.TryDequeue(out var pack))
        {
            bool is_overtaken_by_stream = pack.is_alone && !IsUnreliable;
            if (!is_overtaken_by_stream)
                Write(pack);
            FreePack(pack);
        }
    }

    private void Write(PacketOut pack)
    {
        _begin_send_count++;
        if (DelayProbe.IsMeasuring && pack.op == DelayProbe.RequestOp)
            _last_delay_send_time = AppTime.unscaledTime;

        WritePacket(pack.Bytes);
        _end_send_count++;
        _total_send_size += pack.size;
    }
}
