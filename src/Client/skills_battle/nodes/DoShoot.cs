/*
 * ShootOnce poses an effect at the muzzle, activates it and starts its flight with a rising index.
 */
namespace vexa_anim.playable;

public enum ShootPos
{
    All = 0,
    Pos1 = 1,
    Pos2 = 2,
    Pos3 = 3,
    Pos4 = 4,
}

/// <summary>A muzzle, from which the skill's context launches flying effects.</summary>
public sealed class DoShoot : ProgramNode
{
    public EffectFly? effect;
    public ShootPos pos;

    private SkillPlayer? _player;
    private int _next_shoot_idx;

    public IPlaySkillContext? PlaySkill => _player == null ? null : _player.PlaySkill;

    public void ShootOnce(EffectFly eft)
    {
        eft.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        eft.SceneObject.SetActive(true);
        eft.StartFly(this, _next_shoot_idx++);
    }

    protected override void OnEnable()
    {
        // A node joins its skill's shoot list only once, since _player stays set through later
        // activations.
        if (_player == null && Player is SkillPlayer skill)
        {
            _player = skill;
            skill.AddShoot(this);
        }

        // Without an effect of its own, the numbering runs on across activations.
        if (effect != null)
            _next_shoot_idx = 0;
    }
}
