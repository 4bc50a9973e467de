using System.Globalization;

namespace Vexa.Middleware.Kcp;

public sealed partial class KcpChannel
{
    private const int FirstTimeout = 200;
    private const int MaxTimeout = 60_000;
    private const int LongestBusyProbeWait = 500;
    private const int MaxProbeWait = 120_000;

    /// <summary>
    /// How long the questions keep the busy pace while data waits. A reader that pauses, as one that reads every 100 ms
    /// does, or a frame that hitches, has room again within this; on a lossy link its one news of room is often lost,
    /// and waits growing from the first questions on would stretch that to seconds about once in a thousand spells.
    /// </summary>
    private const int BusyProbeSpell = 1000;

    /// <summary>
    /// The longest wait between two questions to a peer that has stayed shut past <see cref="BusyProbeSpell"/> while
    /// data waits. Such a peer has stopped reading for a while, so a second more before the sender hears of its room is
    /// small beside that, and the questions cost one small segment a second; a peer's own news of room, once lost,
    /// still costs no more than this.
    /// </summary>
    private const int LongestStalledProbeWait = 1000;

    /// <summary>
    /// A peer that reads at once has room again within a millisecond or so of showing its window full, but may tell it
    /// only at its next flush, ten milliseconds or more on; so while data waits the first question comes at once, after
    /// the repeat that goes ahead of the questions.
    /// </summary>
    private const int FirstBusyProbeWait = 1;

    /// <summary>
    /// Questions this far into a spell go without the repeat: a peer that reads so slowly tells at its flush. Six
    /// questions fall within it.
    /// </summary>
    private const int RepeatSpell = 50;

    private readonly Queue<Segment> _unsent = [];
    private readonly List<Segment> _inFlight = [];
    private readonly CongestionWindow _congestion = new();
    private readonly byte[] _datagram = new byte[Mtu];
    private int _datagramLength;
    private Segment? _lastUnsent;

    // The segment that the peer acknowledged last, kept to ask a closed window with.
    private Segment? _lastAcknowledged;
    private uint _nextNumber;
    private int _roundTrip;
    private int _roundTripSpread;
    private int _timeout = FirstTimeout;
    private int _probeWait;
    private uint _probeAt;

    // When the questions of the current spell of a shut peer window began, and when the first of them went out.
    private uint _spellStart;
    private uint? _firstAskAt;

    // How much of the spells before counts towards this one's pace, in milliseconds.
    private int _carriedShut;

    // How long the last spell counted as shut, carried part included, the wait that it had come to, and its end.
    private int _lastShut;
    private int _lastProbeWait;
    private uint _lastSpellEnd;

    // An answer of this spell showed the window still shut.
    private bool _isAnsweredShut;

    // The peer has shown that it does not read at once: no quick questions and no repeats, until a spell ends early.
    private bool _isSlowToReopen;

    // A repeat alone is due at the next flush, ahead of the first question: input has just shown the window shut, and
    // a peer that reads at once mostly has room by the time that the repeat comes, a small part of a millisecond later.
    // Waiting out the millisecond of the first question each time that a window filled cost a fast link a good part of
    // its throughput. An answer to it that still shows no room is no sign of a peer that reads only now and then.
    private bool _isRepeatDue;

    // When input last showed the peer's window shut.
    private uint _shownShutAt;

    /// <summary>Segments that were sent and are not acknowledged yet.</summary>
    public int InFlightCount => _inFlight.Count;

    /// <summary>Segments that wait for room in the windows.</summary>
    public int UnsentCount => _unsent.Count;

    public int WaitingCount => InFlightCount + UnsentCount;

    /// <summary>The room that the peer last reported, in segments.</summary>
    public int RemoteWindow { get; private set; } = DefaultWindow;

    /// <summary>
    /// Whether segments wait that the windows have room for now, so that a flush would send them: after input that
    /// acknowledged some, or that showed room in the peer's window.
    /// </summary>
    public bool HasAdmittedUnsent => _unsent.Count > 0 && Distance(_nextNumber, OldestUnacknowledged) < SendLimit;

    private uint OldestUnacknowledged => _inFlight.Count > 0 ? _inFlight[0].Number : _nextNumber;

    /// <summary>How many numbers past the oldest unacknowledged one may be in flight.</summary>
    private int SendLimit
    {
        get
        {
            int window = Math.Min(settings.SendWindow, RemoteWindow);
            return settings.UseCongestionWindow ? Math.Min(window, _congestion.Size) : window;
        }
    }

