namespace Vexa.Middleware.Rigging;

/// <summary>A sphere that the joints of a <see cref="SpringBone"/> stay out of. Physics queries do not see it.</summary>
public sealed class SpringCollider : Component
{
    [field: Stored] public Vector3 Center { get; set; }
    [field: Stored] public float Radius { get; set; } = 0.5f;

    internal Vector3 PushOut(Vector3 point)
    {
        Vector3 center = Transform.TransformPoint(Center);
        float radius = Radius * MathF.Abs(Transform.LossyScale.X);
        return (point - center).LengthSquared < radius * radius ? center + (point - center).Normalized * radius : point;
    }
}
