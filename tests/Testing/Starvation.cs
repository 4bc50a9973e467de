using System.Runtime.InteropServices;
using Vexa.Engine.Platform;

namespace Vexa.Testing;

/// <summary>
/// A busy processor made on purpose, on Linux: threads pinned to one processor share it, so each of them stands ready to run
/// while the others have it, however quiet the rest of the machine.
/// </summary>
public static partial class Starvation
{
    /// <summary>Keeps the calling thread to the last processor that the process may use.</summary>
    public static void Pin()
    {
        var allowed = new ulong[MaskWords];
        if (GetAffinity(0, allowed.Length * sizeof(ulong), allowed) != 0)
            throw new InvalidOperationException("The processors that the thread may use could not be read.");
        int last = Enumerable.Range(0, allowed.Length * 64).Last(cpu => (allowed[cpu / 64] & (1UL << (cpu % 64))) != 0);
        var mask = new ulong[MaskWords];
        mask[last / 64] = 1UL << (last % 64);
        if (SetAffinity(0, mask.Length * sizeof(ulong), mask) != 0)
            throw new InvalidOperationException($"The thread could not be kept to processor {last}.");
    }

    /// <summary>Runs until the calling thread has had that much processor time, however long the wall's time that takes.</summary>
    public static void Spin(TimeSpan processorTime)
    {
        int id = ThreadTimes.CurrentThreadId();
        TimeSpan start = ThreadTimes.Of(Environment.ProcessId, id)!.Value.Ran;
        while (ThreadTimes.Of(Environment.ProcessId, id)!.Value.Ran - start < processorTime)
        {
        }
    }

    private const int MaskWords = 16;

    [LibraryImport("libc", EntryPoint = "sched_getaffinity")]
    private static partial int GetAffinity(int thread, nint size, [Out] ulong[] mask);

    [LibraryImport("libc", EntryPoint = "sched_setaffinity")]
    private static partial int SetAffinity(int thread, nint size, ulong[] mask);
}
