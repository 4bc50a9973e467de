namespace Vexa.Engine;

public enum ParticleSpace
{
    /// <summary>Particles move with the system's object.</summary>
    Local,

    /// <summary>Particles are left behind where they were born.</summary>
    World,
}

// What a template says about a system; docs/effects.md has examples. The start values affect new particles only.
public sealed partial class ParticleSystem
{
    /// <summary>The seconds of one cycle of emission.</summary>
    [field: Stored] public float Duration { get; set; } = 1;

    [field: Stored] public bool Loops { get; set; } = true;

    /// <summary>Whether a looping system starts as if it had been playing for a while.</summary>
    [field: Stored] public bool Prewarms { get; set; }

    [field: Stored] public float StartDelay { get; set; }
    [field: Stored] public bool PlaysOnEnable { get; set; } = true;
    [field: Stored] public bool UsesUnscaledTime { get; set; }
    [field: Stored] public ParticleSpace Space { get; set; }

    /// <summary>Makes every playing look the same, unless 0.</summary>
    [field: Stored] public int Seed { get; set; }

    /// <summary>No particle is born while this many live. Lowering it kills none.</summary>
    [field: Stored] public int MaxParticles { get; set; } = 1000;

    /// <summary>While this is off, only <see cref="Emit(int)"/> makes particles. The live ones go on.</summary>
    [field: Stored] public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles a second.</summary>
    [field: Stored] public float Rate { get; set; }

    /// <summary>Particles for each unit that the object travels.</summary>
    [field: Stored] public float RatePerUnit { get; set; }

    [field: Stored] public List<ParticleBurst> Bursts { get; set; } = [];
    [field: Stored] public ParticleShape Shape { get; set; } = new();

    [field: Stored] public FloatRange StartLifetime { get; set; } = 1;
    [field: Stored] public FloatRange StartSpeed { get; set; } = 1;
    [field: Stored] public FloatRange StartSize { get; set; } = 1;

    /// <summary>A size for each axis, which <see cref="StartSize"/> multiplies; none for particles as wide as high.</summary>
    [field: Stored] public Vector3? StartSize3D { get; set; }

    [field: Stored] public Color StartColor { get; set; } = Color.White;

    /// <summary>Each particle's start colour is tinted by a random point of this.</summary>
    [field: Stored] public Gradient? Palette { get; set; }

    [field: Stored] public float StartRotationRadians { get; set; }

    /// <summary>Up to this many degrees, either way, are added to the start rotation.</summary>
    [field: Stored] public float RotationSpread { get; set; }

    /// <summary>Degrees a second.</summary>
    [field: Stored] public FloatRange Spin { get; set; }

    /// <summary>Multiplies <see cref="Physics.Gravity"/>; a negative value makes particles rise.</summary>
    [field: Stored] public float Gravity { get; set; }

    /// <summary>An acceleration in the space of the simulation.</summary>
    [field: Stored] public Vector3 Force { get; set; }

    /// <summary>Speed falls to about a third in 1 / drag seconds.</summary>
    [field: Stored] public float Drag { get; set; }

    /// <summary>Degrees a second that particles circle the object's up axis.</summary>
    [field: Stored] public float Orbit { get; set; }

    /// <summary>The speed of a smooth, ever-changing drift.</summary>
    [field: Stored] public float Turbulence { get; set; }

    /// <summary>About how far apart two particles must be to drift different ways.</summary>
    [field: Stored] public float TurbulenceSize { get; set; } = 1;

    /// <summary>Whether the force fields on <see cref="ExternalForceLayers"/> push the particles.</summary>
    [field: Stored] public bool TakesExternalForces { get; set; }

    [field: Stored] public int ExternalForceLayers { get; set; } = Layers.Everything;

    /// <summary>Multiplies the start colour, from 0 at birth to 1 at death.</summary>
    [field: Stored] public Gradient? ColorOverLife { get; set; }

    /// <summary>Multiplies the start size, from 0 at birth to 1 at death.</summary>
    [field: Stored] public Curve? SizeOverLife { get; set; }
}
