using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Threading;
using network;
using Vexa.DevServer;
using Vexa.Middleware.Kcp;

namespace Vexa.Client.Tests;

public sealed class UdpSocketTests
{
    [Fact]
    public void PacketsArriveOnceAndInOrderOverABadNetworkAndThroughAFullWindow()
    {
        const int Uploads = 90;
        const int Downloads = 10_000;
        using var net = new TestNetwork();
        var uploads = new ConcurrentQueue<GameMessage>();
        net.Server.On(200, (_, message) => uploads.Enqueue(message));
        var socket = net.Admitted(net.StartUdp());
        net.Server.Faults = new DatagramFaults { Loss = 0.2, Duplication = 0.1, Jitter = TimeSpan.FromMilliseconds(10) };

        // Each takes more than one segment, so the window fills in the middle of a pass.
        for (int i = 0; i < Uploads; i++)
            socket.SendBinary(200, Encode.Binary, Upload(i), 0, 2000);
        var peer = net.LastPeer;
        for (int i = 0; i < Downloads; i++)
            peer.Send(new GameMessage(201, Encode.Binary, [(byte)i], i));

        int received = 0;
        net.Await(() =>
        {
            for (; socket.ReadPack() is { } pack; NetPackPool.Release(pack))
                Assert.Equal(((byte)received, received++), (pack.Body[0], pack.pack_id));
            return received == Downloads && uploads.Count == Uploads;
        });
        Assert.All(uploads, (message, i) => Assert.True(message.PacketId == i + 1 && message.Body.SequenceEqual(Upload(i))));

        static byte[] Upload(int i) => [.. Enumerable.Repeat((byte)i, 2000)];
    }

    [Fact]
    public void RegisteringIsRepeatedUntilAnsweredAndAWaitingPlayerStillGetsAChannel()
    {
        using var net = new TestNetwork(new GameServer { Capacity = 0, Faults = new DatagramFaults { Loss = 1 } });
        var socket = net.StartUdp();
        net.Client.StepSeconds(2.5);
        net.Await(() => socket.EndSendCount == 3);

        net.Server.Faults = new DatagramFaults { Duplication = 1 };
        net.Client.StepSeconds(1.2);
        net.Await(() => socket.connectInfo.state == ConnectState.InWaitingList);
        net.Server.Capacity = 1;
        net.Admitted(socket).SendString(TestNetwork.Echo, Encode.String, "in");
        Assert.Equal("in", net.AwaitPack(socket.ReadPack).str_data);

        net.LastPeer.Kick(ControlOp.Closed);
        Assert.Equal("close by server", net.AwaitError(socket));
        Assert.Empty(net.Client.Errors);
    }

    [Fact]
    public void AChangedRegisterIntervalAppliesToARoutineUnderWay()
    {
        using var net = new TestNetwork(new GameServer { Faults = new DatagramFaults { Loss = 1 } });
        var socket = net.StartUdp();
        FightSocket.REG_CD_SEC = 0.25f;

        // The resend due after the first second, then one every quarter second.
        net.Client.StepSeconds(2.05);
        net.Await(() => socket.EndSendCount >= 5);
    }

    [Fact]
    public void ARegisterPacketThatIsStillQueuedNeverEntersTheChannel()
    {
        using var net = new TestNetwork();
        var socket = net.Admitted(net.Start(new EagerSocket(net.Param(), net.Credentials())));

        socket.SendBinary(TestNetwork.Echo, Encode.Binary, [7], 0, 1);
        var echo = net.AwaitPack(socket.ReadPack);
        Assert.Equal((1, 7), (echo.pack_id, (int)echo.Body[0]));
    }

    [Fact]
    public void ShortDatagramsAreDroppedAndAnImpossibleSizeInTheStreamIsAnError()
    {
        using var net = new TestNetwork();
        using var fake = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var socket = net.StartUdp(
            TestNetwork.LoginAt(((IPEndPoint)fake.Client.LocalEndPoint!).Port));
        IPEndPoint? client = null;
        fake.Receive(ref client);

        foreach (string datagram in new[] { "", "01", "0800 0700 02 000000", "0E00 0100 02 00000000 00 05000000" })
            fake.Send(Bytes.FromHex(datagram), client);
        net.Admitted(socket);

        fake.Send(Bytes.FromHex("05000000 51 00 2000 00000000 00000000 00000000 02000000 0300"), client);
        Assert.Equal("ReadData, invalid pack size:3", net.AwaitError(socket));
    }

