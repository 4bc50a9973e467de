using postfx;

/// <summary>Maps the image's colours through a look-up strip: a row of squares, red across, green up and blue by square.</summary>
public sealed class ColorGradingProcessing : PostEffectBase
{
    public float brightness = 1, contrast = 1;

    /// <summary>Kept for scripts: only the strip changes the saturation.</summary>
    public float saturation = 1;

    /// <summary>Without it the effect does nothing.</summary>
    public Texture2D? lutTex;

    public override void Init(Camera cam_, VorPostProcessing mainPost_, Material finalMaterial_)
    {
        base.Init(cam_, mainPost_, finalMaterial_);
        ShaderName = "Client/Camera/ColorGrading";
    }

    /// <summary>The final material's keyword under which its pass grades the image itself.</summary>
    public const string FinalKeyword = "GRADING";

    /// <summary>
    /// Grading works on each pixel alone, so unless the radial blur reads the graded image between, the final pass grades as it
    /// writes, and the image is not written and read once more in full.
    /// </summary>
    public bool GradesInFinalPass =>
        IsRunning && Supported && lutTex != null && FinalMaterial != null && VorPost.OrNull() is { DrawsRadialBlur: false };

    /// <summary>Whether the final pass may read its strip at an 8-bit sRGB image's stored bytes: only where the light is not scaled.</summary>
    public bool ReadsStoredBytes => _baked.Scale == 1;

    public override bool OnRenderImage(RenderTexture source_, RenderTexture? depth_, RenderTexture destination_)
    {
        bool folds = GradesInFinalPass;
        if (lutTex == null || (folds ? FinalMaterial : Material).OrNull() is not { } material)
            return false;

        material.SetTexture(ShaderPropertyID.UserLut, _baked.Of(lutTex, brightness, contrast));
        material.SetVector(ShaderPropertyID.UserLutParams, _baked.Params);
        if (folds)
            return false;

        GraphicsUtils.Blit(source_, destination_, material, 0);
        return true;
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        _baked.Dispose();
    }

    private readonly BakedGrading _baked = new();
}

/// <summary>
/// The look-up strip with the brightness and the contrast worked in, made again whenever one of them changes, the strip's own
/// pixels included. Its levels are spaced as sRGB spaces the light, close to how the eye spaces it, so that a pixel is graded
/// by one look-up in place of the contrast's power and the conversions that the strip itself needs, and a pixel of an 8-bit
/// sRGB image is read at its stored bytes, undecoded, where the light is multiplied by 1 (<see cref="Scale"/>). A square of
/// red across and green up, filtered between its levels, stands for each of 256 levels of blue, which the shader picks the
/// nearest of: one filtered sample a pixel, where mixing two squares by blue took two. The squares stand in one column, the
/// lowest blue at the bottom, so that a pixel finds its square by one rounding, and a square's texels lie together.
/// </summary>
public sealed class BakedGrading : IDisposable
{
    /// <summary>Levels a square's side: the strip's own sixteen would stray up to three and a half levels of 255.</summary>
    public const int Side = 32;

    /// <summary>Levels of blue, picked nearest, a square each: half a step moves a colour by under one level of 255.</summary>
    public const int BlueLevels = 256;

    private readonly Vector3[] _graded = new Vector3[Side * Side * Side];
    private readonly Color32[] _square = new Color32[Side * Side];
    private Texture2D? _texture;
    private Texture2D? _strip;
    private int _stripRevision;
    private float _brightness = float.NaN, _contrast = float.NaN;

    /// <summary>What the shader multiplies the light by before it reads the strip: the brightness over the brightest light baked.</summary>
    public float Scale { get; private set; } = 1;

    /// <summary>
    /// The shaders' parameters of the strip: one over a square's side, the levels of blue less one, one over the levels of blue,
    /// and the scale.
    /// </summary>
    public Vector4 Params => new(1f / Side, BlueLevels - 1, 1f / BlueLevels, Scale);

