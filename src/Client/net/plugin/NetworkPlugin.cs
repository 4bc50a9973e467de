using System.Collections;
using System.Runtime.InteropServices;
using network;
using standard;

/// <summary>
/// The scripts' sockets: main, pk, and one fight socket over either TCP or UDP. It routes what is sent, and hands
/// what has arrived to the pump. Main thread only.
/// </summary>
[Script]
public sealed class NetworkPlugin : SocketRouter<GameSocketPlugin>
{
    /// <summary>While false, no opcode goes to a fight socket.</summary>
    public static bool canSendFightServer;

    public static HashSet<int> fightSocketOpcodes = [];

    /// <summary>Gets every binary packet as (caller, opcode, packet id, pointer to the body, size).</summary>
    public LuaFunction? dispatcherFunc;

    /// <summary>Gets what <see cref="SendProto"/> is given, as (caller, opcode, JSON text).</summary>
    public LuaFunction? getPlayerListFunc;

    public LuaTable? dispatcherCaller;

    private GameSocketPlugin? _fight_sock_tcp;
    private FightSocketPlugin? _fight_sock_udp;

    private NetworkPlugin()
    {
    }

    public static NetworkPlugin instance { get; } = new();

    /// <summary>1 for the main socket, 3 for the fight socket. No opcode belongs to the pk socket.</summary>
    public static int GetOpcodeFlag(ushort opcode, bool is_pk_scene = false) =>
        canSendFightServer && fightSocketOpcodes.Contains(opcode) ? FightFlag : MainFlag;

    public static void AddFightSocketOpcode(int opcode) => fightSocketOpcodes.Add(opcode);

    public GameSocketPlugin? GetFightSocketTcp() => _fight_sock_tcp;

    public FightSocketPlugin? GetFightSocketUdp() => _fight_sock_udp;

    public void SetFightSocketTcp(GameSocketPlugin? s) => ReplaceFightSocket(s, null, nameof(SetFightSocketTcp));

    public void SetFightSocketUdp(FightSocketPlugin? s) => ReplaceFightSocket(null, s, nameof(SetFightSocketUdp));

    public void CloseFightTcp(string? msg) => CloseSocket(ref _fight_sock_tcp, msg);

    public void CloseFightUdp(string? msg) => CloseSocket(ref _fight_sock_udp, msg);

    /// <summary>Closes the present fight socket after a delay. One that is set meanwhile stays.</summary>
    public void CloseFight(string? msg, int delayMs = 0) => Task.Run(CloseLater(_fight_sock_udp, _fight_sock_tcp, msg, delayMs));

    public int GetPing() => GetMainSocket()?.GetPing() ?? 0;

    public int getWaitSendFightPackNum() => _fight_sock_tcp?.GetSendQueueSize() ?? _fight_sock_udp?.GetSendQueueSize() ?? 0;

    public int GetProtoVersion() => GetMainSocket()?.Proto?.version ?? 0;

    /// <summary>Sends an encoded message. A fight opcode is dropped silently while there is no fight socket.</summary>
    public void sendProto(byte[] buff, int size, ushort opcode)
    {
        if (GetOpcodeFlag(opcode) != FightFlag)
            GetSendSocket(opcode)?.SendBinary(opcode, Encode.ProtoBuffer, buff, 0, size);
        else if (_fight_sock_tcp is not null)
            _fight_sock_tcp.SendBinary(opcode, Encode.ProtoBuffer, buff, 0, size);
        else
            _fight_sock_udp?.SendBinary(opcode, Encode.ProtoBuffer, buff, 0, size);
    }

    /// <summary>Hands a native message to the scripts, which encode and send it.</summary>
    public void SendProto(object data, int max_size_kb = DefaultBodyKb)
    {
        string json = Json.Serialize(data);
        if (String2Opcode(data.GetType()) is { } opcode)
            Required(getPlayerListFunc, nameof(getPlayerListFunc)).Call(dispatcherCaller, (int)opcode, json);
    }

    /// <summary>The main socket's next packet, or else the fight socket's. Nothing is read without a main socket.</summary>
    public NetPack? GetNextPacket() => GetMainSocket() is { } main
        ? (main.ReadPack() ?? _fight_sock_tcp?.ReadPack() ?? _fight_sock_udp?.ReadPack()) as NetPack
        : null;

    /// <summary>Not for scripts: the binding turns their pointers into arrays, and checks the size while it does.</summary>
    internal void SendProto(nint ptr, int size, ushort opcode)
    {
        byte[]? buff = MemoryPool.AllocBytes(size, "SendProto");
        Marshal.Copy(ptr, buff, 0, size);
        sendProto(buff, size, opcode);
        MemoryPool.Free(ref buff);
    }

    internal void DispatchToScripts(NetPack pack) =>
        Required(dispatcherFunc, nameof(dispatcherFunc))
            .CallNetHandler(dispatcherCaller, pack.op, pack.pack_id, pack.buff ?? [], pack.head_size, pack.body_size);

    private protected override int FlagOf(ushort opcode, bool is_pk_scene) => GetOpcodeFlag(opcode, is_pk_scene);

    private protected override Hashtable TableOfPairs(object?[] args)
    {
        Log.LogError("11111111111SendString 了， " + Environment.StackTrace);
        return base.TableOfPairs(args);
    }

    private static LuaFunction Required(LuaFunction? function, string name) =>
        function ?? throw new InvalidOperationException($"The scripts have not set {name}.");

    private static void CloseCaptured<T>(T? captured, ref T? current, string? msg) where T : PackedTransport
    {
        captured?.Close(msg);
        if (current == captured)
            current = null;
    }

    private void ReplaceFightSocket(GameSocketPlugin? tcp, FightSocketPlugin? udp, string reason)
    {
        CloseFightTcp(reason);
        CloseFightUdp(reason);
        (_fight_sock_tcp, _fight_sock_udp) = (tcp, udp);
    }

    private IEnumerator CloseLater(FightSocketPlugin? udp, GameSocketPlugin? tcp, string? msg, int delayMs)
    {
        yield return delayMs;
        CloseCaptured(udp, ref _fight_sock_udp, msg);
        CloseCaptured(tcp, ref _fight_sock_tcp, msg);
    }
}
