using network;
using protobuf;
using standard;
using Vexa.Middleware.Lzf;

/// <summary>The scripts' TCP socket. Text bodies are decoded on the main thread; all others go to the scripts as bytes.</summary>
public sealed class GameSocketPlugin : ProxySocket
{
    private static readonly Pool<LzfDecompressor> s_lzf_pool = new("GameSocketPlugin.lzf");

    private readonly PB_Proto? _proto;

    [Script]
    public GameSocketPlugin(SocketParam param, RegisterInfo reg, PB_Proto? proto) : base(param, reg)
    {
        _proto = proto;
        SocketLog.ApplyFilter(Log);
    }

    [Script]
    public PB_Proto? Proto => _proto;

    [Script]
    public static GameSocketPlugin CreateSocket(ServerInfoProxy si_proxy)
    {
        int port = LuaUIUtil.cutstomPort > 0 ? LuaUIUtil.cutstomPort : si_proxy.proxy_port;
        var param = new SocketParam(
            si_proxy.is_fight ? "fighttcp" : "main", si_proxy.best_ip ?? "", port,
            is_big_size: false, nodelay: false, is_test: false, si_proxy.is_fight);
        var reg = new RegisterInfo(si_proxy.aid, si_proxy.pid, si_proxy.proxy_token);
        return new GameSocketPlugin(param, reg, null) { extra_data = si_proxy.extra_data };
    }

    /// <summary>Sends a native message. Without a schema to encode it by, the body is empty.</summary>
    [Script]
    public void SendProto(ushort opcode, object? data, int max_size_kb)
    {
        PackWriter? writer = null;
        if (data is not null && _proto is not null)
            writer = bw => new PB_Encoder(_proto).Encode(bw, data);
        else if (data is not null)
            EngineLog.Warning($"SendProto, socket {Name} has no schema, so opcode {opcode} goes out without its data");

        SendCustom(opcode, Encode.ProtoBuffer, writer, max_size_kb);
    }

    public static string? ReadString(ProxyPack pack) => TextBody.Read(pack, s_lzf_pool);

    public static void DecodePack(NetPack pack)
    {
        if (pack.enc == (ushort)Encode.String)
            pack.str_data = ReadString(pack);
    }

    [Script]
    public bool IsStateError() => connectInfo.state == ConnectState.Error;

    public override ProxyPack AllocPack() => NetPackPool.Get();

    public override void ReleasePack(ProxyPack pack) => NetPackPool.Release(pack);

    public override void OnReadPack(ProxyPack pack) => DecodePack((NetPack)pack);

    public override bool HasResponse(ushort op) => OpCodeConfig.instance.hasResponse(op);

    public override int GetResponseOp(ushort op) => OpCodeConfig.instance.getResponseOp(op);
}
