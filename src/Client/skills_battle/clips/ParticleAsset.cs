namespace vexa_anim.playable;

/// <summary>Switches one node of the skill on at the start of the clip, and one off at its end.</summary>
public sealed class ParticleAsset : ClipAsset
{
    [NotStored] public Transform? tmp_owner;
    public string root = "";

    /// <summary>If it is not the root, that stays on, for instance for the particles to die down.</summary>
    public string stop = "";

    /// <summary>The second of the skill at which the last particle is gone.</summary>
    public float end;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph, SceneObject owner)
    {
        tmp_owner = owner.Transform;
        return new ParticleBehaviour(this, owner);
    }
}

public sealed class ParticleBehaviour(ParticleAsset asset, SceneObject owner) : OwnedClipBehaviour<ParticleAsset>(asset, owner)
{
    private SceneObject? _root;
    private SkillPlayer? _player;

    public override void OnGraphStart()
    {
        _root = PlayableUtils.FindRuntimeNode(Owner, Asset.root);
        if (_root != null)
            _root.SetActive(false);
        _player = Owner.Get<SkillPlayer>();
    }

    public override void OnClipStart()
    {
        if (_root == null)
            return;

        _root.SetActive(true);
        if (_player != null)
            _player.particle_end = Math.Max(_player.particle_end, Asset.end);
    }

    public override void OnClipStop()
    {
        if (PlayableUtils.FindRuntimeNode(Owner, Asset.stop).OrNull() is { } node)
            node.SetActive(false);
    }
}

public sealed class ParticleTrack : TimelineTrack
{
    public override Type ClipType => typeof(ParticleAsset);
}
