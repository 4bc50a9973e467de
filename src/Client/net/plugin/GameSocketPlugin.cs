using System.Globalization;
using network;
using protobuf;
using standard;

/// <summary>The scripts' TCP socket. Text bodies are decoded on the main thread; all others go to the scripts as bytes.</summary>
[method: Script]
public sealed class GameSocketPlugin(SocketParam param, RegisterInfo reg, PB_Proto? proto) : ProxySocket(param, reg, proto)
{
    /// <summary>When above 0, game sockets connect to this port in place of the server list's.</summary>
    internal static int CutstomPort;

    [Script]
    public static GameSocketPlugin CreateSocket(ServerInfoProxy si_proxy)
    {
        int port = CutstomPort > 0 ? CutstomPort : si_proxy.proxy_port;
        var param = ScriptPacks.Param(si_proxy.is_fight ? "fighttcp" : "main", si_proxy, port, is_test: false);
        return new GameSocketPlugin(param, ScriptPacks.Credentials(si_proxy), null) { extra_data = si_proxy.extra_data };
    }

    /// <summary>Sends a native message. Without a schema to encode it by, the body is empty.</summary>
    [Script]
    public void SendProto(ushort opcode, object? data, int max_size_kb)
    {
        PackWriter? writer = null;
        if (data is not null && Proto is { } proto)
            writer = bw => new PB_Encoder(proto).Encode(bw, data);
        else if (data is not null)
            EngineLog.Warning(
                string.Create(
                    CultureInfo.InvariantCulture, $"SendProto, socket {Name} has no schema, so opcode {opcode} goes out without its data"));

        SendCustom(opcode, Encode.ProtoBuffer, writer, max_size_kb);
    }

    public override ProxyPack AllocPack() => ScriptPacks.Alloc();

    public override void ReleasePack(ProxyPack pack) => ScriptPacks.Release(pack);

    public override void OnReadPack(ProxyPack pack) => ScriptPacks.Decode(pack);

    public override bool HasResponse(ushort op) => ScriptPacks.HasResponse(op);

    public override int GetResponseOp(ushort op) => ScriptPacks.GetResponseOp(op);
}
