using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Vexa.DevServer;

/// <summary>
/// The server's one datagram socket. It sorts datagrams by sender, and plays the bad network in both directions.
/// </summary>
internal sealed class UdpEndpoint(GameServer server, Socket socket)
{
    private readonly Dictionary<EndPoint, UdpPeer> _peers = [];
    private readonly PriorityQueue<Action, TimeSpan> _underWay = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Random _dice = new(1);
    private readonly byte[] _buffer = new byte[ushort.MaxValue];
    private ushort _lastNumber;
    private EndPoint _anywhere = new IPEndPoint(IPAddress.Any, 0);

    public Socket Socket => socket;

    public void Send(byte[] datagram, EndPoint address) => Carry(() => socket.SendTo(datagram, address));

    public void Forget(EndPoint address) => _peers.Remove(address);

    public void Pump()
    {
        while (socket.Poll(0, SelectMode.SelectRead))
            IgnoringSocketErrors(ReceiveOne);

        while (_underWay.TryPeek(out _, out var due) && due <= _clock.Elapsed)
            IgnoringSocketErrors(_underWay.Dequeue());
    }

    /// <summary>Reads what has arrived and answers none of it, as a stopped server would.</summary>
    public void Discard()
    {
        while (socket.Poll(0, SelectMode.SelectRead))
            IgnoringSocketErrors(() => socket.ReceiveFrom(_buffer, ref _anywhere));
    }

    /// <summary>
    /// Some systems report here that an earlier datagram found nobody listening. That is one more lost datagram.
    /// </summary>
    private static void IgnoringSocketErrors(Action action)
    {
        try
        {
            action();
        }
        catch (SocketException)
        {
            // A datagram that found nobody is lost like any other; the protocol above resends it.
        }
    }

    private void ReceiveOne()
    {
        EndPoint sender = new IPEndPoint(IPAddress.Any, 0);
        byte[] datagram = _buffer[..socket.ReceiveFrom(_buffer, ref sender)];

        // Descrambling works in place, so a duplicate needs bytes of its own.
        Carry(() => PeerAt(sender).ReceiveDatagram([.. datagram]));
    }

    private void Carry(Action arrive)
    {
        foreach (var delay in server.Faults.Roll(_dice))
        {
            if (delay == TimeSpan.Zero)
                IgnoringSocketErrors(arrive);
            else
                _underWay.Enqueue(arrive, _clock.Elapsed + delay);
        }
    }

    private UdpPeer PeerAt(EndPoint address)
    {
        if (!_peers.TryGetValue(address, out var peer))
        {
            _peers[address] = peer = new UdpPeer(server, this, address, ++_lastNumber);
            server.Add(peer);
        }

        return peer;
    }
}
