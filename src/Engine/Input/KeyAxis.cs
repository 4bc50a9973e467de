namespace Vexa.Engine;

/// <summary>An axis from -1 to 1 that two pairs of keys push.</summary>
internal sealed class KeyAxis(Key negative, Key otherNegative, Key positive, Key otherPositive)
{
    private const float UnitsPerSecond = 3;

    public float Raw { get; private set; }

    /// <summary>Ramps towards <see cref="Raw"/>, starting from 0 when the direction reverses.</summary>
    public float Smoothed { get; private set; }

    public void Step(KeyStates keys, float deltaTime)
    {
        Raw = Push(keys, positive, otherPositive) - Push(keys, negative, otherNegative);
        Smoothed = Maths.MoveTowards(Raw * Smoothed < 0 ? 0 : Smoothed, Raw, UnitsPerSecond * deltaTime);
    }

    public void Reset() => (Raw, Smoothed) = (0, 0);

    private static float Push(KeyStates keys, Key key, Key other) => keys.IsHeld(key) || keys.IsHeld(other) ? 1 : 0;
}
