namespace Vexa.Engine;

/// <summary>
/// One live particle, in the space that its system simulates in. The curves over life are applied when it is drawn.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 StartSize;
    public Color StartColor;

    /// <summary>Degrees, clockwise for one who faces the particle.</summary>
    public float Rotation;

    /// <summary>Degrees a second.</summary>
    public float Spin;

    public float Age;
    public float Lifetime;

    /// <summary>A number from 0 to 1 of the particle's own, for choices that must stay the same all its life.</summary>
    public float Variation;

    /// <summary>From 0 at birth to 1 at death.</summary>
    public readonly float Progress => Age / Lifetime;
}
