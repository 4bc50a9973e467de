using System.Diagnostics;
using System.Globalization;
using System.Text;
using ScriptHost;

namespace Vexa.Game.Tests;

/// <summary>
/// Measures the frames of each stage of a game that a <see cref="TouchPlayer"/> plays: the main thread's time before drawing
/// and in all, the CPU time that it had in all (the rest of which it waited), the draw calls, and what the main thread
/// allocated, with the parts of the frame that allocated it. The player's own work comes after the figures of its frame,
/// and is left out of the next one's.
/// </summary>
internal sealed class FrameMeter(string file)
{
    private static readonly TimeSpan s_firstSecond = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The frames that a stage's arrival takes whatever their length: a screen tells that it is shown a frame after it is
    /// drawn, so on a loaded machine, where a stage's first frame alone can take its first second, the frame after it is
    /// still the arrival's.
    /// </summary>
    private const int ArrivalFrames = 5;

    /// <summary>What a frame after a stage's first second may allocate at most.</summary>
    private const long MostBytesOfASettledFrame = 1024;

    private readonly Dictionary<string, List<Sample>> _stages = [];
    private readonly FrameBreakdown _breakdown = new();
    private long _frameStart, _drawStart, _frameEnd, _allocatedAtStart, _allocated, _cpuAtStart, _cpu;
    private long _previousStart, _stageStart;
    private int _stageFrames;
    private string? _stage;

    /// <param name="IsSettled">Whether the stage has had its first second and its arrival, in which it may still load what it needs.</param>
    /// <param name="IsSteady">Whether the player has left the stage alone so far, or for long enough that its touch is over.</param>
    /// <param name="Culprits">For a frame that allocated, the parts that did.</param>
    /// <param name="CpuMs">The main thread's CPU time within <paramref name="WorkMs"/>: the rest it spent waiting.</param>
    private readonly record struct Sample(
        double IntervalMs, double LogicMs, double WorkMs, double CpuMs, int DrawCalls, long Bytes, bool IsSettled,
        bool IsSteady, string? Culprits);

    /// <summary>The frames, a line each, of the file that <see cref="Write"/> writes beside the stages'.</summary>
    public static string FramesFile(string stagesFile) => Path.ChangeExtension(stagesFile, ".frames.tsv");

    public void BeginFrame()
    {
        _previousStart = _frameStart;
        _frameStart = Stopwatch.GetTimestamp();
        _cpuAtStart = ThreadClock.Now();

        // A restart of the scripts makes a new environment, which has to be told again.
        EngineLoop.Current.WorkListener = _breakdown;
        if (LuaManager.LuaEnv is { CallListener: null } scripts)
            scripts.CallListener = _breakdown;
    }

    public void BeforeDraw() => _drawStart = Stopwatch.GetTimestamp();

    /// <summary>Takes the frame's figures; call it before the player does anything in the frame.</summary>
    public void EndFrame()
    {
        (_frameEnd, _allocated) = (Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart);
        _cpu = ThreadClock.Now() - _cpuAtStart;
        _breakdown.Stop();
    }

    /// <summary>Counts the frame that <see cref="EndFrame"/> measured for a stage, if it belongs to one.</summary>
    /// <param name="visit">
    /// What the player has opened over the stage, whose frames are counted apart under the stage's name and this one, but
    /// on the stage's clock: an opening after the stage's first second is held as the stage's own frames are.
    /// </param>
    public void Record(string? stage, bool isSteady, string? visit = null)
    {
        if (stage != _stage)
            (_stage, _stageStart, _stageFrames) = (stage, _frameStart, 0);
        _stageFrames++;
        if (stage is null || _previousStart == 0)
            return;

        string row = visit is null ? stage : $"{stage} {visit}";
        if (!_stages.TryGetValue(row, out var samples))
            _stages[row] = samples = [];
        bool isSettled = Stopwatch.GetElapsedTime(_stageStart, _frameStart) >= s_firstSecond && _stageFrames > ArrivalFrames;
        samples.Add(new Sample(
            Stopwatch.GetElapsedTime(_previousStart, _frameStart).TotalMilliseconds,
            Stopwatch.GetElapsedTime(_frameStart, _drawStart).TotalMilliseconds,
            Stopwatch.GetElapsedTime(_frameStart, _frameEnd).TotalMilliseconds,
            TimeSpan.FromTicks(_cpu).TotalMilliseconds, Graphics.Statistics.DrawCalls, _allocated, isSettled, isSteady,
            _allocated > 0 ? _breakdown.Describe(_allocated) : null));
    }

    /// <summary>Starts the next frame's count of bytes; call it once the player has done its part of this frame.</summary>
    public void Restart()
    {
        _breakdown.Restart();
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Write()
    {
        var text = new StringBuilder("stage\tframes\tinterval_ms\tfps\tlogic_ms\tlogic_p95_ms\twork_ms\twork_p95_ms\tcpu_ms\tcpu_p95_ms\t" +
            "draw_calls\tbytes_per_frame\tmost_bytes_after_1s\tframes_over_1kB_after_1s\tsteady_frames_after_1s\tallocating_steady_frames_after_1s\n");
        var frames = new StringBuilder("stage\tframe\tafter_1s\tsteady\tbytes\tparts\twork_ms\n");
        foreach (var (stage, all) in _stages)
        {
            // The first frames of a screen load it, and are no measure of the stage.
            Sample[] samples = [.. all.Skip(all.Count / 5)];
            double interval = samples.Average(sample => sample.IntervalMs);
            text.AppendLine(CultureInfo.InvariantCulture, $"{stage}\t{samples.Length}\t{interval:F1}\t{1000 / interval:F1}\t" +
                $"{samples.Average(sample => sample.LogicMs):F2}\t{Percentile(samples, sample => sample.LogicMs):F2}\t" +
                $"{samples.Average(sample => sample.WorkMs):F2}\t{Percentile(samples, sample => sample.WorkMs):F2}\t" +
                $"{samples.Average(sample => sample.CpuMs):F2}\t{Percentile(samples, sample => sample.CpuMs):F2}\t" +
                $"{samples.Average(sample => sample.DrawCalls):F0}\t{samples.Average(sample => sample.Bytes):F0}\t" +
                $"{Settled(all).Max(sample => (long?)sample.Bytes) ?? 0}\t" +
                $"{Settled(all).Count(sample => sample.Bytes > MostBytesOfASettledFrame)}\t" +
                $"{Steady(all).Count()}\t{Steady(all).Count(sample => sample.Bytes > 0)}");
            for (int i = 0; i < all.Count; i++)
            {
                Sample sample = all[i];
                frames.AppendLine(CultureInfo.InvariantCulture,
                    $"{stage}\t{i}\t{(sample.IsSettled ? 1 : 0)}\t{(sample.IsSteady ? 1 : 0)}\t{sample.Bytes}\t{sample.Culprits}\t{sample.WorkMs:F1}");
            }
        }

        File.WriteAllText(file, text.ToString());
        File.WriteAllText(FramesFile(file), frames.ToString());
    }

    /// <summary>The frames after a stage's first second.</summary>
    private static IEnumerable<Sample> Settled(List<Sample> samples) => samples.Where(sample => sample.IsSettled);

    /// <summary>The frames after a stage's first second in which the player leaves it alone.</summary>
    private static IEnumerable<Sample> Steady(List<Sample> samples) => Settled(samples).Where(sample => sample.IsSteady);

    private static double Percentile(Sample[] samples, Func<Sample, double> figure) =>
        samples.Select(figure).Order().ElementAt((int)(samples.Length * 0.95));
}
