/*
 * Exercises NetworkPlugin, the script stream and OpcodeMap end to end: C# calls and Lua snippets
 * send through sockets to a test server, and what comes back is checked where a handler or a
 * script sees it. The constructor sets up what the tests share: the login state, an admitted main
 * socket and a Lua dispatcher that counts packets. Packets arrive on a socket's own thread, so a
 * test first waits for EndRecvCount and then calls PluginApp.OnUpdate, which hands them on. The
 * plugin is a singleton, so each test has to give it its own main socket.
 */
using System.Collections.Concurrent;
using System.IO;
using network;
using standard;
using Vexa.DevServer;

namespace Vexa.Client.Tests;

public sealed class NetworkPluginTests : IDisposable
{
    private readonly TestNetwork _net = new();
    private readonly TestScripts _scripts = new();
    private readonly NetworkPlugin _plugin = NetworkPlugin.instance;
    private readonly GameSocketPlugin _main;

    public NetworkPluginTests()
    {
        PluginApp.Init();
        PluginMM.network = ModuleBase.InitControl<NetworkControl>();
        PluginMM.network.SetState(LoginState.EnterScene);
        App.pluginInited = true;
        // Admission is itself answered by a packet, so EndRecvCount stands at 1 when a test begins
        // and the expected counts below build on that.
        _plugin.SetMainSocket(_main = _net.Admitted(_net.StartTcp()));
        // The count goes up before the assertion, so the packet with opcode 666 is counted
        // although its handling fails.
        _scripts.Run("""
            plugin, stream, count = CS.NetworkPlugin.instance, CS.MyLuaStream.instance, 0
            plugin.dispatcherFunc = function(_, op)
                count = count + 1
                assert(op ~= 666, "bad packet")
            end
            """);
    }

    /// <summary>
    /// Reads the Lua global that the constructor's dispatcher raises; a test that installs its own
    /// dispatcherFunc leaves it at 0.
    /// </summary>
    private int Dispatched => _scripts.Evaluate<int>("return count");

    public void Dispose() => _net.Dispose();

    [Fact]
    public void AScriptWritesABodyAndGetsItsEchoInTheDispatcher()
    {
        // OffsetWriter sets one byte aside at the front, and WriteMask fills it once the rest is
        // written. The dispatcher therefore starts its reader at offset 1, past the mask, and must
        // read the fields in the order in which they were written.
        _scripts.Run("""
            plugin.dispatcherCaller = { name = "me" }
            plugin.dispatcherFunc = function(self, op, id, body, size)
                local bytes = require("block").bytes(body, 0, size)
                stream:setBuffer(bytes, 1, size - 1)
                local reader = stream:getReaderStream()
                echo = table.concat({ self.name, op, id, require("encoder").hex_encode(bytes):upper(),
                    reader:ReadInt16(), reader:ReadString(), reader:Read7BitEncodedInt64() }, " ")
            end

            stream:getWriterStream(11, 1)
            local mask = stream:OffsetWriter(1)
            stream:WriteInt16(-2)
            stream:WriteString("hi")
            stream:Write7BitEncodedInt64(1000)
            stream:WriteMask({ 2.5 }, mask)
            stream:SendWriterBuffer(stream:getWriterPosition(), Message.Opcode.Echo)
            stream:releaseWriteBuffer()
            """);

        // The admission's reply and the echo make two.
        _net.Await(() => _main.EndRecvCount == 2);
        PluginApp.OnUpdate();
        // Registration took packet id 1, so the echo has 2. The body is the mask 02 (from 2.5),
        // FEFF for -2 with its low byte first, 02 6869 for a length and "hi", and 68 87 for 1000:
        // 0x68 is 104, 0x87 is 7 with the high bit set on the last byte, and 104 + 7 * 128 = 1000.
        Assert.Equal("me 100 2 02FEFF0268696887 -2 hi 1000", _scripts.Evaluate<string>("return echo"));

        _net.LastPeer.Kick();
        _net.AwaitError(_main);
        // The kick must reach the scripts as one event, not once for the packet and again for the
        // closed connection.
        Assert.Matches("^CSharpCommonEvent .* kick by admin$", Assert.Single(TestScripts.TakeEvents()));
    }

