using Vexa.Middleware.PostStack;

/// <summary>Blurs the bright parts of the image into a glow, which the final pass adds.</summary>
public sealed class BloomPostProcessing : PostEffectBase
{
    private const int Levels = 4;
    private const float SampleScale = 0.5f;

    private static readonly PropertyKey s_glow = "_BloomTex", s_settings = "_Bloom_Settings";

    public float intensity = 0.13f;

    /// <summary>In gamma space.</summary>
    public float threshold = 0.65f;

    public float softKnee = 0.5f;

    /// <summary>Kept for scripts: the pyramid always has the same number of levels.</summary>
    public float radius = 4;

    /// <summary>By how much the first level is smaller than the image.</summary>
    public int scale = 2;

    // Kept by the effect between frames, at the chain's size: a preview room's chain draws now and then, and the engine would
    // let its spare textures go while the room is unseen, to make them again at its next showing.
    private readonly TexturePool _renderTextureFactory = new(keepsReturned: true);

    public float ThresholdLinear
    {
        get => Maths.GammaToLinear(threshold);
        set => threshold = Maths.LinearToGamma(value);
    }

    public override void Init(Camera cam_, VorPostProcessing mainPost_, Material finalMaterial_)
    {
        base.Init(cam_, mainPost_, finalMaterial_);
        KEYWORDNAME = "BLOOM";
        ShaderName = "Hidden/Post FX/Bloom";
    }

    public override bool OnRenderImage(RenderTexture source_, RenderTexture? depth_, RenderTexture destination_)
    {
        if (Camera == null || Material == null || FinalMaterial == null)
            return false;

        BloomPyramid.Configure(Material, ThresholdLinear, softKnee, SampleScale);
        FinalMaterial.SetTexture(
            s_glow, BloomPyramid.Build(
                source_, Material, _renderTextureFactory, scale, Levels, TextureUtil.PyramidFormat, linear: true,
                readsStoredBytes: true));
        FinalMaterial.SetVector(s_settings, new Vector4(SampleScale, intensity, 0, 0));
        return false;
    }

    public override void OnResize() => _renderTextureFactory.Clear();

    public override void OnDestroy()
    {
        base.OnDestroy();
        _renderTextureFactory.Clear();
    }

    /// <summary>For after the final pass. Any sooner, and the radial blur could borrow the glow's texture and overwrite it.</summary>
    public void ReleaseGlow() => _renderTextureFactory.ReleaseAll();
}
