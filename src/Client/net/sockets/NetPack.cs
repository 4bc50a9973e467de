using standard;

namespace network;

/// <summary>A received packet with whatever has been decoded from its body.</summary>
public sealed class NetPack : ProxyPack
{
    [Script]
    public string? str_data;

    public object? pb_data;
    public object? bin_data;

    public override void Clear()
    {
        base.Clear();
        (str_data, pb_data, bin_data) = (null, null, null);
    }
}

/// <summary>The packets of all game sockets, for any thread.</summary>
public static class NetPackPool
{
    private static readonly Pool<NetPack> s_pool = new("NetPackPool");

    public static NetPack Get() => s_pool.Get();

    [Script]
    public static void Release(ProxyPack? pack)
    {
        var released = (NetPack?)pack;
        s_pool.Release(ref released);
    }
}
