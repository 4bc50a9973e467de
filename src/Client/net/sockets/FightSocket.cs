using System.Collections;
using System.IO;
using System.Threading;
using standard;

namespace network;

/// <summary>
/// The game-server socket over UDP, for fights. It repeats its register packet until the reply names a KCP conversation.
/// A test socket only waits for any packet, and closes without an error event.
/// </summary>
public abstract class FightSocket : PackedUdpSocket, IGameSocket
{
    [Script]
    public static float REG_CD_SEC = 1f;

    [Script]
    public static float PING_CD_SEC = 10f;

    [Script]
    public static float SEND_TIMEOUT = 5f;

    [Script]
    public static float TEST_TIMEOUT = 10f;

    /// <summary>Names an opcode for log lines.</summary>
    [Script]
    public static Func<int, string?>? FormatOpcodeHandler;

    [Script]
    public readonly Log2 Log = Log2.Empty;

    /// <summary>Whatever the socket's creator wants to keep with it.</summary>
    [Script]
    public object? extra_data;

    private static readonly Lock send_lock = new();

    private readonly GameLink _link;

    protected FightSocket(SocketParam p, RegisterInfo reg) : base(p) => _link = new GameLink(this, this, reg, send_lock);

    /// <summary>Raised on the main thread, once for each socket, when it fails or is closed.</summary>
    [Script]
    public static event Action<FightSocket, string?>? SocketErrorEvent;

    [Script]
    public RegisterInfo registerInfo => _link.Credentials;

    [Script]
    public ConnectInfo connectInfo => _link.Info;

    [Script]
    public bool IsRegisterOK => _link.IsRegisterOK;

    [Script]
    public float TimeNow => GameLink.Now;

    HeartbeatTimes IGameSocket.Heartbeat => new(PING_CD_SEC, SEND_TIMEOUT, TEST_TIMEOUT, REG_CD_SEC);

    bool IGameSocket.CountsPackets => IsKcpInit;

    public static string? Opname(int op) => FormatOpcodeHandler is { } format ? format(op) : op.ToString();

    /// <summary>The next application packet, which the caller gives back to the pool. A closed socket has none.</summary>
    [Script]
    public ProxyPack? ReadPack() => _link.ReadPack();

    [Script]
    public void SendString(ushort op, Encode enc, string? text) => _link.SendString(op, enc, text);

    /// <summary>Sends the first <paramref name="size"/> bytes, whatever <paramref name="offset"/> says.</summary>
    [Script]
    public void SendBinary(ushort op, Encode enc, byte[] data, int offset, int size) => _link.SendBinary(op, enc, data, size);

    [Script]
    public void SendCustom(ushort op, Encode enc, PackWriter? writer, int max_size_kb) =>
        _link.SendCustom(op, enc, writer, max_size_kb);

    public bool IsSendTimeout(float duration) => _link.IsSendTimeout(duration);

    public void SendRegister() => _link.SendRegister();

    public void SendPing() => _link.SendPing();

    /// <summary>The routine that registers, waits in the server's queue and then keeps the heartbeat.</summary>
    [Script]
    public IEnumerator ConnectAndRegister() => _link.ConnectAndRegister();

    /// <summary>Takes a record from a pool that both threads may use.</summary>
    public abstract ProxyPack AllocPack();

    public abstract void ReleasePack(ProxyPack pack);

    /// <summary>Runs on the I/O thread, before an application packet is queued.</summary>
    public virtual void OnRecvPack(ProxyPack pack)
    {
    }

    /// <summary>Runs on the main thread, before <see cref="ReadPack"/> hands a packet out.</summary>
    public virtual void OnReadPack(ProxyPack pack)
    {
    }

    /// <summary>Whether silence after sending this opcode counts towards a time-out.</summary>
    public virtual bool HasResponse(ushort op) => true;

    bool IGameSocket.TryHandleControl(ControlOp op, BinaryReader body)
    {
        if (op == ControlOp.Register)
            OnRegisterResult(body);
        else if (op == ControlOp.Closed)
            SetError("close by server");
        else
            return false;
        return true;
    }

    void IGameSocket.FireErrorEvent(string? msg)
    {
        if (!IsTest)
            Task.NextCall(() => EventUtils.SafeInvoke(SocketErrorEvent, this, msg));
    }

    protected override void OnError(string msg) => _link.SetState(ConnectState.Error, msg);

    protected override void OnClose(string? reason) => _link.OnClose(reason);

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
            _link.OnRecv(buff, size);
        }
    }

    private void OnRegisterResult(BinaryReader body)
    {
        var result = (RegisterResult)body.ReadByte();
        uint conv = body.ReadUInt32();
        if (result == RegisterResult.Registered && !IsRegisterOK)
        {
            // A packet's id and its scramble must agree on whether there is a channel.
            lock (send_lock)
                InitKcp(conv);
        }

        _link.OnRegisterResult(result, body);
    }
}
