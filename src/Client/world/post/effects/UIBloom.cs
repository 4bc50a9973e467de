/*
 * Draws the bloom composite and then FXAA over a camera's image, skipping either when it is off or
 * has no material, and copying the image plainly when both are skipped. Before culling, OnPreCull
 * brings a second camera and its mask texture into step with this camera; DrawBloom then renders
 * the mask and composites it with the softened image and the glow. Textures borrowed while drawing
 * come from one pool, emptied at the end of OnRenderImage. Messages to OnReferenceHandler switch
 * the whole effect on and off by counting its users.
 */
using System.Globalization;
using Vexa.Middleware.PostStack;

/// <summary>
/// For a camera that draws characters into the UI: softens the image, lets the things on the layer "UI2" glow, and smooths
/// the edges. With bloom the result is in gamma space, as the UI wants it, so the camera's target should be a linear texture.
/// </summary>
public sealed class UIBloom : ImageEffect, ICameraListener
{
    /// <summary>
    /// These index the passes of the bloom material and the next line those of the FXAA material,
    /// so SoftPass and FxaaPass are different passes though both are 1.
    /// </summary>
    private const int SoftPass = 1, CompositePass = 4;
    private const int LuminancePass = 0, FxaaPass = 1;
    private const int DownScale = 2;

    private static readonly PropertyKey s_softFactor = "_SoftFactor", s_soft = "_SoftTex";
    private static readonly PropertyKey s_mask = "_roleBloomMaskRenderTexture", s_exposure = "_AutoExposure";
    private static readonly PropertyKey s_glow = "_BloomTex", s_settings = "_Bloom_Settings";

    public bool IsSoftOn = true;
    public float SoftFactor = 0.3f;

    public bool IsBloomOn = true;

    /// <summary>Not used: the bloom always converts.</summary>
    public bool ToGammaSpace = true;

    public float intensity, threshold, softKnee, radius;
    public bool antiFlicker = true;
    public int RoleBloomMaskDownScale = 2;

    public bool IsFXAAOn = true;
    public LuminanceType LuminanceSource = LuminanceType.Green;
    public float ContrastThreshold = 0.0833f, RelativeThreshold = 0.333f, BlendFactor = 1;
    public bool DetectEdge = true, LowQuality = true;

    private readonly TexturePool _renderTextureFactory = new();
    private Material? _bloomMat, _fxaaMat;
    private Camera? _roleBloomCam;
    private RenderTexture? _roleBloomMaskRenderTexture;
    private int _currentReferenceCount;

    /// <summary>
    /// The field holds the threshold in gamma space; this converts it in both directions, and
    /// DrawBloom hands the linear value to the pyramid.
    /// </summary>
    public float ThresholdLinear
    {
        get => Maths.GammaToLinear(threshold);
        set => threshold = Maths.LinearToGamma(value);
    }

    /// <summary>
    /// One channel is enough for a mask that is drawn white on black.
    /// </summary>
    private RenderTextureSpec MaskSpec => MaskCamera.SpecOf(RoleBloomMaskDownScale, RenderTextureFormat.R8);

    public override bool CheckResources()
    {
        Init();
        return IsSupported;
    }

    public void Init()
    {
        // Only what is missing is created, so Init can be called repeatedly. Without the FXAA
        // shader its material stays null, OnRenderImage leaves that stage out, and the next Init
        // looks for the shader again.
        if (_bloomMat == null)
            _bloomMat = CreateCheckedMaterial(FindShader("Client/Camera/UIBloomV1"));
        if (_fxaaMat == null && FindShader("Client/Camera/FXAA").OrNull() is { } fxaa)
            _fxaaMat = new Material(fxaa) { HideFlags = HideFlags.HiddenAndTransient };
    }

    /// <summary>Counts users in or out by the integer that the message spells. The effect runs while there are any.</summary>
    public void OnReferenceHandler(object? data_)
    {
        // Null or text that is no integer changes nothing. The messages "1", "1" and "-1" leave a
        // count of 1, so the effect stays on.
        if (!int.TryParse(Convert.ToString(data_, CultureInfo.InvariantCulture), CultureInfo.InvariantCulture, out int change))
            return;
        // A surplus "-1" at zero is swallowed; otherwise the count would go negative and the next
        // "1" would fail to switch the effect on.
        _currentReferenceCount = Math.Max(0, _currentReferenceCount + change);
        SetEnable(_currentReferenceCount > 0);
    }

    public void SetEnable(bool enable_)
    {
        Enabled = enable_ && IsSupported;
        // Follows the resulting state rather than the request, so HDR also goes off when the
        // effect is unsupported.
        if (Camera != null)
            Camera.AllowHdr = Enabled;
    }

    /// <summary>A temporary texture, which the caller releases.</summary>
    public RenderTexture GetMaskRenderTexture() => RenderTexture.GetTemporary(MaskSpec);

