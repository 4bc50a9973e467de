using standard;

namespace vexa_anim;

/// <summary>A rigid part, which follows one bone.</summary>
public sealed class AnimPartStatic : AnimPartBase
{
    private Transform? _target_bone;

    public MeshRenderer? mr { get; private set; }

    public MeshFilter? mf { get; private set; }

    public override Renderer? render => mr;

    public override Transform FindBone(string? name) =>
        !string.IsNullOrEmpty(name) && Transform.Find(name).OrNull() is { } child ? child : Transform;

    public override void Init(AnimBuilder builder, ItemInfo item, EditorLog? log)
    {
        base.Init(builder, item, log);
        mf = SceneObject.Add<MeshFilter>();
        mf.SharedMesh = item.mesh;
        mr = SceneObject.Add<MeshRenderer>();
    }

    public override void Attach(Transform root, AnimFramework fw)
    {
        base.Attach(root, fw);
        _target_bone = AnimUtils.FindBindTarget(item, fw.info);
    }

    public override void DoLateUpdate()
    {
        base.DoLateUpdate();
        if (_target_bone == null)
            return;

        Transform.SetPositionAndRotation(_target_bone.Position, _target_bone.Rotation);
        Transform.LocalScale = _target_bone.LossyScale;
    }
}
