using Vexa.Middleware.Kcp;

namespace Vexa.Middleware.Tests;

public sealed class KcpTests
{
    private const uint Conversation = 0x11223344;

    private static readonly KcpSettings s_quick =
        new() { NoDelay = true, Interval = 10, FastResend = 2, MinimumTimeout = 30, UseCongestionWindow = false };

    // Close to the end of its range, so that every long test crosses the wrap.
    private uint _now = uint.MaxValue - 1000;

    [Fact]
    public void SegmentsHaveThePublicLayout()
    {
        var wire = new List<string>();
        _now = 0x0102;
        var channel = NewChannel((bytes, length) => wire.Add(Convert.ToHexString(bytes, 0, length)), s_quick);

        channel.Send([0xAA, 0xBB]);
        channel.Flush();
        Assert.True(channel.Input(Hex("44332211 51 00 8000 07000000 00000000 01000000 01000000 CC"), ackNoDelay: true));
        Assert.True(channel.Input(Hex("44332211 53 00 8000 00000000 00000000 01000000 00000000")));
        channel.Flush();

        string[] expected =
        [
            "44332211 51 00 2000 02010000 00000000 00000000 02000000 AABB",
            "44332211 52 00 1F00 07000000 00000000 01000000 00000000",
            "44332211 54 00 1F00 00000000 00000000 01000000 00000000",
        ];
        Assert.Equal(expected.Select(line => line.Replace(" ", "")), wire);
        Assert.Equal((0, 128, 1), (channel.WaitingCount, channel.RemoteWindow, channel.PeekSize()));
    }

    /// <param name="readEvery">How often the receiver reads, in milliseconds, once its window has been full.</param>
    /// <param name="senderAsks">
    /// Whether the sender asks for the window. Some peers ask only after seconds; without asking, the sender waits for
    /// the receiver to tell, which it must do until the sender was seen to hear.
    /// </param>
    [Theory]
    [InlineData(true, 10_000, 10, true)]
    [InlineData(false, 500, 10, true)]
    [InlineData(true, 3000, 100, false)]
    public void MessagesArriveOnceAndInOrderOverABadNetwork(bool quick, int count, int readEvery, bool senderAsks)
    {
        var random = new Random(7);
        var underWay = new PriorityQueue<(int To, byte[] Bytes), long>();
        long elapsed = 0;
        KcpChannel[] ends = [.. Enumerable.Range(0, 2).Select(from => NewChannel(
            (bytes, length) =>
            {
                if (from == 0 && !senderAsks && Commands(bytes.AsSpan(0, length)).Contains(AskWindow))
                    return;
                for (int copies = random.NextDouble() < 0.2 ? 0 : random.Next(1, 3); copies > 0; copies--)
                    underWay.Enqueue((1 - from, bytes[..length]), elapsed + random.Next(40));
            },
            quick ? s_quick : new KcpSettings()))];

        for (int i = 0; i < count; i++)
            ends[0].Send(Message(i));

        byte[] buffer = new byte[8000];
        int received = 0;
        long lastDelivery = 0, largestGap = 0;
        bool sawClosedWindow = false;
        for (; received < count || ends[0].WaitingCount > 0; elapsed += 10, _now += 10)
        {
            Assert.True(elapsed < 10_000_000, $"Stalled after {received} messages.");
            while (underWay.TryPeek(out var datagram, out long due) && due <= elapsed)
                ends[underWay.Dequeue().To].Input(datagram.Bytes, ackNoDelay: quick);

            // The reader only starts once its window has been full.
            sawClosedWindow |= ends[0].RemoteWindow == 0;
            for (int size; sawClosedWindow && elapsed % readEvery == 0 && (size = ends[1].Receive(buffer)) >= 0; received++)
            {
                Assert.True(buffer.AsSpan(0, size).SequenceEqual(Message(received)), $"Message {received} differs.");
                (largestGap, lastDelivery) = (Math.Max(largestGap, elapsed - lastDelivery), elapsed);
            }

            Array.ForEach(ends, end => end.Update());
        }

        Assert.Equal(count, received);
        if (quick)
            Assert.InRange(largestGap, 0, 1500);

        static byte[] Message(int i) => [.. BitConverter.GetBytes(i), .. new byte[i % 50 == 0 ? 3 * KcpChannel.Mss : i % 50]];
    }

