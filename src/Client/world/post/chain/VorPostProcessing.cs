using postfx;

/// <summary>
/// The main camera's post-processing chain. God rays and depth of field are a command buffer that runs before the transparent
/// things; the other effects take turns on the finished image, and one final pass composites what they leave on its material.
/// It stays disabled until the shaders are loaded and <see cref="shaderInitedHandler"/> is called.
/// </summary>
[Requires(typeof(Camera))]
public sealed partial class VorPostProcessing : Behaviour, ICameraListener, IImageEffect
{
    private const string FinalShader = "Client/CameraPost";
    private const CameraStage CameraEventAfterForwardOpaque = CameraStage.BeforeOpaqueImageEffects;
    private const int DepthBits = 24;
    private const int FinalPass = 0, EdgesPass = 1, OnEdgesPass = 2;

    /// <summary>Held once: a span of constants written at the call was made anew at every frame (72 B).</summary>
    private static readonly int[] s_byEdgesPasses = [EdgesPass, OnEdgesPass];

    private const string EncodedImageKeyword = "ENCODED_IMAGE", ToGammaKeyword = "TO_GAMMA";
    private static readonly PropertyKey s_rawImage = "_MainTexRaw";

    [Script] public static VorPostProcessing? instance;

    private readonly List<PostEffectBase> _allPosts = [];
    private int _allPostCount;
    private int _runningPostCount;
    private Camera? _cam;
    private Material? _finalMaterial;
    private RenderTexture? _colorTexture;
    private CommandBuffer? _afterForwardOpaqueCB;
    private bool _isSupported = true;
    private bool _isStart;
    private bool _hasDepth;
    private bool _writesGamma;
    private int _depth;

    // The chain's own size and format, of the camera's target texture or else of the screen: a preview room's camera runs a
    // chain of its own beside the main camera's.
    private int _width, _height;
    private RenderTextureFormat _format;
    private readonly PostCommandBuffer _commands = new();

    /// <summary>Where the camera drew before it was given the chain's buffers: the screen, unless a picture is being taken.</summary>
    private RenderTargets? _cameraTargets;

    private GodRayPostProcessing? _godRayPost;
    private DofProcessing? _dofPost;
    private BloomPostProcessing? _bloomPost;
    private ColorGradingProcessing? _colorPost;
    private RadialRenderPost? _radiaPost;
    private HeatDistortionPostProcessing? _heatPost;
    private HeightFogPostProcessing? _heightFogPost;
    private FxaaPostProcessing? _fxaaPost;

    public VorPostProcessing() => instance = this;

    /// <summary>Exists while a running effect needs depth.</summary>
    [Script]
    public RenderTexture? _depthTexture { get; private set; }

    /// <summary>The size of the chain's images: that of the camera's target texture, or of the screen.</summary>
    internal int Width => _width;

    /// <inheritdoc cref="Width"/>
    internal int Height => _height;

    /// <summary>The format of the chain's images while the camera draws with HDR range.</summary>
    internal RenderTextureFormat ColorFormat => _format;

    /// <summary>Frames this chain's recorded effects.</summary>
    internal PostCommandBuffer Commands => _commands;

    internal bool DrawsGodRays => _godRayPost is { IsSupported: true } && _godRayPost.GetRunning();

    internal bool DrawsDof => _dofPost is { IsSupported: true } && _dofPost.GetRunning();

    internal bool DrawsRadialBlur => _radiaPost is { IsSupported: true } && _radiaPost.GetRunning();

    /// <summary>
    /// Whether the final pass antialiases a picture that nothing shifts first, so that the pixels FXAA changes are known
    /// before it runs: software GL shades whole blocks at once, and pays for FXAA's search in every block otherwise.
    /// </summary>
    /// <summary>Off, the final pass is drawn once whatever runs, as where the edges cannot be marked (a test's reference).</summary>
    internal bool MayCompositeByEdges { get; set; } = true;

    private bool AntialiasesByEdges =>
        MayCompositeByEdges && _fxaaPost is { IsSupported: true } && _fxaaPost.GetRunning() && _heatPost?.GetRunning() != true;

    /// <summary>Builds the chain. A restart calls this again, and keeps the chain that there is.</summary>
    [Script]
    public void shaderInitedHandler()
    {
        _cam = Get<Camera>();
        FitToTarget();
        if (_finalMaterial == null && !TryBuildChain())
        {
            _isSupported = Enabled = false;
            return;
        }

        // FXAA takes the place of multisampling in the main camera's picture. The chain of a camera that draws into a texture,
        // a preview room's, leaves the game's setting alone.
        if (instance == this)
            QualitySettings.AntiAliasing = 0;
        ShaderPropertyID.Initialize();
    }

    [Script]
    public void Dispose()
    {
        DestroyCB();
        ReleaseDepthTexture();
        RenderTexture.ReleaseTemporary(_colorTexture);
        _colorTexture = null;
    }

