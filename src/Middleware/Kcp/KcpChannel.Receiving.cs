namespace Vexa.Middleware.Kcp;

public sealed partial class KcpChannel
{
    private readonly Dictionary<uint, Segment> _early = [];
    private readonly Queue<Segment> _ready = [];
    private readonly List<(uint Number, uint Time)> _owedAcknowledgements = [];
    private readonly WindowNews _windowNews = new();
    private uint _nextExpected;
    private uint _receivedEnd;
    private bool _isWindowShownClosed;

    private ushort FreeWindow => ushort.CreateSaturating(settings.ReceiveWindow - _ready.Count);

    /// <summary>Takes a received datagram.</summary>
    /// <param name="ackNoDelay">
    /// Acknowledges at once, instead of with the next flush. An owner that reads all that is ready as soon as it has
    /// input calls <see cref="SendAcknowledgements"/> after reading instead: acknowledgements sent from here count what
    /// it is about to read as taken room, and a segment that fills a gap can make that the whole window.
    /// </param>
    /// <returns>False when it is damaged or belongs to another conversation. Sound segments before the damage count.</returns>
    public bool Input(ReadOnlySpan<byte> datagram, bool ackNoDelay = false)
    {
        bool isSound;
        do
            isSound = TryInputSegment(ref datagram);
        while (isSound && !datagram.IsEmpty);

        if (ackNoDelay)
            SendAcknowledgements();

        return isSound;
    }

    /// <summary>Sends the acknowledgements that input has left owing, with the room that the window has now.</summary>
    public void SendAcknowledgements()
    {
        WriteAcknowledgements();
        EmitDatagram();
    }

    /// <summary>The length of the next message, or -1 while none is complete.</summary>
    public int PeekSize()
    {
        int size = 0;
        foreach (var segment in _ready)
        {
            size += segment.Length;
            if (segment.Fragment == 0)
                return size;
        }

        return -1;
    }

    /// <summary>Takes the next message and returns its length; -1 while none is complete or it does not fit.</summary>
    public int Receive(Span<byte> buffer)
    {
        int size = PeekSize();
        if (size < 0 || size > buffer.Length)
            return -1;

        for (bool isLast = false; !isLast;)
        {
            var segment = _ready.Dequeue();
            segment.Payload.CopyTo(buffer);
            buffer = buffer[segment.Length..];
            isLast = segment.Fragment == 0;
            Recycle(segment);
        }

        PromoteEarlySegments();
        if (_isWindowShownClosed && FreeWindow > 0)
        {
            _isWindowShownClosed = false;
            _windowNews.Reopen(_receivedEnd);
        }

        return size;
    }

    private bool TryInputSegment(ref ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < SegmentHeader.Size)
            return false;

        var header = SegmentHeader.Read(bytes);
        bytes = bytes[SegmentHeader.Size..];
        if (header.Conversation != conversation
            || (uint)header.Length > (uint)bytes.Length
            || header.Command is < SegmentCommand.Push or > SegmentCommand.TellWindow)
        {
            return false;
        }

        // Any room shown starts the questions afresh when the window closes again, however briefly it was open.
        RemoteWindow = header.Window;
        if (RemoteWindow > 0)
            OnRemoteWindowShown();
        AcknowledgeBefore(header.NextExpected);
        if (header.Command == SegmentCommand.Push)
            Store(header, bytes[..header.Length]);
        else if (header.Command == SegmentCommand.Acknowledge)
            Acknowledge(header.Number, header.Time);
        else if (header.Command == SegmentCommand.AskWindow)
            _windowNews.Ask();
        if (RemoteWindow == 0)
            OnRemoteWindowClosed(header);

        bytes = bytes[header.Length..];
        return true;
    }

    private void Store(in SegmentHeader header, ReadOnlySpan<byte> payload)
    {
        int ahead = Distance(header.Number, _nextExpected);
        if (ahead >= settings.ReceiveWindow)
            return;

        // A repeat is acknowledged again: the first acknowledgement may have been lost.
        _owedAcknowledgements.Add((header.Number, header.Time));
        _windowNews.Hear(header.Number);
        if (Distance(header.Number, _receivedEnd) >= 0)
            _receivedEnd = header.Number + 1;
        if (ahead < 0 || _early.ContainsKey(header.Number))
            return;

        var segment = NewSegment();
        segment.Fragment = header.Fragment;
        segment.Append(payload);
        _early.Add(header.Number, segment);
        PromoteEarlySegments();
    }

    private void PromoteEarlySegments()
    {
        for (; FreeWindow > 0 && _early.Remove(_nextExpected, out var segment); _nextExpected++)
            _ready.Enqueue(segment);
    }

    private void WriteAcknowledgements()
    {
        foreach (var (number, time) in _owedAcknowledgements)
            Write(SegmentCommand.Acknowledge, time, number);
        _owedAcknowledgements.Clear();
    }
}