    /// <param name="senderHears">Whether what the receiver sends reaches the sender.</param>
    /// <param name="senderResends">
    /// Whether what the sender sends reaches the receiver. A sender that hears nothing sends again what it had sent, and
    /// those repeats are no sign that it heard: one that heard no acknowledgement sends them until it does.
    /// </param>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void AReopenedWindowIsToldUntilNewDataComesButABoundedNumberOfTimes(bool senderHears, bool senderResends)
    {
        List<byte[]> toSender = [], toReceiver = [];
        int read = 0;
        var sender = NewChannel((bytes, length) => toReceiver.Add(bytes[..length]), s_quick);
        var receiver = NewChannel((bytes, length) => toSender.Add(bytes[..length]), s_quick);
        void Deliver(List<byte[]> datagrams, KcpChannel to)
        {
            datagrams.ForEach(datagram => to.Input(datagram, ackNoDelay: true));
            datagrams.Clear();
        }

        int TellsOver(int milliseconds)
        {
            int tells = 0;
            for (int t = 0; t < milliseconds; t += 10, _now += 10)
            {
                receiver.Update();
                tells += toSender.Sum(datagram => Commands(datagram).Count(command => command == TellWindow));
                if (senderHears)
                    Deliver(toSender, sender);
                toSender.Clear();
                if (!senderResends)
                    continue;

                // The receiver reads at once, and acknowledges after reading, as the game's socket does. The sender's
                // questions are left out: some peers ask only after seconds, and a question is answered.
                sender.Update();
                toReceiver.ForEach(datagram => receiver.Input(Without(datagram, AskWindow)));
                toReceiver.Clear();
                while (receiver.Receive(new byte[10]) >= 0)
                    read++;
                receiver.SendAcknowledgements();
            }

            return tells;
        }

        // The sender fills the window, and the receiver, which does not read, says that it has no room. A first segment
        // that comes again, late, is no news of what the sender has sent since.
        for (int i = 0; i < 2 * KcpChannel.DefaultWindow; i++)
            sender.Send([(byte)i]);
        sender.Flush();
        toReceiver.Add(toReceiver[0][..(Header + 1)]);
        Deliver(toReceiver, receiver);
        Assert.Contains(toSender, datagram => Window(datagram) == 0);
        if (senderHears)
        {
            Deliver(toSender, sender);
            Assert.Equal(0, sender.RemoteWindow);
        }

        toSender.Clear();

        // Reading opens the window. A sender that hears it sends the rest, and the news stops; one that hears nothing is
        // told again and again, also while its repeats come, but not for ever.
        while (receiver.Receive(new byte[10]) >= 0)
            read++;
        int tells = TellsOver(60_000);

        Assert.Equal(senderHears ? 2 * KcpChannel.DefaultWindow : KcpChannel.DefaultWindow, read);
        Assert.InRange(tells, senderHears ? 1 : 10, senderHears ? 1 : 12);
        Assert.Equal(0, TellsOver(60_000));
    }

