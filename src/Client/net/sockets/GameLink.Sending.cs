/*
 * Builds and sends the link's packets. The public send methods all lead to Send, which asks
 * CheckSend, rents a buffer, then under the shared lock writes the body, the header in front of
 * it, and hands the result to the socket. The lock also guards the one stream and writer that
 * every send of this link reuses. Send times recorded here are what IsSendTimeout measures
 * against.
 */
using System.Globalization;
using System.IO;
using System.Text;
using System.Threading;
using standard;

namespace network;

internal sealed partial class GameLink
{
    private const int Kilobyte = 1024;
    private const int RegisterRoomKb = 4;
    /// <summary>
    /// BinaryWriter puts a 7-bit encoded byte count before a string: five groups of 7 bits cover 32
    /// bits, while a 200-byte text needs only two.
    /// </summary>
    private const int MaxCountBytes = 5;

    private readonly Lock _send_lock;
    private readonly int _head_size;
    private readonly MyMemoryStream _send_ms = new();
    private readonly BinaryWriter _send_bw;
    private int _next_pack_id = 1;

    public bool CheckSend(ushort op)
    {
        var state = _info.state;
        if (state == ConnectState.Error)
            return false;
        if (state is ConnectState.RegisterOK or ConnectState.Maintain)
            return true;
        // Before registration is complete only these opcodes may pass, as registering and waiting
        // in the queue depend on them.
        if ((ControlOp)op is ControlOp.Register or ControlOp.Ping or ControlOp.QueueSize)
            return true;

        EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, "当前状态不能发包! state:{0}, opcode:{1}", state, op));
        return false;
    }

    public void SendString(ushort op, Encode enc, string? text)
    {
        text ??= "";
        Send(op, enc, MaxCountBytes + Encoding.UTF8.GetByteCount(text), "SendString", text, static (bw, body) => bw.Write(body));
    }

    public void SendBinary(ushort op, Encode enc, byte[] data, int size) =>
        Send(op, enc, size, "SendBinary", (data, size), static (bw, body) => bw.Write(body.data, 0, body.size));

    public void SendCustom(ushort op, Encode enc, PackWriter? writer, int max_size_kb) =>
        Send(op, enc, writer is null ? 0 : max_size_kb * Kilobyte, "SendCustom", writer, static (bw, body) => body?.Invoke(bw));

    public void SendRegister() => SendCustom((ushort)ControlOp.Register, Encode.Binary, WriteRegister, RegisterRoomKb);

    public void SendGetQueueSize() => SendCustom((ushort)ControlOp.QueueSize, Encode.Binary, null, 0);

    public void SendPing()
    {
        if (_socket.is_open_detail_log)
            EngineLog.Info("~~~SendPing");
        SendCustom((ushort)ControlOp.Ping, Encode.Binary, null, 0);
    }

    private void WriteRegister(BinaryWriter bw)
    {
        bw.Write(_reg.aid);
        bw.Write(_reg.pid);
        // BinaryWriter throws on a null string, so a missing token goes out as an empty one.
        bw.Write(_reg.token ?? "");
    }

    /// <summary>The body comes as a value and a static callback, so that sending needs no closure.</summary>
    private void Send<TBody>(ushort op, Encode enc, int room, string tag, TBody body, Action<BinaryWriter, TBody> write)
    {
        if (!CheckSend(op))
            return;

        bool has_response = _socket.HasResponse(op);
        byte[]? buff = MemoryPool.AllocBytes(_head_size + room, tag);
        lock (_send_lock)
        {
            int size;
            try
            {
                _send_ms.Reset(buff);
                // The header's place is skipped and filled last, since the packet's size is known
                // only once the body is written.
                _send_ms.Position = _head_size;
                write(_send_bw, body);
                size = (int)_send_ms.Position;
                PacketHeader.Write(buff.AsSpan(0, size), _socket.IsBigSize, op, enc, _next_pack_id);
            }
            catch (Exception e)
            {
                // A failed write drops the packet: the buffer goes back, and the id is not used
                // up, so the next packet takes it.
                MemoryPool.Free(ref buff);
                MyExpception.HandleException(e);
                return;
            }

            if (_socket.CountsPackets)
                _next_pack_id++;

            // Before the packet leaves, or a quick reply could arrive first and leave the request looking open.
            if (has_response)
                StartWaiting();
            // Still under the lock, so packets reach the socket in the order of their ids.
            _socket.Send(buff, size, op);
        }
    }

    /// <summary>The wait counts from the first open request: the last arrival is moved to just before it.</summary>
    private void StartWaiting()
    {
        const float Instant = 0.001f;

        // After some hours a float no longer resolves a millisecond.
        float now = Now;
        // Only the first open request moves the arrival time. With a send at 10, an arrival at 12
        // and a new send at 20, it becomes 19.999; another send at 22 leaves it, so a 5-second
        // limit runs out near 25. BitDecrement keeps it below now where subtracting 0.001 rounds
        // away, as at 40000 seconds.
        if (_last_recv_time >= _last_send_time)
            _last_recv_time = MathF.Min(now - Instant, MathF.BitDecrement(now));
        _last_send_time = now;
    }
}
