namespace Vexa.Engine;

/// <summary>Memory figures, and a record of what each frame cost.</summary>
public static class Profiler
{
    /// <summary>While on, each frame adds a line of comma-separated figures to <see cref="LogFile"/>.</summary>
    public static bool Enabled
    {
        get => Module.Enabled;
        set => Module.Enabled = value;
    }

    /// <summary>Fills the column of the bytes that the main thread allocated.</summary>
    public static bool TracksAllocations
    {
        get => Module.TracksAllocations;
        set => Module.TracksAllocations = value;
    }

    /// <summary>Setting it starts the file afresh.</summary>
    public static string? LogFile
    {
        get => Module.LogFile;
        set => Module.LogFile = value;
    }

    /// <summary>Bytes in use, managed and native.</summary>
    public static long UsedHeapSize =>
        Math.Max(Device.ProcessMemory - Device.ManagedMemoryReserved, 0) + Device.ManagedMemoryUsed;

    /// <summary>Bytes taken from the system, in use or not.</summary>
    public static long ReservedMemory => Math.Max(Device.ProcessMemory, Device.ManagedMemoryReserved);

    private static ProfilerModule Module => EngineLoop.Module<ProfilerModule>();
}
