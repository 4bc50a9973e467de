using standard;

namespace vexa_anim;

/// <summary>A part that is skinned to a skeleton of its own, whose roots have namesakes among the avatar's bones.</summary>
public abstract class AnimPartAnimCustom : AnimPartAnim
{
    public FrameworkBase? fw { get; private set; }

    public string[] root_names => item.db_roots;

    public Transform?[] root_bones { get; private set; } = [];

    public AnimFramework? target_fw { get; private set; }

    /// <summary>The avatar's bones that the roots follow.</summary>
    public Transform?[] target_bones { get; private set; } = [];

    public override void Init(AnimBuilder builder, ItemInfo item, EditorLog? log)
    {
        base.Init(builder, item, log);
        fw = Get<FrameworkBase>().OrNull() ?? throw new InvalidOperationException($"{Name} has no skeleton of its own.");
        root_bones = AnimUtils.FindBones(fw, root_names);
        BindSmr(fw);
    }

    public override void Attach(Transform root, AnimFramework fw)
    {
        base.Attach(root, fw);
        target_fw = fw;
        target_bones = AnimUtils.FindSkins(fw.info, root_names);
    }

    public void DisableAnimation()
    {
        if (Get<ClipPlayer>().OrNull() is { } player)
            player.Enabled = false;
    }

    /// <summary>Puts the roots on the avatar's bones.</summary>
    public void AlignDynBones(bool align_scale)
    {
        for (int i = 0; i < target_bones.Length; i++)
        {
            Transform? own = root_bones[i], target = target_bones[i];
            if (own == null || target == null || target_fw == null)
                continue;

            own.SetPositionAndRotation(target.Position, target.Rotation);
            own.LocalScale = target_fw.Transform.LocalScale * (align_scale ? target.LocalScale : Vector3.One);
        }
    }
}

/// <summary>Marks gloves that have a skeleton of their own. The spring part beside it does the work.</summary>
public sealed class AnimPartAnimCustomGlove : AnimPartAnimCustom;
