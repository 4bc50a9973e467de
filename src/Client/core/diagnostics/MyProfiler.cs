using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace standard;

/// <summary>Memory counters in bytes, and the main thread's stack of open named samples.</summary>
public static class MyProfiler
{
    private const long BytesPerPixel = 4;
    private const long TypicalBytesPerVertex = 32;

    private static readonly List<string> s_list = [];

    /// <summary>
    /// False: the process is profiled from outside, with the runtime's tools. The switches below are only remembered.
    /// </summary>
    public static bool Supported => false;

    public static bool Enabled { get; set; }

    public static bool EnableBinaryLog
    {
        get => Enabled;
        set => Enabled = value;
    }

    public static string LogFile { get; set; } = "";

    public static int MaxUsedMemory { get; set; }

    public static long UsedHeapSizeLong => GetTotalAllocatedMemoryLong();

    public static long GetManagedHeapSizeLong() => Device.ManagedMemoryReserved;

    public static long GetManagedUsedSizeLong() => Device.ManagedMemoryUsed;

    public static long GetTotalReservedMemoryLong() => Device.ProcessMemory;

    public static long GetTotalUnusedReservedMemoryLong() => Math.Max(GetManagedHeapSizeLong() - GetManagedUsedSizeLong(), 0);

    public static long GetTotalAllocatedMemoryLong() =>
        Math.Max(GetTotalReservedMemoryLong() - GetTotalUnusedReservedMemoryLong(), 0);

    /// <summary>An estimate of an asset's bulk data; 0 for objects that have none to speak of.</summary>
    public static long GetRuntimeMemorySizeLong(EngineObject? o) => o.OrNull() switch
    {
        Texture texture => BytesPerPixel * texture.Width * texture.Height,
        Mesh mesh => TypicalBytesPerVertex * mesh.VertexCount,
        TextAsset text => text.Bytes.Length,
        _ => 0,
    };

    public static double ElapsedMilliSecond(this Stopwatch r) => r.Elapsed.TotalMilliseconds;

    /// <summary>How many samples are open.</summary>
    public static int GetSample() => s_list.Count;

    public static void BeginSample(string name)
    {
        if (AppUtils.IsMainThread())
            s_list.Add(name);
    }

    /// <summary>Closes the innermost sample, unless <paramref name="name"/> names another.</summary>
    public static void EndSample(string? name = null)
    {
        if (AppUtils.IsMainThread() && s_list is [.., var innermost] && (name is null || name == innermost))
            s_list.RemoveAt(s_list.Count - 1);
    }

    public static void ResetSample()
    {
        if (AppUtils.IsMainThread())
            s_list.Clear();
    }

    /// <summary>Marks where the depth of the stack is known. The check itself is switched off.</summary>
    public static void CheckSample(int count) { }

    /// <summary>Logs an error that lists the open samples.</summary>
    public static void DumpList(string fmt, params ReadOnlySpan<object?> args)
    {
        var text = new StringBuilder(MessageText.Format(fmt, args)).AppendLine();
        for (int i = 0; i < s_list.Count; i++)
            text.AppendFormat(CultureInfo.InvariantCulture, "  {0} = {1}", i, s_list[i]).AppendLine();
        EngineLog.Error(text.ToString());
    }
}
