using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Vexa.Game.Tests;

/// <summary>
/// Measures the frames of each stage of a game that a <see cref="TouchPlayer"/> plays: the main thread's time before drawing
/// and in all, the draw calls, and what the main thread allocated. The player's own work comes after the figures of its frame.
/// </summary>
internal sealed class FrameMeter(string file)
{
    private static readonly TimeSpan s_firstSecond = TimeSpan.FromSeconds(1);

    /// <summary>What a frame after a stage's first second may allocate at most.</summary>
    private const long MostBytesOfASettledFrame = 1024;

    private readonly Dictionary<string, List<Sample>> _stages = [];
    private long _frameStart, _drawStart, _frameEnd, _allocatedAtStart, _allocated;
    private long _previousStart, _stageStart;
    private string? _stage;

    /// <param name="IsSettled">Whether the stage has had its first second, in which it may still load what it needs.</param>
    /// <param name="IsSteady">Whether the player has not touched anything in the stage yet.</param>
    private readonly record struct Sample(
        double IntervalMs, double LogicMs, double WorkMs, int DrawCalls, long Bytes, bool IsSettled, bool IsSteady);

    public void BeginFrame()
    {
        _previousStart = _frameStart;
        (_frameStart, _allocatedAtStart) = (Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
    }

    public void BeforeDraw() => _drawStart = Stopwatch.GetTimestamp();

    /// <summary>Takes the frame's figures; call it before the player does anything in the frame.</summary>
    public void EndFrame() =>
        (_frameEnd, _allocated) = (Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart);

    /// <summary>Counts the frame that <see cref="EndFrame"/> measured for a stage, if it belongs to one.</summary>
    public void Record(string? stage, bool isSteady)
    {
        if (stage != _stage)
            (_stage, _stageStart) = (stage, _frameStart);
        if (stage is null || _previousStart == 0)
            return;

        if (!_stages.TryGetValue(stage, out var samples))
            _stages[stage] = samples = [];
        samples.Add(new Sample(
            Stopwatch.GetElapsedTime(_previousStart, _frameStart).TotalMilliseconds,
            Stopwatch.GetElapsedTime(_frameStart, _drawStart).TotalMilliseconds,
            Stopwatch.GetElapsedTime(_frameStart, _frameEnd).TotalMilliseconds,
            Graphics.Statistics.DrawCalls, _allocated, Stopwatch.GetElapsedTime(_stageStart, _frameStart) >= s_firstSecond, isSteady));
    }

    public void Write()
    {
        var text = new StringBuilder("stage\tframes\tinterval_ms\tfps\tlogic_ms\tlogic_p95_ms\twork_ms\twork_p95_ms\tdraw_calls\t" +
            "bytes_per_frame\tmost_bytes_after_1s\tframes_over_1kB_after_1s\tsteady_frames_after_1s\tallocating_steady_frames_after_1s\n");
        foreach (var (stage, all) in _stages)
        {
            // The first frames of a screen load it, and are no measure of the stage.
            Sample[] samples = [.. all.Skip(all.Count / 5)];
            double interval = samples.Average(sample => sample.IntervalMs);
            text.AppendLine(CultureInfo.InvariantCulture, $"{stage}\t{samples.Length}\t{interval:F1}\t{1000 / interval:F1}\t" +
                $"{samples.Average(sample => sample.LogicMs):F2}\t{Percentile(samples, sample => sample.LogicMs):F2}\t" +
                $"{samples.Average(sample => sample.WorkMs):F2}\t{Percentile(samples, sample => sample.WorkMs):F2}\t" +
                $"{samples.Average(sample => sample.DrawCalls):F0}\t{samples.Average(sample => sample.Bytes):F0}\t" +
                $"{Settled(all).Max(sample => (long?)sample.Bytes) ?? 0}\t" +
                $"{Settled(all).Count(sample => sample.Bytes > MostBytesOfASettledFrame)}\t" +
                $"{Steady(all).Count()}\t{Steady(all).Count(sample => sample.Bytes > 0)}");
        }

        File.WriteAllText(file, text.ToString());
    }

    /// <summary>The frames after a stage's first second.</summary>
    private static IEnumerable<Sample> Settled(List<Sample> samples) => samples.Where(sample => sample.IsSettled);

    /// <summary>The frames after a stage's first second, before the player touches anything in it.</summary>
    private static IEnumerable<Sample> Steady(List<Sample> samples) => Settled(samples).Where(sample => sample.IsSteady);

    private static double Percentile(Sample[] samples, Func<Sample, double> figure) =>
        samples.Select(figure).Order().ElementAt((int)(samples.Length * 0.95));
}
