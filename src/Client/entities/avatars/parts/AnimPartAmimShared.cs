namespace vexa_anim;

/// <summary>A part that is skinned to the avatar's skeleton.</summary>
public sealed class AnimPartAmimShared : AnimPartAnim
{
    public AnimFramework? Fw { get; private set; }

    public override void Attach(Transform root, AnimFramework fw)
    {
        base.Attach(root, fw);
        Fw = fw;
        BindSmr(fw.Info);
    }
}
