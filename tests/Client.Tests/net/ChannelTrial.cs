using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using System.Threading;
using network;

namespace Vexa.Client.Tests;

/// <summary>
/// One session of the game's datagram socket against the standard peer, through a lossy relay: frames one way, checked
/// at the far end, with the time at which its owner took each. The socket is set up and driven as the fight socket's I/O
/// thread does: acknowledgements at once, and a pass reads, sends what the windows have room for and runs the channel's
/// clock; the next follows a datagram, the channel's next work or 10 ms, whichever comes first.
/// </summary>
public static partial class ChannelTrial
{
    private const int HeaderSize = 8;
    private const int OpenerSize = 16;
    private const uint ReportIndex = 0xFFFFFFFF;
    private const uint ByeIndex = 0xFFFFFFFE;
    private const uint ReadyIndex = 0xFFFFFFFD;
    private const int PassMilliseconds = 10;
    private const int SlowReadMilliseconds = 100;
    private const int GoodbyeMilliseconds = 200;

    /// <param name="Upload">The client sends and the peer receives.</param>
    /// <param name="SlowReader">
    /// The receiving side's owner reads every 100 ms instead of at once. The game's socket reads every pass all the same,
    /// as the fight socket's I/O thread does whatever the main thread's pace; the peer reads only when its owner does.
    /// </param>
    /// <param name="Loss">The share of datagrams that the relay drops, each way.</param>
    public sealed record Case(bool Upload, bool Stream, double Loss, bool SlowReader)
    {
        public override string ToString() => string.Create(
            CultureInfo.InvariantCulture,
            $"{(Upload ? "client to peer" : "peer to client")}, {(Stream ? "stream" : "message")}, {Loss:P0} lost, "
                + $"read {(SlowReader ? "every 100 ms" : "at once")}");
    }

    /// <param name="Intact">Every frame that came was whole, in order and came once.</param>
    /// <param name="Milliseconds">From the peer's ready to the last delivery.</param>
    /// <param name="LargestGap">The longest wait for a delivery, from the ready on, in milliseconds.</param>
    public sealed record Outcome(bool Finished, bool Intact, int Frames, long Bytes, double Milliseconds, double LargestGap)
    {
        public static Outcome Unfinished { get; } = new(false, false, 0, 0, 0, 0);

        /// <summary>In bytes a second.</summary>
        public double Throughput => Milliseconds > 0 ? Bytes * 1000 / Milliseconds : 0;

        /// <summary>Reads what either side's far end reported: "ok=1 frames=200 bytes=302596 ms=36.5 maxgap=10.8".</summary>
        public static Outcome Parse(string line)
        {
            var fields = ReportField().Matches(line).ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value);
            if (!fields.ContainsKey("ok"))
                return Unfinished;

