using System.Diagnostics;
using System.IO;
using protobuf;
using standard;

namespace network;

/// <summary>The game-server socket over TCP. Run <see cref="GameConnection.ConnectAndRegister"/> on a task to bring it to life.</summary>
public abstract class ProxySocket(SocketParam p, RegisterInfo reg, PB_Proto? proto = null)
    : PackedSocket(p, reg, ISocketKind<ProxySocket>.SendLock, proto), ISocketKind<ProxySocket>
{
    /// <summary>The last ping's round trip, in milliseconds.</summary>
    [Script]
    public volatile int pingTime;

    private volatile int _sendPingTime;
    private volatile bool _waitPingBack, _pingAnswered;

    internal override HeartbeatTimes Heartbeat => ISocketKind<ProxySocket>.Heartbeat();

    internal override bool CountsPackets => true;

    private static int Milliseconds => (int)(Stopwatch.GetElapsedTime(0).Ticks / TimeSpan.TicksPerMillisecond);

    public override void SendPing()
    {
        _sendPingTime = Milliseconds;
        _waitPingBack = true;
        base.SendPing();
    }

    /// <summary>The round trip in milliseconds, which grows while a reply is overdue.</summary>
    [Script]
    public int GetPing() => Math.Max(pingTime, _waitPingBack ? Milliseconds - _sendPingTime : 0);

    /// <summary>
    /// Whether a ping has come back on this connection: before that, <see cref="GetPing"/> gives 0, or the time of the first
    /// ping that is still on its way, which measure nothing of the connection.
    /// </summary>
    public bool HasPing => _pingAnswered || pingTime > 0;

    [Script]
    public string GetName() => Name;

    internal override bool TryHandleControl(ControlOp op, BinaryReader body)
    {
        if (op != ControlOp.Ping)
            return false;

        if (_waitPingBack)
            (pingTime, _pingAnswered) = (Milliseconds - _sendPingTime, true);
        _waitPingBack = false;
        return true;
    }

    /// <remarks>A close that the client asked for is no error, and is only told as information.</remarks>
    internal override void FireErrorEvent(string? msg)
    {
        if (!HasError)
            EngineLog.Info($"Socket {Name} was closed: {msg}");
        ISocketKind<ProxySocket>.RaiseError(this, msg);
    }
}
