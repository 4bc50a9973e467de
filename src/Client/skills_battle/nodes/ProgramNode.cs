namespace vexa_anim.playable;

/// <summary>A piece of a skill's logic, on an object inside the skill.</summary>
public abstract class ProgramNode : Behaviour
{
    private ISkillPlayer? _player;

    /// <summary>The nearest skill at or above it. Once found it is kept while it lives, also when the pool reuses it.</summary>
    public ISkillPlayer? Player => _player.IsAlive() ? _player : _player = GetInParent<ISkillPlayer>(includeInactive: true);

    /// <summary>The transform of the caster's look. Null unless the node lies in a <see cref="SkillPlayer"/>.</summary>
    private protected Transform? CasterBody =>
        Player is SkillPlayer skill && skill.GetAppear(AppearUsage.Body).OrNull() is { } body ? body.Transform : null;
}
