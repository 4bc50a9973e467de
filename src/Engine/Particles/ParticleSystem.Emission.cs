namespace Vexa.Engine;

public sealed partial class ParticleSystem
{
    private const float ShortestCycle = 0.01f;

    /// <summary>Seconds into the current cycle; negative during the start delay.</summary>
    private float _cycleTime;

    /// <summary>The fraction of a particle that the rates have earned but not yet emitted.</summary>
    private float _credit;

    private Vector3? _lastPosition;
    private bool _needsPrewarm;

    private float CycleLength => MathF.Max(Duration, ShortestCycle);

    private int Room => Math.Max(0, MaxParticles - Count);

    /// <summary>Emits from the shape at once, whether or not the system is running.</summary>
    public void Emit(int count)
    {
        for (int left = Math.Min(count, Room); left > 0; left--)
            _particles.Add(CreateParticle());
    }

    /// <summary>Emits one particle at a point of the world, turned by that many degrees.</summary>
    public void Emit(Vector3 worldPosition, float rotation)
    {
        if (Room == 0)
            return;

        Vector3 position = Space == ParticleSpace.Local ? Transform.InverseTransformPoint(worldPosition) : worldPosition;
        _particles.Add(CreateParticle() with { Position = position, Rotation = rotation });
    }

    private void Begin()
    {
        IsRunning = true;
        _dice.Seed(Seed);

        // The prewarming waits for the first step, because a new effect is often placed only after it is enabled.
        _needsPrewarm = Prewarms && Loops;
        _cycleTime = _needsPrewarm ? 0 : -StartDelay;
        _credit = _driftTime = 0;
        _lastPosition = null;
    }

    private void RunEmission(in Step step)
    {
        float from = _cycleTime;
        float to = from + step.Seconds;
        if (EmissionEnabled)
        {
            EmitSteadily(step, from, to);
            EmitBursts(step, from, to);
        }

        IsRunning = Loops || to < CycleLength;
        _cycleTime = to < CycleLength ? to : to % CycleLength;
    }

    // Births are spread over the step, so that a fast emitter leaves an even stream at any frame rate.
    private void EmitSteadily(in Step step, float from, float to)
    {
        float start = MathF.Max(from, 0);
        float end = Loops ? to : MathF.Min(to, CycleLength);
        float earned = (end - start) * (Rate + RatePerUnit * step.Travel.Length / step.Seconds);
        if (end <= start || earned <= 0)
            return;

        float total = _credit + earned;
        for (int born = 1; born <= total && Room > 0; born++)
            Spawn(step, age: to - Maths.Lerp(start, end, (born - _credit) / earned));

        _credit = total % 1;
    }

    private void EmitBursts(in Step step, float from, float to)
    {
        foreach (ParticleBurst burst in Bursts)
        {
            for (int repeat = 0; repeat < burst.Repeats; repeat++)
            {
                float due = burst.Time + repeat * burst.Interval;
                if (due >= CycleLength)
                    break;
                if (due < from && Loops)
                    due += CycleLength;
                if (due < from || due >= to)
                    continue;

                for (int left = Math.Min(Maths.RoundToInt(_dice.Pick(burst.Count)), Room); left > 0; left--)
                    Spawn(step, age: to - due);
            }
        }
    }

    private void Spawn(in Step step, float age)
    {
        Particle particle = CreateParticle();
        if (Space == ParticleSpace.World)
            particle.Position -= step.Lag + step.Travel * (age / step.Seconds);

        if (Move(ref particle, step, age, Damping(age)))
            _particles.Add(particle);
    }

    private Particle CreateParticle()
    {
        var (position, direction) = Shape.Sample(_dice);
        var particle = new Particle
        {
            Position = position,
            Velocity = direction * _dice.Pick(StartSpeed),
            StartSize = (StartSize3D ?? Vector3.One) * _dice.Pick(StartSize),
            StartColor = Palette != null ? StartColor * Palette.Evaluate(_dice.Value) : StartColor,
            Rotation = StartRotationRadians * Maths.Rad2Deg + RotationSpread * _dice.Signed,
            Spin = _dice.Pick(Spin),
            Lifetime = MathF.Max(_dice.Pick(StartLifetime), float.Epsilon),
            Variation = _dice.Value,
        };
        if (Space == ParticleSpace.World)
        {
            particle.Position = Transform.TransformPoint(particle.Position);
            particle.Velocity = Transform.TransformVector(particle.Velocity);
            particle.StartSize *= SizeScale;
        }

        return particle;
    }
}