    [Fact]
    public void ASegmentThatFillsAGapIsAcknowledgedWithTheRoomLeftOnceTheStreamIsRead()
    {
        using var peer = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var socket = new UdpSocket("127.0.0.1", ((IPEndPoint)peer.Client.LocalEndPoint!).Port) { AckNoDelay = true };
        try
        {
            socket.InitKcp(5);
            socket.RawSend([0]);
            IPEndPoint? client = null;
            peer.Receive(ref client);

            // The first segment of a window comes last, and frees all that waited behind it.
            byte[] buffer = new byte[100];
            int read = 0;
            foreach (uint number in Enumerable.Range(1, KcpChannel.DefaultWindow - 1).Select(n => (uint)n).Append(0u))
            {
                byte[] segment = Bytes.FromHex("05000000 51 00 2000 00000000 00000000 00000000 01000000 AA");
                BitConverter.TryWriteBytes(segment.AsSpan(12), number);
                peer.Send(segment, client);
                Assert.True(SpinWait.SpinUntil(() => socket.HasDatagram, 5000));
                read += socket.Recv(buffer, 0, buffer.Length, SocketFlags.None);
            }

            // An acknowledgement each, all with the whole window free: what was ready has been read.
            Assert.Equal(KcpChannel.DefaultWindow, read);
            peer.Client.ReceiveTimeout = 5000;
            var windows = Enumerable.Range(0, KcpChannel.DefaultWindow).Select(_ => BitConverter.ToUInt16(peer.Receive(ref client), 6));
            Assert.All(windows, window => Assert.Equal(KcpChannel.DefaultWindow, window));
        }
        finally
        {
            socket.Close();
        }
    }

    /// <summary>
    /// Segments that wait for room leave as soon as the peer's answer makes it, not at the channel's next update: on a
    /// fast link the windows fill all the time, and an interval lost each time costs a quarter of the throughput.
    /// </summary>
    [Theory]
    [InlineData("05000000 52 00 2000 00000000 00000000 03000000 00000000")]
    [InlineData("05000000 52 00 0000 00000000 1F000000 20000000 00000000", "05000000 54 00 2000 00000000 00000000 20000000 00000000")]
    public void SegmentsThatWaitForRoomGoAsSoonAsThePeerMakesIt(params string[] answers)
    {
        const int Waiting = 3;
        using var peer = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        peer.Client.ReceiveTimeout = 5000;
        var socket = new UdpSocket("127.0.0.1", ((IPEndPoint)peer.Client.LocalEndPoint!).Port) { AckNoDelay = true };
        try
        {
            socket.InitKcp(5);
            socket.Send(new byte[(KcpChannel.DefaultWindow + Waiting) * KcpChannel.Mss]);
            IPEndPoint? client = null;
            for (int i = 0; i < KcpChannel.DefaultWindow; i++)
                peer.Receive(ref client);

            foreach (string answer in answers)
            {
                peer.Send(Bytes.FromHex(answer), client);
                Assert.True(SpinWait.SpinUntil(() => socket.HasDatagram, 5000));
                Assert.Equal(0, socket.Recv(new byte[16], 0, 16, SocketFlags.None));
            }

            // No update runs: only the answer can have sent them. Resends of those it left unanswered may come first.
            var numbers = Enumerable.Range(0, int.MaxValue)
                .Select(_ => BitConverter.ToUInt32(peer.Receive(ref client), 12))
                .Where(number => number >= KcpChannel.DefaultWindow)
                .Take(Waiting);
            Assert.Equal([32u, 33u, 34u], numbers);
        }
        finally
        {
            socket.Close();
        }
    }

    /// <summary>
    /// The owner's pass waits for a datagram, but no longer than the channel has work due: a peer that shows its window
    /// shut while a packet waits gets a repeat that it acknowledges as it comes with the packet's flush, and is asked
    /// within a millisecond, with the repeat again, and not at the end of a 10 ms pass or after a time-out, also when the
    /// packet comes after the channel idled for a pass. While the window is shut and nothing waits, one packet may go in.
    /// </summary>
    [Fact]
    public void APeerThatShowsItsWindowShutIsAskedBeforeThePassWouldEnd()
    {
        using var peer = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        peer.Client.ReceiveTimeout = 5000;
        var socket = new UdpSocket("127.0.0.1", ((IPEndPoint)peer.Client.LocalEndPoint!).Port) { AckNoDelay = true };
        try
        {
            socket.InitKcp(5);
            socket.Send(new byte[KcpChannel.DefaultWindow * KcpChannel.Mss]);
            IPEndPoint? client = null;
            for (int i = 0; i < KcpChannel.DefaultWindow; i++)
                peer.Receive(ref client);

            peer.Send(Bytes.FromHex("05000000 52 00 0000 00000000 1F000000 20000000 00000000"), client);
            Assert.True(SpinWait.SpinUntil(() => socket.HasDatagram, 5000));
            Assert.Equal(0, socket.Recv(new byte[16], 0, 16, SocketFlags.None));
            socket.Update();
            Assert.Equal(1, socket.GetSendCount());
            socket.Send([1, 2, 3]);
            byte[] first = peer.Receive(ref client);
            Assert.Equal(((byte)81, 31u), (first[4], BitConverter.ToUInt32(first, 12)));

            // However long the owner would wait, the pass ends for the question; a pass that waited it out would never.
            Assert.InRange(socket.MillisecondsToUpdate, 0, 1);
            bool? hasDatagram = null;
            var pass = new Thread(() => hasDatagram = socket.AwaitNextPass(int.MaxValue)) { IsBackground = true };
            pass.Start();
            Assert.True(pass.Join(TimeSpan.FromSeconds(30)), "The pass waited past the question.");
            Assert.False(hasDatagram);
            socket.Update();
            byte[] ask = peer.Receive(ref client), repeat = peer.Receive(ref client);
            Assert.Equal(((byte)83, (byte)81, 31u), (ask[4], repeat[4], BitConverter.ToUInt32(repeat, 12)));
        }
        finally
        {
            socket.Close();
        }
    }

