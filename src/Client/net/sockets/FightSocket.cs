using System.IO;
using protobuf;
using standard;

namespace network;

/// <summary>
/// The game-server socket over UDP, for fights. It repeats its register packet until the reply names a KCP conversation.
/// A test socket only waits for any packet, and closes without an error event.
/// </summary>
public abstract class FightSocket(SocketParam p, RegisterInfo reg, PB_Proto? proto = null)
    : PackedUdpSocket(p, reg, ISocketKind<FightSocket>.SendLock, proto), ISocketKind<FightSocket>
{
    /// <summary>The seconds between register packets, which a datagram can lose.</summary>
    [Script]
    public static float REG_CD_SEC = 1f;

    internal override HeartbeatTimes Heartbeat => ISocketKind<FightSocket>.Heartbeat(REG_CD_SEC);

    internal override bool CountsPackets => IsKcpInit;

    internal override bool TryHandleControl(ControlOp op, BinaryReader body)
    {
        if (op == ControlOp.Register)
            OnRegisterResult(body);
        else if (op == ControlOp.Closed)
            SetError("close by server");
        else
            return false;
        return true;
    }

    internal override void FireErrorEvent(string? msg)
    {
        if (!IsTest)
            ISocketKind<FightSocket>.RaiseError(this, msg);
    }

    protected override void OnRecv(byte[] buff, int size)
    {
        connectInfo.IsReceivePack = true;
        if (IsTest)
        {
            byte[]? unread = buff;
            MemoryPool.Free(ref unread);
            Close("close_test_udp");
        }
        else
        {
            base.OnRecv(buff, size);
        }
    }

    private void OnRegisterResult(BinaryReader body)
    {
        var result = (RegisterResult)body.ReadByte();
        uint conv = body.ReadUInt32();
        if (result == RegisterResult.Registered && !IsRegisterOK)
        {
            // A packet's id and its scramble must agree on whether there is a channel.
            lock (ISocketKind<FightSocket>.SendLock)
                InitKcp(conv);
        }

        Link.OnRegisterResult(result, body);
    }
}
