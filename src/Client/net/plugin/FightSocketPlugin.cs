using network;
using protobuf;
using standard;

/// <summary>The scripts' UDP socket, the twin of <see cref="GameSocketPlugin"/>.</summary>
public sealed class FightSocketPlugin : FightSocket
{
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
        var param = ScriptPacks.Param("fightudp", si_proxy, si_proxy.proxy_port, si_proxy.is_test);
        return new FightSocketPlugin(param, ScriptPacks.Credentials(si_proxy), null) { extra_data = si_proxy.extra_data };
    }

    [Script]
    public bool IsStateError() => connectInfo.state == ConnectState.Error;

    public override ProxyPack AllocPack() => ScriptPacks.Alloc();

    public override void ReleasePack(ProxyPack pack) => ScriptPacks.Release(pack);

    public override void OnReadPack(ProxyPack pack) => ScriptPacks.Decode(pack);

    public override bool HasResponse(ushort op) => ScriptPacks.HasResponse(op);
}
