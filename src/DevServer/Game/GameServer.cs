using System.Globalization;
using System.Net;
using System.Net.Sockets;
using network;

namespace Vexa.DevServer;

/// <summary>
/// A game server on one loopback port, over TCP and over UDP with KCP. It admits players and keeps their connections;
/// a game is the handlers that are added with <see cref="On"/>.
/// </summary>
/// <remarks>
/// One thread runs all connections, handlers and events, so game state needs no locks. The members of the server
/// and of its peers may be called from any thread.
/// </remarks>
public sealed partial class GameServer : IDisposable
{
    private const int PassMicroseconds = 5000;

    /// <summary>How long stopping waits for the server's thread, whose passes take milliseconds.</summary>
    public static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(10);

    private readonly Dictionary<ushort, Action<GamePeer, GameMessage>> _handlers = [];
    private readonly List<GamePeer> _peers = [];
    private readonly Socket _listener;
    private readonly UdpEndpoint _udp;
    private readonly Thread _thread;
    private volatile bool _isStopping;

    /// <param name="port">0 takes a free one.</param>
    /// <exception cref="IOException">The port is taken.</exception>
    public GameServer(int port = 0)
    {
        (_listener, var datagrams) = Bind(port);
        Port = PortOf(_listener);
        _udp = new UdpEndpoint(this, datagrams);
        _thread = new Thread(Run) { Name = "Game server", IsBackground = true };
        _thread.Start();
    }

    /// <summary>Raised once for each pass of the server's thread, a few milliseconds apart: the game's own clock.</summary>
    public event Action? Tick;

    /// <summary>Raised with what the game's code threw. If that was a handler, its peer is sent off with a data error.</summary>
    public event Action<Exception>? Failed;

    public string Address { get; } = IPAddress.Loopback.ToString();

    public int Port { get; }

    /// <summary>Whether TCP packets have the four-byte size field.</summary>
    public bool UsesBigHeader { get; init; }

    /// <summary>The server's wall clock and time zone.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>How long a connection may say nothing before it is dropped. Clients ping every ten seconds.</summary>
    public TimeSpan IdleLimit { get; set; } = TimeSpan.FromMinutes(2);

    /// <summary>While set, the server reads packets and ignores them, as if it hung.</summary>
    public bool IsSilent { get; set; }

    /// <summary>
    /// While set, the server is as good as stopped: it hangs up on every connection, takes new ones only to close them, and
    /// answers no datagram. Tokens that it issued before stay good for when it is back.
    /// </summary>
    public bool IsDown { get; set; }

    /// <summary>What happens to UDP datagrams, in both directions.</summary>
    public DatagramFaults Faults { get; set; } = new();

    /// <summary>Held for a whole pass, and by whoever reaches in from another thread.</summary>
    internal Lock Gate { get; } = new();

    internal byte[] ScrambleKeys { get; } = network.ScrambleKeys.Read();

    /// <summary>Sets the handler of an opcode. It only gets packets of admitted players; other opcodes are ignored.</summary>
    public void On(ushort opcode, Action<GamePeer, GameMessage> handler)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(opcode, (ushort)ControlOp.Last);
        lock (Gate)
            _handlers[opcode] = handler;
    }

    /// <summary>
    /// Answers requests for the server's time. A request holds the client's time (64 bits); the reply holds that again,
    /// the server's milliseconds since 1970 (64 bits) and its time zone in hours (32 bits).
    /// </summary>
    public void ServeTime(ushort request, ushort reply) => On(request, (peer, message) => peer.Send(reply, body =>
    {
        var now = Clock.GetLocalNow();
        body.Write(message.OpenBody().ReadInt64());
        body.Write(now.ToUnixTimeMilliseconds());
        body.Write(now.Offset.Hours);
    }));

    /// <summary>
    /// Stops the thread and closes every connection. A thread that is held past <see cref="StopLimit"/>, by a handler that
    /// does not return, is told through <see cref="Failed"/> and left to end with the process; the sockets close all the same.
    /// </summary>
    public void Dispose()
    {
        _isStopping = true;
        if (_thread.Join(StopLimit))
        {
            lock (Gate)
                Close();
            return;
        }

        Failed?.Invoke(new TimeoutException(string.Create(
            CultureInfo.InvariantCulture,
            $"The game server's thread had not stopped after {StopLimit.TotalSeconds:F0} s: a handler does not return.")));
        Close();
    }

    private void Close()
    {
        _peers.ForEach(peer => peer.Drop());
        _udp.Socket.Dispose();
        _listener.Dispose();
    }

    internal void Add(GamePeer peer) => _peers.Add(peer);

    internal void Receive(GamePeer peer, GameMessage message)
    {
        if (IsSilent)
            return;

        try
        {
            Dispatch(peer, message);
        }
        catch (Exception e)
        {
            peer.Kick(ControlOp.DataError);
            Failed?.Invoke(e);
        }
    }

    /// <summary>A port that is free for TCP may be taken for UDP, so a free one can need a few tries.</summary>
    private static (Socket Listener, Socket Datagrams) Bind(int port)
    {
        const int Attempts = 20;
        for (int attempt = 1; ; attempt++)
        {
            var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
            var datagrams = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            try
            {
                listener.Bind(new IPEndPoint(IPAddress.Loopback, port));
                listener.Listen();
                datagrams.Bind(new IPEndPoint(IPAddress.Loopback, PortOf(listener)));
                return (listener, datagrams);
            }
            catch (SocketException e)
            {
                listener.Dispose();
                datagrams.Dispose();
                if (port != 0 || attempt == Attempts)
                    throw new IOException(
                        string.Create(CultureInfo.InvariantCulture, $"The game server cannot use port {port}: {e.Message}"), e);
            }
        }
    }

    private static int PortOf(Socket socket) => socket.LocalEndPoint is IPEndPoint bound ? bound.Port : 0;

    private void Run()
    {
        while (!_isStopping)
        {
            _udp.Socket.Poll(PassMicroseconds, SelectMode.SelectRead);
            try
            {
                lock (Gate)
                    RunPass();
            }
            catch (Exception e)
            {
                Failed?.Invoke(e);
            }
        }
    }

    private void RunPass()
    {
        if (IsDown)
        {
            StayDown();
            return;
        }

        while (_listener.Poll(0, SelectMode.SelectRead))
            Add(new TcpPeer(this, _listener.Accept()));

        _udp.Pump();
        _peers.ForEach(peer => peer.Pump());
        _peers.RemoveAll(peer => peer.IsGone);
        UpdatePlayers();
        Tick?.Invoke();
    }

    private void StayDown()
    {
        while (_listener.Poll(0, SelectMode.SelectRead))
            _listener.Accept().Dispose();

        _udp.Discard();
        _peers.ForEach(peer => peer.Drop());
        _peers.Clear();
        UpdatePlayers();
    }

    private void Dispatch(GamePeer peer, GameMessage message)
    {
        switch ((ControlOp)message.Opcode)
        {
            case ControlOp.Register:
                Register(peer, message.OpenBody());
                break;
            case ControlOp.Ping:
                peer.SendControl(ControlOp.Ping);
                break;
            case ControlOp.QueueSize when _waiting.Contains(peer):
                peer.SendControl(ControlOp.QueueSize, body => body.Write(PositionOf(peer)));
                break;
            default:
                if (_players.Contains(peer) && _handlers.TryGetValue(message.Opcode, out var handler))
                    handler(peer, message);
                break;
        }
    }
}
