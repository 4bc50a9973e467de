using Vexa.Middleware.PostStack;

namespace Vexa.Client.Tests;

public sealed class PostChainTests : PostScene
{
    private readonly VorPostProcessing _post;

    public PostChainTests()
    {
        _post = AddDriver();
    }

    private (string Name, Action<bool> Switch)[] Effects =>
    [
        ("bloom", _post.SetBloomEnable),
        ("grading", _post.SetColorEnable),
        ("fxaa", _post.SetAntialiasingEnable),
        ("god_rays", _post.SetGodRayEnable),
        ("depth_blur", _post.SetDofEnable),
        ("height_fog", _post.SetHeightFogEnable),
        ("heat", _post.SetHeatEnable),
    ];

    [Fact]
    public void EachEffectDrawsItsOwnPictureAndNoneChangesNothing()
    {
        Start();
        AssertPlain();
        foreach (SceneObject hot in new[] { Stage.Near, Stage.Lamp })
            hot.Layer = Layers.Find("nothing");

        foreach ((string name, Action<bool> enable) in Effects)
        {
            enable(true);
            AssertEffect($"post_{name}");
            enable(false);
            AssertPlain();
        }

        (_post.extVersion, _post.isDofOn) = (true, true);
        AssertEffect("post_bokeh");
    }

    /// <summary>
    /// The edges' marks may let through a pixel that FXAA then leaves as it stands, but none that it would change may be
    /// missed: composited by edges, the picture is the one pass's to the bit, with the glow and the grading on it too. An
    /// image of 8-bit sRGB has its stored bytes compared for the marks, and read for the grading, which the single pass reads
    /// at the decoded light brought back to gamma: a level apart at most there, by rounding. A brightness below 1 scales the
    /// light before the strip is read, so the bytes are not read for the grading then.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0, 1f)]
    [InlineData(false, false, 0, 1f)]
    [InlineData(false, true, 1, 1f)]
    [InlineData(false, true, 0, 0.7f)]
    public void TheFinalPassByEdgesDrawsWhatItsSinglePassDraws(bool hdr, bool grading, int tolerance, float brightness)
    {
        Stage.Camera.AllowHdr = hdr;
        Start();
        (_post.isBloomOn, _post.isColorOn, _post.isFaxxOn) = (true, grading, true);
        _post.SetColorValue(_post.saturation, brightness, _post.contrast);
        Bitmap byEdges = Shoot();
        Assert.True(Diorama.CountChanges(Plain, byEdges) > 100);

        _post.MayCompositeByEdges = false;
        Bitmap single = Shoot();
        Assert.Equal(0, byEdges.Pixels.Zip(single.Pixels).Count(pair => Apart(pair.First, pair.Second) > tolerance));
    }

