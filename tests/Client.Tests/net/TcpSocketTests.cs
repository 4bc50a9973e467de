/*
 * Tests the TCP game socket against a local server, from the bytes on the wire to queueing,
 * heartbeats, timeouts and the way a connection ends. TestNetwork supplies the server, the logins
 * and a client whose clock moves when a test calls StepSeconds. The socket works on its own
 * thread, so a test acts, waits for a counter, a packet or the error, and then asserts. Admitted
 * returns once registration is through, which has by then used packet id 1 and added one packet to
 * both EndSendCount and EndRecvCount.
 */
using System.Net;
using System.Net.Sockets;
using network;
using standard;
using Vexa.DevServer;

namespace Vexa.Client.Tests;

public sealed class TcpSocketTests
{
    [Fact]
    public void PacketsAreFramedNumberedAndScrambledWithARunningCounter()
    {
        using var net = new TestNetwork();
        // A bare listener stands in for the game server so that the raw bytes can be read.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var socket = net.StartTcp(
            TestNetwork.LoginAt(port, new ServerInfoProxy { aid = 1, pid = -2, proxy_token = "ab" }));
        // The socket is still connecting: the text is refused with a log entry, while the ping is
        // kept and follows the registration.
        socket.SendString(TestNetwork.Echo, Encode.String, "too early");
        socket.SendPing();

        using var accepted = listener.AcceptTcpClient();
        // Bounds the read below, which would otherwise wait without end if too few bytes came.
        accepted.ReceiveTimeout = 30_000;
        byte[] wire = new byte[24 + 9];
        accepted.GetStream().ReadExactly(wire);