    /// <summary>
    /// The dev server's peer reads all that a segment filling a gap made ready before it acknowledges, as the game's socket
    /// does: the window that it tells never counts unread room as taken.
    /// </summary>
    [Fact]
    public void TheServerAcknowledgesAFilledGapWithTheRoomLeftOnceItHasRead()
    {
        const byte Push = 81, Acknowledge = 82;
        const int Uploads = 24;
        using var net = new TestNetwork();
        var uploads = new ConcurrentQueue<GameMessage>();
        net.Server.On(200, (_, message) => uploads.Enqueue(message));
        int isDropDue = 0;
        var windows = new ConcurrentQueue<ushort>();
        using var relay = new LossyRelay(net.Server.Port, loss: 0, seed: 1)
        {
            // The first segment of a window is lost once, so that those behind it wait for it.
            DropFromClient = datagram => datagram is [_, _, _, _, Push, ..] && Interlocked.Exchange(ref isDropDue, 0) == 1,
            SeenFromPeer = datagram =>
            {
                if (datagram is [_, _, _, _, Acknowledge, ..])
                    windows.Enqueue(BitConverter.ToUInt16(datagram, 6));
            },
        };
        var socket = net.Admitted(net.StartUdp(TestNetwork.LoginAt(relay.Port, net.Login())));
        net.Await(() => socket.IsKcpInit);

        // More than a window's worth of segments in one go.
        Volatile.Write(ref isDropDue, 1);
        for (int i = 0; i < Uploads; i++)
            socket.SendBinary(200, Encode.Binary, new byte[2000], 0, 2000);
        net.Await(() => uploads.Count == Uploads);

        Assert.Equal(0, Volatile.Read(ref isDropDue));
        Assert.DoesNotContain((ushort)0, windows);
    }

    [Fact]
    public void ATestSocketClosesQuietlyOnItsFirstPacket()
    {
        using var net = new TestNetwork();
        var login = net.Login();
        login.is_test = true;
        var socket = net.StartUdp(login);

        net.Await(() => !socket.IsThreadAlive);
        net.Client.Step(2);
        Assert.Equal((true, "close_test_udp"), (socket.connectInfo.IsReceivePack, socket.connectInfo.msg));
        Assert.Empty(net.ErrorEvents);
    }

    [Fact]
    public void ASocketThatCannotBeCreatedClosesAndEndsItsRoutine()
    {
        using var net = new TestNetwork();
        var socket = FightSocketPlugin.CreateSocket(TestNetwork.LoginAt(-1));
        net.Client.Run(socket.ConnectAndRegister());
        Assert.Equal(socket.Error, net.AwaitError(socket));
    }

    [Fact]
    public void APingProbeGivesUpByGameTime()
    {
        using var client = new TestClient();
        Assert.True(new MyPing("127.0.0.1", 0).IsDone);

        var probe = new MyPing("0.0.0.0", 2);
        for (int seconds = 0; seconds < 4; seconds++, client.StepSeconds(1.1))
            Assert.False(probe.IsDone);
        Assert.Equal([999, 0], probe.results);
        client.StepSeconds(3);
        Assert.True(probe.IsDone);
    }

    /// <summary>Queues another register packet at the last moment before the reply opens the channel.</summary>
    private sealed class EagerSocket(SocketParam param, RegisterInfo reg) : FightSocket(param, reg)
    {
        public override ProxyPack AllocPack()
        {
            if (!IsKcpInit)
                SendRegister();
            return NetPackPool.Get();
        }

        public override void ReleasePack(ProxyPack pack) => NetPackPool.Release(pack);
    }
}