    /// <summary>
    /// A peer that has taken a window of data and not read it yet shows no room, and may tell of room again only at its
    /// next flush, ten or a hundred milliseconds on. With data waiting, the sender's next flush repeats the segment
    /// acknowledged last, which a peer acknowledges as it comes, showing the room it has by then; a peer that reads at
    /// once has mostly read by the time the repeat comes. One still shut then is asked within a millisecond, with the
    /// repeat again. Here the receiver never flushes at all. A peer that stays shut gets the repeat only early on.
    /// </summary>
    [Fact]
    public void ASenderThatFilledThePeersWindowHearsOfRoomAtOnceWithoutThePeersFlush()
    {
        List<byte[]> toSender = [], toReceiver = [];
        var sender = NewChannel((bytes, length) => toReceiver.Add(bytes[..length]), s_quick);
        var receiver = NewChannel((bytes, length) => toSender.Add(bytes[..length]), s_quick);
        void Exchange()
        {
            toReceiver.ForEach(datagram => receiver.Input(datagram, ackNoDelay: true));
            toReceiver.Clear();
            toSender.ForEach(datagram => sender.Input(datagram, ackNoDelay: true));
            toSender.Clear();
        }

        void Fill(int count)
        {
            for (int i = 0; i < count; i++)
                sender.Send([(byte)i]);
            sender.Flush();
            Exchange();
        }

        void ReadAll()
        {
            while (receiver.Receive(new byte[10]) >= 0)
            {
            }
        }

        // The repeat alone goes in the same millisecond, before the peer has read: an answer that still shows no room
        // so soon is no sign of a peer that reads only now and then, and the quick question follows.
        Fill(KcpChannel.DefaultWindow + 1);
        Assert.Equal((0, 1), (sender.RemoteWindow, sender.WaitingCount));
        sender.Update();
        Assert.Equal([Push], Commands(toReceiver.Single()));
        Exchange();
        Assert.Equal(0, sender.RemoteWindow);
        ReadAll();
        _now++;
        sender.Update();
        Assert.Equal([AskWindow, Push], Commands(toReceiver.Single()));
        Exchange();
        Assert.Equal(KcpChannel.DefaultWindow, sender.RemoteWindow);
        Assert.True(sender.HasAdmittedUnsent);

        // A peer that has read by the time the repeat comes shows its room in the same millisecond.
        Fill(KcpChannel.DefaultWindow);
        Assert.Equal((0, 1), (sender.RemoteWindow, sender.WaitingCount));
        ReadAll();
        sender.Update();
        Assert.Equal([Push], Commands(toReceiver.Single()));
        Exchange();
        Assert.Equal(KcpChannel.DefaultWindow, sender.RemoteWindow);

        // Shut again, and left so for a second: questions all along, the repeat only in the first few of them.
        Fill(KcpChannel.DefaultWindow);
        Assert.Equal((0, 1), (sender.RemoteWindow, sender.WaitingCount));
        int asks = 0, repeats = 0;
        for (int t = 0; t < 1000; t++, _now++)
        {
            sender.Update();
            asks += toReceiver.Sum(datagram => Commands(datagram).Count(command => command == AskWindow));
            repeats += toReceiver.Sum(datagram => Commands(datagram).Count(command => command == Push));
            Exchange();
        }

        Assert.Equal(0, sender.RemoteWindow);
        Assert.InRange(repeats, 1, 8);
        Assert.InRange(asks, 10, 40);
    }

    [Fact]
    public void AnIdleChannelSendsNothingAndAClosedPeerWindowIsAskedAboutSoonThenSeldomUnlessDataWaits()
    {
        var sent = new List<byte[]>();
        var channel = NewChannel((bytes, length) => sent.Add(bytes[..length]), s_quick);
        channel.Send([1]);
        channel.Flush();
        Assert.True(channel.Input(Hex("44332211 52 00 2000 00000000 00000000 01000000 00000000")));
        for (int t = 0; t < 60_000; t += 10, _now += 10)
            channel.Update();
        Assert.Single(sent);

        // A peer that says it has no room is asked within a time-out (200 ms before any round trip has been measured),
        // and then ever less often, each wait half as long again as the last, up to two minutes.
        sent.Clear();
        Assert.True(channel.Input(Hex("44332211 54 00 0000 00000000 00000000 01000000 00000000")));
        var asks = new List<int>();
        for (int t = 0; t < 600_000; t += 10, _now += 10)
        {
            channel.Update();
            if (sent.Count > asks.Count)
                asks.Add(t);
        }

        Assert.All(sent, datagram => Assert.Equal([AskWindow], Commands(datagram)));
        Assert.InRange(asks[0], 0, 200);
        int[] waits = [.. asks.Zip(asks.Skip(1), (ask, next) => next - ask)];
        Assert.All(waits.Zip(waits.Skip(1)), pair => Assert.InRange(pair.Second, pair.First, Math.Max(pair.First, 2 * pair.First)));
        Assert.InRange(waits.Max(), 100_000, 120_010);
        Assert.InRange(asks.Count, 10, 25);

        // Room that the peer shows, however briefly, starts the questions afresh when its window closes again.
        sent.Clear();
        Assert.True(channel.Input(Hex("44332211 54 00 0100 00000000 00000000 01000000 00000000")));
        Assert.True(channel.Input(Hex("44332211 54 00 0000 00000000 00000000 01000000 00000000")));
        int firstAsk = 0;
        for (; sent.Count == 0 && firstAsk < 10_000; firstAsk += 10, _now += 10)
            channel.Update();
        Assert.InRange(firstAsk, 0, 300);

        // With data waiting, the first comes at once, and they come every two time-outs (400 ms here) for a second, then
        // less often, but a second apart at the most.
        channel.Send([2]);
        sent.Clear();
        var times = new List<int>();
        for (int t = 0; t < 5000; t += 10, _now += 10)
        {
            int before = sent.Count;
            channel.Update();
            if (sent.Count > before)
                times.Add(t);
        }

        Assert.InRange(times[0], 0, 10);
        foreach (var (ask, next) in times.Zip(times.Skip(1)))
            Assert.InRange(next - ask, 10, ask < 1000 ? 400 : 1000);
        Assert.InRange(times.Count(t => t >= 1000), 4, 6);
    }

