using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Vexa.Engine.Platform;

/// <summary>
/// What a thread has done with some stretch of the wall's time: the part that it ran on a processor, and the part that it
/// stood ready to run while others held every processor. The rest it waited for something: a lock, a disk, a sleep, or
/// another thread.
/// </summary>
public readonly partial record struct ThreadTimes(TimeSpan Wall, TimeSpan Ran, TimeSpan Starved)
{
    public TimeSpan Waited => Wall - Ran - Starved;

    /// <summary>The wall's time as these records count it, from an arbitrary start.</summary>
    public static TimeSpan WallNow => Stopwatch.GetElapsedTime(0);

    public static ThreadTimes operator -(ThreadTimes later, ThreadTimes earlier) =>
        new(later.Wall - earlier.Wall, later.Ran - earlier.Ran, later.Starved - earlier.Starved);

    /// <summary>
    /// The thread's record so far, from the system's scheduler statistics, whose first two numbers are the processor time and
    /// the time spent waiting for a processor, in nanoseconds; null where the system keeps none, or the thread has ended.
    /// </summary>
    public static ThreadTimes? Of(int processId, int threadId)
    {
        TimeSpan wall = WallNow;
        try
        {
            string text = File.ReadAllText(string.Create(CultureInfo.InvariantCulture, $"/proc/{processId}/task/{threadId}/schedstat"));
            string[] fields = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 2 || !long.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out long ran)
                || !long.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out long starved))
                return null;
            return new(wall, FromNanoseconds(ran), FromNanoseconds(starved));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The system's number of the calling thread, by which <see cref="Of"/> finds it; 0 where there is none.</summary>
    public static int CurrentThreadId() => OperatingSystem.IsLinux() ? GetThreadId() : 0;

    private static TimeSpan FromNanoseconds(long nanoseconds) => TimeSpan.FromTicks(nanoseconds / 100);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetThreadId();
}
