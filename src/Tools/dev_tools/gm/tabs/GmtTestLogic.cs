/*
 * Offers pages that inspect the device and try out memory, frame rate, quality, camera layers and
 * resolution. The constructor gathers the page methods by reflection and makes a button name for
 * each; DrawHeader stores the chosen index in func_idx, and DrawView invokes that method. A page
 * runs again on each GUI event, so it reads the present values from the engine and writes changes
 * back at once. DrawQualityRow is shared by the performance and screen pages.
 */
using System.Globalization;
using System.Linq;
using System.Reflection;
using System.Text;
using standard;

namespace gmt;

/// <summary>The "Test" tab. Each method whose name begins with "DrawTest_" is one of its pages.</summary>
[Script]
public sealed class GmtTestLogic : GmtLogicBase
{
    /// <summary>
    /// The name decides what becomes a page: a helper without parameters whose name begins so would
    /// get a button too.
    /// </summary>
    private const string TestPrefix = "DrawTest";
    private const int TestsPerRow = 8, LayersPerRow = 4;

    /// <summary>The resolution of a large phone, which the screen page sets to see how the game takes it.</summary>
    private const int LargeWidth = 2340, LargeHeight = 1080;

    /// <summary>"No limit" is as much as any phone shows.</summary>
    private const int UnlimitedFrameRate = 120;


    /// <summary>
    /// -1 means that no page is chosen. Otherwise it is a position among the pages in declaration
    /// order, and it is stored, so a page inserted before others shifts what a stored value opens.
    /// </summary>
    public int func_idx = -1;
    public int _target_fps;

    private readonly List<MethodInfo> _func_list;
    private readonly string[] _func_names;
    private Vector2 _info_pos;

    /// <summary>The name that the GPU rule is tried on: the device's own, until another is typed.</summary>
    private string? _graphicsDeviceName;

    public GmtTestLogic() : base(DevTexts.Of("gm_tab_tests"))
    {
        _func_list = FindMethods(TestPrefix);
        // DrawTestMemory, for one, gives "memory" and so the text id "gm_test_memory"; a new page
        // needs such a text.
        _func_names = [.. _func_list.ConvertAll(test => DevTexts.Of("gm_test_" + test.Name[TestPrefix.Length..].ToLowerInvariant()))];
    }

    /// <summary>How many pages the tab has, one for each button of its header.</summary>
    public int PageCount => _func_list.Count;

    public override void DrawHeader() =>
        func_idx = MultilineToolbar(func_idx, _func_names, TestsPerRow, new() { ExpandWidth = false });

    public override void DrawView(DrawViewParams param)
    {
        // A stored index may lie beyond the pages, and then nothing is drawn. DoNotWrapExceptions
        // lets a page's exception through as itself, not inside a TargetInvocationException, so
        // GmtMainPanel.OnGUI logs the real one when it deselects the tab.
        if (func_idx >= 0 && func_idx < _func_list.Count)
            _func_list[func_idx].Invoke(this, BindingFlags.DoNotWrapExceptions, null, null, null);
    }

    // The page is empty: crashes are provoked with a CrashTester.
    internal void DrawTestCrash() { }

    internal void DrawTestInfo()
    {
        _info_pos = GuiLayout.BeginScrollView(_info_pos);
        GuiLayout.TextArea(DescribeSystem() + DescribeSettings() + DescribeView());
        GuiLayout.EndScrollView();
    }

    internal void DrawTestMemory()
    {
        if (GuiLayout.Button(DevTexts.Of("gm_low_memory")))
            AppUtils.OnLowMemory();
        if (GuiLayout.Button(DevTexts.Of("gm_clear_cache")))
            AppUtils.FireClearCache();
        if (GuiLayout.Button(DevTexts.Of("gm_unload_gc")))
            GCUtils.UnloadAndGC(unload: true, gc: true);
        GuiLayout.Button(DevTexts.Of("gm_dump_resources"));
    }

    internal void DrawTestPerformance()
    {
        GuiLayout.BeginHorizontal();
        // The label shows the rate in force, while the field edits _target_fps, which is applied
        // only when the call returns true.
        if (ValueFieldButton(DevTexts.Of("gm_target_fps", Application.TargetFrameRate), ref _target_fps, DevTexts.Of("gm_change")))
            Application.TargetFrameRate = _target_fps;
        if (GuiLayout.Button(DevTexts.Of("gm_fps_30")))
            Application.TargetFrameRate = 30;
        if (GuiLayout.Button(DevTexts.Of("gm_fps_unlimited")))
            Application.TargetFrameRate = UnlimitedFrameRate;
        GuiLayout.EndHorizontal();

        DrawQualityRow();
        DrawLayerRows();
        DrawSettingsRows();
    }

    internal void DrawTestScreen()
    {
        var info = new StringBuilder();
        ScreenUtils0.GetScreenInfo(info);
        GuiLayout.Label(DevTexts.Of("gm_basic_info"));
        GuiLayout.TextArea(info.ToString());
        if (GuiLayout.Button(DevTexts.Of("gm_set_resolution", LargeWidth, LargeHeight)))
            Screen.SetResolution(LargeWidth, LargeHeight);

        DrawQualityRow();
        LabelField(DevTexts.Of("gm_antialiasing", QualitySettings.AntiAliasing), static () =>
        {
            foreach (int samples in (ReadOnlySpan<int>)[0, 2, 4, 8])
            {
                if (GuiLayout.Button(samples == 0 ? DevTexts.Of("dev_off") : string.Create(CultureInfo.InvariantCulture, $"{samples}x")))
                    QualitySettings.AntiAliasing = samples;
            }
        });
    }

