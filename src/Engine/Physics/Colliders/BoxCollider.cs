/*
 * Carries a ray into the object's local space, where the box lies along the axes, and clips it to
 * the three pairs of faces. Sweeps, overlaps and bounds use the world-space shape that Place
 * builds from a centre and half edges.
 */
namespace Vexa.Engine;

/// <summary>A box that turns and scales with its object.</summary>
public sealed class BoxCollider : Collider
{
    [Stored] private Vector3 _center;
    [Stored] private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set => Reshape(ref _center, value);
    }

    public Vector3 Size
    {
        get => _size;
        set => Reshape(ref _size, value);
    }

    internal override bool Intersect(Vector3 origin, Vector3 direction, float reach, out Contact contact)
    {
        // An object scaled flat has no inverse matrix.
        if (Transform.LocalToWorld.Determinant == 0)
            return base.Intersect(origin, direction, reach, out contact);

        contact = default;
        Matrix4x4 toLocal = Transform.WorldToLocal;
        Vector3 start = toLocal.TransformPoint(origin) - _center;
        // Not normalised, so that distances along the local ray remain world distances. For a unit
        // box scaled by 2 in X, a ray from x = -5 along X starts at -2.5 with speed 0.5 and enters
        // at (2.5 - 0.5) / 0.5 = 4.
        Vector3 speed = toLocal.TransformVector(direction);
        Vector3 half = Vector3.Abs(_size) * 0.5f;

        float enter = 0;
        int entryAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float before = enter;
            if (!Corridor.Clip(-half[axis] - start[axis], half[axis] - start[axis], speed[axis], ref enter, ref reach))
                return false;
            if (enter > before)
                entryAxis = axis;
        }

        // No face moved the entry past 0: the ray starts inside or on the surface, which is no
        // hit.
        if (entryAxis < 0)
            return false;

        Vector3 normal = Vector3.Zero;
        normal[entryAxis] = -MathF.Sign(speed[entryAxis]);
        contact = new Contact(enter, origin + direction * enter, toLocal.Transposed.TransformVector(normal).Normalized);
        return true;
    }

    private protected override Aabb Place(in Matrix4x4 toWorld)
    {
        Shape = ConvexShape.Box(
            toWorld.TransformPoint(_center),
            toWorld.TransformVector(Vector3.Right * (_size.X / 2)),
            toWorld.TransformVector(Vector3.Up * (_size.Y / 2)),
            toWorld.TransformVector(Vector3.Forward * (_size.Z / 2)));
        return Shape.MeasureBounds();
    }
}
