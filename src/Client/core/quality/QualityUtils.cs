using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using standard;

/// <summary>Chooses the quality level, 0 to 2, that a device starts with before the player has picked one.</summary>
[Script]
public static partial class QualityUtils
{
    private const int Unknown = -1;
    private const int Low = 0;
    private const int Medium = 1;
    private const int High = 2;
    private const int LowMemoryMegabytes = 2048;

    /// <summary>In the order of <see cref="GPUTYPE"/>, after its first.</summary>
    private static readonly string[] s_vendors =
    [
        "Imagination Technologies", "Apple Computer, Inc.", "Apple", "NVIDIA", "ARM",
        "Qualcomm", "Immersion", "Vivante", "Broadcom",
    ];

    private static bool? s_is_low_mem;
    private static int s_dft_ql = Unknown;
    private static int s_qualityOnStatDatas = Unknown;
    private static string[][]? s_androidSpeclist = ReadDeviceLists();

    public static bool IsLowMem => s_is_low_mem ??= Device.Info.MemoryMegabytes is > 0 and <= LowMemoryMegabytes;

    /// <summary>This device's level. It is worked out and logged once.</summary>
    public static int GetDefaultQualityLevel()
    {
        if (s_dft_ql >= 0)
            return s_dft_ql;

        var log = new StringBuilder("GetDefaultQualityLevel\n");
        try
        {
            DeviceInfo device = Device.Info;
            log.Append(CultureInfo.InvariantCulture, $"  activeTier:{device.GraphicsTier}\n")
                .Append(CultureInfo.InvariantCulture, $"  deviceModel:{device.Model}\n")
                .Append(CultureInfo.InvariantCulture, $"  graphicsDeviceName:{device.GpuName}\n")
                .Append(CultureInfo.InvariantCulture, $"  processorCount:{device.ProcessorCount}\n")
                .Append(CultureInfo.InvariantCulture, $"  systemMemorySize:{device.MemoryMegabytes}\n")
                .Append(CultureInfo.InvariantCulture, $"  graphicsMemorySize:{device.VideoMemoryMegabytes}\n");

            int level = CalcDefaultQualityLevel(
                device.ProcessorCount, device.MemoryMegabytes, device.VideoMemoryMegabytes,
                device.GraphicsTier, device.GpuName, device.Model);
            log.Append(CultureInfo.InvariantCulture, $"  level:{level}\n");
            s_dft_ql = Math.Clamp(level, Low, High);
        }
        catch (Exception e) when (MyExpception.HandleException(e))
        {
            s_dft_ql = Medium;
            log.Append(CultureInfo.InvariantCulture, $"  err:{e}");
        }

        EngineLog.Info(log.ToString());
        return s_dft_ql;
    }

    /// <summary>
    /// A listed device gets its list's level or limit; otherwise memory, GPU and the engine's tier decide together.
    /// </summary>
    public static int CalcDefaultQualityLevel(int cpuCount, int sysMem, int gpuMem, int engineTier, string gpuName, string devName)
    {
        int list = QueryQualityOnStatDatas(devName, gpuName, sysMem, gpuMem);
        if (list is >= Low and <= High)
            return list;

        int level = Combine(
            QueryQualityOnProcessorAndMemory(cpuCount, sysMem, gpuMem), QueryQualityOnGraphicsDeviceName(gpuName), engineTier);
        return list == Unknown ? level : Math.Min(list - High, level);
    }

    /// <summary>
    /// The index of the first list that has the device, or -1. The lists are dropped after one search, whose answer then stands.
    /// </summary>
    public static int QueryQualityOnStatDatas(string devName, string gpuName, int sysMem, int gpuMem)
    {
        if (s_androidSpeclist is null)
            return s_qualityOnStatDatas;

        string key = string.Create(CultureInfo.InvariantCulture, $"{devName}|{gpuName}|{sysMem / 1024}|{gpuMem / 512}");
        s_qualityOnStatDatas = Array.FindIndex(s_androidSpeclist, rows => rows.Contains(key));
        s_androidSpeclist = null;
        return s_qualityOnStatDatas;
    }

    public static int QueryQualityOnProcessorAndMemory(int cpuCount, int sysMem, int gpuMem) => (cpuCount, sysMem, gpuMem) switch
    {
        ( >= 4, >= 4096, >= 2048) => High,
        ( >= 2, >= 2048, >= 1024) => Medium,
        _ => Low,
    };

    /// <summary>-1 for a GPU that no rule covers.</summary>
    public static int QueryQualityOnGraphicsDeviceName(string name)
    {
        name = name.ToLowerInvariant();
        if (NumberAfter(@"adreno \(tm\) ", name) is { } adreno)
            return adreno < 511 ? Low : adreno <= 599 ? Medium : High;
        if (NumberAfter("apple a", name) is { } apple)
            return apple < 8 ? Medium : High;
        if (NumberAfter("mali-", name) is { } mali)
            return mali > 470 ? Unknown : Low;
        if (NumberAfter("mali-g", name) is { } mali_g)
            return mali_g < 52 ? Low : mali_g <= 75 ? Medium : High;
        if (NumberAfter("mali-t", name) is { } mali_t)
            return mali_t <= 700 ? Medium : High;

        return name switch
        {
            "gc800 core" or "gc860 core" or "gc1000 core" or "vivante gc1000" or "powervr sgx 531" or "powervr sgx 540"
                or "powervr sgx 544" or "powervr sgx 544mp" or "powervr sgx 544mp2" or "powervr rogue g6200"
                or "powervr rogue g6430" or "powervrg6400" or "nvidia tegra 3" or "videocore iv hw" or "immersion.16" => Low,
            "vivante gc3000" or "vivante gc4000" or "vivante gc7000ul" or "nvidia tegra"
                or "nvidia tegra k1" or "nvidia tegra x1" => Medium,
            "powervr rogue hood" or "powervr rogue ge8100" or "powervr rogue ge8300" or "powervr rogue gx6250" => High,
            _ => Unknown,
        };
    }

    public static GPUTYPE getGPUVendor() => (GPUTYPE)(Array.FindIndex(s_vendors, Device.Info.GpuVendor.Contains) + 1);

    /// <summary>The first number in the GPU's name, or 0.</summary>
    public static int getGPUModel() => NumberAfter("", Device.Info.GpuName) ?? 0;

    /// <summary>The first number in the operating system's name, or 0.</summary>
    public static int getSystemVersion() => NumberAfter("", Device.Info.OperatingSystem) ?? 0;

    private static int Combine(int by_memory, int by_gpu, int tier) => (by_gpu, tier) switch
    {
        ( >= 0, >= 0) when tier + by_memory + by_gpu > 4 => High,
        ( >= 0, >= 0) => by_gpu != Low && (by_memory != Low || tier > 0) ? Medium : Low,
        ( >= 0, _) => (by_memory + by_gpu) / 2,
        (_, >= 0) => (by_memory + tier) / 2,
        _ => by_memory,
    };

    /// <summary>The digits that follow a pattern: null if there are none, and 0 if they are too many.</summary>
    private static int? NumberAfter(string pattern, string text)
    {
        Match match = Regex.Match(text, pattern + "([0-9]+)");
        return !match.Success ? null : int.TryParse(match.Groups[1].ValueSpan, out int number) ? number : 0;
    }
}
