using Vexa.Middleware.VirtualCameras;

namespace vexa_anim.playable;

/// <summary>
/// Raises a script event at the start of the clip and again at its end. The values are the skill's caster, the track's transform
/// or else the speed (nil or -1 at the end), and an id that the two events share.
/// </summary>
public sealed class EventAsset : ClipAsset
{
    public string eventKey = "Entity_ChangeMoveSpeed";
    public float metersPerSec;

    // The track fills these in for each play.
    [NotStored] public Transform? targetTrans;
    [NotStored] public SkillEditor? skillEditor;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph, SceneObject owner) => new EventBehaviour(this);
}

public sealed class EventBehaviour(EventAsset _asset) : ClipBehaviour
{
    private const string FollowTargetKey = "Fight_SetRoleFollowTarget";
    private const int NoSpeed = -1;

    private static int s_markerId;

    // Taken now, because the next play of the timeline, perhaps by another caster, writes its own into the asset.
    private readonly Transform? _targetTrans = _asset.targetTrans;
    private readonly SkillEditor? _skillEditor = _asset.skillEditor;

    /// <summary>0 in the end event of a clip that never started.</summary>
    private int _markerId;

    public override void OnClipStart() => TakeStart();

    public override void OnClipStop() => TakeEnd();

    private void TakeStart()
    {
        if (_asset.eventKey == FollowTargetKey && _targetTrans != null && _targetTrans.SceneObject.TryGet(out DollyCart? cart))
            cart.Position = 0;
        if (TimelinePlayerBase.dispatchEvent is null)
            return;

        _markerId = ++s_markerId;
        Raise(_targetTrans != null ? _targetTrans : _asset.metersPerSec);
    }

    private void TakeEnd() => Raise(_targetTrans != null ? null : NoSpeed);

    private void Raise(object? value)
    {
        if (TimelinePlayerBase.dispatchEvent is { } dispatch && TimelinePlayerBase.getEventByKey is { } idOf)
            dispatch(idOf(_asset.eventKey), _skillEditor == null ? null : _skillEditor.target, value, _markerId);
    }
}

public sealed class EventTrack : TimelineTrack
{
    public override Type ClipType => typeof(EventAsset);

    public override Type BindingType => typeof(Transform);

    public override void OnBuildClip(TimelineGraph graph, SceneObject owner, TimelineClip clip)
    {
        if (clip.Asset.OrNull() is EventAsset asset)
            (asset.targetTrans, asset.skillEditor) = (graph.Director.GetBinding(this) as Transform, owner.Get<SkillEditor>());
    }
}