    /// <summary>
    /// A peer that stops reading shows its window shut for as long as it is stopped. While data waits it is asked at
    /// once, at the busy pace for the first second, then ever less often up to once a second, and repeats go only
    /// with the first quick questions: a peer that stays shut for 20 s costs a bounded few questions and bytes, not
    /// some every two time-outs. Once it reads at once again, the repeats come back.
    /// </summary>
    [Fact]
    public void APeerThatStaysShutIsAskedEverLessOftenAndGetsRepeatsOnlyWhileItReadsAtOnce()
    {
        var run = new ReadingNowAndThen(this);
        Assert.Equal(0, run.Sender.RemoteWindow);

        var (asks, repeats, bytes) = run.Run(20_000, readEvery: 0);
        int[] waits = [.. run.AskTimes.Zip(run.AskTimes.Skip(1), (a, b) => b - a)];
        Assert.InRange(run.AskTimes.Count(t => t < 1000), 15, 30);
        Assert.All(waits, wait => Assert.InRange(wait, 1, 1000));
        Assert.InRange(run.AskTimes.Count(t => t >= 10_000), 9, 11);
        Assert.InRange(asks, 30, 60);
        Assert.InRange(repeats, 1, 6);
        Assert.InRange(bytes, 0, 6 * (Header + KcpChannel.Mss) + 60 * Header);

        // Read whole at once, the window shuts at each of the sender's flushes and each spell ends within a
        // millisecond or so: the quick questions and the repeats come back.
        (_, repeats, _) = run.Run(200, readEvery: 1, reads: KcpChannel.DefaultWindow, waiting: 2 * KcpChannel.DefaultWindow);
        Assert.NotEqual(0, repeats);
    }

    /// <summary>
    /// A peer that reads one message now and then shows room for one segment each time, and is shut again as soon as
    /// it comes. Each reopening must not start the quick questions and the repeats again: whatever the pause between
    /// two reads, a minute costs no more questions and no more bytes than the channel sent before it had quick
    /// questions at all. The figures on the right are what it sent then (f79a7f4c), on this same fixture; 0 never reads.
    /// </summary>
    [Theory]
    [InlineData(100, 1200, 867_400)]
    [InlineData(250, 960, 357_640)]
    [InlineData(500, 960, 189_640)]
    [InlineData(1000, 1020, 107_080)]
    [InlineData(1500, 1000, 78_600)]
    [InlineData(2000, 990, 64_360)]
    [InlineData(5000, 996, 39_304)]
    [InlineData(0, 1000, 24_000)]
    public void APeerThatReadsNowAndThenIsAskedNoMoreThanBeforeTheQuickQuestions(int readEvery, int asksBefore, int bytesBefore)
    {
        var (asks, _, bytes) = new ReadingNowAndThen(this).Run(60_000, readEvery);
        Assert.InRange(asks, 0, asksBefore);
        Assert.InRange(bytes, 0, bytesBefore);
    }

