using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Vexa.Engine.Platform;

/// <summary>Finds out what machine this is.</summary>
internal static class DesktopDevice
{
    private const string UniqueIdFile = "device_id";
    private const string LinuxProcessorFile = "/proc/cpuinfo";
    private const int WeakestTier = 0, StrongestTier = 2;

    private static readonly string[] s_softwareRenderers = ["llvmpipe", "softpipe", "software", "basic render"];

    public static DeviceInfo Describe(GlWindow window)
    {
        using var gl = GL.GetApi(window.GetProcAddress);
        string gpu = gl.GetStringS(StringName.Renderer);
        bool isSoftware = s_softwareRenderers.Any(name => gpu.Contains(name, StringComparison.OrdinalIgnoreCase));

        return new DeviceInfo
        {
            Model = $"Desktop {RuntimeInformation.OSArchitecture}",
            Name = Environment.MachineName,
            OperatingSystem = RuntimeInformation.OSDescription,
            Language = NameLanguage(CultureInfo.CurrentUICulture),
            Processor = NameProcessor(),
            ProcessorCount = Environment.ProcessorCount,
            ProcessorMegahertz = float.TryParse(ReadProcessorFact("cpu MHz"), CultureInfo.InvariantCulture, out float speed)
                ? (int)speed
                : 0,
            MemoryMegabytes = SDL_GetSystemRAM(),
            GpuName = gpu,
            GpuVendor = gl.GetStringS(StringName.Vendor),
            GpuVersion = $"OpenGL {gl.GetStringS(StringName.Version)}",
            GraphicsTier = isSoftware ? WeakestTier : StrongestTier,
        };
    }

    /// <summary>
    /// A random id kept in the data folder: it gives nothing away about the machine, and two folders are two devices.
    /// </summary>
    public static string LoadUniqueId(string dataFolder)
    {
        // One that cannot be read, or a folder in its place, is replaced as a missing one is: the id only has to last.
        string path = Path.Combine(dataFolder, UniqueIdFile);
        byte[]? stored = DataFiles.ReadOrNull(path, "The device's id");
        if (stored is null || !Guid.TryParse(Encoding.ASCII.GetString(stored), out var id))
            DataFiles.Replace(path, Encoding.ASCII.GetBytes((id = Guid.NewGuid()).ToString("N")));

        return id.ToString("N");
    }

    public static IReadOnlyList<string> ListJoysticks()
    {
        // Scanning for devices is slow, so it waits until someone asks.
        if (SDL_WasInit(SDL_InitFlags.SDL_INIT_JOYSTICK) == 0 && !SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_JOYSTICK))
            return [];

        using var joysticks = SDL_GetJoysticks();
        return joysticks is null
            ? []
            : [.. Enumerable.Range(0, joysticks.Count).Select(i => SDL_GetJoystickNameForID(joysticks[i]) ?? "")];
    }

    private static string NameLanguage(CultureInfo culture) =>
        culture.Name.Length == 0 ? "English" : culture.EnglishName.Split('(')[0].Trim();

    private static string NameProcessor() =>
        ReadProcessorFact("model name")
        ?? Environment.GetEnvironmentVariable("PROCESSOR_IDENTIFIER")
        ?? RuntimeInformation.ProcessArchitecture.ToString();

    private static string? ReadProcessorFact(string name) => File.Exists(LinuxProcessorFile)
        ? File.ReadLines(LinuxProcessorFile)
            .FirstOrDefault(line => line.StartsWith(name, StringComparison.Ordinal))?.Split(':', 2)[^1].Trim()
        : null;
}
