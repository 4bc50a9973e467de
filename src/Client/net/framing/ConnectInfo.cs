using System.Threading;

namespace network;

[Script]
public enum ConnectState
{
    None,
    Connecting,
    InWaitingList,
    WaitingListFail,
    Maintain,
    RegisterOK,
    Error,
}

/// <summary>A game socket's status for scripts and panels. Both of the socket's threads write it, without a lock.</summary>
[Script]
public sealed class ConnectInfo
{
    public volatile ConnectState state;

    /// <summary>The error text while the state is <see cref="ConnectState.Error"/>.</summary>
    public volatile string? msg;

    /// <summary>The position in the server's waiting list.</summary>
    public volatile int QueueSize;

    /// <summary>Left to the scripts.</summary>
    public volatile bool IsMaintain;

    public volatile bool IsKickByOther;

    /// <summary>True while a request has gone unanswered for too long.</summary>
    public volatile bool IsTimeout;

    /// <summary>Whether anything has arrived over UDP.</summary>
    public volatile bool IsReceivePack;

    private long _maintain_end_ticks;

    /// <summary>The server time at which the announced maintenance ends.</summary>
    public DateTime MaintainEndTime
    {
        get => new(Volatile.Read(ref _maintain_end_ticks));
        set => Volatile.Write(ref _maintain_end_ticks, value.Ticks);
    }
}
