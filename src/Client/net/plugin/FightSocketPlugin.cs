/*
 * Turns a server record into a UDP fight socket for the scripts, and leaves pack pooling, text
 * decoding and reply lookup to ScriptPacks.
 */
using network;
using protobuf;
using standard;

/// <summary>The scripts' UDP socket, the twin of <see cref="GameSocketPlugin"/>.</summary>
[method: Script]
public sealed class FightSocketPlugin(SocketParam param, RegisterInfo reg, PB_Proto? proto) : FightSocket(param, reg, proto)
{
    [Script]
    public static FightSocketPlugin CreateSocket(ServerInfoProxy si_proxy)
    {
        // Unlike the TCP factory, this takes no account of CutstomPort and passes on the record's
        // is_test.
        var param = ScriptPacks.Param("fightudp", si_proxy, si_proxy.proxy_port, si_proxy.is_test);
        return new FightSocketPlugin(param, ScriptPacks.Credentials(si_proxy), null) { extra_data = si_proxy.extra_data };
    }

    /// <summary>
    /// Must yield a NetPack, since ScriptPacks.Decode casts to it.
    /// </summary>
    public override ProxyPack AllocPack() => ScriptPacks.Alloc();

    public override void ReleasePack(ProxyPack pack) => ScriptPacks.Release(pack);

    public override void OnReadPack(ProxyPack pack) => ScriptPacks.Decode(pack);

    public override bool HasResponse(ushort op) => ScriptPacks.HasResponse(op);

    public override int GetResponseOp(ushort op) => ScriptPacks.GetResponseOp(op);
}
