namespace vexa_anim.playable;

/// <summary>Timelines may carry it, but no player acts on it.</summary>
public sealed class SelfEffect : TimelineMarker
{
    public float duration = 4;
}
