using standard;

namespace vexa_anim;

/// <summary>A skinned part.</summary>
public abstract class AnimPartAnim : AnimPartBase
{
    public SkinnedMeshRenderer? smr { get; private set; }

    public sealed override Renderer? render => smr;

    public override void Init(AnimBuilder builder, ItemInfo item, EditorLog? log)
    {
        base.Init(builder, item, log);
        smr = SceneObject.Add<SkinnedMeshRenderer>();
        if (builder.Framework != null)
            smr.LocalBounds = builder.Framework.bounds;
    }

    public void BindSmr(FrameworkBase fw)
    {
        if (smr != null)
            (smr.RootBone, smr.Bones, smr.SharedMesh) = (fw.Transform, AnimUtils.FindSkins(fw, item.used_bids), item.mesh);
    }

    /// <summary>Centres the bounds on a point, for an action that carries the body away from the framework's origin.</summary>
    public void FixBounds(Vector3 pos)
    {
        if (smr != null)
            smr.LocalBounds = new Bounds(pos, smr.LocalBounds.Size);
    }
}
