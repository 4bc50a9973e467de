namespace vexa_anim.playable;

/// <summary>Slows the whole game down until the timeline ends.</summary>
public sealed class PauseAnim : CheckEndMarker
{
    /// <summary>0 is a standstill, and 1 the normal speed.</summary>
    public float timeScale = 0.2f;

    public override void TakeStart(CheckEndMarker? marker, Behaviour? mono, SceneObject? target)
    {
        base.TakeStart(marker, mono, target);
        Vexa.Engine.Time.Scale = timeScale;
    }

    public override void TakeEnd() => Vexa.Engine.Time.Scale = 1;
}
