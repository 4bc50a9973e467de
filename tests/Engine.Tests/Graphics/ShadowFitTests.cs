using static Vexa.Engine.Tests.Stagehand;

namespace Vexa.Engine.Tests;

/// <summary>The near shadow map is fitted tightly enough that a shadow's edge steps by no more than a few pixels.</summary>
public sealed class ShadowFitTests : IDisposable
{
    private const float Width = 1280, Height = 720;

    private readonly TestEngine _engine = new TestEngine().EnableDrawing(64, 64);

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The sample's home as the Medium level sees it: the shadow distance of 500 that the camera's control sets,
    /// the island, and the cloud sea 4 km wide below it, which also receives. One texel of the near map, laid on the
    /// ground where the dragon stands, covers at most 3 pixels of a 1280x720 screen; a single map over the whole distance
    /// gave 15.
    /// </summary>
    [Theory]
    [InlineData(0, 6.81f, -11.15f, 0, -0.30f, 0.95f, 45, 0, 0, 0, 27, 19, 30)]
    public void ATexelOfTheNearMapCoversAtMostThreePixelsWhereTheDragonStands(
        float x, float y, float z, float forwardX, float forwardY, float forwardZ, float fieldOfView,
        float standX, float standY, float standZ, float islandX, float islandY, float islandZ)
    {
        var camera = new SceneObject("Camera").Add<Camera>();
        camera.Transform.Position = new Vector3(x, y, z);
        camera.Transform.LookAt(camera.Transform.Position + new Vector3(forwardX, forwardY, forwardZ));
        (camera.FieldOfView, camera.Aspect, camera.FarPlane) = (fieldOfView, Width / Height, 1500);
        var sun = Quaternion.Euler(42, 35, 0);
        var stand = new Vector3(standX, standY, standZ);

        var fit = ShadowFit.Begin(camera, sun, ShadowMapper.NearDistance(500));
        fit.AddReceiver(new Bounds(stand, 2 * new Vector3(islandX, islandY, islandZ)));
        fit.AddReceiver(new Bounds(new Vector3(0, -70, 0), new Vector3(4000, 0, 4000)));
        var texel = fit.Solve(QualityPreset.CreateLevels()[1].ShadowMapSize)!.Value.Texel;

        var (across, up) = (sun * Vector3.Right * texel.X, sun * Vector3.Up * texel.Y);
        foreach (var step in new[] { across, up })
        {
            // The step as it falls along the light onto the ground.
            var onGround = step - sun * Vector3.Forward * (step.Y / (sun * Vector3.Forward).Y);
            Assert.InRange(Pixels(camera, stand, stand + onGround), 0, 3);
        }
    }

    [Fact]
    public void NothingThatReceivesWithinTheSliceGivesNoMap()
    {
        var camera = new SceneObject("Camera").Add<Camera>();
        var fit = ShadowFit.Begin(camera, Quaternion.Euler(42, 35, 0), 20);
        Assert.Null(fit.Solve(1024));
        fit.AddReceiver(new Bounds(new Vector3(0, 0, -100), Vector3.One));
        Assert.Null(fit.Solve(1024));
        fit.AddReceiver(new Bounds(new Vector3(0, 0, 10), Vector3.One));
        Assert.NotNull(fit.Solve(1024));
    }

    /// <summary>A camera moving by less than a texel keeps the map's texels where they were in the world.</summary>
    [Fact]
    public void TheMapMovesInWholeTexels()
    {
        var camera = new SceneObject("Camera").Add<Camera>();
        var sun = Quaternion.Euler(42, 35, 0);
        var places = new List<Vector3>();
        foreach (var shift in new[] { 0, 0.013f, 0.031f })
        {
            camera.Transform.Position = new Vector3(shift, 5, -10);
            var fit = ShadowFit.Begin(camera, sun, 30);
            fit.AddReceiver(new Bounds(Vector3.Zero, new Vector3(20, 1, 20)));
            var solved = fit.Solve(1024)!.Value;
            var corner = (solved.Projection * solved.View).Inverse.ProjectPoint(new Vector3(-1, -1, 0));
            var inLight = Quaternion.Inverse(sun) * corner;
            places.Add(new Vector3(inLight.X / solved.Texel.X, inLight.Y / solved.Texel.Y, 0));
        }
        foreach (var place in places)
        {
            Assert.Equal(MathF.Round(place.X), place.X, 0.01f);
            Assert.Equal(MathF.Round(place.Y), place.Y, 0.01f);
        }
    }