    /// <summary>
    /// The marks compare the stored bytes with FXAA's thresholds brought to bytes: a bound that lies under an edge's bytes
    /// misses the pixels whose contrast lies just over the threshold. Each brightness of 255 stands between two columns of the
    /// darkest grey that still counts as an edge beside it, and of the one above, the threshold being absolute for the darker
    /// and relative for the brighter; the sample's thresholds, and a lower and a higher pair whose bounds in bytes differ.
    /// </summary>
    [Theory]
    [InlineData(0.0833f, 0.333f)]
    [InlineData(0.0312f, 0.063f)]
    [InlineData(0.166f, 0.125f)]
    public void TheMarksLetThroughEveryPixelJustOverTheThreshold(float contrast, float relative)
    {
        const int columns = 64, rows = 3;
        var levels = Enumerable.Range(0, 256).SelectMany(high => new[] { (high, Darkest(high)), (high, Darkest(high) + 1) }).ToArray();
        int height = (levels.Length + columns - 1) / columns * rows;
        var pixels = new Color32[columns * 3 * height];
        for (int i = 0; i < pixels.Length; i++)
        {
            (int high, int low) = levels[Math.Min(i % (columns * 3) / 3 + i / (columns * 3) / rows * columns, levels.Length - 1)];
            byte grey = (byte)(i % 3 == 1 ? low : high);
            pixels[i] = new Color32(grey, grey, grey, 255);
        }
        var image = new Texture2D(columns * 3, height) { Filter = TextureFilter.Point, Wrap = TextureWrap.Clamp };
        image.SetPixels32(pixels);
        image.Apply(updateMipMaps: false);
        var material = new Material(CommandBufferUtil.GetShader("Client/CameraPost")!);
        FxaaPostProcessing.Configure(material, LuminanceType.Green, contrast, relative, 1, detectEdge: true, lowQuality: true);
        material.SetKeyword("FXAA", true);
        material.SetKeyword("ENCODED_IMAGE", true);
        material.SetTexture("_MainTexRaw", image);
        var (byEdges, single) = (new RenderTexture(image.Width, height, 0), new RenderTexture(image.Width, height, 0));

        Assert.True(Graphics.BlitWithDepth(image, byEdges, material, 1, 2));
        Graphics.Blit(image, single, material, 0);

        Color32[] antialiased = ReadBack(single);
        Assert.True(antialiased.Zip(pixels).Count(pair => Apart(pair.First, pair.Second) > 8) > levels.Length / 3);
        Assert.Equal(0, ReadBack(byEdges).Zip(antialiased).Count(pair => Apart(pair.First, pair.Second) > 0));

        // The darkest byte whose brightness lies far enough under the given one's to count as an edge, else 0.
        int Darkest(int high)
        {
            float bright = Brightness(high);
            int low = high;
            while (low > 0 && bright - Brightness(low) <= MathF.Max(contrast, relative * bright))
                low--;
            return low;
        }

        static float Brightness(int level)
        {
            float encoded = level / 255f;
            return MathF.Sqrt(encoded <= 0.04045f ? encoded / 12.92f : MathF.Pow((encoded + 0.055f) / 1.055f, 2.4f));
        }
    }

