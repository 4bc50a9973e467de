/*
 * Times each frame between the BeginFrame and EndFrame hooks and writes its cost as one
 * comma-separated row. The first hook stores a timestamp and the thread's allocation count, which
 * the second subtracts from fresh readings. The writer opens with the first row and closes on a
 * new path or at shutdown.
 */
using System.Diagnostics;

namespace Vexa.Engine;

/// <summary>Measures each frame and writes the profiler's log file.</summary>
internal sealed class ProfilerModule : EngineModule
{
    private const string Columns = "frame,milliseconds,draw_calls,triangles,managed_bytes,allocated_bytes";

    private StreamWriter? _writer;
    private (long Timestamp, long Allocated)? _start;

    public bool Enabled { get; set; }

    public bool TracksAllocations { get; set; }

    public string? LogFile
    {
        get;
        set
        {
            Shutdown();
            field = value;
        }
    }

    /// <summary>
    /// Null marks an unmeasured frame, so switching on mid-frame writes no partial row.
    /// </summary>
    protected override void BeginFrame() =>
        _start = Enabled && LogFile != null ? (Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread()) : null;

    protected override void EndFrame()
    {
        if (_start is not var (timestamp, allocatedBefore) || LogFile is not { } path)
            return;

        double milliseconds = Stopwatch.GetElapsedTime(timestamp).TotalMilliseconds;
        // Null when tracking is off, which formats as an empty sixth field.
        long? allocated = TracksAllocations ? GC.GetAllocatedBytesForCurrentThread() - allocatedBefore : null;
        var (drawCalls, triangles, _, _) = Graphics.Statistics;
        try
        {
            _writer ??= Open(path);
            _writer.WriteLine(FormattableString.Invariant(
                $"{Time.FrameCount},{milliseconds:F2},{drawCalls},{triangles},{Device.ManagedMemoryUsed},{allocated}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stops a failing path from logging the error again every frame.
            Enabled = false;
            EngineLog.Error($"The profiler cannot write '{path}': {e.Message}");
        }
    }

    protected override void Shutdown()
    {
        _writer?.Dispose();
        // The next row then reopens the file, overwriting it and repeating the header.
        _writer = null;
    }

    private static StreamWriter Open(string path)
    {
        // Flushed line by line: the frames before a crash are the interesting ones.
        var writer = new StreamWriter(path) { AutoFlush = true };
        writer.WriteLine(Columns);
        return writer;
    }
}
