using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Threading;
using network;
using Vexa.Client.Tests;
using Vexa.Middleware.Kcp;

namespace Vexa.Benchmarks;

/// <summary>
/// What the fight socket sends into a link that goes dead in the middle of a fight: first a fight over a lossy link,
/// each end sending a small packet a frame, then every datagram lost both ways for a while, in which the client's
/// datagrams and bytes are counted. The client's socket is driven as its I/O thread drives it; the far end is a channel
/// with the fight settings, as the game server's. Run with
/// <c>-- --kcp-dead [runs] [seconds of fight] [seconds dead] [runs at once] [loss in the fight]</c>.
/// </summary>
public static class DeadLink
{
    private const int FrameMilliseconds = 33;
    private const int PassMilliseconds = 10;

    public static void Run(string[] args)
    {
        string Argument(int index, string otherwise) => args.Length > index ? args[index] : otherwise;
        int runs = int.Parse(Argument(1, "4"), CultureInfo.InvariantCulture);
        double fight = double.Parse(Argument(2, "10"), CultureInfo.InvariantCulture);
        double dead = double.Parse(Argument(3, "20"), CultureInfo.InvariantCulture);
        int atOnce = int.Parse(Argument(4, "4"), CultureInfo.InvariantCulture);
        double loss = double.Parse(Argument(5, "0.3"), CultureInfo.InvariantCulture);

        Console.WriteLine(Format($"{runs} runs, {atOnce} at once: {fight} s of fight at {loss:P0} lost, then {dead} s ")
            + "with every datagram lost; what the client sent while the link was dead:");
        var counts = new (int Datagrams, long Bytes)[runs];
        int next = -1;
        var threads = Enumerable.Range(0, Math.Min(atOnce, runs)).Select(_ => new Thread(() =>
        {
            for (int i; (i = Interlocked.Increment(ref next)) < runs;)
                counts[i] = RunOnce(1000 + i, loss, fight, dead);
        })).ToArray();
        Array.ForEach(threads, thread => thread.Start());
        Array.ForEach(threads, thread => thread.Join());

        foreach (var (datagrams, bytes) in counts)
            Console.WriteLine(Format($"  {datagrams} datagrams, {bytes / 1000.0:F1} KB"));
        int[] sortedDatagrams = [.. counts.Select(count => count.Datagrams).Order()];
        long[] sortedBytes = [.. counts.Select(count => count.Bytes).Order()];
        Console.WriteLine(Format($"median {sortedDatagrams[(runs - 1) / 2]} datagrams, ")
            + Format($"{sortedBytes[(runs - 1) / 2] / 1000.0:F1} KB; in all {sortedDatagrams.Sum()} datagrams, ")
            + Format($"{sortedBytes.Sum() / 1000.0:F1} KB"));
    }

    private static (int Datagrams, long Bytes) RunOnce(int seed, double loss, double fightSeconds, double deadSeconds)
    {
        using var farEnd = new FarEnd((uint)seed, loss, seed);
        var random = new Random(seed);
        int deadDatagrams = 0;
        long deadBytes = 0;
        using var relay = new LossyRelay(farEnd.Port, loss: 0, seed)
        {
            // Runs on the relay's one thread, so that its own loss needs no lock.
            DropFromClient = datagram =>
            {
                if (!farEnd.IsDead)
                    return random.NextDouble() < loss;

                (deadDatagrams, deadBytes) = (deadDatagrams + 1, deadBytes + datagram.Length);
                return true;
            },
        };

        var socket = new UdpSocket("127.0.0.1", relay.Port) { WriteDelay = false, AckNoDelay = true };
        try
        {
            socket.InitKcp((uint)seed);
            var clientRandom = new Random(seed + 1);
            long start = Stopwatch.GetTimestamp();
            long deadAt = start + (long)(fightSeconds * Stopwatch.Frequency);
            long end = deadAt + (long)(deadSeconds * Stopwatch.Frequency);
            long nextFrame = start;
            int queued = 0;
            byte[] buffer = new byte[64 * 1024];
            for (long now = start; now < end; now = Stopwatch.GetTimestamp())
            {
                farEnd.IsDead = now >= deadAt;
                if (socket.Recv(buffer, 0, buffer.Length, SocketFlags.None) < 0)
                    break;

                for (; now >= nextFrame; nextFrame += FrameMilliseconds * Stopwatch.Frequency / 1000)
                    queued++;
                for (; queued > 0 && socket.GetSendCount() > 0; queued--)
                    socket.Send(new byte[clientRandom.Next(16, 200)]);
                socket.Update();
                socket.AwaitNextPass(PassMilliseconds);
            }
        }
        finally
        {
            socket.Close();
        }

        // Read once the relay's thread has stopped.
        relay.Dispose();
        return (deadDatagrams, deadBytes);
    }

    /// <summary>The server's end: reads at once, sends a packet a frame, and loses its share of what it sends.</summary>
    private sealed class FarEnd : IDisposable
    {
        private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        private readonly Thread _thread;
        private readonly KcpChannel _channel;
        private readonly Random _random;
        private readonly double _loss;
        private EndPoint _relay = new IPEndPoint(IPAddress.Loopback, 0);
        private volatile bool _isStopped;
        private volatile bool _isDead;

        public FarEnd(uint conversation, double loss, int seed)
        {
            (_loss, _random) = (loss, new Random(seed + 2));
            _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            _channel = new KcpChannel(conversation, Output, FightChannel.Settings);
            _thread = new Thread(Serve) { IsBackground = true };
            _thread.Start();
        }

        public int Port => ((IPEndPoint)_socket.LocalEndPoint!).Port;

        /// <summary>Whether the link loses everything: what comes is dropped unread, and nothing leaves.</summary>
        public bool IsDead
        {
            get => _isDead;
            set => _isDead = value;
        }

        public void Dispose()
        {
            _isStopped = true;
            _thread.Join();
            _socket.Dispose();
        }

        private void Output(byte[] bytes, int length)
        {
            if (!IsDead && _random.NextDouble() >= _loss && ((IPEndPoint)_relay).Port != 0)
                _socket.SendTo(bytes.AsSpan(0, length), _relay);
        }

        private void Serve()
        {
            byte[] datagram = new byte[64 * 1024], read = new byte[64 * 1024];
            long nextFrame = Stopwatch.GetTimestamp();
            while (!_isStopped)
            {
                if (_socket.Poll(1000, SelectMode.SelectRead))
                {
                    int length = _socket.ReceiveFrom(datagram, ref _relay);
                    if (!IsDead)
                    {
                        _channel.Input(datagram.AsSpan(0, length));
                        while (_channel.Receive(read) >= 0)
                        {
                        }

                        _channel.SendAcknowledgements();
                    }
                }

                if (Stopwatch.GetTimestamp() >= nextFrame)
                {
                    nextFrame += FrameMilliseconds * Stopwatch.Frequency / 1000;
                    if (_channel.WaitingCount < 2 * KcpChannel.DefaultWindow)
                        _channel.Send(new byte[_random.Next(64, 800)]);
                }

                _channel.Update();
            }
        }
    }

    private static string Format(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
