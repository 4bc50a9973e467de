namespace vexa_effect;

/// <summary>Stops the effect on its object a fixed real time after it is enabled.</summary>
[Script]
public sealed class EffectPlayerStoper : Behaviour
{
    public float lifeSecs = 0.8f;

    private float _endTime;

    /// <summary>
    /// Gives an idle effect that hits show for a while its stopper, switched off until a hit starts it, unless it has one.
    /// </summary>
    public static void Prepare(EffectPlayer effect)
    {
        if (effect.SceneObject.TryGet(out EffectPlayerStoper? _))
            return;

        var stopper = effect.SceneObject.Add<EffectPlayerStoper>();
        stopper.Enabled = false;
        stopper.PrepareToRun();
    }

    protected override void OnEnable() => _endTime = Time.RealSinceStart + lifeSecs;

    protected override void OnUpdate()
    {
        if (Time.RealSinceStart < _endTime)
            return;

        // Asking again would restart the fade.
        _endTime = float.PositiveInfinity;
        if (SceneObject.TryGet(out EffectPlayer? player))
            player.StopPlay();
        else
            SceneObject.SetActive(false);
    }
}