    [Fact]
    public void TheStreamRefusesWhatItCannotWriteOrRead()
    {
        var stream = MyLuaStream.instance.getWriterStream(0, 1);
        Assert.Throws<OverflowException>(() => stream.Write7BitEncodedInt64(1L << 55));
        Assert.Throws<OverflowException>(() => stream.WriteMask([1, 256], 0));
        // The refused writes leave the position at 0, so no half-written value could go out with a
        // later send.
        Assert.Equal(0, stream.getWriterPosition());
        stream.releaseWriteBuffer();
        Assert.ThrowsAny<ArgumentException>(() => stream.WriteByte(1));

        // The array holds five bytes but the size given is 3. The string announces three bytes and
        // has two within that size, so reading on to the 67 that lies behind it would be wrong;
        // four bytes for an Int32 are not there either.
        stream.setBuffer([3, 65, 66, 67, 68], 0, 3);
        Assert.Throws<InvalidDataException>(() => stream.getReaderStream().ReadString());
        Assert.Throws<InvalidDataException>(() => stream.getReaderStream().ReadBytes(int.MaxValue));
        Assert.Throws<EndOfStreamException>(() => stream.getReaderStream().ReadInt32());
    }

    [Fact]
    public void ThePumpTakesAHundredPacketsAFrameAndSurvivesAFailingOne()
    {
        _net.Client.ExpectError("bad packet");
        // Opcodes 600 to 749, so the failing 666 falls within the first hundred.
        Deliver([.. Enumerable.Range(600, 150).Select(op => new GameMessage((ushort)op, Encode.Binary, []))]);

        PluginApp.OnUpdate();
        // Frame one handles 600 to 699. The failure at 666 neither ends the frame nor costs a
        // later packet its turn, and the remaining 50 wait for the next frame.
        Assert.Equal(100, Dispatched);
        PluginApp.OnUpdate();
        Assert.Equal(150, Dispatched);
    }

    [Fact]
    public void TheGateFollowsTheLoginAndOnlyWarns()
    {
        _scripts.Run("Message.Opcode.B2C_CHARACTER_LOGIN_OK, Message.Opcode.M2C_CHARACTER_ENTER_MAIN = 201, 202");
        OpCodeConfig.Instance.Init(null, "");
        PluginMM.network.SetState(LoginState.Connect);
        // From Connect, 202 comes too early and warns, the first 201 moves the state to Online,
        // the second 201 warns there, and 202 is now in place. 300 is not bound to a state.
        Deliver([.. new ushort[] { 202, 201, 201, 202, 300 }.Select(op => new GameMessage(op, Encode.ProtoBuffer, []))]);

        PluginApp.OnUpdate();
        // A warning does not hold a packet back: all five reach the dispatcher.
        Assert.Equal(5, Dispatched);
        Assert.Equal(
            ["...网络状态不对，当前状态= Connect, op=202, opValue=202", "...网络状态不对，当前状态= Online, op=201, opValue=201"],
            _net.Client.Engine.Log.Where(entry => entry.Type == LogType.Warning).Select(entry => entry.Message));
    }

    [Fact]
    public void TextsGoToNativeHandlersUnlessTheyAreEmptyOrDamaged()
    {
        var texts = new List<string>();
        OpcodeMap.AddCallback(300, texts.Add);
        _net.Client.ExpectError("ReadString, lzf decompress error");
        _net.Client.ExpectError("count:3, but 2 bytes");
        _net.Client.ExpectError("count:-1");
        // In turn: a plain "hello"; an empty text; a packed text; a packed text whose first step
        // refers back to output that does not exist; a count of 3 with two bytes behind it; and a
        // count that decodes to -1. In the packed one, 07 counts the bytes that follow, 01 marks
        // it as packed, 02 616263 is a run of three literals, and 2002 copies three bytes from
        // three back, which gives "abcabc".
        string[] bodies = ["05 68656C6C6F", "00", "07 01 02616263 2002", "03 01 2002", "03 6869", "FFFFFFFF0F 68"];
        Deliver([.. bodies.Select(body => new GameMessage(300, Encode.String, Bytes.FromHex(body)))]);

        PluginApp.OnUpdate();
        Assert.Equal(["hello", "abcabc"], texts);
        // An opcode with a native handler does not fall through to the scripts, not even when its
        // text is empty or damaged.
        Assert.Equal(0, Dispatched);
    }

