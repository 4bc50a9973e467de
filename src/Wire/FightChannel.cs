using Vexa.Middleware.Kcp;

namespace network;

/// <summary>The reliable channel that a fight's datagrams carry once the register answer names its conversation.</summary>
public static class FightChannel
{
    /// <summary>What fights need: quick resends, whatever they cost in bandwidth. Both ends run with these.</summary>
    public static readonly KcpSettings Settings = new()
    {
        NoDelay = true,
        MinimumTimeout = 30,
        Interval = 10,
        FastResend = 2,
        UseCongestionWindow = false,
        IsStream = true,
    };
}
