using System.Collections;
using System.Globalization;
using System.IO;
using System.Threading;
using protobuf;
using standard;

namespace network;

/// <summary>
/// What a game socket is, over TCP or UDP alike: the members that scripts and the network plugin call, on a
/// <see cref="GameLink"/> that does the work. It stands under both transports because each kind of socket derives
/// from its own; <see cref="ProxySocket"/> and <see cref="FightSocket"/> add only their statics and what differs.
/// </summary>
public abstract class GameConnection : PackedTransport
{
    [Script]
    public readonly Log2 Log = Log2.Empty;

    /// <summary>Whatever the socket's creator wants to keep with it.</summary>
    [Script]
    public object? extra_data;

    private readonly GameLink _link;
    private readonly PB_Proto? _proto;

    /// <param name="send_lock">Shared by all sockets of one kind.</param>
    /// <param name="proto">The schema that native messages are encoded and decoded by, if any.</param>
    private protected GameConnection(
        SocketParam p, string log_name, Pool<PacketOut> packout_pool, RegisterInfo reg, Lock send_lock, PB_Proto? proto)
        : base(p, log_name, packout_pool)
    {
        _link = new GameLink(this, reg, send_lock);
        _proto = proto;
        SocketLog.ApplyFilter(Log);
    }

    [Script]
    public RegisterInfo registerInfo => _link.Credentials;

    [Script]
    public ConnectInfo connectInfo => _link.Info;

    [Script]
    public bool IsRegisterOK => _link.IsRegisterOK;

    [Script]
    public float TimeNow => GameLink.Now;

    [Script]
    public PB_Proto? Proto => _proto;

    internal abstract HeartbeatTimes Heartbeat { get; }

    /// <summary>Whether the next packet uses up its id.</summary>
    internal abstract bool CountsPackets { get; }

    private protected GameLink Link => _link;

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

    public virtual void SendPing() => _link.SendPing();

    /// <summary>The routine that connects, registers, waits in the server's queue and then keeps the heartbeat.</summary>
    [Script]
    public IEnumerator ConnectAndRegister() => _link.ConnectAndRegister();

    [Script]
    public bool IsStateError() => connectInfo.state == ConnectState.Error;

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

    /// <summary>The opcode that answers <paramref name="op"/>, or -1; the socket itself never asks.</summary>
    public virtual int GetResponseOp(ushort op) => -1;

    /// <summary>Gets the first look at a control packet, on the I/O thread. False leaves it to the link.</summary>
    internal abstract bool TryHandleControl(ControlOp op, BinaryReader body);

    /// <summary>Called once, on whichever thread met the error.</summary>
    internal abstract void FireErrorEvent(string? msg);

    /// <remarks>
    /// A connection that ends of itself is an event of a network game, which the scripts tell the player of: the server went
    /// away, hung up, fell silent or sent the player off. It is logged once, as a warning that names the server and the cause.
    /// </remarks>
    protected override void OnError(string msg)
    {
        EngineLog.Warning(string.Create(
            CultureInfo.InvariantCulture, $"The connection '{Name}' to the game server at {Param.ip}:{Param.port} ended: {msg}"));
        _link.SetState(ConnectState.Error, msg);
    }

    protected override void OnClose(string? reason) => _link.OnClose(reason);

    protected override void OnRecv(byte[] buff, int size) => _link.OnRecv(buff, size);
}
