namespace vexa_anim.playable;

/// <summary>Fades and places the caster's avatar, or cross-fades it with a temporary one.</summary>
public sealed class RoleAppear : ProgramNode
{
    public bool change_appear;
    public bool change_alpha;
    public float alpha;
    public bool change_pos;

    [Stored] private int _appear_id;

    public int appear_id
    {
        get => _appear_id;
        set => _appear_id = value;
    }

    // PENDING(AnimAppear): add [NotStored] public AnimAppear? _app_old, _app_tmp. OnLateUpdate: shown = _app_tmp, else _app_old;
    // with change_alpha shown.SetAlpha(alpha), and _app_old.SetAlpha(1 - alpha) if both exist; with change_pos give shown this
    // node's world position and rotation. OnDisable: if there is an _app_tmp, destroy its object, clear it, and
    // _app_old.SetAlpha(1).
}
