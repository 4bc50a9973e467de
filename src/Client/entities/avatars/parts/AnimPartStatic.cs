/*
 * Keeps a rigid mesh on one bone by copying the bone's placement to its own transform in each late
 * update. Init adds the mesh and its renderer, and Attach looks up the bone in the framework it is
 * given, so attaching to another framework changes the bone that is followed.
 */
using standard;

namespace vexa_anim;

/// <summary>A rigid part, which follows one bone.</summary>
public sealed class AnimPartStatic : AnimPartBase
{
    private Transform? _target_bone;

    public MeshRenderer? Mr { get; private set; }

    public MeshFilter? Mf { get; private set; }

    public override Renderer? Render => Mr;

    public override Transform FindBone(string? name) =>
        !string.IsNullOrEmpty(name) && Transform.Find(name).OrNull() is { } child ? child : Transform;

    public override void Init(AnimBuilder builder, ItemInfo item, EditorLog? log)
    {
        base.Init(builder, item, log);
        Mf = SceneObject.Add<MeshFilter>();
        Mf.SharedMesh = item.mesh;
        Mr = SceneObject.Add<MeshRenderer>();
    }

    public override void Attach(Transform root, AnimFramework fw)
    {
        base.Attach(root, fw);
        _target_bone = AnimUtils.FindBindTarget(Item, fw.Info);
    }

    public override void DoLateUpdate()
    {
        // Runs before the bone test, so that a part without a bone still gets its visibility and
        // looks updated.
        base.DoLateUpdate();
        if (_target_bone == null)
            return;

        Transform.SetPositionAndRotation(_target_bone.Position, _target_bone.Rotation);
        Transform.LocalScale = _target_bone.LossyScale;
    }
}
