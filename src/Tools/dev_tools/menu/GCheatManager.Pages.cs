/*
 * Draws the menu's pages of general tools, memory figures and device facts in immediate mode: a
 * button's method returns true in the pass that takes its click, and the action runs there, in the
 * middle of the layout. The general page acts straight on the logs, the network, the frame rate
 * and the heap. The memory page starts the Stat routine and shows the counts that it leaves in
 * fields. The device page reads its facts anew at each draw and shares its scroll position with
 * the quality page.
 */
using System.Globalization;
using standard;

// The pages of general tools, memory figures and device facts.
public sealed partial class GCheatManager
{
    private const int Mebibyte = 1024 * 1024;

    private static bool LargeButton(string text) =>
        GuiLayout.Button(text, options: new() { ExpandWidth = true, ExpandHeight = true });

    /// <summary>
    /// One button is drawn for each rate, and GeneralButtons counts them: five buttons before the
    /// rates, three rates and the heap make 9. A rate added here must be added there too.
    /// </summary>
    private static readonly int[] s_frameRates = [30, 60, 100];

    /// <summary>The general page's buttons: the GM window, the logs, the assets, a reconnect, the frame rates, the heap.</summary>
    private const int GeneralButtons = 9;

    private static void DrawGeneralPage()
    {
        int columns = Columns(GeneralButtons), cell = 0;
        GuiLayout.BeginHorizontal();
        if (GeneralButton(DevTexts.Of("dev_gm_window"), ref cell, columns))
        {
            menuVisible = false;
            LuaDispatcher.Instance.DispatchEvent(EventName.ShowGMPanel);
        }

        if (GeneralButton(DevTexts.Of("dev_logs_on"), ref cell, columns))
            LogManager.EnableAllTags = true;
        if (GeneralButton(DevTexts.Of("dev_logs_off"), ref cell, columns))
            LogManager.EnableAllTags = false;
        if (GeneralButton(DevTexts.Of("dev_unload_assets"), ref cell, columns))
            UnloadAssets();
        if (GeneralButton(DevTexts.Of("dev_reconnect"), ref cell, columns))
        {
            // The menu is drawn over every panel, so it makes way for the alert that the lost connection brings.
            menuVisible = false;
            NetworkPlugin.instance.CloseMain("SetMainSocket");
        }

        // On a wide screen the frame rates begin a row of their own.
        if (columns >= GeneralButtons / 2 + 1)
            cell = columns;
        // Five cells are used by now. With 5 or more columns they fill at most one row, and the
        // step above moves the count to the start of the next: with 9 columns, from 5 to 9. With 4
        // or fewer the rates just follow on.
        foreach (int rate in s_frameRates)
        {
            if (GeneralButton(DevTexts.Of("dev_frame_rate", rate), ref cell, columns))
                Application.TargetFrameRate = rate;
        }

        if (GeneralButton(DevTexts.Of("dev_managed_heap"), ref cell, columns))
            CollectManagedHeap();
        GuiLayout.EndHorizontal();
    }

    private static bool GeneralButton(string text, ref int cell, int columns)
    {
        // NextCell gets the index from before the increment, so the first button is cell 0. It has
        // to run before the button is drawn, since it settles the row that the button falls in.
        NextCell(cell++, columns);
        return LargeButton(text);
    }

    private static void UnloadAssets()
    {
        AppUtils.OnLowMemory();
        EngineLog.Info(
            string.Create(
                CultureInfo.InvariantCulture, $"Heap: {Profiler.UsedHeapSize / Mebibyte} MiB used, {Profiler.ReservedMemory / Mebibyte} MiB reserved"));
        LogManagedHeap();
    }

    /// <summary>
    /// The figures are logged after the collection, so they show what survived it. The first line
    /// is the reserved size undivided, the second gives it in MiB.
    /// </summary>
    private static void CollectManagedHeap()
    {
        GC.Collect();
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"{Device.ManagedMemoryReserved}"));
        LogManagedHeap();
    }

    private static void LogManagedHeap() => EngineLog.Info(
        string.Create(CultureInfo.InvariantCulture, $"Managed heap: {Device.ManagedMemoryUsed / Mebibyte} MiB used, {Device.ManagedMemoryReserved / Mebibyte} MiB in all"));

    /// <summary>
    /// The figures are those of the last Stat run and stay 0 until one has been made. Stat fills
    /// them over several frames, so during a run new counts stand beside old ones.
    /// </summary>
    private void DrawMemoryPage()
    {
        GuiLayout.BeginHorizontal();
        // The button is gone while a run is under way, because a second run would write the same
        // count fields. Stat is an iterator: the flag is raised by its first step, not by the call
        // that creates it.
        if (!_isStatWorking && LargeButton(DevTexts.Of("dev_stat")))
            StartRoutine(Stat());

        GuiLayout.BeginVertical();
        GuiLayout.Label(DevTexts.Of("dev_all_objects", _allObjectCount));
        GuiLayout.Label(DevTexts.Of("dev_meshes", _meshCount));
        GuiLayout.Label(DevTexts.Of("dev_textures", _textureCount, _texSize));
        GuiLayout.Label(DevTexts.Of("dev_materials", _materialCount));
        GuiLayout.Label(DevTexts.Of("dev_clips", _animCount));
        GuiLayout.Label(DevTexts.Of("dev_text_assets", _textCount));
        GuiLayout.EndVertical();
        GuiLayout.EndHorizontal();
    }

    private void DrawDevicePage()
    {
        DeviceInfo device = Device.Info;
        _scrollPos = GuiLayout.BeginScrollView(_scrollPos);
        DeviceLine("dev_device_model", device.Model);
        DeviceLine("dev_processor", device.Processor);
        DeviceLine("dev_processor_count", device.ProcessorCount);
        DeviceLine("dev_processor_frequency", device.ProcessorMegahertz);
        DeviceLine("dev_memory", device.MemoryMegabytes);
        DeviceLine("dev_video_memory", device.VideoMemoryMegabytes);
        DeviceLine("dev_system", QualityUtils.getSystemVersion());
        // Without an SDK object the value is null, which DeviceLine accepts, so the line is still
        // drawn.
        DeviceLine("dev_cpu_name", MM.sdk._sdk.OrNull()?.GetCpuName());
        DeviceLine("dev_gpu_vendor", device.GpuVendor);
        DeviceLine("dev_gpu_vendor_reported", QualityUtils.getGPUVendor());
        DeviceLine("dev_gpu_name", device.GpuName);
        DeviceLine("dev_gpu_model", QualityUtils.getGPUModel());
        DeviceLine("dev_dpi", Screen.Dpi);
        DeviceLine("dev_width", Screen.Width);
        DeviceLine("dev_height", Screen.Height);
        GuiLayout.EndScrollView();
    }

    /// <summary>A fact of the device, which may be long: it wraps within the page rather than running past it.</summary>
    private static void DeviceLine(string id, object? value)
    {
        // A clone is changed rather than the skin's own label, which other labels use. It is made
        // once, but the font size is set at each call, so the lines follow FontSize when that
        // changes.
        s_wrapped ??= Gui.Skin.Label.Clone();
        (s_wrapped.WordWrap, s_wrapped.FontSize) = (true, FontSize);
        GuiLayout.Label(DevTexts.Of(id, value), s_wrapped);
    }

    private static GuiStyle? s_wrapped;
}
