/*
 * Compares ray, sphere and box casts with BruteForceShape on random scenes. ForRandomCourses
 * builds five colliders, places them anew each round, takes snapshots of them, and hands these
 * with a random ray to the test's check. The check returns its number of hits, and the sum must
 * show that the scenes were not mostly empty. Sphere and box casts share AssertFirstTouches, which
 * is given the overlap test for the moving shape.
 */
namespace Vexa.Engine.Tests;

/// <summary>Queries against brute force, on scenes whose colliders are moved, turned and scaled between rounds.</summary>
public sealed class RandomSceneTests : IDisposable
{
    private const float Tolerance = 2e-3f;
    private const float Reach = 40;

    private readonly TestEngine _engine = new();
    /// <summary>
    /// The fixed seed repeats the same scenes on every run. Adding, removing or reordering a draw
    /// changes everything drawn after it.
    /// </summary>
    private readonly Random _random = new(6);
    /// <summary>
    /// Larger than the number of colliders in a scene, so a cast that reports each collider once
    /// can't fill it and lose hits.
    /// </summary>
    private readonly RayHit[] _buffer = new RayHit[16];

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void RaysHitWhatBruteForceHitsInTheSameOrder() => ForRandomCourses(rounds: 30, (shapes, ray) =>
    {
        (Collider Collider, float Distance)[] expected =
            [.. shapes.Select(pair => (pair.Key, Distance: pair.Value.Raycast(ray)))
                .Where(hit => hit.Distance <= Reach)
                .OrderBy(hit => hit.Distance)];

        RayHit[] hits = Physics.RaycastAll(ray, Reach);

        Assert.Equal(expected.Select(hit => hit.Collider), hits.Select(hit => hit.Collider));
        foreach ((RayHit hit, float distance) in hits.Zip(expected.Select(hit => hit.Distance)))
        {
            Near.Equal(ray.GetPoint(distance), hit.Point, Tolerance);
            // A ray from 0.01 off the surface straight back along the normal must travel 0.01; a
            // tilted normal or a misplaced point makes the way longer or misses.
            Assert.Equal(0.01f, shapes[hit.Collider].Raycast(new Ray(hit.Point + hit.Normal * 0.01f, -hit.Normal)), Tolerance);
        }

        Assert.Equal(hits.Length > 0, Physics.Raycast(ray, out RayHit first, Reach));
        // Without hits the left side is the collider of a default hit, so the single-hit query
        // must leave none in its result either.
        Assert.Same(hits.FirstOrDefault().Collider, first.Collider);
        return hits.Length;
    });

    [Fact]
    public void SpheresStopWhereTheyFirstTouch() => ForRandomCourses(rounds: 8, (shapes, ray) =>
    {
        float radius = Between(0.3f, 1.5f);
        RayHit[] hits = _buffer[..Physics.SphereCast(ray.Origin, radius, ray.Direction, _buffer, Reach)];

        AssertFirstTouches(
            shapes, hits, (shape, distance, margin) => shape.DistanceTo(ray.GetPoint(distance)) <= radius + margin);
        // At first contact the centre lies one radius from the touched point along the normal.
        foreach (RayHit hit in hits)
            Near.Equal(ray.GetPoint(hit.Distance), hit.Point + hit.Normal * radius, Tolerance);
        return hits.Length;
    });

    [Fact]
    public void BoxesStopWhereTheyFirstTouch() => ForRandomCourses(rounds: 4, (shapes, ray) =>
    {
        Vector3 half = Vector(0.3f, 1.5f);
        RayHit[] hits = _buffer[..Physics.BoxCast(ray.Origin, half, ray.Direction, _buffer, Reach)];

        AssertFirstTouches(shapes, hits, (shape, distance, margin) => shape.Cuts(BoxAt(distance, margin)));
        foreach (RayHit hit in hits)
        {
            Assert.True(BoxAt(hit.Distance, Tolerance).Contains(hit.Point));
            Assert.Equal(0, shapes[hit.Collider].DistanceTo(hit.Point), Tolerance);
            // The left side is how far the box reaches along the normal, which must equal the
            // centre's distance from the touched plane. With a normal straight up and a half
            // height of 0.7, the centre is 0.7 above the point.
            Assert.Equal(
                Vector3.Dot(half, Vector3.Abs(hit.Normal)),
                Vector3.Dot(ray.GetPoint(hit.Distance) - hit.Point, hit.Normal),
                Tolerance);
        }

        return hits.Length;

        // The margin moves each side outwards, or inwards when negative; doubling turns half
        // extents into the full size that Bounds takes.
        Bounds BoxAt(float distance, float margin) => new(ray.GetPoint(distance), (half + Vector3.One * margin) * 2);
    });

