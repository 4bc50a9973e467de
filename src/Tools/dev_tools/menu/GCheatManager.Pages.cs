using System.Globalization;
using standard;

// The pages of general tools, memory figures and device facts.
public sealed partial class GCheatManager
{
    private const int Mebibyte = 1024 * 1024;

    private static bool LargeButton(string text) =>
        GuiLayout.Button(text, options: new() { ExpandWidth = true, ExpandHeight = true });

    private static void DrawGeneralPage()
    {
        GuiLayout.BeginHorizontal();
        if (LargeButton("GM界面\n"))
        {
            menuVisible = false;
            LuaDispatcher.Instance.DispatchEvent(EventName.ShowGMPanel);
        }

        if (LargeButton("开启全部log"))
            LogManager.EnableAllTags = true;
        if (LargeButton("关闭全部log"))
            LogManager.EnableAllTags = false;
        if (LargeButton("UnloadAssets"))
            UnloadAssets();
        if (LargeButton("断线重连测试"))
        {
            // The menu is drawn over every panel, so it makes way for the alert that the lost connection brings.
            menuVisible = false;
            NetworkPlugin.instance.CloseMain("SetMainSocket");
        }

        GuiLayout.EndHorizontal();

        GuiLayout.BeginHorizontal();
        foreach (int rate in (ReadOnlySpan<int>)[30, 60, 100])
        {
            if (LargeButton(string.Create(CultureInfo.InvariantCulture, $"targetFrame {rate}")))
                Application.TargetFrameRate = rate;
        }

        if (LargeButton("托管内存"))
            CollectManagedHeap();
        GuiLayout.EndHorizontal();
    }

    private static void UnloadAssets()
    {
        AppUtils.OnLowMemory();
        EngineLog.Info(
            string.Create(
                CultureInfo.InvariantCulture, $"Heap: {Profiler.UsedHeapSize / Mebibyte} MiB used, {Profiler.ReservedMemory / Mebibyte} MiB reserved"));
        LogManagedHeap();
    }

    private static void CollectManagedHeap()
    {
        GC.Collect();
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"{Device.ManagedMemoryReserved}"));
        LogManagedHeap();
    }

    private static void LogManagedHeap() => EngineLog.Info(
        string.Create(CultureInfo.InvariantCulture, $"Managed heap: {Device.ManagedMemoryUsed / Mebibyte} MiB used, {Device.ManagedMemoryReserved / Mebibyte} MiB in all"));

    private void DrawMemoryPage()
    {
        GuiLayout.BeginHorizontal();
        if (!_isStatWorking && LargeButton("Stat"))
            StartRoutine(Stat());

        GuiLayout.BeginVertical();
        GuiLayout.Label(string.Create(CultureInfo.InvariantCulture, $"All objects: {_allObjectCount}"));
        GuiLayout.Label(string.Create(CultureInfo.InvariantCulture, $"Mesh: {_meshCount}"));
        GuiLayout.Label(string.Create(CultureInfo.InvariantCulture, $"Texture 2D: {_textureCount}  ({_texSize})"));
        GuiLayout.Label(string.Create(CultureInfo.InvariantCulture, $"Material: {_materialCount}"));
        GuiLayout.Label(string.Create(CultureInfo.InvariantCulture, $"Anim Clip: {_animCount}"));
        GuiLayout.Label(string.Create(CultureInfo.InvariantCulture, $"TextAsset: {_textCount}"));
        GuiLayout.EndVertical();
        GuiLayout.EndHorizontal();
    }

    private void DrawDevicePage()
    {
        DeviceInfo device = Device.Info;
        _scrollPos = GuiLayout.BeginScrollView(_scrollPos);
        GuiLayout.Label($"deviceModel: {device.Model}");
        GuiLayout.Label($"processorType: {device.Processor}");
        GuiLayout.Label(string.Create(CultureInfo.InvariantCulture, $"processorCount: {device.ProcessorCount}"));
        GuiLayout.Label(string.Create(CultureInfo.InvariantCulture, $"processorFrequency: {device.ProcessorMegahertz}"));
        GuiLayout.Label(string.Create(CultureInfo.InvariantCulture, $"systemMemorySize: {device.MemoryMegabytes}"));
        GuiLayout.Label(string.Create(CultureInfo.InvariantCulture, $"graphicsMemorySize: {device.VideoMemoryMegabytes}"));
        GuiLayout.Label(string.Create(CultureInfo.InvariantCulture, $"getSystemVersion: {QualityUtils.getSystemVersion()}"));
        GuiLayout.Label($"CPUName: {MM.sdk._sdk.OrNull()?.GetCpuName()}");
        GuiLayout.Label($"graphicsDeviceVendor: {device.GpuVendor}");
        GuiLayout.Label($"getGPUVendor: {QualityUtils.getGPUVendor()}");
        GuiLayout.Label($"graphicsDeviceName: {device.GpuName}");
        GuiLayout.Label(string.Create(CultureInfo.InvariantCulture, $"gpuModel: {QualityUtils.getGPUModel()}"));
        GuiLayout.Label(string.Create(CultureInfo.InvariantCulture, $"dpi: {Screen.Dpi}"));
        GuiLayout.Label(string.Create(CultureInfo.InvariantCulture, $"width: {Screen.Width}"));
        GuiLayout.Label(string.Create(CultureInfo.InvariantCulture, $"height: {Screen.Height}"));
        GuiLayout.EndScrollView();
    }
}
