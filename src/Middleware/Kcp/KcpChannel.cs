using System.Diagnostics;

namespace Vexa.Middleware.Kcp;

/// <summary>
/// One end of a KCP conversation: reliable, ordered delivery over datagrams that the owner carries both ways.
/// It belongs to one thread, and allocates nothing once its windows have been filled.
/// </summary>
/// <param name="output">Sends the first bytes of a buffer as one datagram. The buffer is reused afterwards.</param>
/// <param name="clock">Milliseconds that may wrap; by default the system's monotonic clock.</param>
public sealed partial class KcpChannel(
    uint conversation, Action<byte[], int> output, KcpSettings settings, Func<uint>? clock = null)
{
    /// <summary>The largest datagram that a channel sends.</summary>
    public const int Mtu = 1400;

    /// <summary>The largest payload of one segment.</summary>
    public const int Mss = Mtu - SegmentHeader.Size;

    public const int DefaultWindow = 32;

    private readonly Stack<Segment> _spareSegments = [];
    private uint? _nextFlush;

    public uint Conversation => conversation;

    public KcpSettings Settings => settings;

    public uint Now => clock?.Invoke() ?? (uint)(Stopwatch.GetElapsedTime(0).Ticks / TimeSpan.TicksPerMillisecond);

    /// <summary>How far <paramref name="a"/> lies after <paramref name="b"/>, for times and numbers that wrap.</summary>
    public static int Distance(uint a, uint b) => (int)(a - b);

    /// <summary>
    /// Flushes if an interval has passed or a segment has timed out. Call it at the time that <see cref="Check"/> gave.
    /// </summary>
    public void Update()
    {
        if (Distance(Check(), Now) > 0)
            return;

        _nextFlush = Now + (uint)settings.Interval;
        Flush();
    }

    /// <summary>The time at which <see cref="Update"/> next has work, unless something is sent or received before.</summary>
    public uint Check()
    {
        uint now = Now;
        int wait = _nextFlush is { } due ? Distance(due, now) : 0;
        foreach (var segment in _inFlight)
            wait = Math.Min(wait, Distance(segment.ResendAt, now));
        if (RemoteWindow == 0 && _probeWait > 0)
            wait = Math.Min(wait, _isRepeatDue ? 0 : Distance(_probeAt, now));
        return now + (uint)Math.Clamp(wait, 0, settings.Interval);
    }

    private Segment NewSegment() => _spareSegments.TryPop(out var spare) ? spare : new Segment();

    private void Recycle(Segment segment)
    {
        segment.Clear();
        _spareSegments.Push(segment);
    }
}
