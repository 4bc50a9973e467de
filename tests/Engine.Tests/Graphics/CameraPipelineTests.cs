using static Vexa.Engine.Tests.Stagehand;

namespace Vexa.Engine.Tests;

/// <summary>Targets, image effects, command buffers and the life of what they use.</summary>
public sealed class CameraPipelineTests : IDisposable
{
    private const int Size = 32;
    private const string MainTexture = "texture _MainTex = white";

    private readonly TestEngine _engine = new TestEngine().EnableDrawing(Size, Size);
    private readonly Camera _camera = AddFlatCamera();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void ALaterCameraKeepsThePictureThroughItsEffectsAndStaysInItsViewport()
    {
        _camera.BackgroundColor = Color.Red;
        var inset = AddFlatCamera();
        (inset.Depth, inset.ClearMode, inset.Viewport) = (1, ClearMode.DepthOnly, new Rect(-0.1f, 0.5f, 0.6f, 0.5f));
        var rotate = Painting("texture(_MainTex, v_uv).brga", MainTexture);
        inset.SceneObject.Add<Hooks>().Image = (source, destination) => Graphics.Blit(source, destination, rotate);
        inset.SceneObject.Add<Hooks>().Image = (source, destination) => Graphics.Blit(source, destination, rotate);

        var picture = _engine.Shoot();
        picture.AssertPixel(15, 16, Color.Blue);
        picture.AssertPixel(16, 16, Color.Red);
        picture.AssertPixel(15, 15, Color.Red);
    }

    // The screen is cleared only where a frame leaves it uncovered: what the frame before painted must not show through.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhatNoCameraCoversIsBlackAgainEvenWhereTheFrameBeforeWasCovered(bool throughAnEffect)
    {
        _camera.BackgroundColor = Color.Red;
        if (throughAnEffect)
            _camera.SceneObject.Add<Hooks>().Image = (source, destination) => Graphics.Blit(source, destination);
        _engine.Shoot().AssertCentre(Color.Red);

        _camera.Viewport = new Rect(0, 0, 0.5f, 1);
        var picture = _engine.Shoot();
        picture.AssertPixel(Size / 4, Size / 2, Color.Red);
        picture.AssertPixel(3 * Size / 4, Size / 2, Color.Black);

        _camera.Enabled = false;
        _engine.Shoot().AssertPixel(Size / 4, Size / 2, Color.Black);
    }

    [Fact]
    public void ACameraAimedAwayFromTheScreenAfterItDrewLeavesTheScreenCleared()
    {
        _camera.BackgroundColor = Color.Red;
        _camera.SceneObject.Add<Hooks>().Image = (source, destination) => Graphics.Blit(source, destination);
        _engine.Shoot().AssertCentre(Color.Red);

        var elsewhere = RenderTexture.GetTemporary(Size, Size);
        var driver = _camera.SceneObject.Add<Hooks>();
        (driver.Needed, driver.PreCull) = (false, () => _camera.TargetTexture = null);
        driver.PostRender = () => _camera.TargetTexture = elsewhere;
        _engine.Shoot().AssertCentre(Color.Black);
        elsewhere.Read().AssertCentre(Color.Red);
    }

    // A camera that keeps what is on the screen tests against the screen's depth, which must be cleared although the camera
    // before it, drawing into an image of its own, left the screen's depth as the frame before had it.
    [Fact]
    public void ACameraThatClearsNothingFindsTheScreensDepthClearedAfterOneThatDrewIntoAnImage()
    {
        const int NearLayer = 3, FarLayer = 4;
        _camera.CullingMask = 1 << NearLayer;
        Backdrop(Unlit(Color.Red), z: -5).SceneObject.Layer = NearLayer;
        var late = AddFlatCamera();
        (late.Depth, late.ClearMode, late.CullingMask) = (1, ClearMode.Nothing, 1 << FarLayer);
        Backdrop(Unlit(Color.Green), z: 5).SceneObject.Layer = FarLayer;

        // Drawn straight onto the screen, the near square leaves its depth there, in front of the far one.
        _engine.Shoot().AssertCentre(Color.Red);

        _camera.SceneObject.Add<Hooks>().Image = (source, destination) => Graphics.Blit(source, destination);
        _engine.Shoot().AssertCentre(Color.Green);
    }

