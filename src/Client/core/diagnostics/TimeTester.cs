using System.Diagnostics;

namespace standard;

/// <summary>A rough benchmark to run on the device itself.</summary>
public static class TimeTester
{
    /// <summary>Logs the stopwatch ticks and the heap growth of calling <paramref name="func"/> many times.</summary>
    public static void RunTest(string title, Action func, int loops)
    {
        long heapBefore = GC.GetTotalMemory(forceFullCollection: true);
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < loops; i++)
            func();

        long ticks = Stopwatch.GetTimestamp() - start;
        long growth = GC.GetTotalMemory(forceFullCollection: false) - heapBefore;
        EngineLog.Info(MessageText.Format("RunTest, {0}, loops:{1}, time:{2:N0}, mem:{3:N0}", title, loops, ticks, growth));
    }
}