    /// <summary>Queues a message, or more bytes of the stream. Nothing leaves before the next flush.</summary>
    /// <exception cref="ArgumentException">
    /// A message is empty, or needs more segments than a receive window holds. An empty one would take no segment and
    /// vanish; standard peers refuse to send one, and one that arrives can hold up those behind it.
    /// </exception>
    public void Send(ReadOnlySpan<byte> data)
    {
        if (!settings.IsStream && data.IsEmpty)
            throw new ArgumentException("An empty message cannot be sent.", nameof(data));

        // Data that comes to a window shut while the channel idled starts the questions afresh, at the quick pace.
        if (RemoteWindow == 0 && WaitingCount == 0 && !data.IsEmpty)
            _probeWait = 0;

        if (settings.IsStream && _unsent.Count > 0 && _lastUnsent is { } last)
            MoveInto(last, ref data);

        int count = (data.Length + Mss - 1) / Mss;
        if (!settings.IsStream && count > Math.Min(settings.ReceiveWindow, byte.MaxValue))
            throw new ArgumentException(
                string.Create(
                    CultureInfo.InvariantCulture, $"A message of {data.Length} bytes does not fit the window."), nameof(data));

        while (count-- > 0)
        {
            _lastUnsent = NewSegment();
            _lastUnsent.Fragment = (byte)(settings.IsStream ? 0 : count);
            MoveInto(_lastUnsent, ref data);
            _unsent.Enqueue(_lastUnsent);
        }
    }

    /// <summary>Sends all that is due: acknowledgements, window probes, new segments and lost ones.</summary>
    public void Flush()
    {
        uint now = Now;
        WriteAcknowledgements();
        WriteWindowProbes(now);
        FillWindow();
        WriteDueSegments(now);
        EmitDatagram();
    }

    private static void MoveInto(Segment segment, ref ReadOnlySpan<byte> data)
    {
        int count = Math.Min(data.Length, Mss - segment.Length);
        segment.Append(data[..count]);
        data = data[count..];
    }

    /// <summary>
    /// The news that a closed window has opened can be lost, so the peer is asked, less and less often: a peer may tell
    /// it only once, and only at its next flush. Idle, the questions start at about a time-out. While data waits, a peer
    /// that reads at once gets a repeat of the segment that it acknowledged last at the flush after its window showed
    /// shut, and is asked a millisecond later, and the first questions carry the repeat besides: a peer acknowledges a
    /// repeat as soon as it comes, most at once, and with it shows the room it has now. A peer that has shown that it
    /// does not read at once is asked from a time-out on, at the pace that its last spell had come to. Either way the
    /// questions come at least every two time-outs (and every half second) until the peer has been shut for a second,
    /// and after that ever less often, a second apart at the most. The news of our own window goes out as
    /// <see cref="WindowNews"/> says.
    /// </summary>
    private void WriteWindowProbes(uint now)
    {
        bool isBusy = WaitingCount > 0;
        if (RemoteWindow == 0 && _probeWait == 0)
            BeginSpell(now, isBusy);

        if (RemoteWindow == 0)
        {
            int longest = LongestProbeWait(isBusy, now);
            if (Distance(now, _probeAt) >= 0 || Distance(_probeAt, now) > longest)
            {
                AskWindow(now, isBusy);
                _probeWait = Math.Clamp(_probeWait * 3 / 2 + 1, ShortestProbeWait(isBusy, longest), longest);
                _probeAt = now + (uint)_probeWait;
            }
            else if (_isRepeatDue)
            {
                TryRepeat(now);
            }

            _isRepeatDue = false;
        }

        if (_windowNews.IsDue(now, settings.Interval))
            Write(SegmentCommand.TellWindow);
    }

    /// <summary>
    /// A spell of a shut peer window begins. For a peer that does not read at once and showed room only briefly since
    /// the last spell, that spell goes on counting: three quarters of how long the window had been shut then count
    /// towards this one, and the questions start at the wait that they had come to. A peer that reads a little every
    /// second or so is shut nearly all the time, and each opening lets one segment through; were each opening to start
    /// the busy pace afresh, no spell would last the second after which the waits grow, and the peer would be asked
    /// without bound. So counted, a reader that pauses for less than a quarter of that second keeps the busy pace for
    /// good, and one that pauses longer comes to the slower pace within a few openings.
    /// </summary>
    private void BeginSpell(uint now, bool isBusy)
    {
        bool goesOn = _isSlowToReopen && Distance(now, _lastSpellEnd) < BusyProbeSpell;
        (_spellStart, _carriedShut, _firstAskAt, _isAnsweredShut) = (now, goesOn ? _lastShut / 4 * 3 : 0, null, false);
        int longest = LongestProbeWait(isBusy, now);
        _probeWait = Math.Clamp(isBusy && goesOn ? _lastProbeWait : 0, ShortestProbeWait(isBusy, longest), longest);
        _probeAt = now + (uint)_probeWait;
        _isRepeatDue = isBusy && !_isSlowToReopen && Distance(now, _shownShutAt) is >= 0 and <= FirstBusyProbeWait;
    }

