using standard;

namespace vexa_anim.playable;

/// <summary>Keeps the caster's body out of sight while it is active.</summary>
public sealed class HideRole : ProgramNode
{
    private Transform? _target;

    protected override void OnEnable()
    {
        _target = CasterBody;
        if (_target != null)
            _target.Position = GameObjectRoot.HidePos;
    }

    protected override void OnDisable()
    {
        if (_target != null)
            _target.LocalPosition = Vector3.Zero;
        _target = null;
    }
}