    /// <summary>
    /// A peer that does not read at once, and shuts again within a second of opening, goes on counting the last spell:
    /// three quarters of how long it was shut then count towards the new one, and the new one's questions start at the
    /// wait that the last one had come to. So the waits outgrow the busy pace (two time-outs) as soon as the spells
    /// together reach a second. A peer that stayed open for longer than a second starts afresh.
    /// </summary>
    /// <param name="phases">Milliseconds shut, open, shut, open ...; the spell measured is the one after them.</param>
    /// <param name="carried">The part of the spells before that the last one counts on.</param>
    [Theory]
    [InlineData(new[] { 800, 100 }, 600)]
    [InlineData(new[] { 1200, 100 }, 900)]
    [InlineData(new[] { 800, 1100 }, 0)]
    [InlineData(new[] { 800, 100, 200, 100 }, 600)]
    public void APeerThatShutsAgainWithinASecondCountsThreeQuartersOfItsLastSpellOn(int[] phases, int carried)
    {
        var sent = new List<byte[]>();
        var sender = NewChannel((bytes, length) => sent.Add(bytes[..length]), s_quick);

        // A first exchange with a peer measures the round trip, for the time-out of a quick link; the peer says no more
        // than the datagrams written out below.
        var peer = NewChannel((bytes, length) => sender.Input(bytes.AsSpan(0, length), ackNoDelay: true), s_quick);
        sender.Send([0]);
        sender.Flush();
        sent.ForEach(datagram => peer.Input(datagram, ackNoDelay: true));
        uint received = 1;
        for (int i = 0; i < 4; i++)
            sender.Send([(byte)i]);

        // Each shut window acknowledges all that came; an open one has room for one segment.
        void Show(int window) => sender.Input(Hex($"44332211 54 00 {window:X2}00 00000000 00000000 {received:X2}000000 00000000"));
        List<int> Questions(int milliseconds)
        {
            var times = new List<int>();
            for (int t = 0; t < milliseconds; t++, _now++)
            {
                sent.Clear();
                sender.Update();
                received += (uint)sent.Sum(datagram => PushedNumbers(datagram).Count(number => number == received));
                times.AddRange(sent.SelectMany(datagram => Commands(datagram)).Where(command => command == AskWindow).Select(_ => t));
            }

            return times;
        }

        for (int i = 0; i < phases.Length; i++)
        {
            Show(i % 2 == 0 ? 0 : 1);
            Questions(phases[i]);
        }

        Show(0);
        var asks = Questions(1500);

        // The first question comes after a time-out (30 ms here), or after the two that the last spell had come to if
        // it counts on. None comes later than two time-outs after the one before, until the spells come to a second; the
        // wait after the first question of that second outgrows them.
        const int Timeout = 30, TwoTimeouts = 2 * Timeout;
        int[] waits = [.. asks.Zip(asks.Skip(1), (ask, next) => next - ask)];
        int grown = Array.FindIndex(waits, wait => wait > TwoTimeouts);
        Assert.True(grown >= 0, string.Join(' ', asks));
        Assert.Equal(carried > 0 ? TwoTimeouts : Timeout, asks[0]);
        Assert.All(waits[..grown], wait => Assert.InRange(wait, Timeout, TwoTimeouts));
        Assert.InRange(asks[grown], 1000 - carried, 1000 - carried + TwoTimeouts);
    }

    /// <summary>
    /// A peer that reads one message every few tens of milliseconds is still shut when the first quick question comes,
    /// and says so in its answer to the repeat. A repeat costs a whole segment, as much as the data that the peer reads,
    /// so such a peer gets the quick questions and the repeats no more once it has answered so.
    /// </summary>
    [Theory]
    [InlineData(20)]
    [InlineData(40)]
    [InlineData(45)]
    [InlineData(70)]
    public void APeerThatReadsEveryFewTensOfMillisecondsGetsNoStreamOfRepeats(int readEvery)
    {
        var (_, repeats, _) = new ReadingNowAndThen(this).Run(60_000, readEvery);
        Assert.InRange(repeats, 0, 10);
    }

