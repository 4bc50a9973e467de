namespace Vexa.Engine;

/// <summary>A ray or a swept shape, prepared for testing against many colliders.</summary>
internal struct Probe
{
    private readonly ConvexShape _shape;
    private readonly Corridor _corridor;
    private readonly Vector3 _origin;
    private readonly Vector3 _direction;
    private readonly bool _isRay;

    private Probe(in ConvexShape shape, in Aabb start, Vector3 direction, float reach, bool isRay)
    {
        _shape = shape;
        _origin = start.Center;
        _direction = direction.Normalized;
        _corridor = new Corridor(start, _direction);
        _isRay = isRay;

        // Without a direction a shape still overlaps things where it stands, but a ray is nothing.
        Reach = _direction == Vector3.Zero ? 0 : reach;
        if ((isRay && Reach == 0) || !float.IsFinite(_origin.LengthSquared + _direction.LengthSquared))
            Reach = -1;
    }

    /// <summary>How far hits count. A search shortens it once it has no use for farther ones.</summary>
    public float Reach { get; set; }

    /// <inheritdoc cref="Course.MayEscape"/>
    public bool MayEscape { get; set; }

    public static Probe OfRay(Ray ray, float reach) =>
        new(default, new Aabb(ray.Origin, ray.Origin), ray.Direction, reach, isRay: true);

    public static Probe OfShape(in ConvexShape shape, Vector3 direction, float reach) =>
        new(shape, shape.MeasureBounds(), direction, reach, isRay: false);

    public readonly bool Hits(Collider collider, out RayHit hit)
    {
        Contact contact = default;
        bool isHit = Reach >= 0 && _corridor.Meets(collider.Box, Reach) && (_isRay
            ? collider.Intersect(_origin, _direction, Reach, out contact)
            : collider.Sweep(_shape, new Course(_direction, Reach, MayEscape), out contact));
        hit = isHit ? new RayHit(collider, contact) : default;
        return isHit;
    }
}
