/*
 * Follows the target in the late update, with a separate flag for position, rotation and scale,
 * and stays put without a target.
 */
namespace vexa_anim;

/// <summary>Copies the world placement of another transform, which it forgets when it is disabled.</summary>
[Script]
public sealed class AlignTarget : Behaviour
{
    public Transform? target;
    public bool align_pos = true;
    public bool align_rot = true;
    public bool align_scale;

    public void SetParams(Transform? t, bool pos, bool rot, bool scale) =>
        (target, align_pos, align_rot, align_scale) = (t, pos, rot, scale);

    protected override void OnLateUpdate()
    {
        if (target == null)
            return;

        if (align_pos)
            Transform.Position = target.Position;
        if (align_rot)
            Transform.Rotation = target.Rotation;
        // World scale goes into local scale, so a parent scaled by 3 turns a target's 2 into 6.
        if (align_scale)
            Transform.LocalScale = target.LossyScale;
    }

    protected override void OnDisable() => target = null;
}
