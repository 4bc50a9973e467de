/*
 * Takes a snapshot of a collider in world space and answers ray, distance and box-overlap
 * questions by trying its triangles one after another. The constructor keeps a sphere as a centre
 * and radius, and a box or mesh as a triangle list. Afterwards a radius of zero tells the public
 * methods to use the triangles. The snapshot doesn't follow its collider, so a moved, turned or
 * scaled collider needs a new one.
 */
namespace Vexa.Engine.Tests;

/// <summary>
/// A collider as plain geometry in world space, with slow and obvious answers to hold the real queries against.
/// </summary>
internal sealed class BruteForceShape
{
    /// <summary>
    /// Three corner indices per triangle, two triangles per side, numbered as in BoxCorners. The
    /// winding makes the cross product point out of the box, which RaycastTriangle relies on: 0, 2,
    /// 1 gives (0, 0, -1) on the side of low z.
    /// </summary>
    private static readonly int[] s_boxTriangles =
        [0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5];

    private readonly (Vector3 A, Vector3 B, Vector3 C)[] _triangles = [];
    private readonly Vector3 _center;
    private readonly float _radius;

    public BruteForceShape(Collider collider)
    {
        Transform place = collider.Transform;
        if (collider.OrNull() is SphereCollider sphere)
        {
            // The largest scale wins: radius 0.8 under scale (0.5, 2, 1) becomes 1.6. Only the
            // local scale is read, so the sphere must not sit under a scaled parent.
            Vector3 scale = place.LocalScale;
            (_center, _radius) = (place.TransformPoint(sphere.Center), sphere.Radius * new[] { scale.X, scale.Y, scale.Z }.Max());
            return;
        }

        (Vector3[] vertices, int[] indices) = collider.OrNull() switch
        {
            BoxCollider box => (BoxCorners(box.Center, box.Size / 2), s_boxTriangles),
            MeshCollider { Mesh: var mesh } when mesh != null => (mesh.Positions.ToArray(), mesh.GetTriangles().ToArray()),
            _ => throw new ArgumentException("Unknown collider."),
        };
        // Corners go through the whole transform before triangles are formed, so a shear from an
        // unevenly scaled parent is kept.
        _triangles = TrianglesOf([.. vertices.Select(place.TransformPoint)], indices);
    }

    /// <summary>
    /// Half extents of one give a cube with sides of 2 around the origin.
    /// </summary>
    public static Mesh BoxMesh() => Scenery.MeshOf(BoxCorners(Vector3.Zero, Vector3.One), s_boxTriangles);

    /// <summary>The distance to the first surface that faces a ray, or infinity.</summary>
    public float Raycast(Ray ray)
    {
        if (_radius == 0)
            return _triangles.Min(triangle => RaycastTriangle(ray, triangle));

        // Distance along the ray to the point nearest the centre; this needs a direction of unit
        // length.
        float along = Vector3.Dot(_center - ray.Origin, ray.Direction);
        // Steps back from there by half the chord. A ray that passes the sphere by takes the root
        // of a negative number, and the NaN fails the comparison below, giving infinity. So does a
        // start inside, where the entry lies behind the origin.
        float distance = along - MathF.Sqrt(_radius * _radius - (_center - ray.GetPoint(along)).LengthSquared);
        return distance >= 0 ? distance : float.PositiveInfinity;
    }

    /// <summary>
    /// Negative inside a sphere, but for triangles the unsigned distance to the surface, even from
    /// within a closed mesh.
    /// </summary>
    public float DistanceTo(Vector3 point) =>
        _radius > 0
            ? Vector3.Distance(point, _center) - _radius
            : _triangles.Min(triangle => DistanceToTriangle(point, triangle));

    /// <summary>Whether the surface reaches into an axis-aligned box: no separating axis exists for some triangle.</summary>
    public bool Cuts(Bounds box) => _radius > 0
        ? box.DistanceSquared(_center) <= _radius * _radius
        : _triangles.Any(t => !AxesOf(t).Any(axis => Separates(axis, box, t)));

