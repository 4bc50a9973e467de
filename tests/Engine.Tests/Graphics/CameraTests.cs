/*
 * Drives cameras through a TestEngine and checks where points land on the screen, in which order
 * callbacks run, and which renderers and spheres count as seen. xUnit makes an instance of the
 * class for each test case, so the engine and the forward-looking camera at the origin are fresh
 * each time, and Dispose takes the engine down. Most tests hang recording delegates on Hooks
 * components, change the scene and call Step, then compare what was recorded. Culling results
 * belong to a frame, so a moved object or camera must be followed by a Step before the assertion.
 */
using static Vexa.Engine.Tests.Stagehand;

namespace Vexa.Engine.Tests;

/// <summary>Projection, culling and callbacks, none of which needs a GL context.</summary>
public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the engine exists before AddCamera runs.
    /// </summary>
    private readonly TestEngine _engine = new();
    private readonly Camera _camera = AddCamera(Vector3.Zero, Vector3.Forward);

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The viewport's top right corner lies at (0.75, 0.5) of a 1280 by 720 screen, which is pixel
    /// (960, 360). Half a unit ahead, a 90 degree view is tan 45° * 0.5 = 0.5 high from its middle
    /// and, at aspect 2, 1 wide; the orthographic view measures 10 by 5 at any distance.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0.5f)]
    [InlineData(true, 10, 5)]
    public void PointsConvertBetweenWorldAndScreen(bool isOrthographic, float x, float y)
    {
        (_camera.IsOrthographic, _camera.FieldOfView, _camera.Viewport) = (isOrthographic, 90, new Rect(0.25f, 0, 0.5f, 0.5f));
        // Differs on purpose from the viewport's own 640 / 360, so the result shows that a set
        // aspect wins.
        _camera.Aspect = 2;
        _camera.Transform.SetPositionAndRotation(new Vector3(5, -500, 3), Quaternion.Euler(new Vector3(20, 70, 0)));
        var topRight = _camera.Transform.TransformPoint(new Vector3(x, y, 0.5f));

        Near.Equal(new Vector3(960, 360, 0.5f), _camera.WorldToScreenPoint(topRight), 0.1f);
        Near.Equal(topRight, _camera.ScreenToWorldPoint(new Vector3(960, 360, 0.5f)), 0.001f);
        var ray = _camera.ScreenPointToRay(new Vector2(960, 360));
        // The ray's origin differs between the projections, so the test measures the distance from
        // that origin instead of assuming one.
        Near.Equal(topRight, ray.GetPoint(Vector3.Distance(ray.Origin, topRight)), 0.001f);

        var corners = new Vector3[4];
        // Corners come in the camera's own space, untouched by the pose set above, starting at the
        // bottom left and going on to the top left.
        _camera.GetFrustumCorners(new Rect(0, 0, 1, 1), 0.5f, corners);
        Near.Equal(new Vector3(-x, -y, 0.5f), corners[0]);
        Near.Equal(new Vector3(-x, y, 0.5f), corners[1]);
    }

    [Fact]
    public void CallbacksComeInOrderAndCamerasByDepth()
    {
        List<string> calls = [];
        // Faces away from the cube, so this camera adds no will-render entry, and its lower depth
        // puts it first.
        var early = AddCamera(Vector3.Zero, Vector3.Back);
        (early.Name, early.Depth) = ("early", -1);
        Camera.PreCull += camera => calls.Add($"global {camera.Name}");
        var hooks = _camera.SceneObject.Add<Hooks>();
        hooks.PreCull = () => calls.Add("pre-cull");
        hooks.PreRender = () => calls.Add("pre-render");
        hooks.PostRender = () => calls.Add("post-render");
        hooks.Image = (_, _) => calls.Add("image");
        var cube = Place(PrimitiveShape.Cube, Material.Default, new Vector3(0, 0, 5)).SceneObject.Add<Hooks>();
        cube.WillRender = () => calls.Add($"will-render {Camera.Current!.Name}");

        _engine.Step();
        Assert.Equal(
            ["global early", "pre-cull", "global Camera", "will-render Camera", "pre-render", "post-render", "image"], calls);
        // The current camera is set only while one renders; after the frame there is none.
        Assert.Null(Camera.Current.OrNull());
    }

    [Fact]
    public void ACameraMayBeDestroyedFromAnyOfItsCallbacks()
    {
        // Each entry hangs the same action on another callback, so one camera per moment destroys
        // itself in the middle of its own rendering and the step must still reach the end.
        Action<Hooks, Action>[] moments =
        [
            (hooks, call) => hooks.PreCull = call,
            (hooks, call) => hooks.PreRender = call,
            (hooks, call) => hooks.PostRender = call,
            (hooks, call) => hooks.Image = (_, _) => call(),
        ];
        foreach (var moment in moments)
        {
            var doomed = AddFlatCamera().SceneObject;
            moment(doomed.Add<Hooks>(), () => EngineObject.DestroyImmediate(doomed));
        }
        _engine.Step();
        Assert.Equal([_camera], Camera.All);
    }

    /// <summary>
    /// At (40, 50) the depth of 50 is within a layer distance of 55, but the straight distance is
    /// √(40² + 50²) ≈ 64, so only the spherical test culls it. A layer distance of 0 sets no limit
    /// of its own.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 0, false, true)]
    [InlineData(0, -5, 0, false, false)]
    [InlineData(60, 50, 0, false, false)]
    [InlineData(40, 50, 55, false, true)]
    [InlineData(40, 50, 55, true, false)]
    [InlineData(0, 60, 55, false, false)]
    public void RenderersAreCulledByFrustumAndLayerDistance(float x, float z, float layerDistance, bool isSpherical, bool isSeen)
    {
        var cube = Place(PrimitiveShape.Cube, Material.Default, new Vector3(0, 0, 5));
        List<bool> changes = [];
        cube.SceneObject.Add<Hooks>().VisibilityChanged = changes.Add;
        _engine.Step();

        (_camera.LayerCullDistances, _camera.LayerCullSpherical) = ([layerDistance, .. new float[31]], isSpherical);
        cube.Transform.Position = new Vector3(x, 0, z);
        _engine.Step();
        // The first step reports the cube as seen; the second adds an entry only if that changed.
        Assert.Equal(isSeen ? [true] : [true, false], changes);
    }

    /// <summary>
    /// A window that nobody sees, minimised or wholly covered, costs no drawing: no camera renders, and the renderers stay as
    /// the last drawn frame saw them until the window shows again. It drew every frame, at the cost of a shown one.
    /// </summary>
    [Fact]
    public void AWindowThatNobodySeesIsNotDrawnAndItsRenderersStayAsTheyWere()
    {
        int renders = 0;
        _camera.SceneObject.Add<Hooks>().PreRender = () => renders++;
        var cube = Place(PrimitiveShape.Cube, Material.Default, new Vector3(0, 0, 5));
        List<bool> changes = [];
        cube.SceneObject.Add<Hooks>().VisibilityChanged = changes.Add;
        _engine.Step();

        _engine.Host.IsShown = false;
        // Turns the cube out of view while hidden: had any of the ten steps culled, a second
        // change would be recorded.
        _camera.Transform.LookAt(Vector3.Back);
        _engine.Step(10);
        Assert.Equal((1, 1), (renders, changes.Count));

        _engine.Host.IsShown = true;
        _engine.Step();
        Assert.Equal(2, renders);
        Assert.Equal([true, false], changes);
    }

    /// <summary>
    /// More renderers leaving the view in one frame than ever before, as in a turn of the flight, are told so without
    /// allocating: the frame costs what a frame that changes nothing costs. The list of those to tell grew in that frame before.
    /// </summary>
    [Fact]
    public void RenderersLeavingTheViewAllAtOnceAllocateNothing()
    {
        const int Count = 1500;
        MeshRenderer[] cubes = [.. Enumerable.Range(0, Count).Select(_ => Place(PrimitiveShape.Cube, Material.Default, new Vector3(0, 0, 5)))];
        long idle = Allocations.Of(() => _engine.Step());
        Assert.All(cubes, cube => Assert.True(cube.IsVisible));

        _camera.Transform.LookAt(Vector3.Back);
        // Measured around a single step, because the cubes leave only in the first frame after the
        // turn and a repeat would measure an idle one.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _engine.Step();
        long leaving = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(cubes, cube => Assert.False(cube.IsVisible));
        Assert.True(leaving <= idle, $"{leaving} B as they left, against {idle} B in a frame that changes nothing");
    }

    [Fact]
    public void ACullingGroupReportsWhatIsInSightAtOnceAndThenOnlyChanges()
    {
        List<CullingChange> changes = [];
        // Bands go by the nearest point of a sphere: the first reaches in to 9.5 and falls in band
        // 0, the second to 14 and falls in band 1. The third is behind the camera and the fourth,
        // at 29, is past the last distance of 20, so neither is seen.
        BoundingSphere[] spheres =
            [new(new(0, 0, 10.5f), 1), new(new(0, 0, 15), 1), new(new(0, 0, -5), 1), new(new(0, 0, 30), 1)];
        using var group = new CullingGroup { TargetCamera = _camera, StateChanged = changes.Add };
        group.SetSpheres(spheres);
        group.SetBandDistances(10, 20);
        _engine.Step();
        Assert.Equal(
            [(0, 0), (1, 1)], changes.Where(change => change.HasBecomeVisible).Select(change => (change.Index, change.Band)));
        var indices = new int[4];
        Assert.Equal([1], indices[..group.QueryIndices(isVisible: true, band: 1, indices)]);

        changes.Clear();
        // Written into the array given to the group, with no second SetSpheres. The nearest point
        // is now 24, past 20, and the second step must not repeat the report.
        spheres[1].Position = new Vector3(0, 0, 25);
        _engine.Step(2);
        Assert.True(Assert.Single(changes) is { Index: 1, HasBecomeInvisible: true });
    }
}
