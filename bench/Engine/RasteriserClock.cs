using System.Globalization;

namespace Vexa.Benchmarks;

/// <summary>
/// The CPU time that software GL's rasteriser threads have spent so far, read from /proc. On a GPU, or where the driver
/// draws on the calling thread (LP_NUM_THREADS=0), there are no such threads and the reading stays at zero.
/// </summary>
public static class RasteriserClock
{
    /// <summary>The kernel's clock ticks a second, which is 100 on every Linux this runs on.</summary>
    private const double TicksPerSecond = 100;

    private const string ThreadPrefix = "llvmpipe";

    // Fields after the name, which stands in parentheses and may hold spaces: the state is the first, utime the twelfth.
    private const int UserTimeField = 11, SystemTimeField = 12;

    /// <summary>Seconds of CPU time, summed over the rasteriser threads of this process.</summary>
    public static double Seconds()
    {
        long ticks = 0;
        foreach (string task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            string stat;
            try
            {
                stat = File.ReadAllText(Path.Join(task, "stat"));
            }
            catch (IOException)
            {
                continue; // the thread ended while the folder was listed
            }

            int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
            if (open >= 0 && close > open && stat.AsSpan(open + 1, close - open - 1).StartsWith(ThreadPrefix))
                ticks += TicksOf(stat, close);
        }
        return ticks / TicksPerSecond;
    }

    /// <summary>
    /// The same to the nanosecond, from the scheduler's count of each thread's time on a CPU (its schedstat), where
    /// <see cref="Seconds"/> moves in clock ticks: for comparing a few frames at a time.
    /// </summary>
    public static double PreciseSeconds()
    {
        long nanoseconds = 0;
        foreach (string task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            string stat, schedule;
            try
            {
                stat = File.ReadAllText(Path.Join(task, "stat"));
                schedule = File.ReadAllText(Path.Join(task, "schedstat"));
            }
            catch (IOException)
            {
                continue;
            }

            int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
            if (open >= 0 && close > open && stat.AsSpan(open + 1, close - open - 1).StartsWith(ThreadPrefix))
                nanoseconds += long.Parse(schedule.AsSpan(0, schedule.IndexOf(' ')), CultureInfo.InvariantCulture);
        }
        return nanoseconds / 1e9;
    }

    /// <summary>
    /// Seconds of CPU time of the calling thread, where software GL also compiles its shaders: time that the rasteriser's
    /// figure leaves out, but the wall time shows.
    /// </summary>
    public static double CallingThreadSeconds()
    {
        string stat = File.ReadAllText("/proc/thread-self/stat");
        return TicksOf(stat, stat.LastIndexOf(')')) / TicksPerSecond;
    }

    private static long TicksOf(string stat, int close)
    {
        string[] fields = stat[(close + 2)..].Split(' ');
        return long.Parse(fields[UserTimeField], CultureInfo.InvariantCulture)
            + long.Parse(fields[SystemTimeField], CultureInfo.InvariantCulture);
    }
}
