/*
 * Gathers device facts into a caller's table and formats memory figures as text, with the
 * invariant culture so that digits and separators do not change with the user's locale.
 */
using System.Collections;
using System.Globalization;
using standard;

/// <summary>Describes the device and its memory for reports.</summary>
[Script]
public static class MySystemInfo
{
    /// <summary>
    /// A whole number, 1048576, so dividing a whole number of bytes by it drops the remainder:
    /// 3000000 gives 2.
    /// </summary>
    private const int Mebibyte = 1 << 20;

    public static void GetSystemInfo(Hashtable htb)
    {
        // Add throws on a key that is already present, so the caller's table must not hold these
        // names yet, and filling the same table twice fails.
        foreach ((string name, object? value) in Device.Info.Enumerate())
            htb.Add(name, value);

        htb.Add("ScreenWidth", Screen.Width);
        htb.Add("ScreenHeight", Screen.Height);
    }

    /// <summary>
    /// N groups the digits and adds two decimals, so 1234567 appears as 1,234,567.00. The empty
    /// last line ends the text with a line break.
    /// </summary>
    public static string GetMemoryInfo() => string.Create(CultureInfo.InvariantCulture, $"""
        GC.GetTotalMemory:{Device.ManagedMemoryUsed:N}
        MyProfiler.usedHeapSize:{MyProfiler.UsedHeapSizeLong:N}
        MyProfiler.GetManagedHeapSize:{MyProfiler.GetManagedHeapSizeLong():N}
        MyProfiler.GetManagedUsedSize:{MyProfiler.GetManagedUsedSizeLong():N}
        MyProfiler.GetTotalAllocatedMemory:{MyProfiler.GetTotalAllocatedMemoryLong():N}
        MyProfiler.GetTotalReservedMemory:{MyProfiler.GetTotalReservedMemoryLong():N}
        MyProfiler.GetTotalUnusedReservedMemory:{MyProfiler.GetTotalUnusedReservedMemoryLong():N}

        """);

    /// <summary>The managed heap, the allocated and the reserved memory, in mebibytes.</summary>
    public static string GetMemoryStr() =>
        string.Create(CultureInfo.InvariantCulture, $"{Device.ManagedMemoryUsed / Mebibyte},{MyProfiler.GetTotalAllocatedMemoryLong() / Mebibyte}/{MyProfiler.GetTotalReservedMemoryLong() / Mebibyte}");

    // These two have no effect in this build.
    public static void DumpMemoryInfo(string title) { }
    public static void DumpLeakMemory() { }
}