        // Each packet starts with nine bytes: size, opcode, encoding and a running id, low bytes
        // first. The registration has size 0x18 = 24: the header, aid in four bytes, pid -2 in
        // eight, and the token "ab" behind its length. The ping is a bare header of size 9 with id
        // 2, so the refused text used up no id.
        byte[] plain = Bytes.FromHex("1800 0100 02 01000000 01000000 FEFFFFFFFFFFFFFF 026162  0900 0200 02 02000000");
        byte[] keys = Bytes.FromHex("C3 17 E9 8B 24 D6 70 5A");
        // The key position is counted over all 33 bytes sent, not per packet.
        Assert.Equal(plain.Select((b, i) => (byte)(b ^ keys[i % 8])), wire);
        Assert.Contains(net.Client.Engine.Log, entry => entry.Message == "当前状态不能发包! state:Connecting, opcode:100");
    }

    /// <summary>
    /// A server that hangs up ends the connection as an event of a network game, which the scripts tell the player of: one
    /// warning names the server and the cause, and no error is logged. What the game's own code throws on the socket's thread
    /// ends it too, but as the fault that it is, with its stack.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AConnectionEndedFromOutsideIsAWarningAndOneEndedByAFaultOfTheGameIsAnError(bool isFault)
    {
        using var net = new TestNetwork();
        var socket = net.Admitted(net.Start(new FaultySocket(net.Param(), net.Credentials())));
        if (isFault)
        {
            // The echo of this text is what reaches OnRecvPack and makes it throw.
            net.Client.ExpectError("InvalidOperationException: The game's own fault.");
            socket.SendString(TestNetwork.Echo, Encode.String, "back");
        }
        else
        {
            // The hang-up shows at a write: the first after it is answered by a reset, and the next one fails.
            net.LastPeer.Drop();
            // The condition sends a ping at each check, so writes go on until one fails.
            net.Await(() =>
            {
                socket.SendPing();
                return socket.IsClosed;
            });
        }

        string cause = net.AwaitError(socket)!;
        string ended = $"The connection 'main' to the game server at {net.Server.Address}:{net.Server.Port} ended: {cause}";
        // Both causes give exactly one such warning; a fault differs by the failure logged
        // besides, with OnRecvPack in its stack.
        Assert.Equal([ended], net.Client.Engine.Warnings.Where(warning => warning.Contains("game server")));
        Assert.Contains(isFault ? "fault" : "Send failed", cause);
        Assert.Equal(isFault, net.Client.Engine.Log.Any(entry => entry.IsFailure && entry.Stack.Contains(nameof(FaultySocket.OnRecvPack))));
    }

    [Fact]
    public void AFullServerQueuesPlayersAndAdmitsThemInTurn()
    {
        // One place and two waiting places: of four players the first is admitted, two queue and
        // the fourth is turned away.
        using var net = new TestNetwork(new GameServer { Capacity = 1, WaitingCapacity = 2 });
        var first = net.Admitted(net.StartTcp());
        var second = net.StartTcp();
        // Waiting for each place in the queue before starting the next socket fixes the order of
        // the players.
        net.Await(() => second.connectInfo is { state: ConnectState.InWaitingList, QueueSize: 1 });
        var third = net.StartTcp();
        net.Await(() => third.connectInfo is { state: ConnectState.InWaitingList, QueueSize: 2 });
        Assert.Equal("connect no room", net.AwaitError(net.StartTcp()));

        first.Close("bye");
        net.Admitted(second);
        // Lets the waiting socket poll again, through which it learns that it has moved up from 2
        // to 1.
        net.Client.StepSeconds(5.3);
        net.Await(() => third.connectInfo is { state: ConnectState.InWaitingList, QueueSize: 1 });

        // A server that hangs while it keeps a player waiting no longer answers the queue's polls. The admitted player's
        // heartbeat gives up on it too, 15-25 s on by the phase of its pings, while the waiting one does 15-20 s on; a hung
        // server admits nobody in the place that the admitted one leaves, so this one takes no more players.
        net.Server.Capacity = 0;
        net.Server.IsSilent = true;
        net.Client.StepSeconds(25);
        net.Await(() => third.IsClosed && !third.IsThreadAlive);
        // A player who is still queueing fails with the registration's timeout, not with the
        // "timeout" of an admitted connection.
        Assert.Equal("register timeout", third.connectInfo.msg);
    }

    [Fact]
    public void TheServerChecksTokensAndKicksAnEarlierLogin()
    {
        using var net = new TestNetwork();
        var stolen = net.Login();
        // The token was issued for another pid, so the server's check must fail.
        stolen.pid++;
        Assert.Equal("unknown ret_code:2", net.AwaitError(net.StartTcp(stolen)));

        var earlier = net.Admitted(net.StartTcp(net.Login(7)));
        // The same player logs in again, and it is the earlier connection that has to go.
        net.Admitted(net.StartTcp(net.Login(7)));
        Assert.Equal("kick by player", net.AwaitError(earlier));
        Assert.True(earlier.connectInfo.IsKickByOther);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PacketsSplitAndJoinedAtAnyByteArriveWhole(bool big)
    {
        // Three packets of different lengths in one write, the first with an empty body.
        byte[] stream = [.. Enumerable.Range(0, 3).SelectMany(i => Numbered(i).ToPacket(big))];
        using var net = new TestNetwork(new GameServer { UsesBigHeader = big });
        // Client and server must agree on the header's form, or the sizes would be misread.
        var socket = net.Admitted(net.Start(new GameSocketPlugin(net.Param(big), net.Credentials(), null)));

        // Each piece ends one packet and starts the next, cut one byte later than the piece before.
        byte[] packet = Numbered(3).ToPacket(big);
        // The extra byte starts a fourth packet, which the first piece of the loop below
        // completes.
        net.LastPeer.SendRaw([.. stream, packet[0]]);
        for (int i = 0; i < 3; i++)
            AssertNumbered(i, net.AwaitPack(socket.ReadPack));

        // With cut = 1 the piece carries all but the first byte of one packet and then two bytes
        // of the next, so the following piece starts at byte 2. Every split inside the packet is
        // met in this way, including those within the size field.
        for (int cut = 1; cut < packet.Length; cut++)
        {
            net.LastPeer.SendRaw([.. packet[cut..], .. packet[..(cut + 1)]]);
            AssertNumbered(3, net.AwaitPack(socket.ReadPack));
        }

        // Opcode, length, content and id all follow from i, so a packet that is mixed up with its
        // neighbour shows.
        static GameMessage Numbered(int i) => new((ushort)(200 + i), Encode.Binary, [.. Enumerable.Repeat((byte)i, i)], -i);

        static void AssertNumbered(int i, NetPack pack)
        {
            Assert.Equal((200 + i, -i), (pack.op, pack.pack_id));
            // Asks for more than the body holds; the reader has to stop at the packet's end and
            // not run into the next one.
            Assert.Equal(Numbered(i).Body, pack.GetBodyReader().ReadBytes(100));
        }
    }

    [Fact]
    public void PingsKeepAConnectionAliveAndASilentServerTimesOut()
    {
        using var net = new TestNetwork();
        var socket = net.Admitted(net.StartTcp());
        // Just past the 10 s ping interval: the ping's reply is the second packet after the
        // admission's.
        net.Client.StepSeconds(10.6);
        net.Await(() => socket.EndRecvCount == 2);
        // 16.6 s in, the last ping has been answered, so the silence since then is no timeout.
        net.Client.StepSeconds(6);
        Assert.False(socket.connectInfo.IsTimeout);

        net.Server.IsSilent = true;
        // The ping due at about 20 s gets no answer. At 26.6 s it is overdue and IsTimeout reports
        // so, but the connection is given 10 s more before it ends.
        net.Client.StepSeconds(10);
        Assert.True(socket.connectInfo.IsTimeout && socket.IsConnected);
        net.Client.StepSeconds(10);
        Assert.Equal("timeout", net.AwaitError(socket));
    }

    [Fact]
    public void TheWaitCountsFromTheFirstOpenRequestAlsoAfterAReplyWithinOneFrame()
    {
        using var net = new TestNetwork();
        var socket = net.Admitted(net.StartTcp());
        // The reply comes back without a step of the clock, so request and answer share one time.
        // It must still count as answered, or the 3 s of quiet below would be taken for a wait.
        socket.SendString(TestNetwork.Echo, Encode.String, "héllo");
        Assert.Equal("héllo", net.AwaitPack(socket.ReadPack).str_data);

        net.Client.StepSeconds(3);
        // The first request has waited 1.2 s, under the limit of 2. The second goes out then, and
        // after another 1.2 s the first has waited 2.4 s; a count from the latest request would
        // still say 1.2.
        foreach (bool timedOut in new[] { false, true })
        {
            socket.SendString(500, Encode.String, "unanswered");
            net.Client.StepSeconds(1.2);
            Assert.Equal(timedOut, socket.IsSendTimeout(2));
        }
    }

    /// <summary>
    /// The bytes are size, opcode, encoding and id, low byte first. Opcode 7 followed by 8 must
    /// report the first alone, opcode 5 lacks the body that it needs, and sizes 0 and 8 are below
    /// the nine bytes of a header.
    /// </summary>
    [Theory]
    [InlineData("0900 0600 02 00000000", "server data error")]
    [InlineData("0900 0700 02 00000000  0900 0800 02 00000000", "kick by admin")]
    [InlineData("0900 0800 02 00000000", "ip limit")]
    [InlineData("0900 0900 02 00000000", "unknown opcode:9")]
    [InlineData("0900 3200 02 00000000", "unknown opcode:50")]
    [InlineData("0900 0500 02 00000000", "end of the stream")]
    [InlineData("0000", "invalid pack size:0")]
    [InlineData("0800 6400 02 000000", "invalid pack size:8")]
    public void ControlOpcodesAndImpossiblePacketsGiveOneErrorOnTheMainThread(string bytes, string error)
    {
        using var net = new TestNetwork();
        var socket = net.Admitted(net.StartTcp());
        net.LastPeer.SendRaw(Bytes.FromHex(bytes));

        Assert.Contains(error, net.AwaitError(socket));
        // The first error stands; a later one must not replace it or the message in connectInfo.
        socket.SetError("later");
        Assert.Contains(error, socket.Error);
        Assert.Equal((ConnectState.Error, socket.Error), (socket.connectInfo.state, socket.connectInfo.msg));
    }

    [Fact]
    public void MutatedPacketsEndInOneErrorAndNeverReachPastTheirOwnBytes()
    {
        using var net = new TestNetwork();
        net.Client.Engine.TolerateErrors("ReadString");
        net.Client.Engine.TolerateErrors("lzf decompress error");
        // A fixed seed repeats the same messages and mutations on each run.
        var random = new Random(11);
        int read = 0;
        for (int round = 0; round < 30; round++)
        {
            var socket = net.Admitted(net.StartTcp());
            // A mutation can make the client hang up, and the server forget the player, before the zeros go out.
            var peer = net.LastPeer;
            byte[] stream = [.. Enumerable.Range(0, 6).SelectMany(_ => RandomMessage(random).ToPacket())];
            // Overwrites up to four bytes anywhere, so sizes, opcodes, encodings and bodies can
            // all be hit.
            for (int i = 0; i < 4; i++)
                stream[random.Next(stream.Length)] = (byte)random.Next(256);

            // Taken before the send, as the total starts to grow at once.
            int whole = socket.TotalRecvSize + WholePacketBytes(stream);
            peer.SendRaw(stream);
            // Reads while it waits. A mutated opcode or size can end the connection before the
            // expected bytes are in, hence the second way out.
            net.Await(() => Drain(socket) && (socket.TotalRecvSize >= whole || socket.IsClosed));
            // Takes the packets that came between the last drain and the check of the total.
            Drain(socket);

            // Zeros complete whatever size a mutation announced, and then make a size field of 0.
            peer.SendRaw(new byte[PacketHeader.MaxPacketSize + 16]);
            Assert.NotNull(net.AwaitError(socket));
        }

        // 30 rounds of six messages make 180. The lower bound shows that enough packets survive
        // for the checks in Drain to mean something.
        Assert.InRange(read, 60, 180);

        // Reads and checks whatever is queued, then returns each packet to the pool once its
        // checks are done. It returns true so that it can stand inside a wait condition.
        bool Drain(GameSocketPlugin socket)
        {
            for (; socket.ReadPack() is NetPack pack; NetPackPool.Release(pack), read++)
            {
                // The size includes the nine header bytes, so a body of any other length would
                // reach into a neighbouring packet.
                Assert.Equal(pack.size - 9, pack.Body.Length);
                // A UTF-8 byte makes a character at most.
                bool isPacked = pack.Body is [< 0x80, 1, ..];
                // Packed text may grow, so it is allowed 20 characters per byte; plain text is
                // held to one.
                if (pack.str_data is { } text)
                    Assert.InRange(text.Length, 0, (isPacked ? 20 : 1) * pack.Body.Length);
            }

            return true;
        }

        // The bytes of the packets that arrive whole before the stream breaks or waits for more.
        static int WholePacketBytes(byte[] stream)
        {
            // Walks from size field to size field. Packets of 9 and 12 bytes followed by one that
            // announces 40 with 20 left give 21.
            int at = 0;
            for (int size; at + 2 <= stream.Length; at += size)
            {
                size = stream[at] | stream[at + 1] << 8;
                if (size < 9 || at + size > stream.Length)
                    break;
            }

            return at;
        }

        // The upper bound of Next is exclusive, so the third case gives opcode 2 or 3.
        static GameMessage RandomMessage(Random random) => random.Next(4) switch
        {
            0 => GameMessage.Create(200, Encode.String, body => body.Write(new string('v', random.Next(40)))),
            1 => new GameMessage(201, Encode.String, [4, 1, 0x61, 0xE0, 0x02]),
            2 => new GameMessage((ushort)random.Next(2, 4), Encode.Binary, []),
            _ => new GameMessage(202, Encode.ProtoBuffer, random.GetItems<byte>([0, 1, 0x7F, 0x80, 0xFF], random.Next(30))),
        };
    }

    [Fact]
    public void MaintenanceEndsAtATimeOfTheServersClock()
    {
        using var net = new TestNetwork();
        net.Server.ServeTime(110, 111);
        var socket = net.Admitted(net.StartTcp());
        socket.SendCustom(110, Encode.Binary, body => body.Write(TimeUtils.GetClientTimeMs()), 1);
        var reply = net.AwaitPack(socket.ReadPack).GetBodyReader();
        // The reply's fields are read in the order in which the arguments are evaluated, so they
        // must stay in this order.
        TimeUtils.SetServerTime(reply.ReadInt64(), reply.ReadInt64(), reply.ReadInt32());
        Assert.InRange(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - TimeUtils.GetServerTimeMs(), -1000, 60_000);

        net.Server.BeginMaintenance(TimeSpan.FromMinutes(5));
        Assert.Equal("server stop", net.AwaitError(socket));
        // The end is given by the server's clock, so it is compared with that clock: five minutes
        // are 300 s, give or take one.
        Assert.Equal(300, (socket.connectInfo.MaintainEndTime - TimeUtils.GetServerTimeAsDateTime()).TotalSeconds, 1.0);
    }

    [Fact]
    public void APacketThatCannotBeAssembledLeavesTheStreamIntact()
    {
        using var net = new TestNetwork();
        var socket = net.Admitted(net.StartTcp());
        net.Client.ExpectError("does not fit the small header");
        net.Client.ExpectError("ArgumentOutOfRangeException");
        // With nine bytes of header this makes 65,536, one more than a 16-bit size can say. The
        // send two lines down has one byte less and just fits.
        socket.SendBinary(TestNetwork.Echo, Encode.Binary, new byte[65_527], 0, 65_527);
        socket.SendCustom(TestNetwork.Echo, Encode.Binary, body => body.Write(new byte[5000]), 1);
        socket.SendBinary(TestNetwork.Echo, Encode.Binary, new byte[65_526], 0, 65_526);

        var echo = net.AwaitPack(socket.ReadPack);
        // Id 2 comes right after the registration's, so neither refused packet took a number or
        // left bytes in the stream.
        Assert.Equal((65_535, 2), (echo.size, echo.pack_id));

        PackedSocket.MAX_SEND_PACK = 1;
        socket.SendPing();
        // With the limit at 1 the next send ends the connection, unlike the refusals above.
        Assert.Equal("too many send-pack", net.AwaitError(socket));
    }

    [Fact]
    public void AHeldBackOpcodeStopsTheQueueBehindItAndTheDelayIsReported()
    {
        using var net = new TestNetwork();
        var reports = new List<string>();
        (AppUtils.canSendDealyAF, AppUtils.sendDealyAFState) = (true, 1);
        // Rounds the delay to tenths of a second, which absorbs the jitter of a real connection.
        AppUtils.fpsAction = (name, _, _, _, delay) => reports.Add($"{name} {Math.Round(delay / 100.0)}");
        var socket = net.Admitted(net.StartTcp());
        socket.SendString(102, Encode.String, "");
        // The registration and the text are out before the clock moves, so the 0.3 s count in full
        // as delay.
        net.Await(() => socket.EndSendCount == 2);
        net.Client.StepSeconds(0.3);

        NetworkSettings.BlockOpcode(103);
        foreach (ushort op in new ushort[] { 60, 103, 61 })
            net.LastPeer.Send(op);
        net.Await(() => socket.EndRecvCount == 4);
        // 61 has arrived as well, but it must not overtake the blocked 103, so the second read
        // gives nothing.
        Assert.Equal([60, null], new int?[] { socket.ReadPack()?.op, socket.ReadPack()?.op });

        NetworkSettings.BlockOpcodeNone();
        Assert.Equal(103, (int?)socket.ReadPack()?.op);
        // Reported once: 300 ms divided by 100 is 3.
        Assert.Equal(["NetworkDelay2 3"], reports);
        NetworkSettings.BlockOpcodeAll();
        // 61 is still queued, so the null comes from the block and not from an empty queue.
        Assert.Null(socket.ReadPack());
    }

    [Fact]
    public void ClosingWhileConnectingIsFinalAndEndsTheThread()
    {
        using var net = new TestNetwork();

        // A listener that never accepts: once its backlog is full, connecting blocks.
        using var listener = new Socket(SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(1);
        var login = TestNetwork.LoginAt(((IPEndPoint)listener.LocalEndPoint!).Port);

        net.Client.ExpectError("还没开始连接Socket就执行Close, early");
        // Each round lets one more check pass before the close, so that it meets the connecting
        // thread at different moments.
        for (int frames = 0; frames < 8; frames++)
        {
            var socket = GameSocketPlugin.CreateSocket(login);
            socket.Close("early");
            // Closing before Connect logs an error and has no other effect; the socket can still
            // be connected.
            Assert.False(socket.IsClosed);

            socket.Connect();
            int waited = 0;
            net.Await(() => waited++ >= frames);
            socket.Close("impatient");
            // The wait returns the text given to Close, while HasError stays false, as the game
            // itself asked for the end.
            Assert.Equal("impatient", net.AwaitError(socket));
            Assert.False(socket.HasError);
        }
    }

    /// <summary>A socket whose handling of an application packet throws, as a fault of the game would on the socket's thread.</summary>
    private sealed class FaultySocket(SocketParam p, RegisterInfo reg) : ProxySocket(p, reg)
    {
        public override ProxyPack AllocPack() => ScriptPacks.Alloc();

        public override void ReleasePack(ProxyPack pack) => ScriptPacks.Release(pack);

        /// <summary>
        /// Registration and pings do not come through here, so the socket is admitted normally and
        /// fails at the first echo.
        /// </summary>
        public override void OnRecvPack(ProxyPack pack) => throw new InvalidOperationException("The game's own fault.");
    }
}
