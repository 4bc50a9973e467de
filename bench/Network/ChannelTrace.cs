using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Vexa.Client.Tests;

namespace Vexa.Benchmarks;

/// <summary>
/// Every datagram of a few runs, as the relay saw it, for finding where a transfer's time goes. Run with
/// <c>-- --kcp-trace [ours|standard] [client-to-peer|peer-to-client] [stream|message] [frames] [runs, 8 at once] [folder]
/// [loss, %] [at-once|every-100-ms] [first seed]</c>; the seeds are those of the table's runs, 1000 on, so that a run
/// of the table can be traced again with its losses. Each run's file has a line a datagram: microseconds since the
/// start, C from the client or P from the peer (Cx and Px where the relay dropped it), and each segment as
/// command:number:next expected:window:length:fragment. Under them stands how long the peer's window was shown shut: a
/// sender waits out those spells unless it learns of room some other way.
/// </summary>
public static class ChannelTrace
{
    private const int Header = 24;

    public static void Run(string[] args)
    {
        if (StandardKcpPeer.Missing is { } missing)
        {
            Console.WriteLine("Skipped: " + missing);
            return;
        }

        string Argument(int index, string otherwise) => args.Length > index ? args[index] : otherwise;
        bool isOurs = Argument(1, "ours") == "ours", upload = Argument(2, "client-to-peer") == "client-to-peer";
        bool stream = Argument(3, "stream") == "stream";
        int frames = int.Parse(Argument(4, "1000"), CultureInfo.InvariantCulture);
        int runs = int.Parse(Argument(5, "1"), CultureInfo.InvariantCulture);
        string folder = Directory.CreateDirectory(Argument(6, "kcp-trace")).FullName;
        double loss = double.Parse(Argument(7, "0"), CultureInfo.InvariantCulture) / 100;
        bool slow = Argument(8, "at-once") != "at-once";
        int firstSeed = int.Parse(Argument(9, "1000"), CultureInfo.InvariantCulture);

        using var peer = StandardKcpPeer.Serve(stream);
        var trial = new ChannelTrial.Case(upload, stream, loss, slow);
        if (isOurs)
            ChannelTrial.WarmUp(peer.Port, stream);
        long start = Stopwatch.GetTimestamp();
        var seen = Enumerable.Range(0, runs).Select(_ => new ConcurrentQueue<Seen>()).ToArray();
        var outcomes = ChannelTrial.Repeat(runs, Math.Min(runs, 8), run =>
        {
            void See(bool fromClient, byte[] datagram, bool dropped) =>
                seen[run].Enqueue(new(Stopwatch.GetTimestamp(), fromClient, datagram, dropped));
            var timeout = TimeSpan.FromSeconds(30);
            return isOurs
                ? ChannelTrial.RunSocket(peer.Port, trial, frames, timeout, firstSeed + run, See)
                : ChannelTrial.RunStandardClient(peer.Port, trial, frames, timeout, firstSeed + run, See);
        });

        for (int run = 0; run < runs; run++)
        {
            string path = Path.Combine(folder, $"{(isOurs ? "ours" : "standard")}-{firstSeed + run}.txt");
            var (spells, shut) = Write(path, seen[run], start);
            var outcome = outcomes[run];
            Console.WriteLine(Format($"{path}: {(outcome.Finished ? "" : "unfinished, ")}{outcome.Throughput / 1e6:F2} MB/s, ")
                + Format($"largest gap {outcome.LargestGap:F0} ms, the peer's window shown shut {spells} times, {shut:F1} ms in all"));
        }
    }

    /// <returns>How often the peer showed its window shut, and for how long in all, in milliseconds.</returns>
    private static (int Spells, double Milliseconds) Write(string path, IEnumerable<Seen> seen, long start)
    {
        using var writer = new StreamWriter(path);
        long? shutSince = null;
        (int spells, double shut) = (0, 0);
        foreach (var (time, fromClient, datagram, dropped) in seen)
        {
            double microseconds = (time - start) * 1e6 / Stopwatch.Frequency;
            writer.Write(Format($"{microseconds:F0} {(fromClient ? 'C' : 'P')}{(dropped ? "x" : "")}"));
            for (var rest = datagram.AsSpan(); rest.Length >= Header;)
            {
                int length = BinaryPrimitives.ReadInt32LittleEndian(rest[20..]);
                ushort window = BinaryPrimitives.ReadUInt16LittleEndian(rest[6..]);
                writer.Write(Format($" {rest[4]}:{BinaryPrimitives.ReadUInt32LittleEndian(rest[12..])}:")
                    + Format($"{BinaryPrimitives.ReadUInt32LittleEndian(rest[16..])}:{window}:{length}:{rest[5]}"));
                if (!fromClient && window == 0)
                {
                    shutSince ??= time;
                }
                else if (!fromClient && shutSince is { } since)
                {
                    (spells, shut, shutSince) = (spells + 1, shut + (time - since) * 1e3 / Stopwatch.Frequency, null);
                }

                rest = rest[Math.Min(rest.Length, Header + Math.Max(0, length))..];
            }

            writer.WriteLine();
        }

        return (spells, shut);
    }

    private static string Format(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private sealed record Seen(long Time, bool FromClient, byte[] Datagram, bool Dropped);
}
