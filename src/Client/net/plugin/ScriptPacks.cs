using network;
using standard;
using Vexa.Middleware.Lzf;

/// <summary>
/// What the scripts' TCP and UDP sockets do alike: their records come from <see cref="NetPackPool"/>, a text body is
/// decoded on the main thread before a script reads it, and the opcode table says which requests expect a reply.
/// </summary>
internal static class ScriptPacks
{
    /// <summary>Text bodies are decoded on the main thread only, so both kinds of socket can share the decompressors.</summary>
    private static readonly Pool<LzfDecompressor> s_lzf_pool = new("ScriptPacks.lzf");

    /// <summary>
    /// A script socket's settings: small packet heads and the transport's own batching. Scripts fill the record, so its
    /// address must be one of the game's servers, or a port of this machine that one of them is at (<see cref="ScriptServers"/>).
    /// </summary>
    public static SocketParam Param(string name, ServerInfoProxy si_proxy, int port, bool is_test) =>
        new(name, ScriptServers.CheckHost(si_proxy.best_ip, port), port, is_big_size: false, nodelay: false, is_test, si_proxy.is_fight);

    public static RegisterInfo Credentials(ServerInfoProxy si_proxy) =>
        new(si_proxy.aid, si_proxy.pid, si_proxy.proxy_token);

    public static ProxyPack Alloc() => NetPackPool.Get();

    public static void Release(ProxyPack pack) => NetPackPool.Release(pack);

    public static void Decode(ProxyPack pack)
    {
        var net = (NetPack)pack;
        if (net.enc == (ushort)Encode.String)
            net.str_data = TextBody.Read(net, s_lzf_pool);
    }

    public static bool HasResponse(ushort op) => OpCodeConfig.Instance.HasResponse(op);

    public static int GetResponseOp(ushort op) => OpCodeConfig.Instance.GetResponseOp(op);
}
