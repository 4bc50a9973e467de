namespace vexa_anim.playable;

/// <summary>A piece of a skill's logic, on an object inside the skill.</summary>
public abstract class ProgramNode : Behaviour
{
    private ISkillPlayer? _player;

    /// <summary>The nearest skill at or above it. Once found it is kept, also when the pool reuses the skill.</summary>
    public ISkillPlayer? player => _player ??= GetInParent<ISkillPlayer>(includeInactive: true);
}
