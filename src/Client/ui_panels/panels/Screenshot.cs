using standard;

namespace mygui;

/// <summary>A blurred picture of the screen, in one of three textures that all panels share.</summary>
public sealed class Screenshot : IRelease
{
    private const int SlotCount = 3;
    private const int DepthBits = 16;
    private const float BlurSpread = 0.9f;

    /// <summary>The size of the blur's working texture, as a share of the screen's.</summary>
    [Script] public static float _scale = 0.4f;

    /// <summary>The number of blur passes, one a frame.</summary>
    [Script] public static int _times = 3;

    [Script] public string name = nameof(Screenshot);
    [Script] public ShotFlag shotFlag;

    private static readonly RenderTexture?[] s_rtArray = new RenderTexture?[SlotCount];
    private static readonly int[] s_refCountArray = new int[SlotCount];

    // Shared, so a new capture cuts an older one's blur short.
    private static Task? s_task;

    private bool _valid;
    private int _ref_count;
    private RenderTexture? _rt;

    /// <summary>The cameras to capture.</summary>
    [Flags]
    public enum ShotFlag
    {
        None = 0,
        OnlyUI = 1,
        OnlyScene = 2,
        All = OnlyUI | OnlyScene,
    }

    /// <summary>The picture. The first read captures it, and takes a reference that <see cref="Release"/> gives back.</summary>
    [Script]
    public RenderTexture? Texture
    {
        get
        {
            if (!_valid)
            {
                _valid = true;
                AddRef();
            }

            return _rt;
        }
    }

    /// <summary>Takes a free slot's texture. When none is free, the first is shared.</summary>
    public static RenderTexture GetRenderTexture()
    {
        int index = Math.Max(0, Array.IndexOf(s_refCountArray, 0));
        s_refCountArray[index] = 1;
        return GetRenderTextureByIndex(index);
    }

    /// <summary>A slot's texture, which is replaced when the screen's size has changed.</summary>
    public static RenderTexture GetRenderTextureByIndex(int index)
    {
        var rt = s_rtArray[index];
        if (rt != null && rt.Width == Screen.Width && rt.Height == Screen.Height)
            return rt;

        RenderTexture.ReleaseTemporary(rt);

        // The cameras draw gamma-space values into it, which must not be encoded a second time.
        var spec = new RenderTextureSpec(Screen.Width, Screen.Height, DepthBits) { IsLinear = true };
        return s_rtArray[index] = RenderTexture.GetTemporary(spec);
    }

    /// <summary>Frees a texture's slot. The texture stays in it for the next user.</summary>
    public static void ReleaseTextureRef(RenderTexture rt)
    {
        if (Array.IndexOf(s_rtArray, rt) is >= 0 and var index)
            s_refCountArray[index] = 0;
    }

    [Script]
    public void DoCapture()
    {
        if (_rt == null)
        {
            _rt = GetRenderTexture();
            _rt.Name = name;
        }

        if (shotFlag == ShotFlag.None)
            return;

        if ((shotFlag & ShotFlag.OnlyScene) != 0)
            CameraUtils.CaptureScreenshot(_rt, CameraUtils.main, 0, ClearMode.Sky);
        if ((shotFlag & ShotFlag.OnlyUI) != 0 && UIManager.RootCamera.OrNull() is { } ui_camera)
            CaptureUI(_rt, ui_camera);

        (s_task ??= new Task(true)).Start(BlurUtils.DoBlurAsync(_rt, _scale, _times, BlurSpread));
    }

    [Script]
    public void Release()
    {
        if (!_valid)
            return;

        _valid = false;
        DecRef();
    }

    /// <summary>Takes a reference, and captures again.</summary>
    public void AddRef()
    {
        _ref_count++;
        DoCapture();
    }

    public void DecRef()
    {
        if (--_ref_count != 0)
            return;

        s_task?.Stop();
        if (_rt != null)
            ReleaseTextureRef(_rt);
        _rt = null;
    }

    // The picture is drawn as UI later on, so it must stay in gamma space.
    private static void CaptureUI(RenderTexture target, Camera camera)
    {
        var correction = camera.SceneObject.Get<GammaCorrection>();
        if (correction != null)
            correction.Enabled = false;

        CameraUtils.CaptureScreenshot(target, camera, 0, ClearMode.DepthOnly);

        if (correction != null)
            correction.Enabled = true;
    }
}
