namespace vexa_anim.playable;

public partial class TimelinePlayerBase
{
    /// <summary>
    /// Gives each clip of its timeline that shows an effect an idle copy of it, readied for its first show, so that the first
    /// play of the timeline makes none. A stage calls it while it loads.
    /// </summary>
    [Script]
    public void ReserveEffectCopies()
    {
        if (Get<TimelineDirector>().OrNull()?.Timeline.OrNull() is not { } timeline)
            return;

        foreach (TimelineTrack track in timeline.OutputTracks)
        {
            foreach (TimelineClip clip in track.Clips)
            {
                if (clip.Asset.OrNull() is PlayEffectAsset asset)
                    asset.Copies.Reserve(asset.effect);
            }
        }
    }
}
