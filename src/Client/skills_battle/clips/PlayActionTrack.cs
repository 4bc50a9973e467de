namespace vexa_anim.playable;

/// <summary>A track of actions. It is bound to the timeline's player, which therefore gets the markers on it.</summary>
public sealed class PlayActionTrack : TimelineTrack
{
    /// <summary>Which of the player's targets the effect markers on it are about.</summary>
    public int targetIndex = 1;

    // PENDING(PlayActionAsset): override ClipType with it.
}
