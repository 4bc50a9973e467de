using System.Globalization;
using Vexa.Client.Tests;

namespace Vexa.Benchmarks;

/// <summary>
/// The game's datagram socket against the standard KCP peer: both directions, message and stream mode, four losses, the
/// receiver reading at once and every 100 ms, a row each. Beside the game's throughput at no loss stands that of two
/// standard peers, and under the table what an idle socket sends. Run with
/// <c>-- --kcp-table [runs] [frames] [seconds a run may take] [runs at once] [part of the rows' names] [all]</c>, as in
/// "peer to client, stream, 0 % lost"; with "all", two standard peers run every row, not only those without loss. Where
/// both run, they take turns, and a first session of the game's socket in each mode, not counted, has its code compiled
/// before the first row is timed.
/// </summary>
public static class StandardPeerTable
{
    private const int IdleSeconds = 30;

    private static readonly double[] s_losses = [0, 0.1, 0.2, 0.3];

    public static void Run(string[] args)
    {
        if (args is [_, "idle", ..])
        {
            if (StandardKcpPeer.Missing is { } absent)
                Console.WriteLine("Skipped: " + absent);
            else
                Idle(args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : IdleSeconds);
            return;
        }

        int Argument(int index, int otherwise) =>
            args.Length > index ? int.Parse(args[index], CultureInfo.InvariantCulture) : otherwise;
        int runs = Argument(1, 32), frames = Argument(2, 1000), seconds = Argument(3, 30), atOnce = Argument(4, 8);
        string only = args.Length > 5 ? args[5] : "";
        bool isStandardEverywhere = args.Length > 6 && args[6] == "all";
        if (StandardKcpPeer.Missing is { } missing)
        {
            Console.WriteLine("Skipped: " + missing);
            return;
        }

        var timeout = TimeSpan.FromSeconds(seconds);
        Console.WriteLine($"{runs} runs a row of {frames} frames (8 to 3,007 bytes), each allowed {seconds} s, {atOnce} at once.");
        Console.WriteLine();
        Console.WriteLine("| direction | mode | loss | reader | finished | intact, in order | MB/s, median (min) | "
            + "largest gap, ms: max (p95) | two standard peers: finished, MB/s, largest gap |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (bool stream in new[] { true, false })
        {
            using var peer = StandardKcpPeer.Serve(stream);
            ChannelTrial.WarmUp(peer.Port, stream);
            foreach (bool upload in new[] { true, false })
            {
                foreach (double loss in s_losses)
                {
                    foreach (bool slow in new[] { false, true })
                    {
                        var trial = new ChannelTrial.Case(upload, stream, loss, slow);
                        if (!trial.ToString().Contains(only, StringComparison.Ordinal))
                            continue;

                        var (ours, standard) = loss == 0 || isStandardEverywhere
                            ? Alternating(peer.Port, trial, runs, atOnce, frames, timeout)
                            : (ChannelTrial.Repeat(
                                runs, atOnce, run => ChannelTrial.RunSocket(peer.Port, trial, frames, timeout, 1000 + run)), null);
                        Console.WriteLine(Row(trial, ours, standard));
                    }
                }
            }
        }

        Idle();
    }

    /// <summary>
    /// What the fight socket sends while it idles, after its opening and after a download over a lossy link; on its own
    /// with <c>-- --kcp-table idle [seconds]</c>.
    /// </summary>
    public static void Idle(int seconds = IdleSeconds)
    {
        using var peer = StandardKcpPeer.Serve(stream: true);
        var idle = TimeSpan.FromSeconds(seconds);
        Console.WriteLine();
        Console.WriteLine($"Datagrams that an idle fight socket sent in {seconds} s: after its opening "
            + $"{ChannelTrial.DatagramsWhileIdle(peer.Port, idle)}, after taking 1,000 frames at 20% loss "
            + $"{ChannelTrial.DatagramsWhileIdle(peer.Port, idle, frames: 1000, loss: 0.2)}");
    }

    /// <summary>
    /// The game's socket and two standard peers by turns, so that what else the machine does at the time weighs on both
    /// alike: the load of a shared machine swings by more than the difference that the row is to show.
    /// </summary>
    private static (ChannelTrial.Outcome[] Ours, ChannelTrial.Outcome[] Standard) Alternating(
        int port, ChannelTrial.Case trial, int runs, int atOnce, int frames, TimeSpan timeout)
    {
        var both = ChannelTrial.Repeat(2 * runs, atOnce, turn => turn % 2 == 0
            ? ChannelTrial.RunSocket(port, trial, frames, timeout, 1000 + turn / 2)
            : ChannelTrial.RunStandardClient(port, trial, frames, timeout, 1000 + turn / 2));
        return ([.. both.Where((_, turn) => turn % 2 == 0)], [.. both.Where((_, turn) => turn % 2 == 1)]);
    }

    private static string Row(ChannelTrial.Case trial, ChannelTrial.Outcome[] ours, ChannelTrial.Outcome[]? standard)
    {
        var finished = ours.Where(outcome => outcome.Finished).ToArray();
        double[] speeds = [.. finished.Select(outcome => outcome.Throughput / 1e6).Order()];
        double[] gaps = [.. finished.Select(outcome => outcome.LargestGap).Order()];
        string Speed() => speeds.Length == 0 ? "-" : Format($"{Median(speeds):F2} ({speeds[0]:F2})");
        string Gap() => gaps.Length == 0 ? "-" : Format($"{gaps[^1]:F0} ({Percentile(gaps, 0.95):F0})");
        string Standard()
        {
            if (standard is null)
                return "";
            var done = standard.Where(outcome => outcome.Finished).ToArray();
            double speed = Median([.. done.Select(outcome => outcome.Throughput / 1e6).Order()]);
            double gap = done.Length == 0 ? 0 : done.Max(outcome => outcome.LargestGap);
            return Format($"{done.Length}/{standard.Length}, {speed:F2}, {gap:F0}");
        }

        string direction = trial.Upload ? "client to peer" : "peer to client";
        string mode = trial.Stream ? "stream" : "message";
        string reader = trial.SlowReader ? "every 100 ms" : "at once";
        return Format($"| {direction} | {mode} | {trial.Loss * 100:F0}% | {reader} | {finished.Length}/{ours.Length} | ")
            + Format($"{finished.Count(outcome => outcome.Intact)}/{finished.Length} | {Speed()} | {Gap()} | {Standard()} |");
    }

    private static double Median(double[] sorted) =>
        sorted.Length == 0 ? 0 : (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2;

    private static double Percentile(double[] sorted, double share) =>
        sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(share * sorted.Length) - 1)];

    private static string Format(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
