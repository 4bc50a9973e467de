/*
 * Encodes objects into outgoing bodies and decodes incoming ones before anyone reads them.
 * OnRecvPack hands each packet to DecodePack, which chooses by the header's enc and stores the
 * result in the packet itself. SendProto gives SendCustom a callback that writes the body. Packets
 * are taken from NetPackPool and go back there.
 */
using protobuf;

namespace network;

/// <summary>The socket of <see cref="Network"/>, which decodes every body into native objects on its I/O thread.</summary>
public sealed class GameSocket : ProxySocket
{
    private const ushort FirstAnsweredOp = 10;

    /// <summary>
    /// Static, so an opcode noted once counts for all game sockets.
    /// </summary>
    private static readonly HashSet<ushort> s_noresps = [];

    private readonly PB_Encoder? _encoder;
    private readonly PB_Decoder? _decoder;

    public GameSocket(SocketParam param, RegisterInfo reg, PB_Proto? proto) : base(param, reg, proto)
    {
        // Without a schema both stay null: SendProto then throws, while DecodeMessage returns
        // null.
        if (proto is not null)
            (_encoder, _decoder) = (new PB_Encoder(proto), new PB_Decoder(proto));
    }

    /// <summary>Notes opcodes that the server does not answer.</summary>
    public static void AddNonResponse(params ushort[] opcode) => s_noresps.UnionWith(opcode);

    public void SendProto(ushort opcode, object data, int max_size_kb)
    {
        var encoder = _encoder ?? throw new InvalidOperationException($"Socket {Name} has no schema.");
        SendCustom(opcode, Encode.ProtoBuffer, bw => encoder.Encode(bw, data), max_size_kb);
    }

    public void DecodePack(NetPack pack)
    {
        // Any other encoding leaves the packet's data fields untouched.
        switch ((Encode)pack.enc)
        {
            case Encode.String:
                pack.str_data = NetworkUtils2.DecodeString(pack);
                break;
            case Encode.ProtoBuffer:
                pack.pb_data = DecodeMessage(pack);
                break;
            case Encode.Binary:
                pack.bin_data = NetworkUtils2.DecodeBinary(pack);
                break;
        }
    }

    public override ProxyPack AllocPack() => NetPackPool.Get();

    public override void ReleasePack(ProxyPack pack) => NetPackPool.Release(pack);

    public override void OnRecvPack(ProxyPack pack) => DecodePack((NetPack)pack);

    /// <summary>
    /// Below 10 only Ping expects an answer; from 10 up, each opcode not in s_noresps does.
    /// </summary>
    public override bool HasResponse(ushort op) =>
        op == (ushort)ControlOp.Ping || (op >= FirstAnsweredOp && !s_noresps.Contains(op));

    private object? DecodeMessage(NetPack pack)
    {
        try
        {
            return _decoder?.Decode(pack.GetBodyReader());
        }
        catch (Exception e)
        {
            // Rethrown after logging, so OnRecvPack's caller sees the failure; DecodeBinary turns
            // its own into null.
            Log.LogError("decode failed! op:{0}, err:{1}", ISocketKind<ProxySocket>.Opname(pack.op), e);
            throw;
        }
    }
}
