/*
 * Checks the visual debugging helpers: mip level views, the overdraw monitor, the instanced grid,
 * the rim shader, the skin dump, the animator preview, the object watcher and the crash tester.
 * The constructor sets up an orthographic camera that sees 2 by 2 units, and FillView makes a quad
 * of just that size, so the middle pixel shows what the quad's material draws. Tests that look at
 * the picture must call EnableDrawing first; AssertMiddle then steps a frame and reads that pixel.
 * The others read state directly and need no drawing.
 */
using System.IO;
using standard;
using vexa_anim;

namespace Vexa.Client.Tests;

public sealed class DebugViewTests : IDisposable
{
    private const int Side = 64;

    private readonly TestClient _client = new();

    public DebugViewTests()
    {
        // The tag makes this the main camera. An orthographic size of 1 is half the height of the
        // view, and the black background tells an empty view from a white quad.
        var camera = new SceneObject("Camera") { Tag = Camera.MainTag }.Add<Camera>();
        (camera.IsOrthographic, camera.OrthographicSize, camera.ClearMode) = (true, 1, ClearMode.Color);
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0, 0, -10);
    }

    private TestEngine Engine => _client.Engine;

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// The quad covers 64 pixels, so a texture of 64 texels is sampled at level 0 (red), one of 128
    /// at level 1 (green) and one of 256 at level 2 (blue).
    /// </summary>
    [Theory]
    [InlineData(Side, 1, 0, 0)]
    [InlineData(Side * 2, 0, 1, 0)]
    [InlineData(Side * 4, 0, 0, 1)]
    public void TheMipViewColoursByLevelAndRevertsEvenARenderersOwnMaterial(int textureSide, float r, float g, float b)
    {
        Engine.EnableDrawing(Side, Side);
        MeshRenderer quad = FillView();
        var texture = new Texture2D(textureSide, textureSide);
        MipmapView.FillTextureColorByTexture(texture, 0, Color.White);
        texture.Apply();
        // Material, unlike SharedMaterial, gives the renderer its own instance; the view has to
        // replace that one and put it back too.
        quad.Material!.MainTexture = texture;

        var view = new SceneObject("View").Add<MipmapCheck>();
        // The view can only replace and revert what it has collected, so the quad must have its
        // final material by now.
        view.CollectAllGameObjectsMaterial();
        view.ReplaceAllGameObjectsMaterial();
        AssertMiddle(new Color(r, g, b));

        view.RevertAllGameObjectsMaterial();
        AssertMiddle(Color.White);
    }

    [Fact]
    public void TheSizeButtonSwapsAndRestoresMaterialsAndSkipsWhatIsGone()
    {
        MeshRenderer quad = FillView(), doomed = FillView();
        Material original = quad.SharedMaterial!;
        new SceneObject("View").Add<MipmapVisualization>();
        _client.Step();

        Engine.Tap(GuiScript.At(50, 60));
        // No picture is drawn here. The swapped-in texture itself is read, at its level 6.
        Near.Equal(Color.Cyan, ((Texture2D)quad.SharedMaterial!.MainTexture!).GetPixel(0, 0, mip: 6));

        // The destroyed renderer was swapped by the first tap. Restoring must pass over it and
        // still reach the other quad.
        EngineObject.DestroyImmediate(doomed.SceneObject);
        Engine.Tap(GuiScript.At(50, 60));
        Assert.Same(original, quad.SharedMaterial);
    }

    /// <summary>
    /// Only whole groups of pixels are measured. At side 70 that leaves 64 x 64, so five quads give
    /// 5 x 4096 = 20480 fragments and a ratio of 5; dividing by all 4900 pixels would give about
    /// 4.2. At side 31 no group fits and the result is 0.
    /// </summary>
    [Theory]
    [InlineData(1, 70, 1)]
    [InlineData(5, 70, 5)]
    [InlineData(5, 31, 0)]
    public void FullScreenQuadsMeasureAsTheirNumberInWholeGroups(int quads, int side, float expected)
    {
        Engine.EnableDrawing(side, side);
        // The returned shader is not used; parsing it under its name is what lets the monitor find
        // it.
        LoadShader("Debug/OverdrawInt");
        // The camera looks from z = -10, so the quad at z = 0 hides those behind it, which must be
        // counted all the same.
        for (int i = 0; i < quads; i++)
            FillView(z: i);

        OverdrawMonitor monitor = OverdrawMonitor.Instance;
        // Before the first measurement the average is 0, not the result of a division by zero.
        Assert.Equal(0, monitor.AccumulatedAverageOverdraw);
        // A short interval, so that one can end within the four frames and fill the interval's
        // average.
        monitor.SetSampleTime(0.05f);
        _client.Step(4);

        Assert.Equal(
            (expected, expected, expected), (monitor.OverdrawRatio, monitor.IntervalAverageOverdraw, monitor.MaxOverdraw));
        Assert.Equal((long)expected * 64 * 64, monitor.TotalShadedFragments);

        // Stopping gives the normal picture back and keeps the last measured ratio.
        monitor.Stop();
        FillView();
        AssertMiddle(Color.White);
        Assert.Equal(expected, monitor.OverdrawRatio);
    }

    [Fact]
    public void AnIntervalWithoutAMeasuredFrameAveragesZero()
    {
        OverdrawMonitor monitor = OverdrawMonitor.Instance;
        // The interval is shorter than a frame and drawing is off, so it ends with nothing
        // measured.
        monitor.SetSampleTime(0.001f);
        _client.Step();

        Assert.Equal((0, 0), (monitor.IntervalAverageOverdraw, monitor.IntervalAverageShadedFragments));
    }

    [Fact]
    public void AGridTooLargeForOneInstancedDrawIsDrawnInBatches()
    {
        Engine.EnableDrawing(Side, Side);
        var grid = new SceneObject("Grid").Add<TestGpuInstance>();
        grid.template = FillView().SceneObject;
        // A hidden template is not drawn itself, so the statistics compare the two grids alone.
        grid.template.SetActive(false);
        _client.Step();
        DrawStatistics small = Graphics.Statistics;

        (grid.horz_count, grid.vert_count) = (50, 50);
        grid.Validate();
        _client.Step();

        DrawStatistics large = Graphics.Statistics;
        // 50 x 50 is 2500 instances of 2 triangles. The difference of 2400 means that the first
        // grid had 100. If that one took a single call, the large one takes three, so a batch
        // holds between 834 and 1249 instances.
        Assert.Equal((small.DrawCalls + 2, small.Triangles + 2 * 2400), (large.DrawCalls, large.Triangles));
    }

    [Fact]
    public void TheRimFlashCoversTheSurfaceAtItsFullBias()
    {
        Engine.EnableDrawing(Side, Side);
        Material material = FillView().SharedMaterial = new Material(LoadShader("Vexa/RimFlash")) { Color = Color.Black };
        material.SetColor("_FresnelColor", Color.Red);
        // The middle of a quad seen straight on has no rim, so only the black base colour shows
        // until the bias lifts the effect everywhere.
        AssertMiddle(Color.Black);

        material.SetFloat("_FresnelBias", 1);
        AssertMiddle(Color.Red);
    }

    [Fact]
    public void TheSkinDumpBlendsTheBonesAndGivesNothingWhenOneIsMissing()
    {
        var dump = new SceneObject("Skin").Add<SkinnedMeshDump>();
        var renderer = dump.SceneObject.Add<SkinnedMeshRenderer>();
        renderer.SharedMesh = new Mesh();
        renderer.SharedMesh.SetPositions([Vector3.Up]);
        // The vertex (0, 1, 0) stays in place under the first bone. The second bind pose takes it
        // to the origin and the moved bone to (4, 1, 0). Weighted 0.75 and 0.25, that gives (1, 1,
        // 0).
        renderer.SharedMesh.SetBoneWeights([new BoneWeight(0, 0.75f, 1, 0.25f)]);
        renderer.SharedMesh.SetBindPoses([Matrix4x4.Identity, Matrix4x4.Translate(Vector3.Down)]);
        Transform moved = new SceneObject("Bone").Transform;
        moved.Position = new Vector3(4, 1, 0);
        List<Vector3> positions = [];

        renderer.Bones = [dump.Transform, moved];
        dump.CalcAllPos(renderer, positions);
        Near.Equal(new Vector3(1, 1, 0), positions.Single());

        // The mesh still refers to bone 1, which the renderer now lacks. The list must come back
        // empty, without the position from the call before.
        renderer.Bones = [dump.Transform];
        dump.CalcAllPos(renderer, positions);
        Assert.Empty(positions);
    }

    [Fact]
    public void TheAnimatorPreviewJumpsToTheChosenStateAndTime()
    {
        var preview = new SceneObject("Dragon").Add<TestAnimator>();
        var animator = preview.SceneObject.Add<Animator>();
        animator.Controller = new("dragon", [], new AnimatorLayer("base", [State("idle"), State("fly")]));
        (preview.animName, preview.time) = ("fly", 0.25f);
        preview.Validate();

        Assert.Equal(("fly", 0.25f), (animator.GetCurrentState().Name, animator.GetCurrentState().NormalizedTime));

        static AnimatorState State(string name) => new(name, new BlendPoint(new AnimationClip(name, [], length: 2)));
    }

    [Fact]
    public void AWatchedObjectGoesOnceItIsNoLongerTheCurrentOne()
    {
        Light old = new SceneObject("Old").Add<Light>(), current = old;
        // The watcher asks the function anew as frames pass, so assigning the captured variable is
        // enough to make the old light outdated.
        AppearChecker.AddWatcher(old, () => current);
        _client.Step(2);
        Assert.False(old.IsDestroyed);

        current = new SceneObject("New").Add<Light>();
        _client.Step();
        Assert.True(old.IsDestroyed);
    }

    [Fact]
    public void TheCrashTesterTakesTheCheckersFlagAndRaisesEngineMessages()
    {
        // The flag must lie there before the checker is created. The tester, on the same object,
        // then takes it, so the checker no longer reports a crash.
        File.WriteAllText(Path.Join(Application.CacheFolder, "cc.log"), "cc");
        var checker = new SceneObject("Crash").Add<CrashChecker>();
        checker.SceneObject.Add<CrashTester>();
        _client.Step();
        Assert.False(checker.GetLastHasCrash(clear_it: false));

        // At the very left, since the row of real crashes begins with a label.
        for (int y = 5; y < 120 && _client.Errors.Count == 0; y += 10)
            Engine.Tap(GuiScript.At(10, y));
        _client.ExpectError("test NativeAssert");
    }

    /// <summary>
    /// Reads the shader from the repository's content and registers it under the given name, so it
    /// can also be looked up.
    /// </summary>
    private static Shader LoadShader(string name) =>
        Shader.Parse(File.ReadAllText(Repository.PathOf($"content/resources/shaders/{name}.shader")), name);

    /// <summary>
    /// Makes a 2 by 2 quad with a material of its own, which fills the camera's view at any depth
    /// in front of it.
    /// </summary>
    private static MeshRenderer FillView(float z = 0)
    {
        SceneObject quad = Primitives.Create(PrimitiveShape.Quad, new Material(Shader.Find("Vexa/Unlit")));
        (quad.Transform.Position, quad.Transform.LocalScale) = (new Vector3(0, 0, z), Vector3.One * 2);
        return quad.Get<MeshRenderer>()!;
    }

    /// <summary>
    /// Steps a frame first, so that changes made just before are in the captured picture.
    /// </summary>
    private void AssertMiddle(Color expected)
    {
        _client.Step();
        Engine.Capture().AssertPixel(Screen.Width / 2, Screen.Height / 2, expected, tolerance: 8);
    }
}
