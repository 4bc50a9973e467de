using System.IO;

namespace network;

/// <summary>
/// The seconds between pings, until a request counts as unanswered, and from then until the socket gives up; and
/// between register packets, on a transport that can lose them.
/// </summary>
internal readonly record struct HeartbeatTimes(
    float PingInterval, float SendTimeout, float TestTimeout, float RegisterInterval = float.PositiveInfinity);

/// <summary>
/// What a <see cref="GameLink"/> leaves to its socket: all that differs between TCP and UDP, and the packet hooks.
/// </summary>
internal interface IGameSocket
{
    HeartbeatTimes Heartbeat { get; }

    /// <summary>Whether the next packet uses up its id.</summary>
    bool CountsPackets { get; }

    ProxyPack AllocPack();

    void ReleasePack(ProxyPack pack);

    void OnRecvPack(ProxyPack pack);

    void OnReadPack(ProxyPack pack);

    bool HasResponse(ushort op);

    void SendPing();

    /// <summary>Gets the first look at a control packet, on the I/O thread. False leaves it to the link.</summary>
    bool TryHandleControl(ControlOp op, BinaryReader body);

    /// <summary>Called once, on whichever thread met the error.</summary>
    void FireErrorEvent(string? msg);
}
