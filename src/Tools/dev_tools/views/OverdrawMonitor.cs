using standard;

/// <summary>
/// Draws the main camera's view again with a shader that counts fragments, and sums them up. That doubles the cost of a frame
/// and waits for the GPU. A figure is 0 while there is nothing to base it on.
/// </summary>
public sealed class OverdrawMonitor : Behaviour, ICameraListener
{
    private const int DataSize = 16384;
    private const int DepthBits = 24;

    private static OverdrawMonitor? s_instance;

    /// <summary>The length of an interval, in seconds of game time.</summary>
    public float SampleTime = 1;

    private readonly OverdrawKernel _computeShader = new();
    private readonly int[] _resultData = new int[DataSize];
    private Camera _camera = null!;
    private RenderTexture _overdrawTexture = null!;
    private Shader? _replacementShader;
    private long _accumulatedIntervalFragments, _intervalFrames;
    private float _accumulatedIntervalOverdraw, _intervalTime;
    private bool _disabled = true;

    public static OverdrawMonitor Instance => s_instance != null
        ? s_instance
        : s_instance = SceneObject.FindComponent<OverdrawMonitor>().OrNull() ?? new SceneObject("OverdrawMonitor").Add<OverdrawMonitor>();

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
    public float AccumulatedAverageOverdraw => Average(_accumulatedIntervalOverdraw, _intervalFrames);

    public void StartMeasurement() => Enabled = _camera.Enabled = true;

    public void Stop() => Enabled = _camera.Enabled = false;

    public void SetSampleTime(float time) => SampleTime = time;

    public void ResetSampling() =>
        (_accumulatedIntervalOverdraw, _accumulatedIntervalFragments, _intervalTime, _intervalFrames) = (0, 0, 0, 0);

    public void ResetExtreemes() => MaxOverdraw = 0;

    /// <summary>Does nothing: something to call on <see cref="Instance"/> in order to have it made.</summary>
    public void Touch() { }

    void ICameraListener.OnPostRender()
    {
        if (_disabled)
            return;

        Array.Clear(_resultData);
        int pixels = _computeShader.CSMain(_overdrawTexture, _resultData);
        TotalShadedFragments = 0;
        foreach (int fragments in _resultData)
            TotalShadedFragments += fragments;

        OverdrawRatio = Average(TotalShadedFragments, pixels);
        MaxOverdraw = Math.Max(MaxOverdraw, OverdrawRatio);
        _accumulatedIntervalFragments += TotalShadedFragments;
        _accumulatedIntervalOverdraw += OverdrawRatio;
        _intervalFrames++;
    }

    protected override void OnCreate()
    {
        s_instance = this;
        _replacementShader = Shader.Find("Debug/OverdrawInt");
        _camera = SceneObject.GetOrCreateComponent<Camera>();
        _overdrawTexture = new RenderTexture(1, 1, DepthBits, RenderTextureFormat.RFloat);
    }

    protected override void OnEnable()
    {
        _disabled = false;
        Follow(Camera.Main.OrNull() ?? _camera);
    }

    protected override void OnDisable()
    {
        _disabled = true;
        _overdrawTexture.FreeMemory();
        if (_camera != null)
            _camera.TargetTexture = null;
    }

    protected override void OnDestroy() => Destroy(_overdrawTexture);

    protected override void OnLateUpdate()
    {
        if (Camera.Main.OrNull() is not { } main)
            return;

        Follow(main);
        _intervalTime += Time.Delta;
        if (_intervalTime > SampleTime)
            CompleteInterval();
    }

    private static float Average(float sum, long count) => count > 0 ? sum / count : 0;

    private void Follow(Camera main)
    {
        _overdrawTexture.Resize(Math.Max(main.PixelWidth, 1), Math.Max(main.PixelHeight, 1));
        _camera.CopyFrom(main);
        (_camera.ClearMode, _camera.BackgroundColor) = (ClearMode.Color, Color.Black);
        _camera.SetReplacementShader(_replacementShader);

        // The counts must fill the texture, and reach it without passing through an image of the camera's own.
        (_camera.TargetTexture, _camera.Viewport, _camera.DepthTextures) = (_overdrawTexture, new Rect(0, 0, 1, 1), default);
    }

    private void CompleteInterval()
    {
        _intervalTime -= SampleTime;
        IntervalShadedFragments = _accumulatedIntervalFragments;
        IntervalAverageShadedFragments = Average(_accumulatedIntervalFragments, _intervalFrames);
        IntervalAverageOverdraw = AccumulatedAverageOverdraw;
        (_accumulatedIntervalFragments, _accumulatedIntervalOverdraw, _intervalFrames) = (0, 0, 0);
    }
}
