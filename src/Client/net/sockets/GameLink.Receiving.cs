/*
 * Turns each arriving buffer into a pooled pack on the I/O thread. A control packet is acted on at
 * once and ends in a state change, a SetError or nothing; any other waits in a queue until the
 * main thread takes it through ReadPack. The queue is also its own lock, since both threads touch
 * it. A pack has one owner at a time: OnRecv until it is queued, then the queue, then whoever
 * called ReadPack.
 */
using System.Globalization;
using System.IO;
using standard;

namespace network;

internal sealed partial class GameLink
{
    private const int DefaultMaintenanceMilliseconds = 3000;

    private readonly Queue<ProxyPack> _recv_list = [];
    private readonly DelayProbe _delay;

    /// <summary>Takes over a packet on the I/O thread: acts on a control packet, and queues any other.</summary>
    public void OnRecv(byte[] buff, int size)
    {
        // Stamped before parsing, so whatever arrives counts as a sign of life for IsSendTimeout,
        // a ping reply included.
        _last_recv_time = Now;
        var pack = _socket.AllocPack();
        // Stays false for a control packet, for a closed socket and when parsing throws, so the
        // finally block gives the pack back in each case.
        bool is_queued = false;
        try
        {
            pack.Init(buff, size, _socket.IsBigSize);
            _delay.OnArrival(pack.op, _last_recv_time);
            if (pack.IsControl)
                HandleControl((ControlOp)pack.op, pack.GetBodyReader());
            else
                is_queued = TryQueue(pack);
        }
        finally
        {
            if (!is_queued)
                _socket.ReleasePack(pack);
        }
    }

    public ProxyPack? ReadPack()
    {
        ProxyPack? pack;
        lock (_recv_list)
        {
            // The head is only peeked at first: a blocked opcode stays in place and holds back the
            // packets behind it, which keeps their order.
            if (!_socket.IsConnected || !_recv_list.TryPeek(out pack) || NetworkSettings.IsBlocked(pack.op))
                return null;
            _recv_list.Dequeue();
        }

        _delay.OnRead(pack.op);
        _socket.OnReadPack(pack);
        return pack;
    }

    /// <summary>Reports the close, and gives back the packets that will never be read.</summary>
    public void OnClose(string? reason)
    {
        SetState(ConnectState.Error, reason);
        lock (_recv_list)
        {
            while (_recv_list.TryDequeue(out var pack))
                _socket.ReleasePack(pack);
        }
    }

    /// <param name="rest">Stands behind the fields that every result has.</param>
    public void OnRegisterResult(RegisterResult result, BinaryReader rest)
    {
        switch (result)
        {
            case RegisterResult.Registered:
                SetState(ConnectState.RegisterOK);
                break;
            case RegisterResult.InWaitingList:
                _info.QueueSize = rest.ReadInt32();
                SetState(ConnectState.InWaitingList);
                break;
            case RegisterResult.WaitingListFailed:
                SetState(ConnectState.WaitingListFail);
                break;
            case RegisterResult.NoRoom:
                _socket.SetError("connect no room");
                break;
            default:
                _socket.SetError("unknown ret_code:{0}", (int)result);
                break;
        }
    }

    private static string ErrorOf(ControlOp op) => op switch
    {
        ControlOp.KickByOther => "kick by player",
        ControlOp.Maintenance => "server stop",
        ControlOp.DataError => "server data error",
        ControlOp.KickByAdmin => "kick by admin",
        ControlOp.IpLimit => "ip limit",
        _ => string.Format(CultureInfo.InvariantCulture, "unknown opcode:{0}", (int)op),
    };

    private bool TryQueue(ProxyPack pack)
    {
        _socket.OnRecvPack(pack);
        lock (_recv_list)
        {
            // Checked under the lock that OnClose drains under, so a pack arriving after the drain
            // is refused rather than left in the queue.
            if (_socket.IsClosed)
                return false;

            _recv_list.Enqueue(pack);
            return true;
        }
    }

    private void HandleControl(ControlOp op, BinaryReader body)
    {
        if (_socket.TryHandleControl(op, body))
            return;

        // A case that returns keeps the connection; one that breaks, or an opcode without a case,
        // goes on to SetError below.
        switch (op)
        {
            case ControlOp.Register:
                OnRegisterResult((RegisterResult)body.ReadByte(), body);
                return;
            case ControlOp.Ping:
                return;
            case ControlOp.QueueSize:
                OnQueueSize(body);
                return;
            case ControlOp.KickByOther:
                _info.IsKickByOther = true;
                break;
            case ControlOp.Maintenance:
                OnMaintenance(body.ReadInt32());
                break;
        }

        _socket.SetError(ErrorOf(op));
    }

    private void OnQueueSize(BinaryReader body)
    {
        // A queue reply that comes after the state has moved on is ignored, its body unread.
        if (_info.state != ConnectState.InWaitingList)
            return;

        _info.QueueSize = body.ReadInt32();
        if (_info.QueueSize == 0)
            SetState(ConnectState.RegisterOK);
    }

    /// <summary>
    /// Runs before HandleControl's SetError, because Error is final and would shut out the Maintain
    /// state. A duration of 0 or less becomes 3000 ms; 60000 puts the end one minute ahead.
    /// </summary>
    private void OnMaintenance(int milliseconds)
    {
        _info.MaintainEndTime = TimeUtils.GetServerTimeAsDateTime()
            .AddMilliseconds(milliseconds > 0 ? milliseconds : DefaultMaintenanceMilliseconds);
        SetState(ConnectState.Maintain);
    }
}