    /// <summary>
    /// Into a link that has gone dead, an owner that updates the channel at each time that <see cref="KcpChannel.Check"/>
    /// gives sees the resends of segments sent at different times leave in groups: a flush that resends takes along
    /// what would time out before the next, so that no two datagrams go within an interval. Yet each segment keeps to
    /// the times of a segment on its own: none of its sends more than an interval early, as a group starts its next
    /// time-outs from the latest time at which one of them was due, and each wait between two of its sends within an
    /// interval of the lone segment's: joining a group can take a segment along an interval early, or start its next
    /// time-out up to an interval after its own was due, and no more.
    /// </summary>
    [Fact]
    public void ResendsIntoADeadLinkLeaveInGroupsAndEachSegmentNearItsOwnTimes()
    {
        const int Seconds = 20, Interval = 10;
        int[] firstSends = [0, 3, 8, 19, 47, 52, 130, 415];
        var alone = Run([0]).Sends[0];
        var (sends, datagrams) = Run(firstSends);

        // On its own, a segment waits a time-out (30 ms on this link) before its first resend, and each time after
        // half a time-out longer: the yardstick for the rest.
        const int Timeout = 30;
        int[] aloneWaits = [.. alone.Zip(alone.Skip(1), (send, next) => next - send)];
        Assert.Equal(Enumerable.Range(0, aloneWaits.Length).Select(k => Timeout + k * Timeout / 2), aloneWaits);

        Assert.All(datagrams.Zip(datagrams.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, Interval, int.MaxValue));
        Assert.All(firstSends, (start, i) =>
        {
            Assert.InRange(sends[i].Count, alone.Count - 2, alone.Count);
            for (int k = 1; k < sends[i].Count; k++)
            {
                Assert.InRange(sends[i][k] - start, alone[k] - Interval, int.MaxValue);
                int wait = alone[k] - alone[k - 1];
                Assert.InRange(sends[i][k] - sends[i][k - 1], wait - Interval, wait + Interval);
            }
        });

        // When each segment went, in milliseconds from the first send; and when each datagram went after the last new
        // segment.
        (List<int>[] Sends, List<int> Datagrams) Run(int[] sendTimes)
        {
            var times = Enumerable.Range(0, sendTimes.Length + 1).Select(_ => new List<int>()).ToArray();
            var datagramTimes = new List<int>();
            KcpChannel? peer = null;
            uint start = _now;
            int Elapsed() => KcpChannel.Distance(_now, start);
            var channel = NewChannel(
                (bytes, length) =>
                {
                    peer?.Input(bytes.AsSpan(0, length), ackNoDelay: true);
                    foreach (uint number in PushedNumbers(bytes.AsSpan(0, length)))
                        times[number].Add(Elapsed());
                    if (Elapsed() > sendTimes[^1])
                        datagramTimes.Add(Elapsed());
                },
                s_quick);

            // A first exchange measures the round trip, for the time-out of a quick link; then the link dies.
            peer = NewChannel((bytes, length) => channel.Input(bytes.AsSpan(0, length)), s_quick);
            channel.Send([0]);
            channel.Flush();
            peer = null;
            start = _now;
            for (int next = 0; Elapsed() < Seconds * 1000;)
            {
                int toUpdate = Math.Max(1, KcpChannel.Distance(channel.Check(), _now));
                int toSend = next < sendTimes.Length ? sendTimes[next] - Elapsed() : int.MaxValue;
                _now += (uint)Math.Min(toUpdate, toSend);
                if (next < sendTimes.Length && Elapsed() >= sendTimes[next])
                {
                    channel.Send([(byte)next++]);
                    channel.Flush();
                }

                channel.Update();
            }

            return (times[1..], datagramTimes);
        }
    }