    /// <summary>
    /// Gives 13 axes: three of the box, the triangle's normal, and nine cross products of a box
    /// axis with an edge.
    /// </summary>
    private static IEnumerable<Vector3> AxesOf((Vector3 A, Vector3 B, Vector3 C) t)
    {
        Vector3[] boxAxes = [Vector3.Right, Vector3.Up, Vector3.Forward], edges = [t.B - t.A, t.C - t.B, t.A - t.C];
        return [.. boxAxes, Vector3.Cross(edges[0], edges[1]), .. boxAxes.SelectMany(_ => edges, Vector3.Cross)];
    }

    /// <summary>
    /// The axis needs no unit length, since both sides of the comparison scale with it. Touching
    /// doesn't separate, and a zero axis, from an edge parallel to a box axis, never does, because
    /// the comparisons are strict.
    /// </summary>
    private static bool Separates(Vector3 axis, Bounds box, (Vector3 A, Vector3 B, Vector3 C) t)
    {
        float reach = Vector3.Dot(Vector3.Abs(axis), box.Extents);
        float a = Vector3.Dot(t.A - box.Center, axis);
        float b = Vector3.Dot(t.B - box.Center, axis);
        float c = Vector3.Dot(t.C - box.Center, axis);
        return (a > reach && b > reach && c > reach) || (a < -reach && b < -reach && c < -reach);
    }

    /// <summary>
    /// The bits of the index choose the sides: 5 is binary 101, so corner 5 lies at high x, low y
    /// and high z.
    /// </summary>
    private static Vector3[] BoxCorners(Vector3 center, Vector3 half) =>
        [.. Enumerable.Range(0, 8).Select(i => center + half * (new Vector3(i & 1, (i >> 1) & 1, i >> 2) * 2 - Vector3.One))];

    private static (Vector3, Vector3, Vector3)[] TrianglesOf(Vector3[] vertices, int[] indices) =>
        [.. indices.Chunk(3).Select(i => (vertices[i[0]], vertices[i[1]], vertices[i[2]]))];

    private static float RaycastTriangle(Ray ray, (Vector3 A, Vector3 B, Vector3 C) t)
    {
        Vector3 normal = Vector3.Cross(t.B - t.A, t.C - t.A);
        float facing = Vector3.Dot(normal, ray.Direction);
        // The normal's length cancels out in the division. A ray parallel to the plane divides by
        // zero, but the facing test below rejects it before the result is used.
        float distance = Vector3.Dot(normal, t.A - ray.Origin) / facing;
        return facing < 0 && distance >= 0 && IsOver(ray.GetPoint(distance), t) ? distance : float.PositiveInfinity;
    }

    private static float DistanceToTriangle(Vector3 point, (Vector3 A, Vector3 B, Vector3 C) t) => IsOver(point, t)
        ? MathF.Abs(Vector3.Dot(point - t.A, Vector3.Cross(t.B - t.A, t.C - t.A).Normalized))
        : MathF.Min(DistanceToEdge(point, t.A, t.B), MathF.Min(DistanceToEdge(point, t.B, t.C), DistanceToEdge(point, t.C, t.A)));

    /// <summary>
    /// The projection gives the share of the way from a to b: for (1, 2, 0) and an edge from the
    /// origin to (4, 0, 0) it is 4 / 16, so the nearest point is (1, 0, 0) and the distance 2.
    /// </summary>
    private static float DistanceToEdge(Vector3 point, Vector3 a, Vector3 b) =>
        Vector3.Distance(point, Vector3.Lerp(a, b, Vector3.Dot(point - a, b - a) / (b - a).LengthSquared));

    /// <summary>
    /// Height above the plane doesn't matter, because it adds nothing along the normal. Points
    /// exactly over an edge count as inside, so neighbouring triangles leave no gap.
    /// </summary>
    private static bool IsOver(Vector3 point, (Vector3 A, Vector3 B, Vector3 C) t)
    {
        Vector3 normal = Vector3.Cross(t.B - t.A, t.C - t.A);
        return IsInside(t.A, t.B) && IsInside(t.B, t.C) && IsInside(t.C, t.A);

        bool IsInside(Vector3 from, Vector3 to) => Vector3.Dot(Vector3.Cross(to - from, point - from), normal) >= 0;
    }
}
