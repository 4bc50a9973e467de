namespace vexa_effect;

// What templates and art tools attach to effects. None of it does anything at run time.

/// <summary>Marks the component whose clock is a skill's.</summary>
public interface ISkillTimeProvider;

public sealed class RendererSorting : Component;

public sealed class RoleInWaterPlayer : Component;

/// <summary>Names the two ends of a line.</summary>
[Script]
public sealed class LinePlayer : Component
{
    public Transform? t1;
    public Transform? t2;
}

/// <summary>The timing of a skill, as the artists see it.</summary>
[Stored]
public sealed class ArtSkillTime
{
    public int id;
    public string? name;
    public string? duration;
    public string? do_fight;
}