    public Texture2D Of(Texture2D strip, float brightness, float contrast)
    {
        if (_texture != null && strip == _strip && strip.Revision == _stripRevision && brightness == _brightness
            && contrast == _contrast)
            return _texture;

        (_strip, _stripRevision, _brightness, _contrast) = (strip, strip.Revision, brightness, contrast);
        float brightest = Math.Max(1, brightness);
        Scale = brightness / brightest;
        GradeLevels(strip, brightest, contrast);
        if (_texture == null)
            _texture = new Texture2D(Side, Side * BlueLevels, linear: true) { Name = "BakedGrading", Wrap = TextureWrap.Clamp };
        for (int blue = 0; blue < BlueLevels; blue++)
            BakeSquare(_texture, blue);

        _texture.Apply(updateMipMaps: false);
        return _texture;
    }

    /// <summary>The graded sRGB value at each level of red, green and blue a square's side.</summary>
    private void GradeLevels(Texture2D strip, float brightest, float contrast)
    {
        for (int blue = 0; blue < Side; blue++)
        {
            for (int green = 0; green < Side; green++)
            {
                for (int red = 0; red < Side; red++)
                {
                    var light = new Vector3(Light(red), Light(green), Light(blue)) * brightest;
                    Vector3 gamma = ToGamma(WithContrast(light, contrast));
                    _graded[(blue * Side + green) * Side + red] =
                        LookUp(strip, Vector3.Min(Vector3.Max(gamma, Vector3.Zero), Vector3.One));
                }
            }
        }
    }

    /// <summary>One level of blue, mixed between the two graded levels about it, written as one block.</summary>
    private void BakeSquare(Texture2D texture, int blue)
    {
        float place = blue * (Side - 1f) / (BlueLevels - 1);
        int lower = (int)place, upper = Math.Min(lower + 1, Side - 1);
        float weight = place - lower;
        for (int i = 0; i < _square.Length; i++)
        {
            Vector3 graded = Vector3.Lerp(_graded[lower * _square.Length + i], _graded[upper * _square.Length + i], weight);
            _square[i] = new Color(graded.X, graded.Y, graded.Z, 1);
        }

        texture.SetPixels32(new RectInt(0, blue * Side, Side, Side), _square);
    }

    public void Dispose()
    {
        EngineObject.Destroy(_texture);
        _texture = null;
    }

    /// <summary>The light that an sRGB value of the step's place stores, decoded as the driver decodes it.</summary>
    private static float Light(int step)
    {
        float gamma = step / (float)(Side - 1);
        return gamma <= 0.04045f ? gamma / 12.92f : MathF.Pow((gamma + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>As the shader's strip look-up: bilinear within the red-green square, mixed between the two blue squares.</summary>
    private static Vector3 LookUp(Texture2D strip, Vector3 gamma)
    {
        Vector3 place = gamma * (strip.Height - 1);
        float square = MathF.Floor(place.Z);
        float u = (place.X + 0.5f) / strip.Width + square / strip.Height, v = (place.Y + 0.5f) / strip.Height;
        Color lower = strip.GetPixelBilinear(u, v), upper = strip.GetPixelBilinear(u + 1f / strip.Height, v);
        Color mixed = Color.Lerp(lower, upper, place.Z - square);
        return new Vector3(mixed.R, mixed.G, mixed.B);
    }

    private static Vector3 WithContrast(Vector3 light, float contrast) =>
        contrast == 1 ? light : new Vector3(Spread(light.X, contrast), Spread(light.Y, contrast), Spread(light.Z, contrast));

    private static float Spread(float light, float contrast) => 0.18f * MathF.Pow(Math.Max(light, 1e-6f) / 0.18f, contrast);

    /// <summary>The shaders' own fit of the sRGB curve, so that the strip is read where they read it.</summary>
    private static Vector3 ToGamma(Vector3 light) => new(ToGamma(light.X), ToGamma(light.Y), ToGamma(light.Z));

    private static float ToGamma(float c)
    {
        c = Math.Max(c, 0);
        float root2 = MathF.Sqrt(c), root4 = MathF.Sqrt(root2), root8 = MathF.Sqrt(root4);
        float curve = 0.662002687f * root2 + 0.684122060f * root4 - 0.323583601f * root8 - 0.0225411470f * c;
        return c < 0.0031308f ? 12.92f * c : curve;
    }
}