    /// <summary>
    /// With the congestion window on, as it is by default, a fast resend halves the window, and only a segment that
    /// timed out brings it down to one. A fast resend takes along what would time out before the next flush; those go a
    /// little before their time, and are no sign that the network dropped them.
    /// </summary>
    /// <param name="acknowledgedBehind">
    /// How many of the segments sent after the lost one are acknowledged: two make it a fast resend, one leaves it to
    /// time out.
    /// </param>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void AFastResendThatTakesSegmentsAlongHalvesTheCongestionWindowWhereATimeOutShutsIt(int acknowledgedBehind, bool halves)
    {
        var settings = new KcpSettings { NoDelay = true, Interval = 10, FastResend = 2, MinimumTimeout = 30 };
        List<byte[]> toReceiver = [], toSender = [];
        var sender = NewChannel((bytes, length) => toReceiver.Add(bytes[..length]), settings);
        var receiver = NewChannel((bytes, length) => toSender.Add(bytes[..length]), settings);
        void Exchange(Predicate<uint> arrives)
        {
            // The receiver reads before it acknowledges, as the game's socket does, and so shows its whole window.
            toReceiver.ForEach(datagram => receiver.Input(Pushing(datagram, arrives)));
            toReceiver.Clear();
            while (receiver.Receive(new byte[10]) >= 0)
            {
            }

            receiver.SendAcknowledgements();
            toSender.ForEach(datagram => sender.Input(datagram));
            toSender.Clear();
        }

        // Round trips over a clean link open the window as wide as the peer's.
        int opened = 0;
        for (int round = 0; round < 100; round++, _now += 5)
        {
            while (sender.UnsentCount < 2 * KcpChannel.DefaultWindow)
                sender.Send([1]);
            sender.Flush();
            opened = sender.InFlightCount;
            Exchange(_ => true);
        }

        Assert.Equal(KcpChannel.DefaultWindow, opened);
        while (sender.WaitingCount > 0)
        {
            sender.Flush();
            Exchange(_ => true);
        }

        // Four segments go together. The first is lost and the last is not acknowledged yet, so that it would time out
        // before the next flush; the acknowledgements of those between come late, a little before the time-out.
        for (int i = 0; i < 4; i++)
            sender.Send([2]);
        sender.Flush();
        uint first = PushedNumbers(toReceiver.Single())[0];
        var late = toReceiver.ToList();
        toReceiver.Clear();
        _now += 25;
        toReceiver.AddRange(late);
        Exchange(number => number > first && number <= first + (uint)acknowledgedBehind);
        sender.Flush();
        _now += 5;
        sender.Update();

        // Everything arrives; then as many new segments go as the window allows.
        Exchange(_ => true);
        for (int i = 0; i < 2 * KcpChannel.DefaultWindow; i++)
            sender.Send([3]);
        sender.Flush();
        int sent = toReceiver.Sum(datagram => PushedNumbers(datagram).Count);
        if (halves)
            Assert.InRange(sent, opened / 2, opened);
        else
            Assert.InRange(sent, 1, 4);
    }

    [Fact]
    public void AnEmptyMessageIsRefusedWhereAnEmptyWriteToTheStreamSendsNothing()
    {
        var sent = new List<byte[]>();
        var messages = NewChannel((bytes, length) => sent.Add(bytes[..length]), s_quick);
        var stream = NewChannel((bytes, length) => sent.Add(bytes[..length]), s_quick with { IsStream = true });

        Assert.Throws<ArgumentException>(() => messages.Send([]));
        stream.Send([]);
        messages.Flush();
        stream.Flush();
        Assert.Equal((0, 0), (messages.WaitingCount, stream.WaitingCount));
        Assert.Empty(sent);
    }

    [Fact]
    public void DamagedDatagramsAreRefusedWithoutHarm()
    {
        var random = new Random(3);
        var channel = NewChannel((_, _) => { }, s_quick);
        byte[] sound = Hex("44332211 51 00 8000 07000000 00000000 00000000 02000000 CCDD");
        Assert.False(channel.Input(sound.AsSpan(..^1)));
        Assert.False(channel.Input([0x45, .. sound[1..]]));
        Assert.Equal(-1, channel.PeekSize());

        for (int i = 0; i < 5000; i++, _now += 5)
        {
            byte[] mutated = [.. sound];
            mutated[random.Next(4, mutated.Length)] = (byte)random.Next(256);
            channel.Input(mutated, ackNoDelay: true);
            channel.Update();
            Assert.InRange(channel.Receive(new byte[100]), -1, 100);
        }
    }

    private const int Header = 24;
    private const byte Push = 81;
    private const byte AskWindow = 83;
    private const byte TellWindow = 84;

    private static List<byte> Commands(ReadOnlySpan<byte> datagram)
    {
        var commands = new List<byte>();
        for (; datagram.Length >= Header; datagram = datagram[(Header + BitConverter.ToInt32(datagram[20..]))..])
            commands.Add(datagram[4]);
        return commands;
    }

