/*
 * Each late update copies this node's transform and alpha, as the flags allow, to the temporary
 * avatar, or to the old one if there is none.
 */
namespace vexa_anim.playable;

/// <summary>Fades and places the caster's avatar, or cross-fades it with a temporary one.</summary>
public sealed class RoleAppear : ProgramNode
{
    public bool change_appear;
    public bool change_alpha;
    public float alpha;
    public bool change_pos;

    [NotStored] public AnimAppear? _app_old;
    /// <summary>
    /// Owned by this node once assigned: disabling destroys its object.
    /// </summary>
    [NotStored] public AnimAppear? _app_tmp;

    [Stored] private int _appear_id;

    public int AppearId
    {
        get => _appear_id;
        set => _appear_id = value;
    }

    protected override void OnLateUpdate()
    {
        AnimAppear? shown = _app_tmp != null ? _app_tmp : _app_old;
        if (shown == null)
            return;

        if (change_pos)
            shown.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        if (!change_alpha)
            return;

        shown.SetAlpha(alpha);
        // The two alphas sum to 1: at 0.3 the temporary avatar gets 0.3 and the old one 0.7.
        if (_app_tmp != null && _app_old != null)
            _app_old.SetAlpha(1 - alpha);
    }

    protected override void OnDisable()
    {
        if (_app_tmp == null)
            return;

        Destroy(_app_tmp.SceneObject);
        _app_tmp = null;
        if (_app_old != null)
            _app_old.SetAlpha(1);
    }
}
