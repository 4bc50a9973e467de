using network;
using protobuf;
using standard;
using Vexa.Middleware.Lzf;

/// <summary>The scripts' UDP socket, the twin of <see cref="GameSocketPlugin"/>.</summary>
public sealed class FightSocketPlugin : FightSocket
{
    private static readonly Pool<LzfDecompressor> s_lzf_pool = new("FightSocketPlugin.lzf");

    private readonly PB_Proto? _proto;

    [Script]
    public FightSocketPlugin(SocketParam param, RegisterInfo reg, PB_Proto? proto) : base(param, reg)
    {
        _proto = proto;
        SocketLog.ApplyFilter(Log);
    }

    [Script]
    public PB_Proto? Proto => _proto;

    [Script]
    public static FightSocketPlugin CreateSocket(ServerInfoProxy si_proxy)
    {
        var param = new SocketParam(
            "fightudp", si_proxy.best_ip ?? "", si_proxy.proxy_port,
            is_big_size: false, nodelay: false, si_proxy.is_test, si_proxy.is_fight);
        var reg = new RegisterInfo(si_proxy.aid, si_proxy.pid, si_proxy.proxy_token);
        return new FightSocketPlugin(param, reg, null) { extra_data = si_proxy.extra_data };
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
