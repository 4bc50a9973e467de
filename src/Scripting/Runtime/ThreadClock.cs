using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vexa.Scripting;

/// <summary>
/// The processor time that the calling thread has used, in <see cref="Stopwatch"/> ticks. A script that loops uses it up at
/// once, while a loaded machine that gives the thread less of its time leaves it as it is, so a limit on it holds under any
/// load. Where the system cannot tell, it is the wall clock.
/// </summary>
internal static unsafe partial class ThreadClock
{
    private const int LinuxThreadClock = 3;
    private const int MacThreadClock = 16;
    private const long NanosecondsPerSecond = 1_000_000_000;

    private static readonly int s_clock =
        OperatingSystem.IsLinux() ? LinuxThreadClock : OperatingSystem.IsMacOS() ? MacThreadClock : -1;

    public static long Now()
    {
        TimeSpec time;
        if (s_clock < 0 || clock_gettime(s_clock, &time) != 0)
            return Stopwatch.GetTimestamp();

        long nanoseconds = (time.Seconds * NanosecondsPerSecond) + time.Nanoseconds;
        return Stopwatch.Frequency == NanosecondsPerSecond
            ? nanoseconds
            : (long)(nanoseconds * ((double)Stopwatch.Frequency / NanosecondsPerSecond));
    }

    [LibraryImport("libc"), SuppressGCTransition]
    private static partial int clock_gettime(int clock, TimeSpec* time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
