/*
 * Solves rays directly from the sphere's centre and radius, and leaves sweeps and overlaps to the
 * base class. The radius comes from the Shape that Place made, so FollowTransform has to run first
 * after a change of size or scale.
 */
namespace Vexa.Engine;

/// <summary>A sphere. It stays round: its radius grows with the largest of the object's scales.</summary>
public sealed class SphereCollider : Collider
{
    [Stored] private Vector3 _center;
    [Stored] private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set => Reshape(ref _center, value);
    }

    public float Radius
    {
        get => _radius;
        set => Reshape(ref _radius, value);
    }

    internal override bool Intersect(Vector3 origin, Vector3 direction, float reach, out Contact contact)
    {
        contact = default;
        Double3 toCenter = (Double3)Transform.LocalToWorld.TransformPoint(_center) - origin;
        double along = Double3.Dot(toCenter, direction);
        // Pythagoras on the ray's closest approach, which needs a unit direction. With radius 0.5
        // and a centre 10 ahead and 0.3 aside, this is 0.25 - 0.09 = 0.16, so the ray enters at 10
        // - 0.4 = 9.6.
        double halfChordSquared = Shape.Radius * Shape.Radius - (toCenter - (Double3)direction * along).LengthSquared;
        if (halfChordSquared < 0)
            return false;

        double distance = along - Math.Sqrt(halfChordSquared);
        // A negative entry means that the ray starts inside the sphere or has it behind.
        if (distance < 0 || distance > reach)
            return false;

        Double3 travel = (Double3)direction * distance;
        contact = new Contact((float)distance, (Vector3)(origin + travel), ((Vector3)(travel - toCenter)).Normalized);
        return true;
    }

    private protected override Aabb Place(in Matrix4x4 toWorld)
    {
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        Shape = ConvexShape.Sphere(
            toWorld.TransformPoint(_center), MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        return Shape.MeasureBounds();
    }
}
