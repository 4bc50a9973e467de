using System.Net;
using System.Net.Sockets;
using System.Threading;

namespace Vexa.Client.Tests;

/// <summary>
/// A UDP relay on loopback between one client and a peer, which drops a share of the datagrams each way and counts
/// those that the client sent. The client talks to <see cref="Port"/>; the peer sees the relay's other socket.
/// </summary>
public sealed class LossyRelay : IDisposable
{
    private const int LargestDatagram = 65_536;

    private readonly Socket _front = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Socket _back = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly Random _random;
    private readonly Lock _randomLock = new();
    private readonly double _loss;
    private readonly Thread[] _threads;
    private volatile IPEndPoint? _client;
    private int _fromClient;

    public LossyRelay(int peerPort, double loss, int seed)
    {
        (_loss, _random) = (loss, new Random(seed));
        _front.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _back.Connect(new IPEndPoint(IPAddress.Loopback, peerPort));
        _threads = [new Thread(Forward) { IsBackground = true }, new Thread(Back) { IsBackground = true }];
        Array.ForEach(_threads, thread => thread.Start());
    }

    public int Port => ((IPEndPoint)_front.LocalEndPoint!).Port;

    /// <summary>Picks datagrams from the client to drop beside the share lost, on the relay's thread.</summary>
    public Predicate<byte[]>? DropFromClient { get; init; }

    /// <summary>Sees each datagram from the peer before it is passed on or lost, on the relay's thread.</summary>
    public Action<byte[]>? SeenFromPeer { get; init; }

    /// <summary>Sees each datagram either way, on the relay's threads: whether it came from the client, and whether it was dropped.</summary>
    public Action<bool, byte[], bool>? Seen { get; init; }

    /// <summary>Datagrams that reached the relay from the client, the dropped ones included.</summary>
    public int FromClient => Volatile.Read(ref _fromClient);

    public void Dispose()
    {
        _front.Dispose();
        _back.Dispose();
        Array.ForEach(_threads, thread => thread.Join());
    }

    private void Forward()
    {
        byte[] buffer = new byte[LargestDatagram];
        EndPoint from = new IPEndPoint(IPAddress.Any, 0);
        while (TryReceive(() => _front.ReceiveFrom(buffer, ref from), out int length))
        {
            _client = (IPEndPoint)from;
            Interlocked.Increment(ref _fromClient);
            bool isDropped = IsDropped() || DropFromClient?.Invoke(buffer[..length]) == true;
            Seen?.Invoke(true, buffer[..length], isDropped);
            if (!isDropped)
                TrySend(() => _back.Send(buffer.AsSpan(0, length)));
        }
    }

    private void Back()
    {
        byte[] buffer = new byte[LargestDatagram];
        while (TryReceive(() => _back.Receive(buffer), out int length))
        {
            SeenFromPeer?.Invoke(buffer[..length]);
            var client = _client;
            bool isDropped = client is null || IsDropped();
            Seen?.Invoke(false, buffer[..length], isDropped);
            if (!isDropped)
                TrySend(() => _front.SendTo(buffer.AsSpan(0, length), client!));
        }
    }

    private bool IsDropped()
    {
        lock (_randomLock)
            return _random.NextDouble() < _loss;
    }

    /// <summary>Receives until the relay is disposed. A peer that has gone makes the next receive fail; that is no end.</summary>
    private static bool TryReceive(Func<int> receive, out int length)
    {
        while (true)
        {
            try
            {
                length = receive();
                return true;
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
            {
                // The peer's port was closed for a moment; what comes next is still relayed.
            }
            catch (Exception e) when (e is ObjectDisposedException or SocketException)
            {
                length = 0;
                return false;
            }
        }
    }

    private static void TrySend(Func<int> send)
    {
        try
        {
            send();
        }
        catch (Exception e) when (e is ObjectDisposedException or SocketException)
        {
            // A datagram that cannot go is as good as one dropped: the channels on either side resend.
        }
    }
}
