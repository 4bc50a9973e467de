using System.Net;
using System.Runtime.CompilerServices;
using System.Threading;
using network;
using Vexa.DevServer;

namespace Vexa.Client.Tests;

/// <summary>
/// A client and a game server that echoes. Game time only moves when a test steps it, so that a busy machine
/// cannot make a heartbeat time out.
/// </summary>
public sealed class TestNetwork : IDisposable
{
    public const ushort Echo = 100;

    private readonly List<PackedTransport> _sockets = [];
    private long _lastPlayer;

    public TestNetwork(GameServer? server = null)
    {
        Server = server ?? new GameServer();
        Server.On(Echo, (peer, message) => peer.Send(message));
        ISocketKind<ProxySocket>.SocketErrorEvent += (_, msg) => Record(msg);
        ISocketKind<FightSocket>.SocketErrorEvent += (_, msg) => Record(msg);
    }

    public TestClient Client { get; } = new();

    public GameServer Server { get; }

    /// <summary>The texts of all error events so far.</summary>
    public List<string?> ErrorEvents { get; } = [];

    /// <summary>
    /// What the login server would answer, by default for a new player; the game learns the game server from such an
    /// answer, as it does from a real one.
    /// </summary>
    public ServerInfoProxy Login(long? player = null)
    {
        standard.ScriptServers.AddServed(Server.Address, Server.Port);
        long pid = player ?? ++_lastPlayer;
        string token = Server.IssueToken(new PlayerIdentity(1, pid));
        return new() { aid = 1, pid = pid, proxy_token = token, best_ip = Server.Address, proxy_port = Server.Port };
    }

    /// <summary>A login for a server of the test's own on this machine, which the game learns as it would from a login's answer.</summary>
    public static ServerInfoProxy LoginAt(int port, ServerInfoProxy? login = null)
    {
        standard.ScriptServers.AddServed(IPAddress.Loopback.ToString(), port);
        login ??= new ServerInfoProxy();
        (login.best_ip, login.proxy_port) = (IPAddress.Loopback.ToString(), port);
        return login;
    }

    public SocketParam Param(bool bigHeader = false) =>
        new("main", Server.Address, Server.Port, bigHeader, nodelay: true, is_test: false, is_fight: false);

    /// <summary>Those of a new player.</summary>
    public RegisterInfo Credentials()
    {
        var login = Login();
        return new RegisterInfo(login.aid, login.pid, login.proxy_token);
    }

    /// <summary>A socket that has sent its register packet.</summary>
    public GameSocketPlugin StartTcp(ServerInfoProxy? login = null) => Start(GameSocketPlugin.CreateSocket(login ?? Login()));

    /// <inheritdoc cref="StartTcp"/>
    public FightSocketPlugin StartUdp(ServerInfoProxy? login = null) => Start(FightSocketPlugin.CreateSocket(login ?? Login()));

    public T Start<T>(T socket) where T : GameConnection
    {
        _sockets.Add(socket);
        Client.Start(socket.ConnectAndRegister());
        Await(() => socket.IsConnected || socket.IsClosed);
        Client.StepSeconds(0.2);
        return socket;
    }

    /// <summary>Waits until the server has admitted the socket, and its heartbeat has begun.</summary>
    public T Admitted<T>(T socket) where T : GameConnection
    {
        Await(() => socket.IsRegisterOK);
        Client.StepSeconds(0.2);
        return socket;
    }

    /// <summary>The server's side of the connection that was admitted last.</summary>
    public GamePeer LastPeer => Server.Players[^1];

    /// <summary>Runs frames without letting game time pass.</summary>
    public void Await(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string description = "") =>
        Client.Engine.StepUntil(condition, maxSeconds: 0, description);

    public NetPack AwaitPack(Func<ProxyPack?> read)
    {
        ProxyPack? pack = null;
        Await(() => (pack = read()) is not null);
        return Assert.IsType<NetPack>(pack);
    }

    /// <summary>Waits for the socket's end, and returns the one error event that it raised.</summary>
    public string? AwaitError(PackedTransport socket)
    {
        Await(() => socket.IsClosed && !socket.IsThreadAlive);
        Client.Step(2);
        string? error = Assert.Single(ErrorEvents);
        ErrorEvents.Clear();
        return error;
    }

    public void Dispose()
    {
        _sockets.ForEach(socket => socket.Close("test over"));
        bool haveEnded = SpinWait.SpinUntil(() => !_sockets.Exists(socket => socket.IsThreadAlive), TimeSpan.FromSeconds(30));
        Server.Dispose();
        Client.Dispose();
        Assert.True(haveEnded, "A socket has left its thread behind.");
    }

    private void Record(string? msg) => ErrorEvents.Add(standard.AppUtils.IsMainThread() ? msg : "not on the main thread");
}
