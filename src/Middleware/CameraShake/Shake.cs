namespace Vexa.Middleware.CameraShake;

/// <summary>
/// One running shake: a decaying sine wave that takes a new direction with each swing. A value, so that starting one
/// allocates nothing; its module steps it in place.
/// </summary>
internal struct Shake(
    int count, Vector3 positionSize, Vector3 rotationSize, float speed, float decay, float guiModifier, bool usesTimeScale)
{
    private float _swings;
    private Vector3 _direction = RandomSigns();

    public readonly bool IsOver => _swings >= count;

    public Vector3 Offset { get; private set; }

    public Vector3 Angles { get; private set; }

    public readonly float GuiModifier => guiModifier;

    public void Step()
    {
        int swing = (int)_swings;
        _swings += speed * (usesTimeScale ? Time.Delta : Time.UnscaledDelta) / MathF.Tau;
        if ((int)_swings != swing)
            _direction = RandomSigns();

        float size = IsOver ? 0 : MathF.Sin(_swings * MathF.Tau) * MathF.Pow(1 - Maths.Clamp01(decay), (int)_swings);
        (Offset, Angles) = (_direction * positionSize * size, _direction * rotationSize * size);
    }

    private static Vector3 RandomSigns() => new(RandomSign(), RandomSign(), RandomSign());

    private static float RandomSign() => Rng.Value < 0.5f ? -1 : 1;
}
