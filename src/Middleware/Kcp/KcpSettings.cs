namespace Vexa.Middleware.Kcp;

/// <summary>How eagerly a <see cref="KcpChannel"/> trades bandwidth for latency. Times are in milliseconds.</summary>
public sealed record KcpSettings
{
    /// <summary>A segment's time-out grows by half the base time-out with each loss, instead of doubling.</summary>
    public bool NoDelay { get; init; }

    /// <summary>The time between two flushes of <see cref="KcpChannel.Update"/>.</summary>
    public int Interval { get; init; } = 100;

    /// <summary>Resends a segment as soon as this many later ones were acknowledged; 0 waits for the time-out.</summary>
    public int FastResend { get; init; }

    public bool UseCongestionWindow { get; init; } = true;

    public int MinimumTimeout { get; init; } = 100;

    /// <summary>Fills segments across sends, so that the peer gets bytes without message boundaries.</summary>
    public bool IsStream { get; init; }

    /// <summary>In segments.</summary>
    public int SendWindow { get; init; } = KcpChannel.DefaultWindow;

    /// <summary>In segments.</summary>
    public int ReceiveWindow { get; init; } = KcpChannel.DefaultWindow;
}
