using standard;

namespace vexa_anim;

/// <summary>A skinned part.</summary>
public abstract class AnimPartAnim : AnimPartBase
{
    public SkinnedMeshRenderer? Smr { get; private set; }

    public sealed override Renderer? Render => Smr;

    public override void Init(AnimBuilder builder, ItemInfo item, EditorLog? log)
    {
        base.Init(builder, item, log);
        Smr = SceneObject.Add<SkinnedMeshRenderer>();
        if (builder.Framework != null)
            Smr.LocalBounds = builder.Framework.Bounds;
    }

    public void BindSmr(FrameworkBase fw)
    {
        if (Smr != null)
            (Smr.RootBone, Smr.Bones, Smr.SharedMesh) = (fw.Transform, AnimUtils.FindSkins(fw, Item.used_bids), Item.mesh);
    }

    /// <summary>Centres the bounds on a point, for an action that carries the body away from the framework's origin.</summary>
    public void FixBounds(Vector3 pos)
    {
        if (Smr != null)
            Smr.LocalBounds = new Bounds(pos, Smr.LocalBounds.Size);
    }
}
