using System.Runtime;

namespace Vexa.Engine;

/// <summary>The machine that the game runs on, and how much of its memory is in use.</summary>
public static class Device
{
    public static DeviceInfo Info => EngineLoop.Current.Host.Device;

    /// <summary>Bytes of the managed heap that are in use.</summary>
    public static long ManagedMemoryUsed => GC.GetTotalMemory(forceFullCollection: false);

    private static Committed s_committed = new(0, -1);

    /// <summary>
    /// Bytes that the managed heap has taken from the system. The figure is the last collection's, and is asked of the
    /// collector again only after another one: asking makes a record of that collection (0.3 kB).
    /// </summary>
    public static long ManagedMemoryReserved
    {
        get
        {
            // Every collection counts as one of the youngest generation's.
            int collections = GC.CollectionCount(0);
            Committed committed = s_committed;
            if (committed.Collections != collections)
                s_committed = committed = new Committed(GC.GetGCMemoryInfo().TotalCommittedBytes, collections);
            return Math.Max(committed.Bytes, ManagedMemoryUsed);
        }
    }

    /// <summary>Bytes of physical memory that the whole process holds.</summary>
    public static long ProcessMemory => ResidentMemory.Bytes;

    /// <summary>The collector cannot really be stopped; switched off, it avoids blocking collections where it can.</summary>
    public static bool IsCollectorEnabled
    {
        get => GCSettings.LatencyMode != GCLatencyMode.SustainedLowLatency;
        set => GCSettings.LatencyMode = value ? GCLatencyMode.Interactive : GCLatencyMode.SustainedLowLatency;
    }

    /// <summary>One record, swapped whole, since any thread may ask.</summary>
    private sealed record Committed(long Bytes, int Collections);
}
