using standard;

/// <summary>
/// Draws the main camera's view again with a shader that counts fragments, and sums them up. That doubles the cost of a frame
/// and waits for the GPU. A figure is 0 while there is nothing to base it on.
/// </summary>
public sealed class OverdrawMonitor : Behaviour, ICameraListener
{
    private const int dataSize = 16384;
    private const int DepthBits = 24;

    private static OverdrawMonitor? instance;

    /// <summary>The length of an interval, in seconds of game time.</summary>
    public float SampleTime = 1;

    private readonly OverdrawKernel computeShader = new();
    private readonly int[] resultData = new int[dataSize];
    private Camera camera = null!;
    private RenderTexture overdrawTexture = null!;
    private Shader? replacementShader;
    private long accumulatedIntervalFragments, intervalFrames;
    private float accumulatedIntervalOverdraw, intervalTime;
    private bool disabled = true;

    public static OverdrawMonitor Instance => instance != null
        ? instance
        : instance = SceneObject.FindComponent<OverdrawMonitor>().OrNull() ?? new SceneObject("OverdrawMonitor").Add<OverdrawMonitor>();

    /// <summary>Of the last frame that was measured.</summary>
    public long TotalShadedFragments { get; set; }

    /// <summary>Fragments per pixel in that frame.</summary>
    public float OverdrawRatio { get; set; }

    /// <summary>Of the last complete interval, like the two averages.</summary>
    public long IntervalShadedFragments { get; set; }

    public float IntervalAverageShadedFragments { get; set; }

    public float IntervalAverageOverdraw { get; set; }

    public float MaxOverdraw { get; set; }

    /// <summary>Of the interval that is under way.</summary>
    public float AccumulatedAverageOverdraw => Average(accumulatedIntervalOverdraw, intervalFrames);

    public void StartMeasurement() => Enabled = camera.Enabled = true;

    public void Stop() => Enabled = camera.Enabled = false;

    public void SetSampleTime(float time) => SampleTime = time;

    public void ResetSampling() =>
        (accumulatedIntervalOverdraw, accumulatedIntervalFragments, intervalTime, intervalFrames) = (0, 0, 0, 0);

    public void ResetExtreemes() => MaxOverdraw = 0;

    /// <summary>Does nothing: something to call on <see cref="Instance"/> in order to have it made.</summary>
    public void Touch() { }

    void ICameraListener.OnPostRender()
    {
        if (disabled)
            return;

        Array.Clear(resultData);
        int pixels = computeShader.CSMain(overdrawTexture, resultData);
        TotalShadedFragments = 0;
        foreach (int fragments in resultData)
            TotalShadedFragments += fragments;

        OverdrawRatio = Average(TotalShadedFragments, pixels);
        MaxOverdraw = Math.Max(MaxOverdraw, OverdrawRatio);
        accumulatedIntervalFragments += TotalShadedFragments;
        accumulatedIntervalOverdraw += OverdrawRatio;
        intervalFrames++;
    }

    protected override void OnCreate()
    {
        instance = this;
        replacementShader = Shader.Find("Debug/OverdrawInt");
        camera = SceneObject.GetOrCreateComponent<Camera>();
        overdrawTexture = new RenderTexture(1, 1, DepthBits, RenderTextureFormat.RFloat);
    }

    protected override void OnEnable()
    {
        disabled = false;
        Follow(Camera.Main.OrNull() ?? camera);
    }

    protected override void OnDisable()
    {
        disabled = true;
        overdrawTexture.FreeMemory();
        if (camera != null)
            camera.TargetTexture = null;
    }

    protected override void OnDestroy() => Destroy(overdrawTexture);

    protected override void OnLateUpdate()
    {
        if (Camera.Main.OrNull() is not { } main)
            return;

        Follow(main);
        intervalTime += Time.Delta;
        if (intervalTime > SampleTime)
            CompleteInterval();
    }

    private static float Average(float sum, long count) => count > 0 ? sum / count : 0;

    private void Follow(Camera main)
    {
        overdrawTexture.Resize(Math.Max(main.PixelWidth, 1), Math.Max(main.PixelHeight, 1));
        camera.CopyFrom(main);
        (camera.ClearMode, camera.BackgroundColor) = (ClearMode.Color, Color.Black);
        camera.SetReplacementShader(replacementShader);

        // The counts must fill the texture, and reach it without passing through an image of the camera's own.
        (camera.TargetTexture, camera.Viewport, camera.DepthTextures) = (overdrawTexture, new Rect(0, 0, 1, 1), default);
    }

    private void CompleteInterval()
    {
        intervalTime -= SampleTime;
        IntervalShadedFragments = accumulatedIntervalFragments;
        IntervalAverageShadedFragments = Average(accumulatedIntervalFragments, intervalFrames);
        IntervalAverageOverdraw = AccumulatedAverageOverdraw;
        (accumulatedIntervalFragments, accumulatedIntervalOverdraw, intervalFrames) = (0, 0, 0);
    }
}
