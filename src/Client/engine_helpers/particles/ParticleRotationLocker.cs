namespace standard;

/// <summary>Makes new particles start turned to their object's heading.</summary>
public sealed class ParticleRotationLocker : Behaviour
{
    /// <summary>Degrees added to the heading.</summary>
    public float offset;

    private ParticleSystem? m_particleSystem;

    protected override void OnUpdate()
    {
        if (m_particleSystem == null)
            m_particleSystem = Get<ParticleSystem>();
        if (m_particleSystem != null && m_particleSystem.EmissionEnabled)
            m_particleSystem.StartRotationRadians = (Transform.EulerAngles.Y + offset) * Maths.Deg2Rad;
    }
}
