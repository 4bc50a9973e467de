using System.Globalization;
using System.Threading;

namespace standard;

/// <summary>
/// Memory housekeeping: unloads unused assets every few minutes, and holds the collector off around urgent work.
/// </summary>
public static class GCUtils
{
    private const float SoonerPerHiddenPanel = 30f;

    /// <summary>The seconds between two housekeeping runs.</summary>
    [Script]
    public static float TIME_GC = 180f;

    /// <summary>Keeps the periodic run from unloading assets. A direct <see cref="UnloadAndGC"/> still does.</summary>
    [Script]
    public static bool keepAsset;

    private static readonly Lock s_lock = new();
    private static int s_disable_count;
    private static float s_time_next_gc;

    /// <summary>Runs the housekeeping when it is due. Called late in every frame.</summary>
    [Script]
    public static void Update(bool unload, bool gc)
    {
        if (AppTime.time >= s_time_next_gc)
            UnloadAndGC(unload && !keepAsset, gc);
    }

    /// <summary>Brings the next run nearer, since a hidden panel leaves assets behind.</summary>
    [Script]
    public static void OnHidePanel() => s_time_next_gc -= SoonerPerHiddenPanel;

    /// <remarks>A frame meter hears the run as a part of its own, since it comes in whatever frame is due.</remarks>
    [Script]
    public static void UnloadAndGC(bool unload, bool gc)
    {
        using var part = FrameWorkScope.Begin(FrameWork.Housekeeping, nameof(GCUtils));
        s_time_next_gc = AppTime.time + TIME_GC;
        long managedBefore = MyProfiler.GetManagedUsedSizeLong();
        long totalBefore = MyProfiler.GetTotalAllocatedMemoryLong();

        if (gc)
            GC.Collect();
        if (unload)
            Resources.RequestUnloadUnused();

        // Runs in the middle of play: the figures go into the text without a box each.
        EngineLog.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"UnloadAndGC, mono:{managedBefore:N0}=>{MyProfiler.GetManagedUsedSizeLong():N0}, engine:{totalBefore:N0}=>{MyProfiler.GetTotalAllocatedMemoryLong():N0}"));
    }

    /// <summary>Runs <paramref name="func"/> with the collector suspended. Calls may nest.</summary>
    [Script]
    public static void CallNoGC(Action func)
    {
        ChangeGC(disalbe: true);
        try
        {
            func();
        }
        finally
        {
            ChangeGC(disalbe: false);
        }
    }

    /// <summary>Begins or ends one suspension of the collector, from any thread.</summary>
    public static void ChangeGC(bool disalbe)
    {
        lock (s_lock)
        {
            if (disalbe ? s_disable_count++ == 0 : s_disable_count-- == 1)
                Device.IsCollectorEnabled = !disalbe;
        }
    }
}
