namespace Vexa.Middleware.PostStack;

/// <summary>Offers the effects of a profile to every <see cref="PostLayer"/> whose mask holds this object's layer.</summary>
public sealed class PostVolume : Behaviour
{
    private PostProfile? _ownProfile;

    /// <summary>The asset, which other volumes may use too.</summary>
    [field: Stored]
    public PostProfile? SharedProfile { get; set; }

    /// <summary>Where volumes hold the same kind of effect, the highest priority decides, and then the last enabled.</summary>
    [field: Stored]
    public float Priority { get; set; }

    /// <summary>This volume's own copy of the shared profile, made on first use, which can be changed freely.</summary>
    public PostProfile Profile
    {
        get
        {
            if (_ownProfile == null)
                _ownProfile = SharedProfile != null ? Instantiate(SharedProfile) : DataAsset.Create<PostProfile>();
            return _ownProfile;
        }
    }

    internal PostProfile? ProfileInUse => _ownProfile != null ? _ownProfile : SharedProfile;

    protected override void OnEnable() => EngineLoop.Module<VolumeRegistry>().Add(this);

    protected override void OnDisable() => EngineLoop.Module<VolumeRegistry>().Remove(this);

    protected override void OnDestroy()
    {
        if (_ownProfile != null)
            Destroy(_ownProfile);
    }
}
