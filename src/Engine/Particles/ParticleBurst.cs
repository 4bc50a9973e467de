namespace Vexa.Engine;

/// <summary>Particles that are born together, some seconds into each cycle of their system. In JSON: [time, count].</summary>
[Stored]
public sealed class ParticleBurst
{
    public float Time;
    public FloatRange Count = 10;

    /// <summary>How often it fires in a cycle, <see cref="Interval"/> seconds apart.</summary>
    public int Repeats = 1;

    public float Interval = 0.1f;
}
