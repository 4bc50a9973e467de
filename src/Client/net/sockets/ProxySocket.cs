using System.Collections;
using System.Diagnostics;
using System.IO;
using System.Threading;
using standard;

namespace network;

/// <summary>The game-server socket over TCP. Run <see cref="ConnectAndRegister"/> on a task to bring it to life.</summary>
public abstract class ProxySocket : PackedSocket, IGameSocket
{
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

    /// <summary>The last ping's round trip, in milliseconds.</summary>
    [Script]
    public volatile int pingTime;

    private static readonly Lock send_lock = new();

    private readonly GameLink _link;
    private volatile int sendPingTime;
    private volatile bool waitPingBack;

    protected ProxySocket(SocketParam p, RegisterInfo reg) : base(p) => _link = new GameLink(this, this, reg, send_lock);

    /// <summary>Raised on the main thread, once for each socket, when it fails or is closed.</summary>
    [Script]
    public static event Action<ProxySocket, string?>? SocketErrorEvent;

    [Script]
    public RegisterInfo registerInfo => _link.Credentials;

    [Script]
    public ConnectInfo connectInfo => _link.Info;

    [Script]
    public bool IsRegisterOK => _link.IsRegisterOK;

    [Script]
    public float TimeNow => GameLink.Now;

    HeartbeatTimes IGameSocket.Heartbeat => new(PING_CD_SEC, SEND_TIMEOUT, TEST_TIMEOUT);

    bool IGameSocket.CountsPackets => true;

    private static int Milliseconds => (int)(Stopwatch.GetElapsedTime(0).Ticks / TimeSpan.TicksPerMillisecond);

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

    public void SendPing()
    {
        sendPingTime = Milliseconds;
        waitPingBack = true;
        _link.SendPing();
    }

    /// <summary>The round trip in milliseconds, which grows while a reply is overdue.</summary>
    [Script]
    public int GetPing() => Math.Max(pingTime, waitPingBack ? Milliseconds - sendPingTime : 0);

    [Script]
    public string GetName() => Name;

    /// <summary>The routine that connects, registers, waits in the server's queue and then keeps the heartbeat.</summary>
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
        if (op != ControlOp.Ping)
            return false;

        if (waitPingBack)
            pingTime = Milliseconds - sendPingTime;
        waitPingBack = false;
        return true;
    }

    /// <remarks>A close that the client asked for is no error, and is only told as information.</remarks>
    void IGameSocket.FireErrorEvent(string? msg)
    {
        if (!HasError)
            EngineLog.Info($"Socket {Name} was closed: {msg}");
        else if (!IsFight)
            Log.LogError("FireErrorEvent, msg:{0}", msg);
        Task.NextCall(() => EventUtils.SafeInvoke(SocketErrorEvent, this, msg));
    }

    protected override void OnError(string msg)
    {
        if (!IsFight)
            Log.LogError("OnError, msg:{0}", msg);
        _link.SetState(ConnectState.Error, msg);
    }

    protected override void OnClose(string? reason) => _link.OnClose(reason);

    protected override void OnRecv(byte[] buff, int size) => _link.OnRecv(buff, size);
}
