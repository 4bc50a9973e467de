/*
 * Plays an animator state on the rider when the clip starts. The behaviour finds the timeline
 * player on its owner at graph start and uses that player's riderAni; the end of the clip does
 * nothing, so the state is left to run on.
 */
using standard;

namespace vexa_anim.playable;

/// <summary>Plays a state of the rider's animator, if the scripts have given the player one.</summary>
public sealed class PlayRiderActionAsset : ClipAsset
{
    [ContentId(ContentKind.Clip)] public string act_id = "";
    public int layer;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph, SceneObject owner) =>
        new PlayRiderActionBehaviour(this, owner);
}

public sealed class PlayRiderActionBehaviour(PlayRiderActionAsset asset, SceneObject owner)
    : OwnedClipBehaviour<PlayRiderActionAsset>(asset, owner)
{
    private TimelinePlayerBase? _timeline;

    public override void OnGraphStart() => _timeline = Owner.Get<TimelinePlayerBase>();

    public override void OnClipStart()
    {
        // The animator is read only now, so one assigned after the graph started is still used.
        if (_timeline != null && _timeline.riderAni != null)
            _timeline.riderAni.Play(Asset.act_id, Asset.layer);
    }
}

public sealed class PlayRiderActionTrack : TimelineTrack
{
    public override Type ClipType => typeof(PlayRiderActionAsset);
}
