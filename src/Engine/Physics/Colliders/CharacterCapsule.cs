namespace Vexa.Engine;

/// <summary>
/// An upright capsule that walks: it slides along walls, climbs slopes and steps, and stops where they are too steep or high.
/// </summary>
public sealed partial class CharacterCapsule : Collider
{
    [Stored] private Vector3 _center;
    [Stored] private float _radius = 0.5f;
    [Stored] private float _height = 2;

    // The capsule in world units.
    private Vector3 _worldCenter;
    private Vector3 _halfAxis;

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

    /// <summary>From the foot to the crown; never less than the diameter.</summary>
    public float Height
    {
        get => _height;
        set => Reshape(ref _height, value);
    }

    /// <summary>The steepest slope that can be walked up, in degrees.</summary>
    [field: Stored]
    public float SlopeLimit { get; set; } = 45;

    /// <summary>The highest ledge that can be stepped onto.</summary>
    [field: Stored]
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Whether the last move ended on, or ran against, something that bears the character.</summary>
    public bool IsGrounded { get; private set; }

    internal override SceneObject Body => SceneObject;

    private protected override Aabb Place(in Matrix4x4 toWorld)
    {
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        float radius = MathF.Abs(_radius) * MathF.Max(scale.X, scale.Z);
        _worldCenter = toWorld.TransformPoint(_center);
        _halfAxis = Vector3.Up * MathF.Max(_height * scale.Y / 2 - radius, 0);
        Shape = ConvexShape.Capsule(_worldCenter, _halfAxis, radius);
        return Shape.MeasureBounds();
    }
}
