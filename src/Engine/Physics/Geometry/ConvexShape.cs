namespace Vexa.Engine;

/// <summary>
/// A convex core in world space, padded by a radius. A sphere is a padded point and a capsule a padded segment, so that one
/// algorithm serves every pair of shapes.
/// </summary>
internal readonly struct ConvexShape
{
    private readonly Core _core;
    private readonly Vector3 _origin;

    // A box's half axes, a triangle's corners, or the axes of the space that a hull's points are in.
    private readonly Vector3 _a;
    private readonly Vector3 _b;
    private readonly Vector3 _c;
    private readonly Vector3[] _points;

    private ConvexShape(Core core, Vector3 origin, Vector3 a, Vector3 b, Vector3 c, float radius = 0, Vector3[]? points = null)
    {
        (_core, _origin, _a, _b, _c) = (core, origin, a, b, c);
        _points = points ?? [];
        Radius = radius;
    }

    private enum Core
    {
        Box,
        Triangle,
        Hull,
    }

    public float Radius { get; }

    public static ConvexShape Sphere(Vector3 center, float radius) => Capsule(center, Vector3.Zero, radius);

    public static ConvexShape Capsule(Vector3 center, Vector3 halfAxis, float radius) =>
        new(Core.Box, center, halfAxis, Vector3.Zero, Vector3.Zero, radius);

    public static ConvexShape Box(Vector3 center, Vector3 halfX, Vector3 halfY, Vector3 halfZ) =>
        new(Core.Box, center, halfX, halfY, halfZ);

    public static ConvexShape Triangle(Vector3 a, Vector3 b, Vector3 c) => new(Core.Triangle, Vector3.Zero, a, b, c);

    public static ConvexShape Hull(Vector3[] points, in Matrix4x4 toWorld) => new(
        Core.Hull,
        toWorld.TransformPoint(Vector3.Zero),
        toWorld.TransformVector(Vector3.Right),
        toWorld.TransformVector(Vector3.Up),
        toWorld.TransformVector(Vector3.Forward),
        points: points);

    public Aabb MeasureBounds()
    {
        var min = new Double3(Farthest(Vector3.Left).X, Farthest(Vector3.Down).Y, Farthest(Vector3.Back).Z);
        var max = new Double3(Farthest(Vector3.Right).X, Farthest(Vector3.Up).Y, Farthest(Vector3.Forward).Z);
        return new Aabb((Vector3)min, (Vector3)max).Grown(Vector3.One * Radius);
    }

    /// <summary>The point of the core that lies farthest along a direction.</summary>
    public Double3 Farthest(Double3 direction)
    {
        Double3 a = _a, b = _b, c = _c;
        var along = new Double3(Double3.Dot(a, direction), Double3.Dot(b, direction), Double3.Dot(c, direction));
        if (_core == Core.Triangle)
            return along.X >= along.Y && along.X >= along.Z ? a : along.Y >= along.Z ? b : c;

        Double3 local = _core == Core.Hull ? FarthestOfHull(along) : new Double3(Side(along.X), Side(along.Y), Side(along.Z));
        return _origin + a * local.X + b * local.Y + c * local.Z;
    }

    private static double Side(double along) => along < 0 ? -1 : 1;

    private Double3 FarthestOfHull(Double3 direction)
    {
        Double3 farthest = default;
        double most = double.NegativeInfinity;
        foreach (Vector3 point in _points)
        {
            double along = Double3.Dot(point, direction);
            if (along > most)
                (most, farthest) = (along, point);
        }

        return farthest;
    }
}
