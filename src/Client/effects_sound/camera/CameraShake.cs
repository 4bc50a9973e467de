using standard;

namespace vexa_effect;

/// <summary>Announces a shake when it is enabled. Moving the camera is up to whoever listens.</summary>
[Script]
public sealed class CameraShake : Behaviour
{
    private const float MinDelay = 0.01f;

    /// <summary>The strength at the emitter.</summary>
    public float value = 0.5f;

    /// <summary>How much of the strength goes into each axis.</summary>
    public Vector3 dir = Vector3.One;

    public float duration = 0.5f;
    public float delay;

    /// <summary>The distance, not squared, at which nothing is felt any more.</summary>
    public float distance2 = 200;

    public bool only_main_role = true;

    public static event Action<CameraShake>? OnShakeEmit;

    /// <summary>The strength that is felt at a place.</summary>
    public float GetValue(Vector3 tpos)
    {
        float reach = distance2 > 0 ? Maths.Clamp01(Vector3.Distance(Transform.Position, tpos) / distance2) : 1;
        return value * (1 - reach * reach);
    }

    protected override void OnEnable()
    {
        if (delay < MinDelay)
            Emit();
        else
            CallAfter(nameof(Emit), delay);
    }

    private void Emit() => EventUtils.SafeInvoke(OnShakeEmit, this);
}
