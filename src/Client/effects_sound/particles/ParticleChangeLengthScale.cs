/*
 * Enabling puts the renderer's length scale back to the start value, and each update then raises
 * it linearly until it is capped at the end value.
 */
namespace vexa_effect;

/// <summary>Draws its object's stretched particles ever longer after it is enabled. It never shortens them.</summary>
[Script]
public sealed class ParticleChangeLengthScale : Behaviour
{
    public float fromValue;
    public float toValue;
    public float durationSeconds;

    private ParticleRenderer? _renderer;
    private float _value;

    protected override void OnEnable()
    {
        _renderer = Get<ParticleRenderer>();
        Show(fromValue);
    }

    protected override void OnUpdate()
    {
        if (_value >= toValue)
            return;

        // From 1 to 3 in 2 seconds, a 0.5-second frame adds 0.5; without a positive duration the
        // infinite step lands on toValue at once.
        float step = durationSeconds > 0 ? (toValue - fromValue) / durationSeconds * Time.Delta : float.PositiveInfinity;
        Show(MathF.Min(_value + step, toValue));
    }

    private void Show(float value)
    {
        _value = value;
        if (_renderer != null)
            _renderer.LengthScale = value;
    }
}
