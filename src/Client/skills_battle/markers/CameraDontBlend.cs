/*
 * Sets the player's camera blend to 0 at the start, so that cuts take no blend time, and sets it
 * to BlendSeconds in TakeEnd, whatever it was before.
 */
using vexa_anim.playable;

/// <summary>Makes the changes of camera cuts, until its end marker.</summary>
public sealed class CameraDontBlend : CheckEndMarker
{
    public float _oriTime = TimelinePlayer.BlendSeconds;

    public override void TakeStart(CheckEndMarker? marker, Behaviour? mono, SceneObject? target)
    {
        base.TakeStart(marker, mono, target);
        TimelinePlayer.SetCameraBlend(0);
    }

    public override void TakeEnd() => TimelinePlayer.SetCameraBlend(TimelinePlayer.BlendSeconds);
}

public sealed class CameraDontBlendEnd : CheckEndMarker;