    /// <summary>
    /// Room shown ends the spell. One that ended within an interval, with no answer that showed the window still shut,
    /// shows a peer that reads at once: one that reads only now and then is shut longer than that.
    /// </summary>
    private void EndSpell(uint now)
    {
        if (_probeWait == 0)
            return;

        int length = Distance(now, _spellStart);
        if (length < settings.Interval && !_isAnsweredShut)
            _isSlowToReopen = false;
        _lastShut = Math.Min(length + _carriedShut, MaxProbeWait);
        (_lastProbeWait, _lastSpellEnd, _probeWait, _isRepeatDue) = (_probeWait, now, 0, false);
    }

    private int LongestProbeWait(bool isBusy, uint now)
    {
        if (!isBusy)
            return MaxProbeWait;

        return Distance(now, _spellStart) + _carriedShut < BusyProbeSpell
            ? Math.Min(2 * Math.Max(_timeout, settings.Interval), LongestBusyProbeWait)
            : LongestStalledProbeWait;
    }

    private int ShortestProbeWait(bool isBusy, int longest) => isBusy && !_isSlowToReopen
        ? FirstBusyProbeWait
        : Math.Min(_timeout, Math.Min(longest, LongestBusyProbeWait));

    /// <summary>
    /// Asks, and early in the spell, with data waiting and none in flight (which would be resent, and acknowledged,
    /// anyway), repeats the segment that the peer acknowledged last: a repeat that it acknowledges again and otherwise
    /// ignores. A peer that does not read at once gets none.
    /// </summary>
    private void AskWindow(uint now, bool isBusy)
    {
        Write(SegmentCommand.AskWindow);
        _firstAskAt ??= now;
        bool isEarly = Distance(now, _spellStart) < RepeatSpell;
        _isSlowToReopen |= isBusy && !isEarly;
        if (isEarly)
            TryRepeat(now);
    }

    /// <summary>
    /// Repeats the segment that the peer acknowledged last, while data waits and none is in flight (which would be
    /// resent, and acknowledged, anyway), unless the peer does not read at once.
    /// </summary>
    private void TryRepeat(uint now)
    {
        if (!_isSlowToReopen && _inFlight.Count == 0 && _unsent.Count > 0 && _lastAcknowledged is { } repeat)
            Write(SegmentCommand.Push, now, repeat.Number, repeat.Fragment, repeat.Payload);
    }

    private void OnRemoteWindowShown() => EndSpell(Now);

    /// <summary>
    /// Starts the questions as soon as input shows the peer's window closed while data waits. Within a spell, an answer
    /// to its questions (the news of the window, or an acknowledgement of a repeat or resend sent since the first of
    /// them) that still shows no room marks a peer that does not read at once: the rest of the spell, and the spells
    /// after, go without the quick questions and the repeats, which it would only answer so.
    /// </summary>
    private void OnRemoteWindowClosed(in SegmentHeader header)
    {
        _shownShutAt = Now;
        if (_probeWait == 0)
        {
            if (WaitingCount > 0)
                BeginSpell(Now, isBusy: true);
        }
        else if (_firstAskAt is { } asked && (header.Command == SegmentCommand.TellWindow
            || (header.Command == SegmentCommand.Acknowledge && Distance(header.Time, asked) >= 0)))
        {
            (_isAnsweredShut, _isSlowToReopen) = (true, true);
        }
    }

    private void FillWindow()
    {
        int window = SendLimit;
        while (Distance(_nextNumber, OldestUnacknowledged) < window && _unsent.TryDequeue(out var segment))
        {
            segment.Number = _nextNumber++;
            _inFlight.Add(segment);
        }
    }