    [Fact]
    public void FightOpcodesTakeTheFightSocketWhichADelayedCloseLeavesToItsSuccessor()
    {
        var senders = new BlockingCollection<GamePeer>();
        _net.Server.On(500, (peer, _) => senders.Add(peer));
        NetworkPlugin.AddFightSocketOpcode(500);
        // Kept now, because the next admission changes LastPeer.
        var mainPeer = _net.LastPeer;
        var tcp = _net.Admitted(_net.StartTcp());
        _plugin.SetFightSocketTcp(tcp);
        // Having a fight socket is not enough: until canSendFightServer is set, its opcodes still
        // travel over the main one.
        Assert.Same(mainPeer, Route());

        NetworkPlugin.canSendFightServer = true;
        Assert.Same(_net.LastPeer, Route());

        _plugin.CloseFight("over", 2000);
        var udp = _net.Admitted(_net.StartUdp());
        _plugin.SetFightSocketUdp(udp);
        // Goes past the 2 s delay of the first CloseFight, whose target has been replaced by then.
        _net.Client.StepSeconds(2.2);
        // The old socket was closed by its replacement, so it carries that message and not "over",
        // and the pending close must leave the new socket open.
        Assert.Equal("SetFightSocketUdp", tcp.connectInfo.msg);
        Assert.True(Route().IsUdp);

        // With no successor, the delayed close takes effect and empties the slot.
        _plugin.CloseFight("over", 100);
        _net.Client.StepSeconds(0.2);
        Assert.True(udp.IsClosed && _plugin.GetFightSocketUdp() is null);

        _net.Client.ExpectError("opcode:500 cant use!");
        _plugin.SetGlobalPkSocket(_net.StartTcp());
        _plugin.SendString(500, "refused");

        // Sends one byte on the fight opcode and returns the server's end of the connection that
        // it came in on. The handler adds to a blocking collection, as it runs apart from the
        // test's thread.
        GamePeer Route()
        {
            _plugin.sendProto([1], 1, 500);
            _net.Await(() => senders.Count > 0);
            return senders.Take();
        }
    }

    [Fact]
    public void ScriptsSendTextsTablesAndPairs()
    {
        _net.Client.ExpectError("11111111111SendString 了， ");
        // A table is sent as JSON, and loose arguments are paired into an object. The third call
        // has a key left over without a value: 'b' is dropped and {"a":1} still goes out.
        _scripts.Run("plugin:SendString(100, 'plain'); plugin:SendString(100, { k = { 2 } }); plugin:SendString(100, 'a', 1, 'b')");
        Assert.Equal(
            ["plain", """{"k":[2]}""", """{"a":1}"""],
            Enumerable.Range(0, 3).Select(_ => _net.AwaitPack(_plugin.GetNextPacket).str_data));
    }

    [Fact]
    public void AWarmRoundTripAllocatesNothingOnEitherThread()
    {
        var socket = _net.Admitted(_net.Start(new MeteredSocket(_net.Param(), _net.Credentials())));
        byte[] body = new byte[40];

        long leastOnIoThread = long.MaxValue;
        // The action is run several times, and its early rounds may fill pools. The I/O thread's
        // figure is therefore the least of all rounds, so one warm round without allocation is
        // enough to bring it to 0.
        long onMainThread = Allocations.Of(() =>
        {
            long before = socket.AllocatedOnIoThread;
            int expected = _main.EndRecvCount + 1;
            _plugin.sendProto(body, body.Length, TestNetwork.Echo);
            socket.SendBinary(TestNetwork.Echo, Encode.Binary, body, 0, body.Length);

            ProxyPack? echo = null;
            // Polls in place, since a lambda over these locals handed to Await would itself
            // allocate within the measurement. It waits for both echoes and gives up if either
            // connection ends.
            while (_main.IsConnected && socket.IsConnected
                && ((echo ??= socket.ReadPack()) is null || _main.EndRecvCount < expected))
                Thread.Sleep(1);

            // Unless the packet goes back to the pool, the next round has to make a new one.
            NetPackPool.Release(echo);
            PluginApp.OnUpdate();
            leastOnIoThread = Math.Min(leastOnIoThread, socket.AllocatedOnIoThread - before);
        });

        // Six rounds each pass one echo of the main socket to the dispatcher; the metered socket's
        // echoes are read directly and not counted there.
        Assert.Equal((0L, 0L, 6), (onMainThread, leastOnIoThread, Dispatched));
    }

