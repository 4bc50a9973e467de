namespace Vexa.Engine;

/// <summary>
/// A shape that queries can hit. It follows its transform by itself, and is in the world while active and enabled.
/// </summary>
public abstract class Collider : Component
{
    private Aabb _box;
    private int _placedVersion;
    private bool _isPlaced;

    private protected Collider()
    {
    }

    /// <summary>A trigger reports what enters and leaves it and stops no character. Queries hit it all the same.</summary>
    [field: Stored]
    public bool IsTrigger { get; set; }

    /// <summary>The box around the shape in world space; a point at the object while the collider is not in the world.</summary>
    public Bounds Bounds => IsActiveAndEnabled ? Box.ToBounds() : new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>The collider's place in its world's list, or -1.</summary>
    internal int WorldIndex { get; set; } = -1;

    internal Aabb Box
    {
        get
        {
            FollowTransform();
            return _box;
        }
    }

    /// <summary>The moving object that the collider is a piece of; null for scenery.</summary>
    internal virtual SceneObject? Body
    {
        get
        {
            var body = GetInParent<KinematicBody>();
            return body == null ? null : body.SceneObject;
        }
    }

    /// <summary>The shape as of the last <see cref="FollowTransform"/>.</summary>
    private protected ConvexShape Shape { get; set; }

    private protected virtual bool IsConvexShape => true;

    /// <summary>Tests a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RayHit hit, float distance = float.PositiveInfinity)
    {
        hit = default;
        return IsActiveAndEnabled && Probe.OfRay(ray, distance).Hits(this, out hit);
    }

    internal void FollowTransform()
    {
        if (_isPlaced && _placedVersion == Transform.Version && !IsSourceChanged())
            return;

        _box = Place(Transform.LocalToWorld);
        _placedVersion = Transform.Version;
        _isPlaced = true;
    }

    /// <summary>Where a ray with a unit direction enters the shape. One that starts inside does not hit.</summary>
    internal virtual bool Intersect(Vector3 origin, Vector3 direction, float reach, out Contact contact) =>
        ConvexQueries.Sweep(ConvexShape.Sphere(origin, 0), new(direction, reach), Shape, out contact) && contact.Distance > 0;

    internal virtual bool Sweep(in ConvexShape shape, Course course, out Contact contact) =>
        ConvexQueries.Sweep(shape, course, Shape, out contact);

    /// <summary>The deepest place at which a shape touches or overlaps this one.</summary>
    internal virtual bool Overlaps(in ConvexShape shape, out Contact contact)
    {
        contact = ConvexQueries.Gap(shape, Shape);
        return contact.Distance <= 0;
    }

    /// <summary>Two triangle meshes never touch: neither has an inside.</summary>
    internal bool Touches(Collider other) =>
        IsConvexShape ? other.Overlaps(Shape, out _) : other.IsConvexShape && Overlaps(other.Shape, out _);

    protected override void OnEnable() => Physics.World.Add(this);

    protected override void OnDisable() => Physics.World.Remove(this);

    /// <summary>Brings the shape to world space and returns the box around it.</summary>
    private protected abstract Aabb Place(in Matrix4x4 toWorld);

    /// <summary>Whether something outside the collider that its shape is made from has changed.</summary>
    private protected virtual bool IsSourceChanged() => false;

    private protected void Reshape<T>(ref T dimension, T value)
    {
        dimension = value;
        _isPlaced = false;
    }
}