    void ICameraListener.OnPreRender()
    {
        if (!_isSupported || !_isStart || _cam == null)
            return;

        FitToTarget();
        RenderTexture color = EnsureColorTexture();
        if (!_hasDepth)
            return;

        if (_depthTexture == null)
            _depthTexture = Borrow("ImageDepthTexture", DepthBits, RenderTextureFormat.Depth);
        _cameraTargets = _cam.Targets;
        _cam.Targets = _cam.Targets with { Color = color, Depth = _depthTexture };
        CreateCommandBuffer(_cam, _depthTexture);
    }

    void ICameraListener.OnPostRender() => ClearAllContent();

    /// <summary>With no effect running the final pass would only copy the picture, so the camera draws straight to its target.</summary>
    public bool IsNeeded(Camera camera)
    {
        for (int i = 0; i < _allPostCount; i++)
        {
            if (_allPosts[i].GetRunning())
                return true;
        }

        return false;
    }

    /// <summary>Off, a conversion after the chain runs as a pass of its own, as it did before the chain took it over.</summary>
    public bool MayTakeOverGamma { get; set; } = true;

    /// <summary>The final pass converts its colour itself, where it runs through its material.</summary>
    public bool TakesOverGamma(bool isFollowed) =>
        _writesGamma = isFollowed && MayTakeOverGamma && _isSupported && _isStart && _finalMaterial != null && _colorTexture != null;

    public bool LeavesGamma => _writesGamma;

    public void OnRenderImage(RenderTexture? source, RenderTexture? destination)
    {
        if (source == null)
        {
            Enabled = false;
            EngineLog.Error("srcTexture_ is Null!!");
            return;
        }

        if (_finalMaterial != null && _colorPost != null)
            FxaaPostProcessing.CheckAndSetFeature(_finalMaterial, ColorGradingProcessing.FinalKeyword, _colorPost.GradesInFinalPass);
        if (_finalMaterial != null)
            FxaaPostProcessing.CheckAndSetFeature(_finalMaterial, ToGammaKeyword, _writesGamma);
        RenderTexture image = _colorTexture != null ? RunEffects(source, _colorTexture) : source;
        bool composited = _colorTexture != null && _finalMaterial != null && AntialiasesByEdges
            && CompositeByEdges(image, destination, _finalMaterial, ReadsStoredBytes(image));
        if (!composited)
            GraphicsUtils.Blit(image, destination, _colorTexture != null ? _finalMaterial : null, FinalPass, triangle: false);
        _bloomPost?.ReleaseGlow();
    }

    protected override void OnCreate() => Enabled = false;

    protected override void OnStart()
    {
        if (!RenderTexture.Supports(RenderTextureFormat.Depth))
        {
            _depth = DepthBits;
            EngineLog.Error("Depth texture is not supported!");
        }

        _format = ChooseColorTextureFormat();
        _isStart = true;
    }

    protected override void OnDisable()
    {
        ClearAllContent();

        // Left on the camera, the buffer would go on blurring by a depth texture that nothing fills.
        DestroyCB();
    }

    protected override void OnDestroy()
    {
        foreach (PostEffectBase effect in _allPosts)
            effect.OnDestroy();
        _allPosts.Clear();
        _allPostCount = 0;
        Dispose();
        Destroy(_finalMaterial);
    }

    /// <summary>
    /// The final pass in two: every pixel composited as it stands while the edges are marked in a depth texture of the target's
    /// size, then the pixels on the edges antialiased, the depth test leaving out the rest. The picture is the one pass's, but
    /// for a level of rounding where the grading is read at the image's stored bytes.
    /// False, with nothing drawn, where the target is multisampled.
    /// </summary>
    private static bool CompositeByEdges(RenderTexture image, RenderTexture? destination, Material material, bool storedBytes)
    {
        FxaaPostProcessing.CheckAndSetFeature(material, EncodedImageKeyword, storedBytes);
        material.SetTexture(s_rawImage, image);

        // Every read of the image in these passes lies on a texel centre, where a sample unfiltered is the texel, and software GL
        // takes such a sample for less than a filtered one or a fetch. The image is put back as it was for whoever reads it next.
        // The image is kept from frame to frame, so a filter left switched off by a failed draw would stay off for good.
        TextureFilter filter = image.Filter;
        image.Filter = TextureFilter.Point;
        try
        {
            return Graphics.BlitWithDepth(image, destination, material, s_byEdgesPasses);
        }
        finally
        {
            image.Filter = filter;
        }
    }

    /// <summary>
    /// Whether the marks and the grading may read the image's 8-bit sRGB bytes undecoded, as the marks compare them to the same
    /// end: not for an image in floats or plain bytes, nor for a grading whose light is scaled before the strip is read.
    /// </summary>
    private bool ReadsStoredBytes(RenderTexture image) =>
        image.Format is RenderTextureFormat.Default or RenderTextureFormat.Argb32 && !image.IsLinear
        && (_colorPost is not { GradesInFinalPass: true } grading || grading.ReadsStoredBytes);