    /// <summary>
    /// New segments, and those lost. A flush that resends takes along those that would time out before the next flush,
    /// at most an interval early, and all that it resends on their time-outs start the next ones together, from the
    /// latest time at which one of them was due: into a link that has gone dead they then go on leaving in one datagram
    /// rather than one each, and none goes more often than on time.
    /// </summary>
    private void WriteDueSegments(uint now)
    {
        uint until = IsResendDue(now) ? now + (uint)settings.Interval : now;
        uint step = LatestDue(until, now);
        bool timedOut = false, overtaken = false;
        foreach (var segment in _inFlight)
        {
            uint sentAt = now;
            if (segment.Transmissions == 0)
            {
                segment.Timeout = _timeout;
            }
            else if (settings.FastResend > 0 && segment.Overtaken >= settings.FastResend && Distance(now, segment.ResendAt) < 0)
            {
                overtaken = true;
            }
            else if (Distance(until, segment.ResendAt) >= 0)
            {
                // One taken along before its time is no sign of loss, unlike one that timed out.
                timedOut |= Distance(now, segment.ResendAt) >= 0;
                sentAt = step;
                segment.Timeout = Math.Min(segment.Timeout + (settings.NoDelay ? _timeout / 2 : segment.Timeout), MaxTimeout);
            }
            else
            {
                continue;
            }

            segment.Transmissions++;
            (segment.SentAt, segment.Overtaken) = (sentAt, 0);
            Write(SegmentCommand.Push, now, segment.Number, segment.Fragment, segment.Payload);
        }

        if (timedOut || overtaken)
            _congestion.Shrink(toMinimum: timedOut);
    }

    /// <summary>The latest time before <paramref name="until"/> at which a resend was due, and at least now.</summary>
    private uint LatestDue(uint until, uint now)
    {
        uint latest = now;
        foreach (var segment in _inFlight)
        {
            if (segment.Transmissions > 0 && Distance(until, segment.ResendAt) >= 0 && Distance(segment.ResendAt, latest) > 0)
                latest = segment.ResendAt;
        }

        return latest;
    }

    private bool IsResendDue(uint now)
    {
        foreach (var segment in _inFlight)
        {
            bool isLost = Distance(now, segment.ResendAt) >= 0
                || (settings.FastResend > 0 && segment.Overtaken >= settings.FastResend);
            if (segment.Transmissions > 0 && isLost)
                return true;
        }

        return false;
    }

    private void Write(
        SegmentCommand command, uint time = 0, uint number = 0, byte fragment = 0, ReadOnlySpan<byte> payload = default)
    {
        if (_datagramLength + SegmentHeader.Size + payload.Length > Mtu)
            EmitDatagram();

        var rest = _datagram.AsSpan(_datagramLength);
        _isWindowShownClosed |= FreeWindow == 0;
        new SegmentHeader(conversation, command, fragment, FreeWindow, time, number, _nextExpected, payload.Length).Write(rest);
        payload.CopyTo(rest[SegmentHeader.Size..]);
        _datagramLength += SegmentHeader.Size + payload.Length;
    }

    private void EmitDatagram()
    {
        int length = _datagramLength;
        _datagramLength = 0;
        if (length > 0)
            output(_datagram, length);
    }

    private void AcknowledgeBefore(uint number)
    {
        while (_inFlight.Count > 0 && Distance(number, _inFlight[0].Number) > 0)
            Retire(0);
    }

    /// <param name="sentAt">Our own time stamp, as the peer echoed it.</param>
    private void Acknowledge(uint number, uint sentAt)
    {
        MeasureRoundTrip(Distance(Now, sentAt));
        for (int i = 0; i < _inFlight.Count && Distance(number, _inFlight[i].Number) >= 0; i++)
        {
            if (_inFlight[i].Number == number)
                Retire(i);
            else if (Distance(sentAt, _inFlight[i].SentAt) >= 0)
                _inFlight[i].Overtaken++;
        }
    }

    private void Retire(int index)
    {
        if (_lastAcknowledged is { } older)
            Recycle(older);
        _lastAcknowledged = _inFlight[index];
        _inFlight.RemoveAt(index);
        _congestion.Grow(RemoteWindow);
    }

    /// <summary>The time-out is the smoothed round trip plus four times its smoothed deviation, as in TCP.</summary>
    private void MeasureRoundTrip(int sample)
    {
        if (sample is < 0 or > MaxTimeout)
            return;

        _roundTripSpread = _roundTrip == 0 ? sample / 2 : (3 * _roundTripSpread + Math.Abs(sample - _roundTrip)) / 4;
        _roundTrip = Math.Max(1, _roundTrip == 0 ? sample : (7 * _roundTrip + sample) / 8);
        _timeout =
            Math.Clamp(_roundTrip + Math.Max(settings.Interval, 4 * _roundTripSpread), settings.MinimumTimeout, MaxTimeout);
    }
}
