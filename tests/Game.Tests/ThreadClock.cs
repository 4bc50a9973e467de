using System.Runtime.InteropServices;

namespace Vexa.Testing;

/// <summary>
/// The CPU time that the calling thread has had, which its wall time holds together with its waits: on software GL the
/// main thread waits on the rasterising threads inside the GL calls, and on a loaded machine any thread waits its turn,
/// and that waiting is no work of its own.
/// </summary>
/// <remarks>
/// Compiled into each test project that uses it rather than kept in the shared harness: the games that these tests play
/// run this code inside the real executable, which loads this project's assembly alone.
/// </remarks>
internal static class ThreadClock
{
    private const int ThreadCpuTime = 3;
    private const long NanosecondsPerTick = 100;

    /// <summary>The thread's CPU time so far, in ticks of <see cref="TimeSpan"/>; 0 where the system does not say.</summary>
    public static long Now()
    {
        if (!OperatingSystem.IsLinux() || clock_gettime(ThreadCpuTime, out var time) != 0)
            return 0;
        return time.Seconds * TimeSpan.TicksPerSecond + time.Nanoseconds / NanosecondsPerTick;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