            double Number(string name) => double.Parse(fields[name], CultureInfo.InvariantCulture);
            return new(true, fields["ok"] == "1", (int)Number("frames"), (long)Number("bytes"), Number("ms"), Number("maxgap"));
        }
    }

    /// <summary>The game's socket with its fight settings, or in message mode, against the peer at <paramref name="port"/>.</summary>
    /// <param name="seen">
    /// Sees each datagram that reaches the relay: whether it came from the client, and whether the relay dropped it.
    /// </param>
    public static Outcome RunSocket(
        int port, Case trial, int count, TimeSpan timeout, int seed, Action<bool, byte[], bool>? seen = null)
    {
        using var relay = NewRelay(port, trial.Loss, seed, seen);
        var socket = new UdpSocket("127.0.0.1", relay.Port) { AckNoDelay = true };
        try
        {
            var settings = FightChannel.Settings with { IsStream = trial.Stream };
            socket.InitKcp((uint)seed, settings);
            return new Session(socket, trial, count, timeout).Run();
        }
        finally
        {
            socket.Close();
        }
    }

    /// <summary>Two standard peers, through the same relay.</summary>
    public static Outcome RunStandardClient(
        int port, Case trial, int count, TimeSpan timeout, int seed, Action<bool, byte[], bool>? seen = null)
    {
        using var relay = NewRelay(port, trial.Loss, seed, seen);
        string line = StandardKcpPeer.RunClient(relay.Port, trial, count, timeout);
        return line.StartsWith("result ", StringComparison.Ordinal) ? Outcome.Parse(line) : Outcome.Unfinished;
    }

    /// <summary>
    /// How many datagrams the game's socket sends while it idles for <paramref name="idle"/>, a second after it has taken
    /// <paramref name="frames"/> from the peer over a link that loses <paramref name="loss"/>: the opening alone, or a
    /// download that may have left news of the window to tell.
    /// </summary>
    public static int DatagramsWhileIdle(int port, TimeSpan idle, int frames = 0, double loss = 0)
    {
        using var relay = new LossyRelay(port, loss, 1);
        var socket = new UdpSocket("127.0.0.1", relay.Port) { AckNoDelay = true };
        try
        {
            socket.InitKcp(7);
            var trial = new Case(Upload: false, Stream: true, loss, SlowReader: false);
            var session = new Session(socket, trial, frames, TimeSpan.FromSeconds(60));
            if (!session.AwaitReady())
                return -1;

            // The download, then a second for its last acknowledgements, then the idling that is counted.
            session.Pass(until: session.Deadline);
            session.Pass(until: Stopwatch.GetTimestamp() + Stopwatch.Frequency, stopWhenDone: false);
            int before = relay.FromClient;
            session.Pass(until: Stopwatch.GetTimestamp() + (long)(idle.TotalSeconds * Stopwatch.Frequency), stopWhenDone: false);
            return relay.FromClient - before;
        }
        finally
        {
            socket.Close();
        }
    }

    /// <summary>
    /// A short session each way, not counted, so that the socket's code has been compiled before one is timed: the first
    /// sessions of a process would otherwise run partly on code that the runtime compiled quickly rather than well.
    /// </summary>
    public static void WarmUp(int port, bool stream)
    {
        foreach (bool upload in new[] { true, false })
            RunSocket(port, new Case(upload, stream, Loss: 0, SlowReader: false), 200, TimeSpan.FromSeconds(30), seed: 1);
    }

    /// <summary>Runs a trial <paramref name="runs"/> times, a few at once, each on a thread of its own as the I/O thread is.</summary>
    public static Outcome[] Repeat(int runs, int atOnce, Func<int, Outcome> run)
    {
        var outcomes = new Outcome[runs];
        int next = -1;
        var threads = Enumerable.Range(0, Math.Min(atOnce, runs)).Select(_ => new Thread(() =>
        {
            for (int i; (i = Interlocked.Increment(ref next)) < runs;)
                outcomes[i] = run(i);
        })).ToArray();
        Array.ForEach(threads, thread => thread.Start());
        Array.ForEach(threads, thread => thread.Join());
        return outcomes;
    }

    /// <summary>Frame i: its length, its index, and bytes that depend on both. The peer program makes the same.</summary>
    internal static byte[] Frame(uint index)
    {
        byte[] frame = new byte[HeaderSize + (int)(index * 2654435761 % 3000)];
        WriteHeader(frame, index);
        for (int k = HeaderSize; k < frame.Length; k++)
            frame[k] = FrameByte(index, k);
        return frame;
    }

    private static byte FrameByte(uint index, int k) => (byte)((int)index * 31 + k * 7);

    private static void WriteHeader(Span<byte> frame, uint index)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(frame, (uint)frame.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(frame[4..], index);
    }

    /// <summary>What starts a session: which way the frames go, how the peer reads, and how many frames there are.</summary>
    internal static byte[] Opener(Case trial, int count)
    {
        byte[] opener = new byte[OpenerSize];
        "VXKP"u8.CopyTo(opener);
        opener[4] = (byte)(trial.Upload ? 'U' : 'D');
        opener[5] = (byte)(trial.SlowReader && trial.Upload ? 1 : 0);
        BinaryPrimitives.WriteUInt32LittleEndian(opener.AsSpan(8), (uint)count);
        return opener;
    }

    private static LossyRelay NewRelay(int port, double loss, int seed, Action<bool, byte[], bool>? seen) =>
        new(port, loss, seed) { Seen = seen };

    [GeneratedRegex(@"(\w+)=([0-9.]+)")]
    private static partial Regex ReportField();

    /// <summary>The client's side of one session.</summary>
    private sealed class Session(UdpSocket socket, Case trial, int count, TimeSpan timeout)
    {
        private readonly byte[] _buffer = new byte[64 * 1024];
        private readonly List<byte> _pending = [];
        private readonly long _deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        private long _start;
        private long _last;
        private long _largestGap;
        private long _nextSlowRead;
        private uint _sent;
        private uint _checked;
        private uint _received;
        private long _bytes;
        private bool _intact = true;
        private string? _report;
        private bool _failed;

        public long Deadline => _deadline;

        private bool IsReady => _start != 0;

        private bool IsDone => _failed || (trial.Upload ? _report is not null : _received == count || !_intact);

        public Outcome Run()
        {
            if (!AwaitReady())
                return Outcome.Unfinished;

            Pass(until: _deadline);
            if (!IsDone || _failed)
                return Outcome.Unfinished;

            var outcome = trial.Upload
                ? Outcome.Parse(_report!)
                : new Outcome(true, _intact, (int)_received, _bytes, Milliseconds(_last - _start), Milliseconds(_largestGap));
            socket.Send(Control(ByeIndex));
            Pass(until: Stopwatch.GetTimestamp() + GoodbyeMilliseconds * Stopwatch.Frequency / 1000, stopWhenDone: false);
            return outcome;
        }

        public bool AwaitReady()
        {
            socket.Send(Opener(trial, count));
            while (!IsReady && !_failed && Stopwatch.GetTimestamp() < _deadline)
                RunPass();
            return IsReady;
        }

        /// <summary>Runs passes until the time given, or until the session is over.</summary>
        public void Pass(long until, bool stopWhenDone = true)
        {
            while (!(stopWhenDone && IsDone) && !_failed && Stopwatch.GetTimestamp() < until)
                RunPass();
        }

        private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

        private static byte[] Control(uint index)
        {
            byte[] frame = new byte[HeaderSize];
            WriteHeader(frame, index);
            return frame;
        }

        private void RunPass()
        {
            long now = Stopwatch.GetTimestamp();
            Read();
            bool readsSlowly = IsReady && trial.SlowReader && !trial.Upload;
            if (!readsSlowly || now >= _nextSlowRead)
            {
                _nextSlowRead = now + SlowReadMilliseconds * Stopwatch.Frequency / 1000;
                TakeDelivery();
            }

            while (trial.Upload && IsReady && _sent < count && socket.GetSendCount() > 0)
                socket.Send(Frame(_sent++));
            socket.Update();
            socket.AwaitNextPass(PassMilliseconds);
        }

        /// <summary>The owner takes what the socket has read since it last looked.</summary>
        private void TakeDelivery()
        {
            if (_received == _checked)
                return;

            long now = Stopwatch.GetTimestamp();
            _largestGap = Math.Max(_largestGap, now - _last);
            (_last, _received) = (now, _checked);
        }

        private void Read()
        {
            int length;
            while ((length = socket.Recv(_buffer, 0, _buffer.Length, SocketFlags.None)) > 0)
                _pending.AddRange(_buffer.AsSpan(0, length));
            _failed |= length < 0;

            int offset = 0;
            while (_pending.Count - offset >= HeaderSize)
            {
                var header = CollectionsMarshal.AsSpan(_pending)[offset..];
                int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(header);
                if (size < HeaderSize || size > 1 << 20)
                {
                    (_intact, _failed) = (false, true);
                    break;
                }

                if (_pending.Count - offset < size)
                    break;

                Take(header[..size]);
                offset += size;
            }

            _pending.RemoveRange(0, offset);
        }

        private void Take(ReadOnlySpan<byte> frame)
        {
            uint index = BinaryPrimitives.ReadUInt32LittleEndian(frame[4..]);
            if (index == ReadyIndex)
                _start = _last = Stopwatch.GetTimestamp();
            else if (index == ReportIndex)
                _report = System.Text.Encoding.ASCII.GetString(frame[HeaderSize..]);
            else
                Check(index, frame);
        }

        private void Check(uint index, ReadOnlySpan<byte> frame)
        {
            _intact &= index == _checked && frame.SequenceEqual(Frame(index));
            (_checked, _bytes) = (_checked + 1, _bytes + frame.Length);
        }
    }
}
