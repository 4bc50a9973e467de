namespace network;

/// <summary>Where and how a game socket connects.</summary>
[Script]
public sealed class SocketParam(string name, string ip, int port, bool is_big_size, bool nodelay, bool is_test, bool is_fight)
{
    public readonly string name = name;
    public readonly string ip = ip;
    public readonly int port = port;

    /// <summary>Whether the size field has four bytes instead of two.</summary>
    public readonly bool is_big_size = is_big_size;

    /// <summary>Switches off TCP's send coalescing.</summary>
    public readonly bool nodelay = nodelay;

    public readonly int size_bytes = PacketHeader.SizeFieldBytes(is_big_size);

    /// <summary>A UDP connection that only finds out whether datagrams get through.</summary>
    public readonly bool is_test = is_test;

    public readonly bool is_fight = is_fight;
}
