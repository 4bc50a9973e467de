namespace vexa_anim;

/// <summary>A part that is skinned to the avatar's skeleton.</summary>
public sealed class AnimPartAmimShared : AnimPartAnim
{
    public AnimFramework? _fw { get; private set; }

    public override void Attach(Transform root, AnimFramework fw)
    {
        base.Attach(root, fw);
        _fw = fw;
        BindSmr(fw.info);
    }
}
