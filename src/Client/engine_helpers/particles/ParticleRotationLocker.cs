namespace standard;

/// <summary>Makes new particles start turned to their object's heading.</summary>
public sealed class ParticleRotationLocker : Behaviour
{
    /// <summary>Degrees added to the heading.</summary>
    public float offset;

    private ParticleSystem? _particleSystem;

    protected override void OnUpdate()
    {
        if (_particleSystem == null)
            _particleSystem = Get<ParticleSystem>();
        if (_particleSystem != null && _particleSystem.EmissionEnabled)
            _particleSystem.StartRotationRadians = (Transform.EulerAngles.Y + offset) * Maths.Deg2Rad;
    }
}
