using System.Runtime.InteropServices;

namespace Vexa.Engine;

public sealed partial class ParticleSystem
{
    private float _driftTime;

    /// <summary>
    /// Moves the particles and closes the gaps of the dead, keeping the order so that none pops in front of another.
    /// </summary>
    private void MoveParticles(in Step step)
    {
        _driftTime += step.Seconds;
        float damping = Damping(step.Seconds);
        Span<Particle> particles = CollectionsMarshal.AsSpan(_particles);
        int alive = 0;
        foreach (ref Particle particle in particles)
        {
            if (Move(ref particle, step, step.Seconds, damping))
                particles[alive++] = particle;
        }

        CollectionsMarshal.SetCount(_particles, alive);
    }

    /// <returns>Whether the particle still lives.</returns>
    private bool Move(ref Particle particle, in Step step, float seconds, float damping)
    {
        particle.Age += seconds;
        if (particle.Age >= particle.Lifetime)
            return false;

        Vector3 acceleration = TakesExternalForces ? step.Acceleration + PushAt(particle.Position) : step.Acceleration;
        Vector3 before = particle.Velocity;
        particle.Velocity = (before + acceleration * seconds) * damping;

        // The mean of the two speeds gives the same arc at every frame rate.
        particle.Position += (before + particle.Velocity) * (seconds / 2);
        particle.Rotation += particle.Spin * seconds;

        if (Turbulence != 0)
            particle.Position += DriftAt(particle.Position / TurbulenceSize) * (Turbulence * seconds);
        if (Orbit != 0)
        {
            var turn = Quaternion.AngleAxis(Orbit * seconds, step.Axis);
            particle.Position = step.Origin + turn * (particle.Position - step.Origin);
            particle.Velocity = turn * particle.Velocity;
        }

        return true;
    }

    private float Damping(float seconds) => MathF.Exp(-Drag * seconds);

    // No component depends on its own coordinate, so the flow swirls without gathering the particles in clumps.
    private Vector3 DriftAt(Vector3 point)
    {
        float time = _driftTime;
        return new Vector3(
            MathF.Sin(2.1f * point.Y + 1.3f * time) + MathF.Cos(3.3f * point.Z - 0.7f * time),
            MathF.Sin(2.3f * point.Z + 1.1f * time) + MathF.Cos(3.1f * point.X - 0.9f * time),
            MathF.Sin(1.9f * point.X + 1.7f * time) + MathF.Cos(3.7f * point.Y - 0.5f * time)) / 2;
    }

    private Vector3 PushAt(Vector3 position)
    {
        bool isLocal = Space == ParticleSpace.Local;
        Vector3 worldPoint = isLocal ? Transform.TransformPoint(position) : position;
        Vector3 push = Vector3.Zero;
        foreach (ParticleForceField field in ParticleModule.Current.ForceFields)
        {
            if (Layers.Contains(ExternalForceLayers, field.SceneObject.Layer))
                push += field.AccelerationAt(worldPoint);
        }

        return isLocal ? Transform.InverseTransformDirection(push) : push;
    }

    /// <summary>What is the same for all particles during one step.</summary>
    private readonly struct Step
    {
        public Step(ParticleSystem system, float seconds, Vector3 travel, Vector3 lag)
        {
            (Seconds, Travel, Lag) = (seconds, travel, lag);
            Transform transform = system.Transform;
            Vector3 gravity = Physics.Gravity * system.Gravity;
            (Acceleration, Origin, Axis) = system.Space == ParticleSpace.Local
                ? (system.Force + transform.InverseTransformDirection(gravity), Vector3.Zero, Vector3.Up)
                : (system.Force + gravity, transform.Position - lag, transform.Up);
        }

        public float Seconds { get; }

        /// <summary>How far the object goes during the step, in the world.</summary>
        public Vector3 Travel { get; }

        /// <summary>How far the object still has to go after the step to be where it is now.</summary>
        public Vector3 Lag { get; }

        public Vector3 Acceleration { get; }
        public Vector3 Origin { get; }
        public Vector3 Axis { get; }
    }
}
