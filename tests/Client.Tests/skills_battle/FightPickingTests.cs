/*
 * Checks how entities are picked by a touch, a screen frame or a cone, and the screen geometry
 * that goes with it. Tests place box entities with AddEntity, relative to the camera, and ask
 * FightHelper for their ids, where -1 means that nothing was hit. The entities hang under one of
 * three differently named roots and are picked under each. Some tests also measure allocations, so
 * what a measured call needs is built beforehand.
 */
using standard;
using vexa_anim;

namespace Vexa.Client.Tests;

/// <summary>The camera is at the origin and looks along +z.</summary>
public sealed class FightPickingTests : IDisposable
{
    /// <summary>
    /// All bits are set, so no layer is left out.
    /// </summary>
    private const ObjLayerMask Everything = (ObjLayerMask)~0;

    private readonly TestClient _client = new();
    private readonly SceneObject _pool = new("Entity Object Pool");
    private readonly Camera _camera = CameraUtil.mainCamera = new SceneObject("Camera").Add<Camera>();

    private static Vector2 ScreenCentre => new(Screen.Width / 2f, Screen.Height / 2f);

    public void Dispose() => _client.Dispose();

    [Fact]
    public void ATouchPicksTheNearestEntityOnTheGivenLayersAndAllocatesNothing()
    {
        AddEntity(1, new Vector3(0, 0, 20));
        // The layer is set on the body, which carries the collider. Mask 1 has just bit 0, for
        // layer 0, so it passes over this nearer entity and picks number 1 behind it.
        AddEntity(2, new Vector3(0, 0, 10), new SceneObject("pvpNeutralObjRoot")).Layer = 5;
        AddEntity(3, new Vector3(0, 0, -5));

        Assert.Equal(2, FightHelper.GetTouchFirstEntity(ScreenCentre, Everything));
        Assert.Equal(1, FightHelper.GetTouchFirstEntity(ScreenCentre, (ObjLayerMask)1));
        Assert.Equal(-1, FightHelper.GetTouchFirstEntity(Vector2.One, Everything));
        Assert.Equal(0, Allocations.Of(() => FightHelper.GetTouchFirstEntity(ScreenCentre, Everything)));
    }

    /// <summary>A fight reserves while it loads what its first pick would make, apart from the pools that a cache clearing empties.</summary>
    [Fact]
    public void AFirstPickAfterTheReserveAllocatesNothingAlsoOnceThePoolsWereEmptied()
    {
        const int Entities = 12;
        for (int i = 0; i < Entities; i++)
            AddEntity(i + 1, new Vector3(i % 3 - 1, 0, 4 + i));
        // This frame lies around the screen's corner at (0, 0), away from the entity it is tested
        // against.
        Vector2[] frame = [new(-5, -5), new(-5, 5), new(5, 5), new(5, -5)];
        Collider nearest = _pool.GetInChildren<Collider>()!;
        var aim = new SceneObject("Frame").Add<RectTransform>();
        (aim.SizeDelta, aim.Position) = (new Vector2(40, 40), new Vector3(ScreenCentre.X, ScreenCentre.Y, 0));

        FightHelper.Reserve(Entities);
        PoolManager.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Entity 1 is nearer, but its box spans x = -2 to 0 and merely borders the line of sight.
        // Entity 2 at (0, 0, 5) is the first to lie across it.
        int picked = FightHelper.GetTouchFirstEntity(ScreenCentre, Everything);
        bool isOutside = !FightHelper.IsColliderContainRect(nearest, frame);
        int framed = FightHelper.GetHitFirstEntity(aim, Everything);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((2, true), (picked, isOutside));
        // Those in the middle column are all as near the frame's centre on the screen.
        Assert.Contains(framed, new[] { 2, 5, 8, 11 });
    }

    /// <summary>
    /// The reach ends between 250 and 250.1 and does not go by the front face, which is at 249.1 in
    /// the row that fails. At x = 1.2 the box begins at 0.2, beside the screen's centre, but still
    /// overlaps the frame.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 7)] // The frame lies wholly inside the entity.
    [InlineData(0, 250, 7)] // The entity lies wholly inside the frame.
    [InlineData(0, 250.1f, -1)]
    [InlineData(1.2f, 20, 7)]
    [InlineData(5, 20, -1)]
    public void TheFramePicksWhatItOverlapsWithinItsReachAndAllocatesNothing(float x, float z, int expected)
    {
        AddEntity(7, new Vector3(x, 0, z), new SceneObject("LineManager(Clone)"));
        var frame = new SceneObject("Frame").Add<RectTransform>();
        (frame.SizeDelta, frame.Position) = (new Vector2(40, 40), new Vector3(ScreenCentre.X, ScreenCentre.Y, 0));

        Assert.Equal(expected, FightHelper.GetHitFirstEntity(frame, Everything));
        Assert.Equal(0, Allocations.Of(() => FightHelper.GetHitFirstEntity(frame, Everything)));
    }

