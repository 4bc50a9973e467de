using System.Runtime;

namespace Vexa.Engine;

/// <summary>The machine that the game runs on, and how much of its memory is in use.</summary>
public static class Device
{
    public static DeviceInfo Info => EngineLoop.Current.Host.Device;

    /// <summary>Bytes of the managed heap that are in use.</summary>
    public static long ManagedMemoryUsed => GC.GetTotalMemory(forceFullCollection: false);

    /// <summary>
    /// Bytes that the managed heap has taken from the system, as of the last collection. Asking the collector makes a
    /// record of that collection (0.3 kB), so the figure is asked for once after each collection, on the finalizer thread,
    /// and reading it allocates nothing on the reading thread.
    /// </summary>
    public static long ManagedMemoryReserved => Math.Max(CollectionWatch.Committed, ManagedMemoryUsed);

    /// <summary>Bytes of physical memory that the whole process holds.</summary>
    public static long ProcessMemory => ResidentMemory.Bytes;

    /// <summary>The collector cannot really be stopped; switched off, it avoids blocking collections where it can.</summary>
    public static bool IsCollectorEnabled
    {
        get => GCSettings.LatencyMode != GCLatencyMode.SustainedLowLatency;
        set => GCSettings.LatencyMode = value ? GCLatencyMode.Interactive : GCLatencyMode.SustainedLowLatency;
    }

    /// <summary>
    /// Lives until the next collection that looks at the youngest objects, whose finalizer run then notes the heap's
    /// committed bytes and leaves a new watch for the collection after.
    /// </summary>
    private sealed class CollectionWatch
    {
        private static long s_committed = Start();

        public static long Committed => Interlocked.Read(ref s_committed);

        ~CollectionWatch()
        {
            Interlocked.Exchange(ref s_committed, GC.GetGCMemoryInfo().TotalCommittedBytes);
            _ = new CollectionWatch();
        }

        private static long Start()
        {
            _ = new CollectionWatch();
            return GC.GetGCMemoryInfo().TotalCommittedBytes;
        }
    }
}