    // A camera that clears its depth and draws nothing that writes depth or could fail against a cleared one draws with no
    // depth buffer at all, and leaves the clear to the next that tests: here one that clears nothing, behind whose far
    // square the first camera's near one stood. A draw that writes depth, or tests it otherwise, keeps the buffer.
    [Theory]
    [InlineData("", "blue", "blue")]
    [InlineData("ztest Always", "blue", "blue")]
    [InlineData("zwrite off", "blue", "green")]
    [InlineData("zwrite off\nztest Always", "blue", "green")]
    [InlineData("zwrite off\nztest Greater", "red", "green")]
    public void OnlyACameraWhoseDrawsCannotTellDrawsWithoutDepthAndTheNextStillFindsItCleared(
        string directives, string alone, string withTheNext)
    {
        const int FirstLayer = 3, MiddleLayer = 4, LastLayer = 6;
        var colors = new Dictionary<string, Color> { ["red"] = Color.Red, ["blue"] = Color.Blue, ["green"] = Color.Green };
        _camera.CullingMask = 1 << FirstLayer;
        Backdrop(Unlit(Color.Red), z: -5).SceneObject.Layer = FirstLayer;
        var middle = AddFlatCamera();
        (middle.Depth, middle.ClearMode, middle.CullingMask) = (1, ClearMode.DepthOnly, 1 << MiddleLayer);
        Backdrop(Painting("vec4(0.0, 0.0, 1.0, 1.0)", directives), z: -5).SceneObject.Layer = MiddleLayer;
        var last = AddFlatCamera();
        (last.Depth, last.ClearMode, last.CullingMask, last.Enabled) = (2, ClearMode.Nothing, 1 << LastLayer, false);
        Backdrop(Unlit(Color.Green), z: 5).SceneObject.Layer = LastLayer;

        _engine.Shoot().AssertCentre(colors[alone]);
        last.Enabled = true;
        _engine.Shoot().AssertCentre(colors[withTheNext]);
    }

    // Under an opaque sky the colour clear is left out only where every pixel is painted over without being read: a square
    // that writes depth but only red, or adds itself, must still find the background under it, not what the frame before
    // left there; and where a plain square no longer stands, the sky must paint.
    [Theory]
    [InlineData("", false)]
    [InlineData("colormask R", false)]
    [InlineData("blend One One", false)]
    [InlineData("blend One One", true)]
    public void UnderASkyOnlyWhatReadsTheBackgroundFindsIt(string directives, bool throughAnEffect)
    {
        UseBlueSky();
        if (throughAnEffect)
            _camera.SceneObject.Add<Hooks>().Image = (source, destination) => Graphics.Blit(source, destination);
        var square = Place(PrimitiveShape.Quad, Painting("vec4(1.0, 0.0, 0.0, 1.0)", directives));
        var painted = directives.Length == 0 ? Color.Red : Color.Yellow;
        _engine.Shoot().AssertCentre(painted);

        square.Transform.Position = new Vector3(5, 0, 0);
        _engine.Shoot().AssertCentre(Color.Blue);

        square.Transform.Position = Vector3.Zero;
        _engine.Shoot().AssertCentre(painted);
    }

    // A command buffer between the clear and the sky may read the image, and the sky leaves a second colour target alone:
    // either must find the background where nothing opaque stands, not what the frame before left there.
    [Fact]
    public void UnderASkyACommandBufferBeforeItAndASecondTargetFindTheBackground()
    {
        UseBlueSky();
        var scene = Shader.PropertyId("_Scene");
        var buffer = new CommandBuffer();
        buffer.GetTemporary(scene, 0, 0);
        buffer.Blit(TargetId.CameraTarget, scene);
        _camera.AddCommandBuffer(CameraStage.AfterOpaque, buffer);
        Backdrop(Painting("texture(_Scene, v_uv)", "queue Transparent", "uniform sampler2D _Scene;"), z: -1);
        _engine.Shoot().AssertCentre(Color.Green);

        _camera.RemoveCommandBuffer(CameraStage.AfterOpaque, buffer);
        var (first, second) = (new RenderTexture(Size, Size, 24), new RenderTexture(Size, Size, 0, RenderTextureFormat.RFloat));
        _camera.Targets = new RenderTargets(first, SecondColor: second);
        var square = Place(PrimitiveShape.Quad, new Material(Shader.Parse("""
            shader "Marked"
            @fragment
            layout(location = 1) out vec4 o_second;
            void main() { o_color = vec4(1, 0, 0, 1); o_second = vec4(1); }
            """)));
        _engine.Step();
        second.Read().AssertCentre(Color.Red);

        square.Transform.Position = new Vector3(5, 0, 0);
        _engine.Step();
        second.Read().AssertCentre(Color.Black);
    }