    private static string DescribeSystem()
    {
        DeviceInfo device = Device.Info;
        // The invariant culture keeps numbers in one format whatever the device's language. The
        // blank last line of the literal leaves a line break at the end, so that the next section
        // starts on its own line.
        return string.Create(CultureInfo.InvariantCulture, $"""
            {DevTexts.Of("gm_info_system")}
              processorType: {device.Processor}
              processorCount: {device.ProcessorCount}
              systemMemorySize: {device.MemoryMegabytes}
              deviceName: {device.Name}
              deviceModel: {device.Model}
              graphicsDeviceName: {device.GpuName}
              graphicsMemorySize: {device.VideoMemoryMegabytes}
              graphicsShaderLevel: {Graphics.ShaderLevel}
              supportsInstancing: {Graphics.MaxInstances > 1}
            .NET {Environment.Version}
              pointerSize: {IntPtr.Size}

            """);
    }

    private static string DescribeSettings() => string.Create(CultureInfo.InvariantCulture, $"""
        {DevTexts.Of("gm_info_quality", QualitySettings.Level)}
          shadows: {QualitySettings.Shadows}
          antiAliasing: {QualitySettings.AntiAliasing}
        {DevTexts.Of("gm_info_settings")}
          outline_dist: {BaseMM.quality.OrNull()?.sett?.outline_dist}

        """);

    private static string DescribeView()
    {
        // The insets printed below are distances from the screen's edges: at a width of 2340 with
        // a safe area from 100 to 2240, left and right both give 100.
        Rect safe = ScreenUtils0.GetSafeArea();
        Camera? camera = CameraUtils.main;
        string text = string.Create(CultureInfo.InvariantCulture, $"""
            {DevTexts.Of("gm_info_screen")}
              {DevTexts.Of("gm_info_size", Screen.Width, Screen.Height)}
              safeArea: {safe}
                (left:{safe.XMin}, top:{safe.YMin}, right:{Screen.Width - safe.XMax}, bottom:{Screen.Height - safe.YMax})
            {DevTexts.Of("gm_info_camera")}
              main: {camera}

            """);
        return camera == null ? text : $"{text}  enabled: {camera.Enabled}\n  depthTextureMode: {camera.DepthTextures}\n";
    }

    /// <summary>
    /// Joins four ratings with slashes: by GPU name, by processor and memory, the device's graphics
    /// tier, and by model, GPU and memory. Only the first follows gpuName; the last uses the
    /// device's own GPU name.
    /// </summary>
    private static string RateDevice(string gpuName)
    {
        DeviceInfo device = Device.Info;
        (int memory, int videoMemory) = (device.MemoryMegabytes, device.VideoMemoryMegabytes);
        // Caught here so that a failing lookup shows an error text in its row; further up it would
        // deselect the whole tab.
        try
        {
            return DevTexts.Of("gm_device_rating", string.Format(CultureInfo.InvariantCulture,
                "{0}/{1}/{2}/{3}",
                QualityUtils.QueryQualityOnGraphicsDeviceName(gpuName),
                QualityUtils.QueryQualityOnProcessorAndMemory(device.ProcessorCount, memory, videoMemory),
                device.GraphicsTier,
                QualityUtils.QueryQualityOnStatDatas(device.Model, device.GpuName, memory, videoMemory)));
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            return DevTexts.Of("gm_report_error");
        }
    }

    /// <summary>
    /// The button index is the quality level itself, so low, middle and high must stay at 0, 1 and
    /// 2. The level is assigned on each event, not only after a press.
    /// </summary>
    private void DrawQualityRow() => LabelField(
        DevTexts.Of("gm_quality_level", QualitySettings.Level),
        static () => QualitySettings.Level = GuiLayout.Toolbar(
            QualitySettings.Level, [DevTexts.Of("gm_quality_low"), DevTexts.Of("gm_quality_middle"), DevTexts.Of("gm_quality_high")]));

    private void DrawLayerRows()
    {
        Camera? camera = CameraUtils.main;
        if (camera == null || !camera.Enabled)
            return;

        int mask = camera.CullingMask;
        // Layers without a name are dropped before the split into rows of four: with names at 0,
        // 1, 2, 4 and 5, the first row holds 0, 1, 2 and 4, the second 5. Each layer is one bit of
        // the mask, layer 5 being 32.
        foreach (int[] row in Enumerable.Range(0, Layers.Count).Where(layer => Layers.NameOf(layer) != "").Chunk(LayersPerRow))
        {
            GuiLayout.BeginHorizontal();
            foreach (int layer in row)
                DrawMask(ref mask, 1 << layer, Layers.NameOf(layer));
            GuiLayout.EndHorizontal();
        }

        camera.CullingMask = mask;
    }

    private void DrawSettingsRows()
    {
        if (BaseMM.quality.OrNull()?.sett is not { } settings)
            return;

        DeviceInfo device = Device.Info;
        FloatField(DevTexts.Of("gm_font_scale"), ref settings.font_scale);
        _graphicsDeviceName ??= device.GpuName;
        // The label is worked out before the field is drawn, so the rating follows a newly typed
        // name on the next event.
        ValueFieldButton(RateDevice(_graphicsDeviceName), ref _graphicsDeviceName);
        GuiLayout.Label(DevTexts.Of("gm_processor", device.Processor, device.ProcessorCount, device.ProcessorMegahertz));
    }
}