    /// <summary>
    /// The chain's bloom reads an image of 8-bit sRGB at its stored bytes, the four texels under each bright pixel, and brings
    /// them to light itself: its glow is the one that filtering the decoded image gives (the same pyramid in a shader that
    /// reads it only so), but for rounding and the shaders' cubic for the sRGB curve, which strays most in the dark: a few
    /// levels in the weakest channel of a saturated glow. Lone bright texels on a dark ground, at even and odd places, show a
    /// texel read from the wrong place or weighed wrongly; gradients show the light brought from the bytes.
    /// The sizes are the window's shapes scaled down: halves even and odd, tall, and odd, where a bright pixel's texels are
    /// not a quarter each and those of the last fall off the edge; the offset against flicker puts the samples on texels.
    /// </summary>
    [Theory]
    [InlineData(96, 54, false)]
    [InlineData(64, 36, false)]
    [InlineData(50, 70, false)]
    [InlineData(128, 54, false)]
    [InlineData(97, 55, false)]
    [InlineData(96, 54, true)]
    [InlineData(97, 55, true)]
    public void TheBloomOfAnImageOfStoredBytesIsTheGlowOfItsLight(int width, int height, bool antiFlicker)
    {
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                byte ramp = (byte)(x * 255 / (width - 1));
                bool lone = y < height / 2 && (x * 7 + y * 3) % 11 == 0;
                pixels[y * width + x] = y >= height / 2 ? new Color32(ramp, (byte)(255 - ramp), 200, 255)
                    : lone ? new Color32(255, 240, 120, 255) : new Color32(20, 24, 30, 255);
            }
        }
        var image = new Texture2D(width, height);
        image.SetPixels32(pixels);
        image.Apply(updateMipMaps: false);
        var stored = new RenderTexture(width, height, 0);
        Graphics.Blit(image, stored);
        var chain = new Material(CommandBufferUtil.GetShader("Hidden/Post FX/Bloom")!);
        var plain = new Material(Shader.Find("Hidden/PostStack/Bloom")!);
        BloomPyramid.Configure(chain, threshold: 0.3f, softKnee: 0.5f, sampleScale: 0.5f, antiFlicker);
        BloomPyramid.Configure(plain, threshold: 0.3f, softKnee: 0.5f, sampleScale: 0.5f, antiFlicker);
        var pool = new TexturePool();

        Color32[] fromBytes = ReadBack(
            BloomPyramid.Build(stored, chain, pool, 2, 3, RenderTextureFormat.Default, linear: true, readsStoredBytes: true));
        Color32[] filtered = ReadBack(BloomPyramid.Build(stored, plain, pool, 2, 3, RenderTextureFormat.Default, linear: true));
        pool.ReleaseAll();

        Assert.True(chain.IsKeywordEnabled(BloomPyramid.EncodedKeyword));
        Assert.True(filtered.Count(pixel => pixel.R > 16) > filtered.Length / 4);

        Assert.Equal(0, fromBytes.Zip(filtered).Count(pair => Apart(pair.First, pair.Second) > 4));
        Assert.Equal(TextureFilter.Bilinear, stored.Filter);
    }

    /// <summary>
    /// Where the bright image would have an even size, the first level is made from groups of its pixels, without it: the
    /// same level as the bright image and the first step down give, but for rounding, since the bright pixels are not
    /// rounded to the format before they are averaged. Read from stored bytes, filtered, with the offset against flicker, at
    /// an odd size of the image and of the first level, and from an image in floats whose light goes past 1, which 8-bit
    /// levels cut where the bright image was cut and float ones keep. A group taken a pixel off, or left unclamped at an
    /// edge, moves the lone bright texels by whole levels. Where the bright image would be odd in either way (a window whose
    /// half is odd), the groups would not line up with the first step's samples, so the level is made the other way.
    /// </summary>
    [Theory]
    [InlineData(64, 36, true, false, RenderTextureFormat.Default)]
    [InlineData(129, 73, true, false, RenderTextureFormat.Default)]
    [InlineData(98, 54, true, false, RenderTextureFormat.Default)]
    [InlineData(100, 54, false, false, RenderTextureFormat.Default)]
    [InlineData(100, 60, false, true, RenderTextureFormat.Default)]
    [InlineData(64, 36, false, false, RenderTextureFormat.Default, 16f)]
    [InlineData(64, 36, false, false, RenderTextureFormat.ArgbHalf, 16f)]
    public void TheFirstLevelFromGroupsIsTheOneOfTheBrightImage(
        int width, int height, bool storedBytes, bool antiFlicker, RenderTextureFormat format, float scale = 0)
    {
        RenderTexture source = scale > 0 ? Scaled(LoneBrightTexels(width, height), scale) : LoneBrightTexels(width, height);
        var folded = new Material(CommandBufferUtil.GetShader("Hidden/Post FX/Bloom")!);
        string file = Repository.PathOf("content/lib/scene/post/Bloom.shader"), text = System.IO.File.ReadAllText(file);
        var twoPasses = new Material(new Shader(ShaderSource.Parse(
            text[..text.IndexOf("@pass Groups", StringComparison.Ordinal)], file, ReadPostInclude)));
        var pool = new TexturePool();
        foreach (Material material in new[] { folded, twoPasses })
            BloomPyramid.Configure(material, threshold: 0.3f, softKnee: 0.5f, sampleScale: 0.5f, antiFlicker);

        // A float level read back is cut to 1 like an 8-bit one, so its light is scaled back into that range first.
        RenderTexture fromGroups = BloomPyramid.Build(source, folded, pool, 2, 1, format, linear: true, storedBytes);
        RenderTexture fromBright = BloomPyramid.Build(source, twoPasses, pool, 2, 1, format, linear: true, storedBytes);
        bool floats = format != RenderTextureFormat.Default;
        Color32[] grouped = ReadBack(floats ? Scaled(fromGroups, 1 / scale) : fromGroups);
        Color32[] plain = ReadBack(floats ? Scaled(fromBright, 1 / scale) : fromBright);
        pool.ReleaseAll();

        Assert.Equal((width / 4, height / 4), (fromGroups.Width, fromGroups.Height));
        Assert.True(plain.Count(pixel => pixel.R > 16) > plain.Length / 4);
        Assert.Equal(0, grouped.Zip(plain).Count(pair => Apart(pair.First, pair.Second) > 1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GodRaysAndDepthOfFieldCanBeSwitchedInAnyOrder(bool bokeh)
    {
        Start();
        _post.extVersion = bokeh;
        Dictionary<(bool, bool), Bitmap> seen = [];

        // Each of the four states is entered from both of its neighbours.
        foreach (string state in new[] { "R", "RD", "D", "", "D", "RD", "R", "" })
        {
            (_post.isGodRayOn, _post.isDofOn) = (state.Contains('R'), state.Contains('D'));
            Bitmap picture = Shoot();
            seen.TryAdd((_post.isGodRayOn, _post.isDofOn), picture);
            Assert.Single(seen.Values, other => Diorama.CountChanges(other, picture) == 0);
            Assert.Equal(0, Diorama.CountChanges(seen[(_post.isGodRayOn, _post.isDofOn)], picture));
        }
    }

    [Fact]
    public void RecordedValuesStayUntilTheBufferIsRecordedAgain()
    {
        Start();
        _post.isDofOn = true;
        Bitmap before = Shoot();

        _post.SetDofValue(2, 0.01f, 1);
        Assert.Equal(0, Diorama.CountChanges(before, Shoot()));

        _post.SetEnable(false);
        AssertPlain();
        _post.SetBloomEnable(false);
        Assert.True(_post.Enabled);
        AssertPlain();
    }

    [Fact]
    public void ARadialBlurFadesOutAndLeavesTheGlowAlone()
    {
        Start();
        _post.SetRadiaValue(0.5f, 0.5f, 4, 0.5f, 0.5f, 0.01f, 0.1f, 0.05f);
        AssertEffect("post_radial");
        Client.Step(15);
        AssertPlain();

        // The glow and the blur's reduced copy are textures of the same kind.
        _post.SetBloomEnable(true);
        Bitmap glowing = Shoot();
        _post.SetRadiaValue(0.5f, 0.5f, 4, 2, 0.5f, 0.01f, circleMax_: 2, 0.05f);
        Assert.Equal(0, Diorama.CountChanges(glowing, Shoot()));
    }

    [Theory]
    [InlineData("CameraPost.shader")]
    [InlineData("every other")]
    public void ThePictureShowsWithoutItsShaders(string missing)
    {
        var find = CommandBufferUtil.FindShaderFunc!;
        CommandBufferUtil.FindShaderFunc =
            (type, name) => (name == "CameraPost.shader") == (missing == "CameraPost.shader") ? null : find(type, name);
        Start();

        (_post.isBloomOn, _post.isColorOn, _post.isGodRayOn, _post.isDofOn, _post.isHeatOn) = (true, true, true, true, true);
        _post.SetRadiaValue(0.5f, 0.5f, 4, 2, 0.5f, 0.01f, 0.1f, 0.05f);
        _post.SetEnable(true);
        AssertPlain();
    }

    [Fact]
    public void GradingWaitsForItsStrip()
    {
        Start();
        (_post.isColorOn, _post.lutTex, _post.brightness) = (true, null, 2);
        AssertPlain();
    }

    [Fact]
    public void AStripThatMapsEachColourToItselfChangesNothing()
    {
        Start();
        (_post.isColorOn, _post.lutTex) = (true, Strip(level => level));
        AssertPlain();

        _post.contrast = 1.5f;
        Assert.True(Diorama.CountChanges(Plain, Shoot()) > 100);
    }

    [Fact]
    public void AStripEditedInPlaceGradesWithItsNewPixels()
    {
        Start();
        Texture2D strip = Strip(level => level);
        (_post.isColorOn, _post.lutTex) = (true, strip);
        AssertPlain();

        strip.SetPixels32(Strip(level => 255 - level).GetPixels32());
        strip.Apply();
        Assert.True(Pictures.DifferingShare(Plain, Shoot()) > 0.5);
    }

    /// <summary>
    /// The final pass grades unless the radial blur reads the graded image; then the grading has a pass of its own. A strip
    /// that inverts shows a picture graded twice, or not at all, as the plain one.
    /// </summary>
    [Fact]
    public void TheImageIsGradedOnceWhicheverPassGradesIt()
    {
        Start();
        (_post.isColorOn, _post.isFaxxOn, _post.lutTex) = (true, true, Strip(level => 255 - level));
        Bitmap inFinalPass = Shoot();
        Assert.True(Pictures.DifferingShare(Plain, inFinalPass) > 0.5);

        // A blur that has no power left, but runs until its time is up.
        _post.SetRadiaValue(0.5f, 0.5f, 0, 100, 0.5f, 0.01f, 0.1f, 0.05f);
        Bitmap inOwnPass = Shoot();
        Assert.True(Pictures.DifferingShare(inFinalPass, inOwnPass) < 0.05);

        _post.isColorOn = false;
        Assert.True(Pictures.DifferingShare(inFinalPass, Shoot()) > 0.5);
    }

    /// <summary>
    /// Where the camera converts the chain's light into gamma values for an effect after it, as the highest level's glow
    /// wants, the final pass writes them itself and the conversion's pass is left out; the picture is the one that the
    /// conversion gives, but for the rounding of the float image between. An effect between them keeps the conversion.
    /// </summary>
    [Fact]
    public void TheFinalPassTakesOverTheGammaConversionThatFollowsIt()
    {
        Stage.Camera.AllowHdr = true;
        var between = Stage.Camera.SceneObject.Add<Copy>();
        Stage.Camera.SceneObject.Add<GammaCorrection>().SetForSceneCamera();
        Stage.Camera.SceneObject.Add<Copy>().IsOn = true;
        Start();
        (_post.isBloomOn, _post.isColorOn, _post.isFaxxOn) = (true, true, true);
        Bitmap takenOver = Shoot();
        Assert.True(_post.LeavesGamma);

        between.IsOn = true;
        Bitmap converted = Shoot();
        Assert.False(_post.LeavesGamma);
        Assert.True(Diorama.CountChanges(Plain, converted) > 100);
        Assert.Equal(0, takenOver.Pixels.Zip(converted.Pixels).Count(pair => Apart(pair.First, pair.Second) > 1));
    }

    [Fact]
    public void ACameraKeepsItsOwnTarget()
    {
        Start();
        _post.isDofOn = true;
        Client.Step();
        var photo = Stage.Camera.TargetTexture = new RenderTexture(Width, Height, 24);

        Stage.Camera.Render();

        Assert.Same(photo, Stage.Camera.TargetTexture);
    }

    [Fact]
    public void AnExtraRenderGetsAFieldOfTheDriver()
    {
        Start();
        var render = Stage.Near.Add<PostRenderBehaviours>();
        _post.addAdditinalPostRenders([render]);
        var (from, to) = (new RenderTexture(4, 4), new RenderTexture(4, 4));
        (render.shaderPropertyName1, render.typeName1) = ("_Extra", PostRenderBehaviours.PropertyType.Texture);
        render.vorPostprocessingPropertyName1 = "noSuchField";
        Assert.False(_post.RenderAddtionals(from, to));

        render.vorPostprocessingPropertyName1 = "lutTex";
        Assert.True(_post.RenderAddtionals(from, to));
        Assert.Same(_post.lutTex, Stage.Near.Get<Renderer>()!.SharedMaterial!.GetTexture("_Extra"));
    }

    [Fact]
    public void AfterTheWindowsSizeChangesTheEffectsDrawAsIfStartedAtIt()
    {
        Start();
        (_post.isBloomOn, _post.isGodRayOn, _post.isDofOn, _post.isHeightFog) = (true, true, true, true);
        Shoot();
        Client.Engine.Host.Size = new Vector2Int(Width * 3 / 4, Height);
        Shoot();
        Bitmap resized = Shoot();

        EngineObject.DestroyImmediate(_post);
        VorPostProcessing fresh = AddDriver();
        (fresh.isBloomOn, fresh.isGodRayOn, fresh.isDofOn, fresh.isHeightFog) = (true, true, true, true);
        fresh.Enabled = true;
        fresh.shaderInitedHandler();
        Shoot();

        Assert.Equal((Width * 3 / 4, Height), (resized.Width, resized.Height));
        Assert.Equal(0, Diorama.CountChanges(Shoot(), resized));
    }

    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        Start();
        foreach ((_, Action<bool> enable) in Effects)
            enable(true);
        _post.SetRadiaValue(0.5f, 0.5f, 4, 100, 0.5f, 0.01f, 0.1f, 0.05f);
        Client.Step(3);

        Assert.Equal(0, Allocations.Of(() => Client.Step()));
    }

    /// <summary>An effect that copies the image while it is on.</summary>
    private sealed class Copy : Behaviour, IImageEffect
    {
        public bool IsOn { get; set; }

        public bool IsNeeded(Camera camera) => IsOn;

        public void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination);
    }

    /// <summary>A look-up strip of 16 squares of 16 levels, each channel mapped alone.</summary>
    private static Texture2D Strip(Func<int, int> map)
    {
        const int size = 16, step = 255 / (size - 1);
        var strip = new Bitmap(size * size, size);
        for (int x = 0; x < size * size; x++)
        {
            for (int y = 0; y < size; y++)
                strip[x, y] = new Color32((byte)map(x % size * step), (byte)map(y * step), (byte)map(x / size * step));
        }

        return new Texture2D(strip, linear: true) { Wrap = TextureWrap.Clamp };
    }

    /// <summary>Lone bright texels on a dark ground in the upper half, at even and odd places; gradients in the lower.</summary>
    private static RenderTexture LoneBrightTexels(int width, int height)
    {
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                byte ramp = (byte)(x * 255 / (width - 1));
                bool lone = y < height / 2 && (x * 7 + y * 3) % 11 == 0;
                pixels[y * width + x] = y >= height / 2 ? new Color32(ramp, (byte)(255 - ramp), 200, 255)
                    : lone ? new Color32(255, 240, 120, 255) : new Color32(20, 24, 30, 255);
            }
        }
        var image = new Texture2D(width, height);
        image.SetPixels32(pixels);
        image.Apply(updateMipMaps: false);
        var stored = new RenderTexture(width, height, 0);
        Graphics.Blit(image, stored);
        return stored;
    }

    /// <summary>An image in half floats whose light is the given one's times the scale.</summary>
    private static RenderTexture Scaled(RenderTexture image, float scale)
    {
        const string Source = """
            shader "Hidden/Test/Scaled"
            texture _MainTex = black
            float _Scale = 1
            @pass Scale
            @fragment
            void main() { o_color = texture(_MainTex, v_uv) * _Scale; }
            """;
        var material = new Material(new Shader(ShaderSource.Parse(Source, "scaled.shader")));
        material.SetFloat("_Scale", scale);
        var scaled = new RenderTexture(image.Width, image.Height, 0, RenderTextureFormat.ArgbHalf);
        Graphics.Blit(image, scaled, material, 0);
        return scaled;
    }

    private static string? ReadPostInclude(string include)
    {
        foreach (string folder in new[] { "content/lib/scene/post", "src/Middleware/PostStack/Shaders" })
        {
            string file = Repository.PathOf(System.IO.Path.Join(folder, include));
            if (System.IO.File.Exists(file))
                return System.IO.File.ReadAllText(file);
        }
        return null;
    }

    private static Color32[] ReadBack(RenderTexture target)
    {
        RenderTexture.Active = target;
        var texture = new Texture2D(target.Width, target.Height);
        texture.ReadPixels(new RectInt(0, 0, target.Width, target.Height));
        RenderTexture.Active = null;
        return texture.GetPixels32();
    }

    private static int Apart(Color32 a, Color32 b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    private VorPostProcessing AddDriver()
    {
        var post = Stage.Camera.SceneObject.Add<VorPostProcessing>();
        post.lutTex = Resources.Load<Texture2D>("effect/grading");
        (post.lightPos, post.blurIteration, post.downSample, post.samplerScale) = (Stage.Lamp.Transform.Position, 2, 1, 5);
        (post.depthOffset, post.maskSoft, post.focusDistance, post.focusRange, post.bokehRadius) = (0.08f, 0.04f, 5, 12, 3);
        post.SetBloomValue(0.6f, 0.8f, 0.5f, 4, false);
        post.SetFogValue(-1, 3, new Color(0.85f, 0.85f, 0.9f));
        return post;
    }

    private void Start()
    {
        Assert.False(_post.Enabled);
        _post.Enabled = true;
        _post.shaderInitedHandler();
    }
}