    [Fact]
    public void TheRectangleTestUsesTheCornersItIsGiven()
    {
        var collider = AddEntity(1, new Vector3(0, 0, 3)).Get<Collider>();
        Vector2[] corners = [new(-5, -5), new(-5, 5), new(5, 5), new(5, -5)];

        Assert.True(FightHelper.IsColliderContainRect(collider, [.. corners.Select(corner => corner + ScreenCentre)]));
        Assert.False(FightHelper.IsColliderContainRect(collider, corners));
    }

    [Fact]
    public void TheConeRespectsRadiusAndAngleAndAllocatesNothing()
    {
        AddEntity(1, new Vector3(0, 0, 8));
        // This one is about 6.7 away, within the radius, and atan(6 / 3), about 63 degrees, off
        // the axis. It is out at 45 and in at 90, so the angle is the limit to each side and not
        // the full width.
        AddEntity(2, new Vector3(6, 0, 3));
        AddEntity(3, new Vector3(0, 0, 12));
        AddEntity(4, new Vector3(0, 0, -4));
        _client.Step();

        Assert.Equal([1], Cone(45));
        Assert.Equal([1, 2], Cone(90).Order());
        Assert.Equal(0, Allocations.Of(() => Cone(90)));

        // The direction has length 3, yet the entity at 12 stays out, so that length does not
        // stretch the radius of 10.
        static List<int> Cone(float angle) => FightHelper.GetForwardEntitys(Vector3.Zero, Vector3.Forward * 3, 10, angle, Everything);
    }

    /// <summary>
    /// The point (1, 1) lies inside and is dropped, while (1, 0) on the lower edge stays.
    /// </summary>
    [Fact]
    public void TheHullRunsCounterClockwiseAndKeepsCollinearPoints() =>
        Assert.Equal(
            [new(0, 0), new(1, 0), new(2, 0), new(2, 2), new(0, 2)],
            FightHelper.GetOuterTrees([new(2, 2), new(1, 1), new(0, 2), new(1, 0), new(2, 0), new(0, 0)], []));

    [Fact]
    public void TheScreenTestsCountTouchingAndTakeFewPointsAsGiven()
    {
        Assert.True(FightHelper.IsSegmentCross(new(0, 0), new(1, 1), new(1, 1), new(2, 0)));
        Assert.True(FightHelper.IsSegmentCross(new(0, 0), new(2, 0), new(1, 0), new(3, 0)));
        Assert.False(FightHelper.IsSegmentCross(new(0, 0), new(1, 1), new(2, 0), new(3, 1)));
        // Three points come back in the order given, whereas the five below are sorted into a hull
        // and lose their inner point.
        Assert.Equal([new(1, 1), new(0, 0), new(2, 0)], FightHelper.GetOuterTrees([new(1, 1), new(0, 0), new(2, 0)], []));
        Assert.Equal(
            [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            FightHelper.GetOuterTrees([new(0.5f, 0.5f), new(1, 1), new(0, 1), new(1, 0), new(0, 0)], []));
    }

    [Fact]
    public void AColliderWithTwoCornersInFrontOfTheCameraIsNeverOnScreen()
    {
        // Turned half-right, the camera sees only the two corners of the box's outer edge.
        _camera.Transform.Rotation = Quaternion.Euler(0, 45, 0);
        var collider = AddEntity(1, new Vector3(-0.5f, 0, 0)).Get<Collider>();
        using var loan = ListPool<Vector2>.Borrow(out List<Vector2> corners);
        // Two points enclose no area, so neither the huge frame nor a touch exactly on one of the
        // corners counts as a hit.
        FightHelper.GetColliderScreenArea(collider, corners);
        Vector2[] everywhere = [new(-1e9f, -1e9f), new(-1e9f, 1e9f), new(1e9f, 1e9f), new(1e9f, -1e9f)];

        Assert.Equal(2, corners.Count);
        Assert.False(FightHelper.IsColliderContainRect(collider, everywhere));
        Assert.False(FightHelper.IsColliderContainScreenPoint(collider, corners[0]));
    }

    /// <summary>
    /// A caller must read or copy the ids before the next call: the second one finds nothing and so
    /// empties the list that the first returned.
    /// </summary>
    [Fact]
    public void TheConeReusesOneListForEveryCall()
    {
        AddEntity(1, new Vector3(0, 0, 8));
        _client.Step();

        List<int> first = FightHelper.GetForwardEntitys(Vector3.Zero, Vector3.Forward, 10, 45, Everything);
        Assert.Equal([1], first);
        Assert.Same(first, FightHelper.GetForwardEntitys(Vector3.Zero, Vector3.Back, 10, 45, Everything));
        Assert.Empty(first);
    }

    /// <summary>
    /// Returns the body with the collider, not its parent with the id, so that a test can set the
    /// layer or pass on the collider.
    /// </summary>
    private SceneObject AddEntity(int id, Vector3 position, SceneObject? root = null)
    {
        var entity = new SceneObject("Entity");
        entity.SetParent(root.OrNull() ?? _pool);
        entity.Add<EntityBase>().id = id;

        var body = new SceneObject("Body");
        body.SetParent(entity);
        body.Transform.Position = _camera.Transform.Position + position;
        body.Add<BoxCollider>().Size = Vector3.One * 2;
        return body;
    }
}
