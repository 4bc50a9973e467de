using standard;

namespace vexa_anim;

/// <summary>A part that is skinned to a skeleton of its own, whose roots have namesakes among the avatar's bones.</summary>
public abstract class AnimPartAnimCustom : AnimPartAnim
{
    public FrameworkBase? Fw { get; private set; }

    public string[] RootNames => Item.db_roots;

    public Transform?[] RootBones { get; private set; } = [];

    public AnimFramework? TargetFw { get; private set; }

    /// <summary>The avatar's bones that the roots follow.</summary>
    public Transform?[] TargetBones { get; private set; } = [];

    public override void Init(AnimBuilder builder, ItemInfo item, EditorLog? log)
    {
        base.Init(builder, item, log);
        Fw = Get<FrameworkBase>().OrNull() ?? throw new InvalidOperationException($"{Name} has no skeleton of its own.");
        RootBones = AnimUtils.FindBones(Fw, RootNames);
        BindSmr(Fw);
    }

    public override void Attach(Transform root, AnimFramework fw)
    {
        base.Attach(root, fw);
        TargetFw = fw;
        TargetBones = AnimUtils.FindSkins(fw.Info, RootNames);
    }

    public void DisableAnimation()
    {
        if (Get<ClipPlayer>().OrNull() is { } player)
            player.Enabled = false;
    }

    /// <summary>Puts the roots on the avatar's bones.</summary>
    public void AlignDynBones(bool align_scale)
    {
        for (int i = 0; i < TargetBones.Length; i++)
        {
            Transform? own = RootBones[i], target = TargetBones[i];
            if (own == null || target == null || TargetFw == null)
                continue;

            own.SetPositionAndRotation(target.Position, target.Rotation);
            own.LocalScale = TargetFw.Transform.LocalScale * (align_scale ? target.LocalScale : Vector3.One);
        }
    }
}

/// <summary>Marks gloves that have a skeleton of their own. The spring part beside it does the work.</summary>
public sealed class AnimPartAnimCustomGlove : AnimPartAnimCustom;
