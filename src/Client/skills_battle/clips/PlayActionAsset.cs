using standard;

namespace vexa_anim.playable;

/// <summary>Starts an action on one of the player's actors. The end of the clip does not stop it.</summary>
public sealed class PlayActionAsset : ClipAsset
{
    [ContentId(ContentKind.Clip)] public string act_id = "";
    public bool forcePlay;
    public int layer;

    /// <summary>The transform that the action is aimed at, if any.</summary>
    public ExposedReference targetPos;

    public float playSpeed = 100;

    /// <summary>Which actor: 1, 2 or 3.</summary>
    public int targetIndex = 1;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph, SceneObject owner) =>
        new PlayActionBehaviour(this, owner, graph.Director.Resolve<Transform>(targetPos));
}

public sealed class PlayActionBehaviour(PlayActionAsset asset, SceneObject owner, Transform? aim)
    : OwnedClipBehaviour<PlayActionAsset>(asset, owner)
{
    private AttachmentEffect? _appear;
    private EntityAppear? _last_EntityAppear;

    public override void OnGraphStart() => _appear = Owner.Get<AttachmentEffect>();

    public override void OnClipStart()
    {
        _last_EntityAppear = GetAppear();
        if (_last_EntityAppear != null)
            _last_EntityAppear.playAction(
                Asset.act_id, Asset.layer, 0, aim == null ? Vector3.Zero : aim.Position, Asset.forcePlay);
    }

    /// <summary>The lookup leaves its mark on the player's target index.</summary>
    public override void OnPrepareFrame(double time, double duration) => GetAppear();

    public override void OnClipStop()
    {
        if (_last_EntityAppear == null)
            _last_EntityAppear = GetAppear();
    }

    private EntityAppear? GetAppear()
    {
        switch (_appear.OrNull())
        {
            case TimelinePlayer player:
                player.curTargetIndex = Asset.targetIndex;
                return player.GetAppear(AppearUsage.Body);
            case SkillEditor skill:
                skill.curTargetIndex = Asset.targetIndex;
                return skill.GetAppear2(AppearUsage.Body) as EntityAppear;
            default:
                return null;
        }
    }
}

/// <summary>It is bound to the timeline's player, which therefore gets the markers on it.</summary>
public sealed class PlayActionTrack : TimelineTrack
{
    /// <summary>The actor of the effect markers on this track. A clip has its own.</summary>
    public int targetIndex = 1;

    public override Type ClipType => typeof(PlayActionAsset);
}