    private static List<uint> PushedNumbers(ReadOnlySpan<byte> datagram)
    {
        var numbers = new List<uint>();
        for (; datagram.Length >= Header; datagram = datagram[(Header + BitConverter.ToInt32(datagram[20..]))..])
        {
            if (datagram[4] == Push)
                numbers.Add(BitConverter.ToUInt32(datagram[12..]));
        }

        return numbers;
    }

    /// <summary>The datagram with only those of its pushed segments that <paramref name="keep"/> picks.</summary>
    private static byte[] Pushing(ReadOnlySpan<byte> datagram, Predicate<uint> keep)
    {
        var kept = new List<byte>();
        for (int length; datagram.Length >= Header; datagram = datagram[length..])
        {
            length = Header + BitConverter.ToInt32(datagram[20..]);
            if (datagram[4] != Push || keep(BitConverter.ToUInt32(datagram[12..])))
                kept.AddRange(datagram[..length]);
        }

        return [.. kept];
    }

    /// <summary>The datagram without its segments of one kind.</summary>
    private static byte[] Without(ReadOnlySpan<byte> datagram, byte command)
    {
        var kept = new List<byte>();
        for (int length; datagram.Length >= Header; datagram = datagram[length..])
        {
            length = Header + BitConverter.ToInt32(datagram[20..]);
            if (datagram[4] != command)
                kept.AddRange(datagram[..length]);
        }

        return [.. kept];
    }

    private static int Window(byte[] datagram) => BitConverter.ToUInt16(datagram, 6);

    private static byte[] Hex(string text) => Convert.FromHexString(text.Replace(" ", ""));

    private KcpChannel NewChannel(Action<byte[], int> output, KcpSettings settings) =>
        new(Conversation, output, settings, () => _now);

    /// <summary>
    /// Two quick channels run a millisecond at a time on the test's clock: the sender keeps segments waiting, as a game
    /// with packets queued would, and has filled the receiver's window; the receiver reads a few messages every so
    /// often. What reaches the receiver is counted.
    /// </summary>
    private sealed class ReadingNowAndThen
    {
        private readonly KcpTests _test;
        private readonly List<byte[]> _toSender = [], _toReceiver = [];
        private int _clock;
        private uint _newest;

        public ReadingNowAndThen(KcpTests test)
        {
            _test = test;
            Sender = test.NewChannel((bytes, length) => _toReceiver.Add(bytes[..length]), s_quick);
            Receiver = test.NewChannel((bytes, length) => _toSender.Add(bytes[..length]), s_quick);
            for (int i = 0; i < KcpChannel.DefaultWindow; i++)
                Sender.Send(new byte[KcpChannel.Mss]);
            Run(1, readEvery: 0);
        }

        public KcpChannel Sender { get; }

        public KcpChannel Receiver { get; }

        /// <summary>When each question came, in milliseconds from the start.</summary>
        public List<int> AskTimes { get; } = [];

        public (int Asks, int Repeats, int Bytes) Run(int milliseconds, int readEvery, int reads = 1, int waiting = 1)
        {
            (int asks, int repeats, int bytes) = (0, 0, 0);
            for (int end = _clock + milliseconds; _clock < end; _clock++, _test._now++)
            {
                while (Sender.UnsentCount < waiting)
                    Sender.Send(new byte[KcpChannel.Mss]);
                Sender.Update();
                foreach (byte[] datagram in _toReceiver)
                {
                    int datagramAsks = Commands(datagram).Count(command => command == AskWindow);
                    AskTimes.AddRange(Enumerable.Repeat(_clock, datagramAsks));
                    asks += datagramAsks;
                    bytes += datagram.Length;

                    // Nothing is lost here, so a segment numbered below the newest one is a repeat.
                    foreach (uint number in PushedNumbers(datagram))
                    {
                        repeats += number < _newest ? 1 : 0;
                        _newest = Math.Max(_newest, number + 1);
                    }

                    Receiver.Input(datagram, ackNoDelay: true);
                }

                _toReceiver.Clear();
                for (int read = 0; readEvery > 0 && _clock % readEvery == 0 && read < reads; read++)
                    Receiver.Receive(new byte[KcpChannel.Mss]);
                Receiver.Update();
                _toSender.ForEach(datagram => Sender.Input(datagram, ackNoDelay: true));
                _toSender.Clear();
            }

            return (asks, repeats, bytes);
        }
    }
}
