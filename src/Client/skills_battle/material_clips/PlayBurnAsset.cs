namespace vexa_anim.playable;

/// <summary>Burns a skinned model away over the length of the clip. Its material needs the burn shader.</summary>
public sealed class PlayBurnAsset : ClipAsset
{
    public ExposedReference targetEx;

    /// <summary>What <see cref="targetEx"/> stood for in the latest play.</summary>
    [NotStored] public SceneObject? target;

    /// <summary>The way that the fire travels, between the two distances from the model's origin.</summary>
    public Vector3 dir = Vector3.Down;

    public float startDistance = -10;
    public float endDistance;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph, SceneObject owner)
    {
        target = graph.Director.Resolve<SceneObject>(targetEx);
        return new PlayBurnBehaviour(this, owner);
    }
}

public sealed class PlayBurnBehaviour(PlayBurnAsset asset, SceneObject owner) : OwnedClipBehaviour<PlayBurnAsset>(asset, owner)
{
    private const string Progress = "_BurnProgress";

    private Material? _material;

    public override void OnGraphStart() => FindMaterial();

    public override void OnClipStart()
    {
        if (FindMaterial().OrNull() is not { } burning)
            return;

        burning.SetVector("_BurnDirection", new Vector4(Asset.dir.X, Asset.dir.Y, Asset.dir.Z, 0));
        burning.SetFloat("_BurnStartDistance", Asset.startDistance);
        burning.SetFloat("_BurnEndDistance", Asset.endDistance);
    }

    public override void OnPrepareFrame(double time, double duration)
    {
        if (FindMaterial().OrNull() is { } burning)
            burning.SetFloat(Progress, (float)(time / duration));
    }

    public override void OnClipStop()
    {
        if (_material != null)
            _material.SetFloat(Progress, 0);
    }

    private Material? FindMaterial()
    {
        if (_material == null)
            _material = Asset.target != null && Asset.target.GetInChildren<SkinnedMeshRenderer>().OrNull() is { } skin
                ? skin.Material
                : null;
        return _material;
    }
}