    /// <summary>
    /// A fight's hits go out while the server's answers to the last ones still wait to be handled. A socket reserves the
    /// buffers and records of such a burst as it connects, so that the first time so many are on loan none is made then.
    /// </summary>
    [Fact]
    public void AFreshSocketSendsWithManyPacketsOnLoanWithoutMakingBuffers()
    {
        const int Unread = 5, Burst = 5;
        AppUtils.FireClearCache();
        var socket = _net.Admitted(_net.StartUdp());
        byte[] body = new byte[40];
        socket.SendBinary(TestNetwork.Echo, Encode.Binary, body, 0, body.Length);
        int answers = socket.EndRecvCount + Unread;
        for (int i = 1; i < Unread; i++)
            socket.SendBinary(TestNetwork.Echo, Encode.Binary, body, 0, body.Length);
        // Nothing calls ReadPack here, so the answers stay on loan during the burst.
        _net.Await(() => socket.EndRecvCount >= answers);

        // Counts the calling thread alone, which covers the sends but not the socket's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Burst; i++)
            socket.SendBinary(TestNetwork.Echo, Encode.Binary, body, 0, body.Length);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        _net.Await(() => socket.EndRecvCount >= answers + Burst);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void MessageHandlersAreFoundByTheirParametersName()
    {
        // The model marks its handlers with no attribute. Receive is found although it is private,
        // and Send, whose parameter is a C2B_ type, is left out, so Handled holds a single
        // message.
        var model = new SceneObject("Model").Add<MailModel>();
        OpcodeMap.AddCallbackProtobufs(model);
        OpcodeMap.DispatchMessage(new B2C_MAIL());
        OpcodeMap.DispatchMessage(new C2B_MAIL());

        Assert.IsType<B2C_MAIL>(Assert.Single(model.Handled));
        Assert.Throws<ArgumentException>(() => OpcodeMap.AddCallbackProtobufs(model));
    }

    [Fact]
    public void ScriptsTuneTheTcpAndTheUdpSocketsApart()
    {
        _scripts.Run("CS.network.ProxySocket.PING_CD_SEC = 2; CS.network.FightSocket.SEND_TIMEOUT = 1");
        // GameSocketPlugin shows the 2 set on ProxySocket because they share one set of figures,
        // while FightSocket keeps its ping interval of 10 and takes the send timeout of 1 for
        // itself.
        Assert.Equal(
            "2.0 10.0 2.0 5.0 1.0 1.0 true nil",
            _scripts.Evaluate<string>("""
                local tcp, udp = CS.network.ProxySocket, CS.network.FightSocket
                return table.concat({ tcp.PING_CD_SEC, udp.PING_CD_SEC, CS.GameSocketPlugin.PING_CD_SEC, tcp.SEND_TIMEOUT,
                    udp.SEND_TIMEOUT, udp.REG_CD_SEC, tostring(tcp.FormatOpcodeHandler ~= nil), tostring(udp.FormatOpcodeHandler) }, " ")
                """));

        // Each heartbeat runs on its own kind's figures; whether the other kind's ping has left yet is up to its thread.
        var (tcp, udp) = (_net.Admitted(_net.StartTcp()), _net.Admitted(_net.StartUdp()));
        Assert.Equal((new HeartbeatTimes(2, 5, 10), new HeartbeatTimes(10, 1, 10, 1)), (tcp.Heartbeat, udp.Heartbeat));
        int sent = tcp.EndSendCount;
        // Past the 2 s interval set above, but well short of the default 10.
        _net.Client.StepSeconds(2.5);
        _net.Await(() => tcp.EndSendCount > sent);
    }

    [Fact]
    public void ScriptsHearTheErrorsOfEachKindOfSocketApart()
    {
        var (tcp, udp) = (_main, _net.Admitted(_net.StartUdp()));
        _scripts.Run("""
            heard = {}
            CS.network.ProxySocket.add_SocketErrorEvent(function(s, m) table.insert(heard, "tcp " .. s:GetName() .. " " .. m) end)
            CS.FightSocketPlugin.add_SocketErrorEvent(function(s, m) table.insert(heard, "udp " .. s.Name .. " " .. m) end)
            """);

        udp.Close("first");
        tcp.Close("second");
        _net.Client.StepUntil(() => _scripts.Evaluate<int>("return #heard") == 2);

        // The two errors may be heard in either order, hence the sort. Two entries in all show
        // that neither listener heard the other kind.
        Assert.Equal("tcp main second, udp fightudp first", _scripts.Evaluate<string>("table.sort(heard) return table.concat(heard, ', ')"));
    }

    [Fact]
    public void ScriptsBuildEitherSocketFromParametersAndCredentials()
    {
        // Both kinds take their name from the main socket's parameters, and a socket that has not
        // been connected is not in an error state.
        Assert.Equal(
            "GameSocketPlugin main nil false, FightSocketPlugin main nil false",
            _scripts.Evaluate<string>("""
                local main, made = plugin:GetMainSocket(), {}
                for _, kind in ipairs({ CS.GameSocketPlugin, CS.FightSocketPlugin }) do
                    local socket = kind(main.Param, main.registerInfo, nil)
                    table.insert(made, table.concat({ tostring(socket), socket.Name, tostring(socket.Proto), tostring(socket:IsStateError()) }, " "))
                end
                return table.concat(made, ", ")
                """));
    }

    [Fact]
    public void BothScriptSocketsTakeTheirReplyRulesFromTheScriptsOpcodeTable()
    {
        var opcodes = OpCodeConfig.Instance;
        (ushort ask, ushort unknown) = (opcodes.GetValue("C2B_GET_SERVER_TIME"), 12345);
        int answer = opcodes.GetValue("B2C_GET_SERVER_TIME");

        // The UDP socket is not waited for, as the rules do not depend on admission. An opcode
        // without a rule gives false and -1.
        foreach (GameConnection socket in new GameConnection[] { _main, _net.StartUdp() })
        {
            Assert.Equal(
                (true, answer, false, -1),
                (socket.HasResponse(ask), socket.GetResponseOp(ask), socket.HasResponse(unknown), socket.GetResponseOp(unknown)));
        }
    }

    /// <summary>
    /// Sends from the server and waits until the main socket has received everything; nothing is
    /// dispatched before the next OnUpdate. The wait is for an exact total of the admission's reply
    /// plus these messages, so call it once per test and before other traffic on that socket.
    /// </summary>
    private void Deliver(GameMessage[] messages)
    {
        Array.ForEach(messages, _net.LastPeer.Send);
        _net.Await(() => _main.EndRecvCount == 1 + messages.Length);
    }

    private sealed class B2C_MAIL;

    private sealed class C2B_MAIL;

    private sealed class MailModel : Model
    {
        public List<object> Handled { get; } = [];

        public void Send(C2B_MAIL message) => Handled.Add(message);

        private void Receive(B2C_MAIL message) => Handled.Add(message);
    }

    /// <summary>
    /// Uses the shared packet pool, so that the test can release what ReadPack gives it.
    /// </summary>
    private sealed class MeteredSocket(SocketParam param, RegisterInfo reg) : ProxySocket(param, reg)
    {
        public long AllocatedOnIoThread { get; private set; }

        public override ProxyPack AllocPack() => NetPackPool.Get();

        public override void ReleasePack(ProxyPack pack) => NetPackPool.Release(pack);

        /// <summary>
        /// The runtime's counter belongs to the calling thread, so it has to be read here, on the
        /// socket's thread. The difference between two arrivals is what that thread allocated in
        /// one round trip.
        /// </summary>
        public override void OnRecvPack(ProxyPack pack) => AllocatedOnIoThread = GC.GetAllocatedBytesForCurrentThread();
    }
}