    [Fact]
    public void AnEffectWithNothingToDoIsSkippedAndGammaValuesReachTheScreenAsTheyStand()
    {
        var grey = new Color(0.5f, 0.5f, 0.5f);
        Backdrop(Unlit(grey));
        var idle = _camera.SceneObject.Add<Hooks>();
        (idle.Needed, idle.Image) = (false, (_, _) => throw new InvalidOperationException("An idle effect was run."));
        _engine.Shoot().AssertCentre(grey);

        // A conversion to gamma for the effect after it: the last image goes into the sRGB screen unencoded.
        var toGamma = _camera.SceneObject.Add<Hooks>();
        (toGamma.LeavesGamma, toGamma.Image) = (true, (source, destination) => Graphics.Blit(source, destination,
            Painting("vec4(toGamma(texture(_MainTex, v_uv).rgb), 1.0)", MainTexture)));
        _camera.SceneObject.Add<Hooks>().Image = (source, destination) => Graphics.Blit(source, destination);
        _engine.Shoot().AssertCentre(grey);

        // Converted and then encoded again, it would be brighter.
        toGamma.LeavesGamma = false;
        _engine.Shoot().AssertCentre(grey.Gamma);
    }

    // An effect that writes gamma values itself spares the conversion after it, as the post chain does for the glow after it.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void AConversionIntoGammaIsLeftToTheEffectBeforeItWhereThatEffectTakesItOver(bool takesOver, bool isLast)
    {
        var grey = new Color(0.5f, 0.5f, 0.5f);
        Backdrop(Unlit(grey));
        var before = _camera.SceneObject.Add<Hooks>();
        var convert = Painting("vec4(toGamma(texture(_MainTex, v_uv).rgb), 1.0)", MainTexture);
        before.MayTakeOverGamma = takesOver;
        before.Image = (source, destination) => Graphics.Blit(source, destination, before.WritesGamma ? convert : null);
        var conversions = 0;
        var conversion = _camera.SceneObject.Add<Hooks>();
        (conversion.IsGammaConversion, conversion.LeavesGamma) = (true, true);
        conversion.Image = (source, destination) =>
        {
            conversions++;
            Graphics.Blit(source, destination, convert);
        };
        // Taken into a texture of linear bytes, the last image keeps the gamma values for whoever draws it later.
        var target = isLast ? new RenderTexture(new RenderTextureSpec(Size, Size, 16, IsLinear: true)) : null;
        _camera.TargetTexture = target;
        if (!isLast)
            _camera.SceneObject.Add<Hooks>().Image = (source, destination) => Graphics.Blit(source, destination);

        Bitmap picture = _engine.Shoot();
        (target.OrNull()?.Read() ?? picture).AssertCentre(grey);
        Assert.Equal(takesOver ? 0 : 1, conversions);
        Assert.Equal(takesOver, before.WritesGamma);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void ACameraDrawingInGammaKeepsItsValuesThroughAnEffect(bool hdr, bool intoTexture)
    {
        // As the UI camera does with a glow of its own: what it draws are the bytes to store, whatever image the effect reads.
        var grey = new Color(0.5f, 0.5f, 0.5f);
        Backdrop(Unlit(grey));
        (_camera.DrawsInGamma, _camera.AllowHdr) = (true, hdr);
        var target = intoTexture ? new RenderTexture(Size, Size, 16) : null;
        _camera.TargetTexture = target;
        _camera.SceneObject.Add<Hooks>().Image = (source, destination) => Graphics.Blit(source, destination);

        Bitmap picture = _engine.Shoot();
        (target.OrNull()?.Read() ?? picture).AssertCentre(grey);
    }

    [Fact]
    public void APostDriverMayUseItsCameraTargetAsScratchAndReadTheDepth()
    {
        var (color, depth) =
            (RenderTexture.GetTemporary(Size, Size), RenderTexture.GetTemporary(Size, Size, 24, RenderTextureFormat.Depth));
        Backdrop(Unlit(Color.Red));
        var addDepth = Painting(
            "texture(_MainTex, v_uv) + vec4(0, float(abs(eyeDepth(texture(_Depth, v_uv).r) - 10.0) < 0.01), 0, 0)",
            MainTexture + "\ntexture _Depth = white");
        addDepth.SetTexture("_Depth", depth);

        var driver = _camera.SceneObject.Add<Hooks>();
        driver.PreRender = () => _camera.Targets = new RenderTargets(color, depth);
        driver.PostRender = () => _camera.TargetTexture = null;
        driver.Image = (source, destination) =>
        {
            Assert.NotSame(color, source);
            Graphics.Blit(source, color, addDepth);
            Graphics.Blit(color, destination);
        };
        _engine.Shoot().AssertCentre(Color.Yellow);
    }

    /// <summary>
    /// An effect can mark pixels in a depth texture of its own and then shade each kind in a pass of its own; a plain blit
    /// keeps ignoring its pass's depth test, and a multisampled screen is refused and left to the plain blit.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void ABlitWithDepthShadesOnlyThePixelsThatItsTestLetsThrough(int samples)
    {
        ((GlDevice)RenderModule.Current.Device!).MaxSamples = Math.Max(1, QualitySettings.AntiAliasing = samples);
        Backdrop(Unlit(Color.Red));
        var material = new Material(Shader.Parse("""
            shader "Test/Marked"
            texture _MainTex = white
            @pass Mark
            ztest always
            zwrite on
            colormask None
            @fragment
            void main() { gl_FragDepth = v_uv.x < 0.5 ? 0.25 : 0.75; o_color = vec4(0.0); }
            @pass Left
            ztest greater
            zwrite off
            @fragment
            void main() { o_color = texture(_MainTex, v_uv) + vec4(0, 1, 0, 0); }
            @pass Right
            ztest less
            zwrite off
            @fragment
            void main() { o_color = vec4(0, 0, 1, 1); }
            """));
        var plain = false;
        _camera.SceneObject.Add<Hooks>().Image = (source, destination) =>
        {
            if (plain || !Graphics.BlitWithDepth(source, destination, material, 0, 1, 2))
                Graphics.Blit(source, destination, material, 2);
        };

        var picture = _engine.Shoot();
        picture.AssertPixel(Size / 4, Size / 2, samples > 1 ? Color.Blue : Color.Yellow);
        picture.AssertPixel(3 * Size / 4, Size / 2, Color.Blue);

        plain = true;
        picture = _engine.Shoot();
        picture.AssertPixel(Size / 4, Size / 2, Color.Blue);
        picture.AssertPixel(3 * Size / 4, Size / 2, Color.Blue);
    }

    [Fact]
    public void AReleasedTemporaryKeepsItsContentsUntilTheFrameEnds()
    {
        var (scene, other) = (Shader.PropertyId("_Scene"), Shader.PropertyId("_Other"));
        Backdrop(Unlit(Color.Green));
        Backdrop(Painting("texture(_Scene, v_uv).ggra", "queue Transparent", "uniform sampler2D _Scene;"), z: -1);
        var buffer = new CommandBuffer();
        buffer.GetTemporary(scene, 0, 0);
        buffer.Blit(TargetId.CameraTarget, scene);
        buffer.ReleaseTemporary(scene);
        buffer.GetTemporary(other, 0, 0);
        buffer.SetTarget(other);
        buffer.ClearTarget(depth: false, color: true, Color.Red);
        _camera.AddCommandBuffer(CameraStage.BeforeOpaqueImageEffects, buffer);

        _engine.Step();
        _engine.Shoot().AssertCentre(Color.Yellow);
        Assert.False(Shader.Globals.Has(scene));
    }

    [Fact]
    public void AMirrorRendersAnotherCameraFromInsideTheFirst()
    {
        // Red lies behind the viewer, and blue behind the mirror, where only the slanted near plane can hide it.
        Backdrop(Unlit(Color.Red), z: -11).Transform.EulerAngles = new Vector3(0, 180, 0);
        Backdrop(Unlit(Color.Blue), z: 1).Transform.EulerAngles = new Vector3(0, 180, 0);
        var reflection = new RenderTexture(Size, Size, 16);
        var mirror = Backdrop(Unlit(Color.White, reflection));
        var mirrored = AddFlatCamera();
        (mirrored.Enabled, mirrored.TargetTexture, mirrored.FarPlane) = (false, reflection, 50);
        mirrored.ViewMatrix = _camera.ViewMatrix * Matrix4x4.Scale(new Vector3(1, 1, -1));
        mirrored.ProjectionMatrix = mirrored.GetObliqueProjection(new Vector4(0, 0, -1, -10.1f));

        mirror.SceneObject.Add<Hooks>().WillRender = () =>
        {
            Graphics.InvertCulling = true;
            mirrored.Render();
            Graphics.InvertCulling = false;
            Assert.Same(_camera, Camera.Current);
        };
        _engine.Shoot().AssertCentre(Color.Red);
    }

    [Fact]
    public void AReplacementShaderDrawsByTagIntoTwoTargets()
    {
        Backdrop(Unlit(Color.White));
        Backdrop(Blended(Color.White), z: -1);
        var (first, second) = (new RenderTexture(Size, Size, 24), new RenderTexture(Size, Size, 0, RenderTextureFormat.RFloat));
        _camera.Targets = new RenderTargets(first, SecondColor: second);
        _camera.RenderWithShader(Shader.Parse("""
            shader "Replacement"
            tag RenderType Opaque
            @fragment
            layout(location = 1) out vec4 o_second;
            void main() { o_color = vec4(0, 1, 0, 1); o_second = vec4(1); }
            """), "RenderType");

        Assert.Equal(1, Graphics.Statistics.DrawCalls);
        first.Read().AssertCentre(Color.Green);
        second.Read().AssertCentre(Color.Red);
    }

    [Theory]
    [InlineData(DepthTextures.Depth, "_CameraDepthTexture", "eyeDepth(texel.r) - 10.0")]
    [InlineData(DepthTextures.DepthNormals, "_CameraDepthNormalsTexture", "distance(texel, vec4(0, 0, 1, 0.5))")]
    [InlineData(DepthTextures.MotionVectors, "_CameraMotionVectorsTexture", "texel.x + 0.1")]
    public void DepthTexturesDescribeTheOpaqueScene(DepthTextures mode, string name, string error)
    {
        _camera.DepthTextures = mode;
        Backdrop(Unlit(Color.Red));
        Backdrop(Painting($"vec4(0, float(abs({error}) < 0.01), 0, 1)", "queue Transparent",
            $"uniform sampler2D {name};\n#define texel texture({name}, screenUv())"), z: -1);
        _engine.Step();
        _camera.Transform.Position += new Vector3(0.2f, 0, 0);
        _engine.Shoot().AssertCentre(Color.Green);
    }

    [Fact]
    public void ImmediateQuadsAndBlitsDrawIntoTexturesOnAnyThread()
    {
        var (target, copy) = (new RenderTexture(4, 4), new RenderTexture(4, 4, 0, RenderTextureFormat.Rgb111110Float));
        RenderTexture.Active = target;
        Graphics.Clear(depth: true, color: true, Color.Blue);
        Unlit(Color.Red).SetPass(0);
        Immediate.PushMatrix();
        Immediate.LoadOrtho();
        Immediate.Begin(ImmediateShape.Quads);
        foreach (var (x, y) in new[] { (0, 0), (0, 0.5f), (0.5f, 0.5f), (0.5f, 0f) })
            Immediate.Vertex(x, y);
        Immediate.End();
        Immediate.PopMatrix();

        var shift = Painting("texture(_MainTex, v_uv + vx_TapOffsets[1].xy)", MainTexture, "uniform vec4 vx_TapOffsets[4];");
        var thread = new Thread(() => Graphics.BlitMultiTap(target, target, shift, Vector2.Zero, new Vector2(-1, 0)));
        thread.Start();
        thread.Join();
        Graphics.Blit(target, copy);

        var picture = copy.Read();
        picture.AssertPixel(2, 1, Color.Red);
        picture.AssertPixel(3, 1, Color.Blue);
        picture.AssertPixel(2, 2, Color.Blue);
    }

    [Fact]
    public void MultisamplingSmoothsEdges()
    {
        ((GlDevice)RenderModule.Current.Device!).MaxSamples = QualitySettings.AntiAliasing = 4;
        _camera.DepthTextures = DepthTextures.Depth;
        _camera.SceneObject.Add<Hooks>().Image = (source, destination) => Graphics.Blit(source, destination);
        Place(PrimitiveShape.Quad, Unlit(Color.White)).Transform.EulerAngles = new Vector3(0, 0, 30);
        Assert.Contains(_engine.Shoot().Pixels, pixel => pixel.R is > 0 and < 255);

        _camera.AllowMsaa = false;
        Assert.DoesNotContain(_engine.Shoot().Pixels, pixel => pixel.R is > 0 and < 255);
    }

    [Fact]
    public void GlObjectsDoNotPileUpOverAThousandFramesOfChurnAndResizing()
    {
        const int SettlingFrames = 20;
        var material = Unlit(Color.White);
        var filter = Backdrop(material).SceneObject.Get<MeshFilter>()!;
        _camera.SceneObject.Add<Hooks>().Image = (source, destination) => Graphics.Blit(source, destination);

        int Churn(int frames)
        {
            for (var frame = 0; frame < frames; frame++)
            {
                var (texture, target) = (FourColors(), new RenderTexture(4, 4, 16));
                var temporary = RenderTexture.GetTemporary(1 + frame % 50, 4);
                Graphics.Blit(texture, temporary);
                Graphics.Blit(temporary, target);
                RenderTexture.ReleaseTemporary(temporary);
                (filter.SharedMesh, material.MainTexture) =
                    (EngineObject.Instantiate(Primitives.GetMesh(PrimitiveShape.Quad)), target);
                // Every hundredth stretch of frames the window is minimised and has no size at all.
                _engine.Host.Size = frame % 100 < 90 ? new Vector2Int(1 + frame / 10 % Size, 1 + frame / 30) : Vector2Int.Zero;
                foreach (var made in (EngineObject[])[texture, target, filter.SharedMesh])
                    EngineObject.Destroy(made);
                _engine.Step();
            }
            _engine.Host.Size = new Vector2Int(Size, Size);
            _engine.Step(SettlingFrames);
            return Graphics.Statistics.LiveObjects;
        }

        Assert.Equal(Churn(1), Churn(1000));
        _engine.Host.Size = new Vector2Int(50, 20);
        _camera.BackgroundColor = Color.Green;
        _engine.Shoot().AssertPixel(49, 19, Color.Green);
    }

    /// <summary>
    /// Without commands between the opaque things and the sky, the camera looks at each opaque thing to learn whether the
    /// sky hides its clear colour: that look once boxed an enumerator for each (40 B a thing, every frame).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASteadyFrameAllocatesAndUploadsNothing(bool withCommands)
    {
        AddSun(LightShadows.Soft);
        (RenderSettings.Fog, RenderSettings.Skybox, _camera.ClearMode) =
            (true, new Material(Shader.Find("Vexa/Sky")), ClearMode.Sky);
        var moving = Place(PrimitiveShape.Cube, Lit(Color.Red)).Transform;
        Backdrop(Blended(Color.Green)).SceneObject.Add<Hooks>();
        new SceneObject().Add<SpriteRenderer>().Sprite = new Sprite(FourColors());
        _camera.SceneObject.Add<Hooks>().Image = (source, destination) => Graphics.Blit(source, destination);
        var buffer = new CommandBuffer();
        buffer.GetTemporary("_Half", -2, -2);
        buffer.Blit(TargetId.CameraTarget, Shader.PropertyId("_Half"));
        if (withCommands)
            _camera.AddCommandBuffer(CameraStage.AfterOpaque, buffer);
        var block = new PropertyBlock();

        Assert.Equal(0, Allocations.Of(() =>
        {
            moving.Rotate(Vector3.One);
            block.SetColor("_Color", Color.Blue);
            Graphics.DrawMesh(Primitives.GetMesh(PrimitiveShape.Cube), Matrix4x4.Identity, Material.Default, properties: block);
            _engine.Step();
        }));
        Assert.Equal(0, Graphics.Statistics.UploadedBytes);
    }

    [Fact]
    public void FreshCopiesOfTheEngineDrawInTheSameProcess()
    {
        Isolated.Run(static () =>
        {
            using var engine = new TestEngine().EnableDrawing(Size, Size);
            AddFlatCamera().BackgroundColor = Color.Green;
            engine.Shoot().AssertCentre(Color.Green);
        });
        _engine.Shoot().AssertCentre(Color.Black);
    }

    /// <summary>An opaque sky of plain blue over a green background.</summary>
    private void UseBlueSky()
    {
        var sky = new Material(Shader.Find("Vexa/Sky"));
        foreach (var part in (string[])["_SkyColor", "_HorizonColor", "_GroundColor"])
            sky.SetColor(part, Color.Blue);
        sky.SetFloat("_SunSize", 0);
        (RenderSettings.Skybox, _camera.ClearMode, _camera.BackgroundColor) = (sky, ClearMode.Sky, Color.Green);
    }
}
