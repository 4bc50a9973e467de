using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Threading;
using network;
using Vexa.Middleware.Kcp;

namespace Vexa.Client.Tests;

/// <summary>
/// The fight socket against an independent implementation of the protocol, over a link that loses a fifth of the
/// datagrams each way. The long table of every mode and loss is the network benchmark's.
/// </summary>
public sealed class StandardKcpPeerTests
{
    private const int Runs = 4;
    private const int Frames = 200;
    private const double LargestGapAllowed = 1500;

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void TheFightSocketNeverWaitsLongForAStandardPeerOverALossyLink(bool upload, bool slowReader)
    {
        if (StandardKcpPeer.Missing is { } missing)
            Assert.Skip(missing);

        var trial = new ChannelTrial.Case(upload, Stream: true, Loss: 0.2, slowReader);
        using var peer = StandardKcpPeer.Serve(stream: true);
        var outcomes = ChannelTrial.Repeat(
            Runs, Runs, run => ChannelTrial.RunSocket(peer.Port, trial, Frames, TimeSpan.FromSeconds(20), seed: 100 + run));

        Assert.All(outcomes, outcome =>
        {
            Assert.True(outcome is { Finished: true, Intact: true, Frames: Frames }, $"{trial}: {outcome}");
            Assert.True(outcome.LargestGap < LargestGapAllowed, $"{trial}: waited {outcome.LargestGap:F0} ms");
        });
    }

    /// <summary>
    /// A standard sender asks about a closed window only after seconds, so a receiver that has made room tells it until it
    /// hears: here the first news is lost on the way, and the sender must go on sending long before it would have asked.
    /// </summary>
    [Fact]
    public void AStandardSenderHearsOfRoomThoughTheFirstNewsOfItIsLost()
    {
        if (StandardKcpPeer.Missing is { } missing)
            Assert.Skip(missing);

        const byte TellWindow = 84;
        int tellsToDrop = 1;
        using var peer = StandardKcpPeer.Serve(stream: true);
        using var relay = new LossyRelay(peer.Port, loss: 0, seed: 1)
        {
            DropFromClient = datagram => Commands(datagram).Contains(TellWindow) && Interlocked.Decrement(ref tellsToDrop) >= 0,
        };
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Connect(IPAddress.Loopback, relay.Port);
        bool isShownClosed = false;
        var channel = new KcpChannel(9, (bytes, length) =>
        {
            isShownClosed |= BitConverter.ToUInt16(bytes, 6) == 0;
            socket.Send(bytes.AsSpan(0, length));
        }, FightChannel.Settings);
        byte[] datagram = new byte[64 * 1024];
        var deadline = Stopwatch.StartNew();
        bool Pass(bool read)
        {
            for (; socket.Poll(0, SelectMode.SelectRead); channel.Input(datagram.AsSpan(0, socket.Receive(datagram)), ackNoDelay: !read))
            {
            }

            bool hasData = channel.PeekSize() >= 0;
            if (read)
            {
                while (channel.Receive(datagram) >= 0)
                {
                }

                channel.SendAcknowledgements();
            }

            channel.Update();
            socket.Poll(10_000, SelectMode.SelectRead);
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(20), "The session did not get under way.");
            return hasData;
        }

        // Nothing is read until the window is full and the sender has been told so.
        channel.Send(ChannelTrial.Opener(new ChannelTrial.Case(Upload: false, Stream: true, 0, SlowReader: false), Frames));
        while (!isShownClosed)
            Pass(read: false);

        Pass(read: true);
        var waited = Stopwatch.StartNew();
        while (!Pass(read: true) && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
        }

        Assert.True(waited.ElapsedMilliseconds < LargestGapAllowed, $"The sender waited {waited.ElapsedMilliseconds} ms.");
        Assert.True(Volatile.Read(ref tellsToDrop) < 1, "No news of the window was sent.");
    }

    private static List<byte> Commands(ReadOnlySpan<byte> datagram)
    {
        const int Header = 24;
        var commands = new List<byte>();
        for (; datagram.Length >= Header; datagram = datagram[(Header + BitConverter.ToInt32(datagram[20..]))..])
            commands.Add(datagram[4]);
        return commands;
    }
}
