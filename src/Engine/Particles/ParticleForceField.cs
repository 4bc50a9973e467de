namespace Vexa.Engine;

/// <summary>Pushes the particles of systems that take external forces from its layer, less and less towards its rim.</summary>
public sealed class ParticleForceField : Component
{
    [field: Stored]
    public float Radius { get; set; } = 1;

    /// <summary>An acceleration along the object's own axes.</summary>
    [field: Stored]
    public Vector3 Force { get; set; }

    /// <summary>An acceleration towards the centre; a negative one repels.</summary>
    [field: Stored]
    public float Attraction { get; set; }

    internal Vector3 AccelerationAt(Vector3 worldPoint)
    {
        Vector3 inwards = Transform.Position - worldPoint;
        float distance = inwards.Length;
        return distance < Radius
            ? (Transform.TransformDirection(Force) + inwards.Normalized * Attraction) * (1 - distance / Radius)
            : Vector3.Zero;
    }

    protected override void OnEnable() => ParticleModule.Current.ForceFields.Add(this);

    protected override void OnDisable() => ParticleModule.Current.ForceFields.RemoveReference(this);
}