    void ICameraListener.OnPreCull()
    {
        if (Camera == null)
            return;

        if (_roleBloomCam == null)
        {
            _roleBloomCam = MaskCamera.Create("_roleBloomCamGObj", Camera, "UI2", FindShader(MaskCamera.ShaderName));
            _roleBloomCam.AllowHdr = false;
        }

        // Both the down-scale and the window may have changed.
        if (_roleBloomMaskRenderTexture == null || _roleBloomMaskRenderTexture.Spec != MaskSpec)
        {
            RenderTexture.ReleaseTemporary(_roleBloomMaskRenderTexture);
            _roleBloomMaskRenderTexture = GetMaskRenderTexture();
        }

        // Copied before every culling, since the viewer's field of view or planes may change at
        // any time.
        MaskCamera.CopyLens(Camera, _roleBloomCam);

        // The mask has the screen's shape, but must line up with a target of any other.
        (_roleBloomCam.TargetTexture, _roleBloomCam.Aspect) = (_roleBloomMaskRenderTexture, Camera.Aspect);
    }

    public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        Material? bloom = IsBloomOn ? _bloomMat : null, fxaa = IsFXAAOn ? _fxaaMat : null;
        if (bloom != null && fxaa != null)
        {
            // FXAA has to read the finished composite, so the bloom goes into a borrowed texture
            // of the source's size first.
            RenderTexture glowing = BorrowLike(source);
            DrawBloom(source, glowing, bloom);
            DrawFxaa(glowing, destination, fxaa);
        }
        else if (bloom != null)
            DrawBloom(source, destination, bloom);
        else if (fxaa != null)
            DrawFxaa(source, destination, fxaa);
        else
            Graphics.Blit(source, destination);

        // Must stay last: the draw methods leave their borrowed textures unreleased because later
        // passes still sample them.
        _renderTextureFactory.ReleaseAll();
    }

    protected override void OnDestroy()
    {
        Destroy(_bloomMat);
        Destroy(_fxaaMat);
        // The camera goes before its texture, as MaskCamera.Destroy detaches the target first. The
        // texture is a temporary one and is given back, not destroyed.
        MaskCamera.Destroy(_roleBloomCam);
        RenderTexture.ReleaseTemporary(_roleBloomMaskRenderTexture);
        _roleBloomMaskRenderTexture = null;
    }

    // The engine knows a shader of the scene bundle only once something has loaded it.
    private static Shader? FindShader(string name) => Shader.Find(name).OrNull() ?? CommandBufferUtil.GetShader(name);

    private RenderTexture BorrowLike(RenderTexture source, int divisor = 1) =>
        _renderTextureFactory.Get(source.Width / divisor, source.Height / divisor, 0, source.Format);

    private void DrawBloom(RenderTexture source, RenderTexture? destination, Material material)
    {
        if (IsSoftOn)
        {
            // Half the source's width and height; the composite pass below samples it through the
            // material.
            RenderTexture soft = BorrowLike(source, DownScale);
            GraphicsUtils.Blit(source, soft, material, SoftPass);
            material.SetFloat(s_softFactor, SoftFactor);
            material.SetTexture(s_soft, soft);
        }

        // The mask camera is disabled and draws only when told to. OnPreCull has set its target
        // and lens by then, and the mask has to be ready before the composite.
        if (_roleBloomCam != null)
            _roleBloomCam.Render();
        material.SetTexture(s_mask, _roleBloomMaskRenderTexture);
        // White reads as 1 everywhere, which keeps the exposure constant.
        material.SetTexture(s_exposure, Texture2D.White);

        (int levels, float sampleScale) = BloomPyramid.Measure(source.Height / DownScale, radius);
        // Has to precede Build, which draws with this same material. The levels were measured from
        // the halved height, 540 for a source of 1080, to match the DownScale that Build receives.
        BloomPyramid.Configure(material, ThresholdLinear, softKnee, sampleScale, antiFlicker);
        material.SetTexture(
            s_glow, BloomPyramid.Build(source, material, _renderTextureFactory, DownScale, levels, TextureUtil.PyramidFormat));
        material.SetVector(s_settings, new Vector4(sampleScale, intensity, 0, 0));

        // Set each time in both directions, because the material keeps its keywords and its last
        // soft texture between frames.
        FxaaPostProcessing.CheckAndSetFeature(material, "_SOFTEFFECT", IsSoftOn);
        FxaaPostProcessing.CheckAndSetFeature(material, "_TOGAMMASPACE", true);
        GraphicsUtils.Blit(source, destination, material, CompositePass);
    }

    private void DrawFxaa(RenderTexture source, RenderTexture? destination, Material material)
    {
        FxaaPostProcessing.Configure(
            material, LuminanceSource, ContrastThreshold, RelativeThreshold, BlendFactor, DetectEdge, LowQuality);
        // Only this source needs a pass of its own: it writes a copy of the image that then takes
        // the source's place in the FXAA pass. The other sources use the image as it is.
        if (LuminanceSource == LuminanceType.Calculate)
        {
            RenderTexture withLuminance = BorrowLike(source);
            GraphicsUtils.Blit(source, withLuminance, material, LuminancePass);
            source = withLuminance;
        }

        GraphicsUtils.Blit(source, destination, material, FxaaPass);
    }
}