    /// <summary>
    /// Beyond the near map's reach, a shadow comes from the far map: a square 30 m away shades the backdrop behind it, while
    /// a small card close to the camera gives the near map a place of its own, away from both.
    /// </summary>
    [Fact]
    public void AShadowBeyondTheNearMapsReachComesFromTheFarMap()
    {
        (RenderSettings.AmbientLight, QualitySettings.ShadowDistance) = (Color.Red, 100);
        new SceneObject().Add<Light>().Shadows = LightShadows.Hard;
        var camera = AddFlatCamera();
        camera.FarPlane = 60;
        Backdrop(Lit(Color.White), z: 30);
        Place(PrimitiveShape.Cube, Unlit(Color.Blue), new Vector3(0, 0, 29), 0.5f).ShadowCasting = ShadowCasting.ShadowsOnly;
        Place(PrimitiveShape.Quad, Lit(Color.White), new Vector3(0.8f, 0.8f, -8), 0.2f);

        var picture = _engine.Shoot();
        picture.AssertPixel(32, 32, Color.Red);
        picture.AssertPixel(8, 8, Color.White);
        picture.AssertPixel(56, 20, Color.White);
    }

    /// <summary>
    /// A map size that the settings or the developer menu give beyond what the one texture can hold side by side draws the
    /// largest maps that it can, and the shadow is still there; 8192 texels would have asked for a texture 32768 wide.
    /// </summary>
    [Theory]
    [InlineData(5000)]
    [InlineData(8192)]
    public void AMapSizeBeyondWhatTheTextureHoldsDrawsTheLargestMapsThatFit(int size)
    {
        (RenderSettings.AmbientLight, QualitySettings.ShadowDistance, QualitySettings.ShadowMapSize) = (Color.Red, 100, size);
        new SceneObject().Add<Light>().Shadows = LightShadows.Hard;
        var camera = AddFlatCamera();
        camera.FarPlane = 60;
        Backdrop(Lit(Color.White), z: 30);
        Place(PrimitiveShape.Cube, Unlit(Color.Blue), new Vector3(0, 0, 29), 0.5f).ShadowCasting = ShadowCasting.ShadowsOnly;

        var picture = _engine.Shoot();
        picture.AssertPixel(32, 32, Color.Red);
        picture.AssertPixel(8, 8, Color.White);
        Assert.Equal(size, QualitySettings.ShadowMapSize);
    }

    /// <summary>
    /// Fitting, gathering and drawing the maps allocate nothing from frame to frame, whatever the slices hold: both maps,
    /// the far one alone when nothing close receives, none while nothing within the distance receives, a caster that comes
    /// and goes, and a camera that moves far enough to change the texels' size. Each is drawn once before it is measured,
    /// for what a first draw makes.
    /// </summary>
    [Fact]
    public void TheMapsFramesAllocateNothingAsWhatTheSlicesHoldChanges()
    {
        (RenderSettings.AmbientLight, QualitySettings.ShadowDistance) = (Color.Red, 100);
        new SceneObject().Add<Light>().Shadows = LightShadows.Hard;
        var camera = AddFlatCamera();
        camera.FarPlane = 60;
        var backdrop = Backdrop(Lit(Color.White), z: 30);
        var caster = Place(PrimitiveShape.Cube, Unlit(Color.Blue), new Vector3(0, 0, 29), 0.5f);
        caster.ShadowCasting = ShadowCasting.ShadowsOnly;
        var card = Place(PrimitiveShape.Quad, Lit(Color.White), new Vector3(0.8f, 0.8f, -8), 0.2f);
        Action[] changes =
        [
            () => card.Enabled = false,
            () => backdrop.Enabled = false,
            () => (backdrop.Enabled, card.Enabled) = (true, true),
            () => caster.Enabled = false,
            () => caster.Enabled = true,
            () => camera.OrthographicSize = 1.7f,
            () => camera.OrthographicSize = 1,
        ];
        foreach (var change in changes)
        {
            change();
            _engine.Step();
        }
        Assert.Equal(0, Allocations.Of(() => _engine.Step()));

        for (var i = 0; i < changes.Length; i++)
        {
            changes[i]();
            var before = GC.GetAllocatedBytesForCurrentThread();
            _engine.Step();
            Assert.True(GC.GetAllocatedBytesForCurrentThread() == before, $"The frame after change {i} allocated");
        }
    }

    private static float Pixels(Camera camera, Vector3 from, Vector3 to)
    {
        var (a, b) = (camera.WorldToViewportPoint(from), camera.WorldToViewportPoint(to));
        return new Vector2((a.X - b.X) * Width, (a.Y - b.Y) * Height).Length;
    }
}
