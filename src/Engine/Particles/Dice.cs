namespace Vexa.Engine;

/// <summary>
/// A particle system's own random sequence: it can be replayed, and it leaves the game's <see cref="Rng"/> alone.
/// </summary>
internal sealed class Dice
{
    private uint _state;

    public Dice() => Seed(0);

    /// <summary>From 0 up to, but not including, 1.</summary>
    public float Value
    {
        get
        {
            // A counter through an integer hash, so that neighbouring seeds give unrelated sequences.
            uint bits = _state += 0x9E3779B9;
            bits = (bits ^ (bits >> 16)) * 0x21F0AAAD;
            bits = (bits ^ (bits >> 15)) * 0x735A2D97;
            return ((bits ^ (bits >> 15)) >> 8) / (float)(1 << 24);
        }
    }

    /// <summary>From -1 to 1.</summary>
    public float Signed => 2 * Value - 1;

    public Vector3 Direction
    {
        get
        {
            float y = Signed;
            return Heading(360) * MathF.Sqrt(1 - y * y) + Vector3.Up * y;
        }
    }

    /// <summary>Starts the sequence that belongs to the seed; 0 picks any.</summary>
    public void Seed(int seed) => _state = (uint)(seed != 0 ? seed : Random.Shared.Next());

    public float Pick(FloatRange range) => range.At(Value);

    /// <summary>A level unit vector within an arc of that many degrees around forward.</summary>
    public Vector3 Heading(float arc)
    {
        var (sin, cos) = MathF.SinCos(Signed * arc / 2 * Maths.Deg2Rad);
        return new Vector3(sin, 0, cos);
    }
}
