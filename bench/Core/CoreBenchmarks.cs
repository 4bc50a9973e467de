using standard;

namespace Vexa.Benchmarks;

/// <summary>What the client's core costs in every frame. None of it may allocate.</summary>
public class CoreBenchmarks
{
    private readonly Log2 _mutedLog = new("benchmark");

    // As long as the frame-rate check's window: a minute of frames at 60 a second.
    private readonly DataStatistics _frameTimes = new(3600);

    [GlobalSetup(Target = nameof(TickTenThousandTasks))]
    public void StartTasks()
    {
        for (int i = 0; i < 10_000; i++)
            Task.Run(TaskUtils.Wait(float.MaxValue, static () => false));
    }

    [Benchmark]
    public void TickTenThousandTasks() => Task.UpdateAll();

    /// <summary>What the frame-rate check adds to each frame: one frame time into its window.</summary>
    [Benchmark]
    public void CountAFrameTime() => _frameTimes.AddValue(33.3f);

    [Benchmark]
    public void SaveUnchangedPreferences() => MyPlayerPrefs.Save();

    [Benchmark]
    public void DisabledLogLine() => _mutedLog.LogInfo("loaded {0}", "dragon");

    [Benchmark]
    public void BorrowList()
    {
        using var loan = ListPool<int>.Borrow(out var list);
        list.Add(1);
    }

    [Benchmark]
    public void BorrowBuffer()
    {
        byte[]? buffer = MemoryPool.AllocBytes(5000);
        MemoryPool.Free(ref buffer);
    }
}