    /// <summary>
    /// Proves a cast from both ends: the moving shape, slightly enlarged, touches where the cast
    /// stopped, and slightly shrunk, it touches nothing at the places sampled before that.
    /// </summary>
    private static void AssertFirstTouches(
        Dictionary<Collider, BruteForceShape> shapes, RayHit[] hits, Func<BruteForceShape, float, float, bool> touches)
    {
        Assert.Equal(hits.Select(hit => hit.Distance).Order(), hits.Select(hit => hit.Distance));
        foreach ((Collider collider, BruteForceShape shape) in shapes)
        {
            // A collider that was not hit must be free over the whole reach. Two hits on one
            // collider make SingleOrDefault throw, which fails the test as well.
            float free = hits.Where(hit => hit.Collider == collider).Select(hit => hit.Distance).SingleOrDefault(Reach);
            Assert.True(free == Reach || touches(shape, free, Tolerance), $"Stopped short of a {collider}.");
            // Samples backwards in steps of one: a stop at 3.4 is tested at 3.4, 2.4, 1.4 and 0.4.
            for (float distance = free; distance > 0; distance -= 1)
                Assert.False(touches(shape, distance, -Tolerance), $"Passed into a {collider}.");
        }
    }

    private void ForRandomCourses(int rounds, Func<Dictionary<Collider, BruteForceShape>, Ray, int> check)
    {
        const int Courses = 12;
        MeshCollider hull = Scenery.At(default).Add<MeshCollider>();
        (hull.Mesh, hull.IsConvex) = (BruteForceShape.BoxMesh(), true);
        BoxCollider box = Scenery.Box(default, Vector(1, 3));
        SphereCollider sphere = Scenery.Sphere(default, 0.8f);
        (box.Center, sphere.Center) = (Vector(-1, 1), Vector(-1, 1));

        // Under a parent with uneven scale, the box is sheared.
        box.Transform.SetParent(hull.Transform);
        // The hull comes before the box, its child, because the loop below places them in this
        // order; a parent placed later would carry the child away from its drawn position.
        Collider[] colliders =
            [hull, box, sphere, Scenery.Box(default, Vector3.One * 2), Scenery.Ground(5, 5, (_, _) => Between(-1, 1))];

        int hits = 0;
        for (int round = 0; round < rounds; round++)
        {
            foreach (Transform place in colliders.Select(collider => collider.Transform))
                (place.Position, place.EulerAngles, place.LocalScale) = (Vector(-4, 4), Vector(0, 360), Vector(0.5f, 2));

            // Snapshots are taken only after the last collider is placed, since the box's shape
            // depends on its parent too.
            var shapes = colliders.ToDictionary(collider => collider, collider => new BruteForceShape(collider));
            for (int i = 0; i < Courses; i++)
            {
                // Rays start 22 from the origin and aim at a random point of the cube in which the
                // colliders are placed, so that many of them hit.
                Vector3 origin = Vector(-1, 1).Normalized * 22;
                hits += check(shapes, new Ray(origin, Vector(-4, 4) - origin));
            }
        }

        // Demands more than one hit per three rays on average: for 30 rounds, more than 120 from
        // 360 rays. Otherwise agreement could come from rays that meet nothing.
        Assert.True(hits > rounds * Courses / 3, $"Only {hits} hits: the scenes prove little.");
    }

    private float Between(float low, float high) => low + (high - low) * _random.NextSingle();

    private Vector3 Vector(float low, float high) => new(Between(low, high), Between(low, high), Between(low, high));
}
