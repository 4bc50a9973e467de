using vexa_anim.playable;

/// <summary>Makes the changes of camera cuts, until its end marker.</summary>
public sealed class CameraDontBlend : CheckEndMarker
{
    public float _oriTime = TimelinePlayer.BlendSeconds;

    public override void takeStart(CheckEndMarker? marker, Behaviour? mono, SceneObject? target)
    {
        base.takeStart(marker, mono, target);
        TimelinePlayer.SetCameraBlend(0);
    }

    public override void takeEnd() => TimelinePlayer.SetCameraBlend(TimelinePlayer.BlendSeconds);
}

public sealed class CameraDontBlendEnd : CheckEndMarker;
