namespace Vexa.Middleware.Kcp;

/// <summary>
/// When to tell the peer how much room the receive window has. A sender that believes the window closed sends nothing
/// new until it hears otherwise, and some ask only after seconds; so the news that a closed window has room again is
/// repeated, less and less often and a bounded number of times, until a segment comes that the peer numbered after all
/// that had come before: a sign that it heard. A peer's question is answered once.
/// </summary>
internal sealed class WindowNews
{
    /// <summary>A link that loses a third of the datagrams loses all of them about once in 600,000.</summary>
    private const int MaxTells = 12;

    private const int LongestWait = 200;

    private int _tellsLeft;
    private int _wait;
    private uint _nextAt;
    private uint _heardFrom;
    private bool _isAsked;

    /// <summary>The window has room again after the peer was told it had none.</summary>
    /// <param name="heardFrom">The lowest segment number that the peer has not sent yet, as far as is known.</param>
    public void Reopen(uint heardFrom) => (_tellsLeft, _wait, _heardFrom) = (MaxTells, 0, heardFrom);

    public void Ask() => _isAsked = true;

    /// <summary>Takes account of a segment of data from the peer.</summary>
    public void Hear(uint number)
    {
        if (KcpChannel.Distance(number, _heardFrom) >= 0)
            _tellsLeft = 0;
    }

    /// <summary>Whether the flush at <paramref name="now"/> tells the window.</summary>
    public bool IsDue(uint now, int interval)
    {
        bool isDue = _isAsked;
        _isAsked = false;
        if (_tellsLeft > 0 && (_wait == 0 || KcpChannel.Distance(now, _nextAt) >= 0))
        {
            _tellsLeft--;
            _wait = _wait == 0 ? interval : Math.Min(2 * _wait, Math.Max(interval, LongestWait));
            _nextAt = now + (uint)_wait;
            isDue = true;
        }

        return isDue;
    }
}
