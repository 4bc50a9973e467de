using System.Collections;
using System.Threading;
using standard;

namespace network;

/// <summary>
/// The game protocol over a transport, the same for TCP and UDP: packet assembly, registration, the heartbeat,
/// control opcodes and the queue of received packets.
/// </summary>
internal sealed partial class GameLink
{
    private const int PollMilliseconds = 100;
    private const int QueuePollMilliseconds = 5000;
    private const int HeartbeatPollMilliseconds = 500;

    /// <summary>
    /// The task runner reads a wait as an object, and a connection waits for as long as it lasts, so each length of wait is
    /// boxed once. Links run on the main thread.
    /// </summary>
    private static readonly Dictionary<int, object> s_boxedWaits = [];

    private readonly GameConnection _socket;
    private readonly RegisterInfo _reg;
    private readonly ConnectInfo _info = new();
    private readonly Lock _state_lock = new();
    private volatile float _last_send_time;
    private volatile float _last_recv_time;

    /// <param name="send_lock">Orders packet ids, scrambling and queueing, whichever thread sends.</param>
    public GameLink(GameConnection socket, RegisterInfo reg, Lock send_lock)
    {
        (_socket, _reg, _send_lock) = (socket, reg, send_lock);
        _head_size = PacketHeader.Size(socket.IsBigSize);
        _send_bw = new(_send_ms);
        _delay = new DelayProbe(socket);
    }

    public static float Now => AppTime.unscaledTime;

    public RegisterInfo Credentials => _reg;

    /// <summary>How long a register may go unanswered: as long as the heartbeat gives a silent server.</summary>
    private float RegisterPatience => _socket.Heartbeat.SendTimeout + _socket.Heartbeat.TestTimeout;

    public ConnectInfo Info => _info;

    public bool IsRegisterOK => _info.state == ConnectState.RegisterOK;

    /// <summary>Error is final, so that a packet that races with a close cannot revive the socket.</summary>
    public void SetState(ConnectState state, string? msg = null)
    {
        lock (_state_lock)
        {
            if (_info.state == state || _info.state == ConnectState.Error)
                return;

            _info.msg = msg;
            _info.state = state;
        }

        if (state == ConnectState.Error && !AppUtils.IsAppQuit)
            _socket.FireErrorEvent(msg);
    }

    /// <summary>Whether nothing at all has arrived in the <paramref name="duration"/> since the oldest open request.</summary>
    public bool IsSendTimeout(float duration) => _last_send_time > _last_recv_time && Now - _last_recv_time >= duration;

    /// <summary>Connects, registers and then keeps the heartbeat until the transport closes.</summary>
    public IEnumerator ConnectAndRegister()
    {
        SetState(ConnectState.Connecting);
        _socket.Connect();
        while (!_socket.IsConnected)
        {
            if (_socket.IsClosed)
                yield break;
            yield return Boxed(PollMilliseconds);
        }

        foreach (int wait in Register())
            yield return Boxed(wait);

        foreach (int wait in KeepAlive())
            yield return Boxed(wait);
    }

    private int SendTimeoutMilliseconds => (int)(_socket.Heartbeat.SendTimeout * 1000f);

    private static object Boxed(int milliseconds)
    {
        if (!s_boxedWaits.TryGetValue(milliseconds, out object? boxed))
            s_boxedWaits[milliseconds] = boxed = milliseconds;
        return boxed;
    }

    // The interval is read at each resend, so that a change by the scripts applies to a routine under way. A server
    // that took the connection and then says nothing, as one that has just gone down does, would otherwise be waited for
    // without end: TCP tells of the hang-up only at a write, and nothing is written while the register waits.
    private IEnumerable<int> Register()
    {
        SendRegister();
        float asked_time = Now;
        float resend_time = Now + _socket.Heartbeat.RegisterInterval;
        while (!IsRegisterOK && !_socket.IsClosed)
        {
            // A server keeps a waiting player for as long as it likes, but it answers each poll of the queue: one that
            // stops answering them has hung, and would hold the player in a queue that never moves.
            bool waits = _info.state == ConnectState.InWaitingList;
            float patience = waits ? RegisterPatience + QueuePollMilliseconds / 1000f : RegisterPatience;
            if (Now - MathF.Max(asked_time, _last_recv_time) >= patience)
            {
                _socket.SetError("register timeout");
                yield break;
            }

            if (waits)
            {
                SendGetQueueSize();
                yield return QueuePollMilliseconds;
            }

            if (Now >= resend_time && !IsRegisterOK)
            {
                resend_time = Now + _socket.Heartbeat.RegisterInterval;
                SendRegister();
            }

            yield return PollMilliseconds;
        }
    }

    private IEnumerable<int> KeepAlive()
    {
        // Boxed as the link starts, rather than at its first ping, in a frame of a screen left alone.
        Boxed(SendTimeoutMilliseconds);
        float ping_time = Now + _socket.Heartbeat.PingInterval;
        while (_socket.IsConnected)
        {
            if (Now >= ping_time)
            {
                ping_time = Now + _socket.Heartbeat.PingInterval;
                _socket.SendPing();
                yield return SendTimeoutMilliseconds;
            }

            _info.IsTimeout = IsSendTimeout(_socket.Heartbeat.SendTimeout);
            if (_info.IsTimeout)
            {
                foreach (int wait in TestConnection())
                    yield return wait;
            }

            _info.IsTimeout = false;
            yield return HeartbeatPollMilliseconds;
        }
    }

    /// <summary>Gives a silent server one more ping to answer.</summary>
    private IEnumerable<int> TestConnection()
    {
        _socket.SendPing();
        float end_time = Now + _socket.Heartbeat.TestTimeout;
        while (_socket.IsConnected && IsSendTimeout(_socket.Heartbeat.SendTimeout))
        {
            if (Now >= end_time)
                _socket.SetError("timeout");
            else
                yield return HeartbeatPollMilliseconds;
        }
    }
}
