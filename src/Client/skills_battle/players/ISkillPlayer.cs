namespace vexa_anim.playable;

/// <summary>Something that belongs to a playing skill.</summary>
public interface ISkillPlayer
{
    IPlaySkillContext? PlaySkill { get; }
}
