using System.Runtime;

namespace Vexa.Engine;

/// <summary>The machine that the game runs on, and how much of its memory is in use.</summary>
public static class Device
{
    public static DeviceInfo Info => EngineLoop.Current.Host.Device;

    /// <summary>Bytes of the managed heap that are in use.</summary>
    public static long ManagedMemoryUsed => GC.GetTotalMemory(forceFullCollection: false);

    /// <summary>Bytes that the managed heap has taken from the system.</summary>
    public static long ManagedMemoryReserved => Math.Max(GC.GetGCMemoryInfo().TotalCommittedBytes, ManagedMemoryUsed);

    /// <summary>Bytes of physical memory that the whole process holds.</summary>
    public static long ProcessMemory => Environment.WorkingSet;

    /// <summary>The collector cannot really be stopped; switched off, it avoids blocking collections where it can.</summary>
    public static bool IsCollectorEnabled
    {
        get => GCSettings.LatencyMode != GCLatencyMode.SustainedLowLatency;
        set => GCSettings.LatencyMode = value ? GCLatencyMode.Interactive : GCLatencyMode.SustainedLowLatency;
    }
}
