using standard;

namespace vexa_anim.playable;

/// <summary>Travels between two points as the caster's body moves along its own z, or follows a transform.</summary>
[Script]
public sealed class AnimRoleMove : ProgramNode
{
    /// <summary>The body's local z at which the second point is reached.</summary>
    public float end_z = -4.268f;

    private Transform? _move_bone;
    private Transform? _follow;
    private Vector3 _pos1;
    private Vector3 _pos2;
    private float _cur_rate;

    /// <summary>The greatest share of the way that it has covered since it was given the points.</summary>
    public float CurRate => _cur_rate;

    public void Init(Vector3 p1, Vector3 p2) => (_pos1, _pos2, _cur_rate, _follow, _move_bone) = (p1, p2, 0, null, null);

    public void Init(Transform? follow) => (_follow, _move_bone) = (follow, null);

    protected override void OnLateUpdate()
    {
        if (_move_bone == null)
            _move_bone = CasterBody;
        if (_move_bone == null)
            return;

        if (_follow != null)
        {
            Transform.Position = _follow.Position;
            return;
        }

        float rate = MathUtils.GetRate(_move_bone.LocalPosition.Z, end_z);
        _cur_rate = Math.Max(_cur_rate, rate);
        Transform.Position = Vector3.Lerp(_pos1, _pos2, rate);
    }

    protected override void OnDisable() => (_move_bone, _follow) = (null, null);
}
