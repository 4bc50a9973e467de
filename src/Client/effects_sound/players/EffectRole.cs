namespace vexa_effect;

[Script]
public enum EffectRole
{
    Default = 0,

    /// <summary>The effect belongs to the player's own character.</summary>
    MainRole = 1,
}

/// <summary>A component that says whose the effects on and below its object are.</summary>
public interface IEffectRole
{
    EffectRole GetRole();
}