    private RenderTexture Borrow(string name, int depthBits, RenderTextureFormat format)
    {
        var texture = RenderTexture.GetTemporary(_width, _height, depthBits, format);
        texture.Name = name;
        texture.Create();
        return texture;
    }

    private bool TryBuildChain()
    {
        Shader? shader = CommandBufferUtil.GetShader(FinalShader);
        if (!_isSupported || _cam == null || shader == null || !shader.IsSupported)
            return false;

        _finalMaterial = new Material(shader);
        _allPosts.AddRange(
            _godRayPost = new(), _dofPost = new(), _bloomPost = new(), _colorPost = new(),
            _radiaPost = new(), _heatPost = new(), _heightFogPost = new(), _fxaaPost = new());
        _allPostCount = _allPosts.Count;
        foreach (PostEffectBase effect in _allPosts)
            effect.Init(_cam, this, _finalMaterial);
        return true;
    }

    /// <summary>
    /// Drops all that has the size of an earlier target or window. It is made again when it is needed. The size is the target
    /// texture's where the camera has one, as a preview room's has, whose texture follows its image.
    /// </summary>
    private void FitToTarget()
    {
        RenderTexture? target = _cam != null ? _cam.TargetTexture : null;
        var size = target != null
            ? (Math.Max(1, target.Width), Math.Max(1, target.Height))
            : (Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        if (size == (_width, _height))
            return;

        (_width, _height) = size;
        Dispose();
        foreach (PostEffectBase effect in _allPosts)
            effect.OnResize();
    }

    /// <summary>
    /// Of the chain's format while the camera draws with HDR range. Without it the camera's picture has 8 bits a channel, which a
    /// float image would hold no better, and software GL pays dearly for every sample of a packed float format.
    /// </summary>
    private RenderTexture EnsureColorTexture()
    {
        RenderTextureFormat format = _cam != null && !_cam.AllowHdr ? RenderTextureFormat.Default : _format;
        if (_colorTexture != null && _colorTexture.Format != format)
        {
            RenderTexture.ReleaseTemporary(_colorTexture);
            _colorTexture = null;
        }

        return _colorTexture != null ? _colorTexture : _colorTexture = Borrow("ImageColorTexture", _depth, format);
    }

    private RenderTextureFormat ChooseColorTextureFormat() => HDR switch
    {
        HDR_Format.Full => TextureUtil.SelectHDRRenderTexture(RenderTextureFormat.DefaultHdr),
        HDR_Format.Fast => TextureUtil.SelectHDRRenderTexture(RenderTextureFormat.Rgb111110Float),
        _ => RenderTextureFormat.Default,
    };

    /// <summary>Gives whichever of the two textures holds the last image.</summary>
    private RenderTexture RunEffects(RenderTexture image, RenderTexture spare)
    {
        for (int i = 0; i < _allPostCount; i++)
        {
            if (_allPosts[i].GetRunning() && _allPosts[i].OnRenderImage(image, _depthTexture, spare))
                (image, spare) = (spare, image);
        }

        return image;
    }

    /// <summary>Also switches the behaviour on, with or without a running effect.</summary>
    private void RefreshPostCount()
    {
        (_runningPostCount, _hasDepth) = (0, false);
        foreach (PostEffectBase effect in _allPosts)
        {
            if (!effect.GetRunning())
                continue;
            _runningPostCount++;
            _hasDepth |= effect.GetDepth();
        }

        if (!_hasDepth)
            ReleaseDepthTexture();
        Enabled = _runningPostCount >= 0;
    }

    /// <summary>The effects' values are those of this moment for as long as the buffer lasts.</summary>
    private void CreateCommandBuffer(Camera camera, RenderTexture depth)
    {
        if (_afterForwardOpaqueCB is not null || !(DrawsGodRays || DrawsDof))
            return;

        var buffer = _afterForwardOpaqueCB = new CommandBuffer("AfterForwardOpaque_CB");
        _commands.Before(buffer, _format);
        if (DrawsGodRays)
            _godRayPost?.OnCommandBuffer(buffer, depth);
        if (DrawsDof)
            _dofPost?.OnCommandBuffer(buffer, depth);
        _commands.End(buffer);
        camera.AddCommandBuffer(CameraEventAfterForwardOpaque, buffer);
    }

    private void DestroyCB()
    {
        if (_afterForwardOpaqueCB is null)
            return;

        if (_cam != null)
            _cam.RemoveCommandBuffer(CameraEventAfterForwardOpaque, _afterForwardOpaqueCB);
        _afterForwardOpaqueCB.Clear();
        _afterForwardOpaqueCB = null;
    }

    private void ReleaseDepthTexture()
    {
        RenderTexture.ReleaseTemporary(_depthTexture);
        _depthTexture = null;
    }

    private void ClearAllContent()
    {
        if (_cam != null && _cameraTargets is { } targets)
            _cam.Targets = targets;
        _cameraTargets = null;
    }
}
