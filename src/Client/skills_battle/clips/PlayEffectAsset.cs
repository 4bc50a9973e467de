namespace vexa_anim.playable;

/// <summary>Shows a copy of an effect for the length of the clip. Its copies are kept for its later plays.</summary>
public sealed class PlayEffectAsset : ClipAsset
{
    public SceneObject? effect;
    public bool isEffectAttachSelf;

    /// <summary>A point of the world. With zero the effect attaches to the player's target.</summary>
    public Vector3 effectPos;

    public Vector3 attachPosOffset;

    /// <summary>The copies of <see cref="effect"/> that its plays have shown, for the next plays.</summary>
    internal EffectCopies Copies { get; } = new();

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph, SceneObject owner) => new PlayEffectBehaviour(this, owner);
}

public sealed class PlayEffectBehaviour(PlayEffectAsset asset, SceneObject owner)
    : OwnedClipBehaviour<PlayEffectAsset>(asset, owner)
{
    private SceneObject? _curEffectGo;

    public override void OnClipStart()
    {
        OnClipStop();
        Behaviour? actor = Owner.TryGet(out TimelinePlayerBase? player) ? player.target : null;
        SceneObject? copy = Asset.Copies.Take(Asset.effect);
        if (copy == null)
            return;

        var placement = new EffectPlacement(Asset.isEffectAttachSelf, Asset.effectPos, Asset.attachPosOffset);
        _curEffectGo = placement.Place(copy, actor, pointOffset: Vector3.Zero);
    }

    public override void OnClipStop()
    {
        if (_curEffectGo == null)
            return;

        Asset.Copies.Give(_curEffectGo);
        _curEffectGo = null;
    }
}

public sealed class PlayEffectTrack : TimelineTrack
{
    public override Type ClipType => typeof(PlayEffectAsset);

    public override Type BindingType => typeof(Behaviour);
}
