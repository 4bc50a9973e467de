/*
 * Checks rays, sphere sweeps, bounds and allocations on small scenes whose answers can be worked
 * out by hand. Each test builds its colliders through Scenery in a fresh engine, then asks Physics
 * or a single collider. Several change a collider or mesh after creating it and ask again, so that
 * stale data would show.
 */
namespace Vexa.Engine.Tests;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// Starts above the colliders at y = 500, so a surface at height y is hit at distance 500 - y.
    /// </summary>
    private static readonly Ray s_down = new(new Vector3(0, 500, 0), Vector3.Down);

    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void ASmallBufferGetsTheNearestOfTheEnabledCollidersOnTheMask()
    {
        // The heights are out of order, so results in order of creation would fail. Each top is
        // one above its centre.
        BoxCollider[] floors = [.. new[] { 10, 50, 20, 60, 40, 30 }.Select(y => Scenery.Box(Vector3.Up * y, Vector3.One * 2))];
        floors[3].Enabled = false;
        floors[1].SceneObject.Layer = 4;
        floors[4].IsTrigger = true;
        var hits = new RayHit[2];

        // The boxes at 60 (disabled) and 50 (layer 4) drop out. Of 40, 30, 20 and 10 the buffer
        // holds the nearest two, with tops at 41 and 31; the one at 40 shows that triggers count.
        Assert.Equal(2, Physics.Raycast(s_down, hits, 1000, layerMask: 1));
        Assert.Equal([41f, 31f], hits.Select(hit => hit.Point.Y));
        // A limit of 460 reaches the top at 41, at distance 459, but not the one at 31, at 469.
        Assert.Equal(1, Physics.Raycast(s_down, hits, 460, layerMask: 1));
        Assert.True(floors[0].Raycast(s_down, out RayHit alone));
        Assert.Equal(489, alone.Distance);
        Assert.False(floors[3].Raycast(s_down, out _));
    }

    [Fact]
    public void AMeshIsHitFromTheFrontWithItsTextureCoordinateAndFollowsEdits()
    {
        MeshCollider ground = Scenery.Ground(100, 10);

        // Right on a vertex, where six triangles meet.
        Assert.True(Physics.Raycast(new Ray(new Vector3(-30, 500, 20), Vector3.Down), out RayHit hit, 1000));
        // x = -30 on a ground 100 wide is -0.3 + 0.5 = 0.2 across it, and z = 20 is 0.7.
        Near.Equal(new Vector2(0.2f, 0.7f), hit.TextureCoordinate);
        Near.Equal(Vector3.Up, hit.Normal);
        // From below, the ray meets the back of the triangles and passes through.
        Assert.False(Physics.Raycast(new Ray(Vector3.Down, Vector3.Up)));

        // The mesh is edited in place and not assigned again, so the collider has to notice the
        // change by itself.
        ground.Mesh!.SetPositions(ground.Mesh.Positions.ToArray().Select(vertex => vertex + Vector3.Up * 7).ToArray());
        Assert.True(Physics.Raycast(s_down, out hit));
        Assert.Equal(7, hit.Point.Y);

        EngineObject.DestroyImmediate(ground.Mesh);
        Assert.False(Physics.Raycast(s_down));
    }

    [Fact]
    public void ASphereSweptNowhereReportsWhatItOverlaps()
    {
        // The large box encloses the swept sphere without their surfaces meeting, the small sphere
        // is 2.9 away where the radii add up to 3, and the ground is 1 below the centre.
        Collider[] touched =
            [Scenery.Box(Vector3.Zero, Vector3.One * 50), Scenery.Sphere(new Vector3(2.9f, 1, 0), 1), Scenery.Ground(10, 2)];
        // At 3.1 this one is just out of reach.
        Scenery.Sphere(new Vector3(0, 1, 3.1f), 1);
        var hits = new RayHit[8];

        int count = Physics.SphereCast(Vector3.Up, 2, Vector3.Forward, hits, distance: 0);

        Assert.Equal(touched, hits[..count].Select(hit => hit.Collider));
        // A sweep without direction goes nowhere, whatever its distance, and must find the same
        // colliders.
        Assert.Equal(count, Physics.SphereCast(Vector3.Up, 2, Vector3.Zero, hits));
    }

    [Fact]
    public void DegenerateRaysAndRaysFromInsideHitNothing()
    {
        Scenery.Box(Vector3.Zero, Vector3.One);
        Scenery.Sphere(Vector3.Zero, 1);
        // A convex collider that is given no mesh must not disturb the queries.
        Scenery.At(Vector3.Zero).Add<MeshCollider>().IsConvex = true;

        Assert.False(Physics.Raycast(new Ray(Vector3.Up * 2, Vector3.Zero)));
        // The ray starts right on the sphere's surface, yet a length of zero hits nothing.
        Assert.False(Physics.Raycast(new Ray(Vector3.Up, Vector3.Down), 0));
        Assert.False(Physics.Raycast(new Ray(Vector3.One * float.NaN, Vector3.Down)));
        Assert.False(Physics.Raycast(s_down, float.NaN));
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.Up)));
    }

    [Fact]
    public void BoundsFollowTheShapeAndItsParents()
    {
        BoxCollider box = Scenery.Box(Vector3.Right, new Vector3(2, 4, 6), angles: Vector3.Up * 90);
        box.Transform.SetParent(new SceneObject().Transform);
        // A quarter turn about y swaps the extents along x and z.
        Near.Equal(new Vector3(6, 4, 2), box.Bounds.Size);

        box.Transform.Root.LocalScale = Vector3.One * 2;
        Near.Equal(new Vector3(12, 8, 4), box.Bounds.Size);
        box.Center = Vector3.Up;
        // The parent's scale doubles both the box's position (1, 0, 0) and its raised centre (0,
        // 1, 0), giving (2, 2, 0).
        Near.Equal(new Vector3(2, 2, 0), box.Bounds.Center);
    }

    [Fact]
    public void QueriesMovesAndTriggerStepsAllocateNothing()
    {
        Scenery.Ground(20, 8);
        Scenery.Box(Vector3.Right * 2, Vector3.One * 2);
        Scenery.Sphere(Vector3.Zero, 3).IsTrigger = true;
        CharacterCapsule character = Scenery.At(Vector3.Up).Add<CharacterCapsule>();
        var hits = new RayHit[4];

        // The scene and the result buffer are made beforehand, so only the queries, the move and
        // the step are measured.
        Assert.Equal(0, Allocations.Of(() =>
        {
            Physics.Raycast(s_down, out _);
            Physics.Raycast(s_down, hits);
            Physics.SphereCast(s_down.Origin, 2, Vector3.Down, hits);
            Physics.BoxCast(s_down.Origin, Vector3.One, Vector3.Down, hits);
            character.Move(new Vector3(1, -1, 0));
            _engine.Step();
        }));
    }
}
