/*
 * Builds a plain-text report on the device, memory, screen and build, and stores it once as a
 * file. GetSystemInfo appends four sections to one StringBuilder in a fixed order, and each
 * section can also be appended alone. The sections share no state but that builder, and their
 * formatted lines go through the Line helper.
 */
using System.Globalization;
using System.IO;
using System.Linq;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace standard;

/// <summary>The device report that a player can send to support.</summary>
public static partial class SystemInfoUtils
{
    /// <summary>Writes the report unless it exists, so the file describes the first run.</summary>
    public static void Save2File()
    {
        string pathname = AppUtils.GetLocalSavePathname("sysinfo.txt");
        // Values that change later, such as screen size or memory, stay as first saved until the
        // file is deleted.
        if (!File.Exists(pathname))
            File.WriteAllText(pathname, GetSystemInfo(), Encoding.UTF8);
    }

    public static string GetSystemInfo()
    {
        var sb = new StringBuilder();
        GetSystemInfo(sb);
        return sb.ToString();
    }

    public static void GetSystemInfo(StringBuilder sb)
    {
        AppendSystemInfo(sb);
        AppendMemoryInfo(sb);
        AppendScreenInfo(sb);
        AppendMacros(sb);
    }

    public static void AppendSystemInfo(StringBuilder sb)
    {
        sb.AppendLine("SystemInfo");
        foreach (var (name, value) in DeviceFacts(Device.Info))
            sb.Line("  {0}: {1}", name, value);

        sb.AppendLine("  SupportsRenderTextureFormat");
        // Goes through the values the enum defines and keeps those that RenderTexture.Supports
        // accepts.
        foreach (var format in Enum.GetValues<RenderTextureFormat>().Where(RenderTexture.Supports))
            sb.Line("    {0}", format);

        sb.AppendLine("  SupportsTextureFormat");
        foreach (var format in Enum.GetValues<TextureFormat>())
            sb.Line("    {0}", format);
    }

    public static void AppendMemoryInfo(StringBuilder sb)
    {
        sb.AppendLine("GC");
        // Without a forced collection the figure includes garbage not yet collected. N groups the
        // digits and adds two decimals: 1234567 bytes becomes 1,234,567.00.
        sb.Line("  GetTotalMemory:{0:N}", GC.GetTotalMemory(forceFullCollection: false));
        sb.AppendLine("Profiler");
        sb.Line("  usedHeapSizeLong:{0:N}", MyProfiler.UsedHeapSizeLong);
        sb.Line("  GetManagedHeapSizeLong:{0:N}", MyProfiler.GetManagedHeapSizeLong());
        sb.Line("  GetManagedUsedSizeLong:{0:N}", MyProfiler.GetManagedUsedSizeLong());
        sb.Line("  GetTotalAllocatedMemoryLong:{0:N}", MyProfiler.GetTotalAllocatedMemoryLong());
        sb.Line("  GetTotalReservedMemoryLong:{0:N}", MyProfiler.GetTotalReservedMemoryLong());
        sb.Line("  GetTotalUnusedReservedMemoryLong:{0:N}", MyProfiler.GetTotalUnusedReservedMemoryLong());
    }

    public static void AppendScreenInfo(StringBuilder sb)
    {
        sb.AppendLine("Screen");
        sb.Line("  width:{0}", Screen.Width);
        sb.Line("  height:{0}", Screen.Height);
        sb.Line("  dpi:{0}", Screen.Dpi);
    }

    /// <summary>What the program was built for and how it runs.</summary>
    public static void AppendMacros(StringBuilder sb)
    {
        sb.AppendLine("Macros");
        // Invariant casing keeps the label the same under every culture; Turkish rules would turn
        // i into a dotted capital.
        sb.Line("  PLATFORM_{0}", Application.Platform.ToString().ToUpperInvariant());
        sb.AppendLine("  CSHARP_14");
        // Asked of the runtime while it runs, not taken from a compile-time symbol.
        sb.AppendLine(RuntimeFeature.IsDynamicCodeCompiled ? "  JIT" : "  AOT");
        sb.Line("  {0}", RuntimeInformation.FrameworkDescription);
    }

    /// <summary>
    /// The invariant culture makes numbers look alike in reports from devices set to different
    /// languages. A null value prints as empty text.
    /// </summary>
    private static void Line(this StringBuilder sb, string format, params ReadOnlySpan<object?> args) =>
        sb.AppendFormat(CultureInfo.InvariantCulture, format, args).AppendLine();
}
