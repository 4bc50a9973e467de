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

    [Theory]
    [InlineData(true, 10_000)]
    [InlineData(false, 500)]
    public void MessagesArriveOnceAndInOrderOverABadNetwork(bool quick, int count)
    {
        var random = new Random(7);
        var underWay = new PriorityQueue<(int To, byte[] Bytes), long>();
        long elapsed = 0;
        KcpChannel[] ends = [.. Enumerable.Range(0, 2).Select(from => NewChannel(
            (bytes, length) =>
            {
                for (int copies = random.NextDouble() < 0.2 ? 0 : random.Next(1, 3); copies > 0; copies--)
                    underWay.Enqueue((1 - from, bytes[..length]), elapsed + random.Next(40));
            },
            quick ? s_quick : new KcpSettings()))];

        for (int i = 0; i < count; i++)
            ends[0].Send(Message(i));

        byte[] buffer = new byte[8000];
        int received = 0;
        bool sawClosedWindow = false;
        for (; received < count || ends[0].WaitingCount > 0; elapsed += 10, _now += 10)
        {
            Assert.True(elapsed < 10_000_000, $"Stalled after {received} messages.");
            while (underWay.TryPeek(out var datagram, out long due) && due <= elapsed)
                ends[underWay.Dequeue().To].Input(datagram.Bytes, ackNoDelay: quick);

            // The reader only starts once its window has been full.
            sawClosedWindow |= ends[0].RemoteWindow == 0;
            for (int size; sawClosedWindow && (size = ends[1].Receive(buffer)) >= 0; received++)
                Assert.True(buffer.AsSpan(0, size).SequenceEqual(Message(received)), $"Message {received} differs.");

            Array.ForEach(ends, end => end.Update());
        }

        Assert.Equal(count, received);

        static byte[] Message(int i) => [.. BitConverter.GetBytes(i), .. new byte[i % 50 == 0 ? 3 * KcpChannel.Mss : i % 50]];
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

    private static byte[] Hex(string text) => Convert.FromHexString(text.Replace(" ", ""));

    private KcpChannel NewChannel(Action<byte[], int> output, KcpSettings settings) =>
        new(Conversation, output, settings, () => _now);
}
