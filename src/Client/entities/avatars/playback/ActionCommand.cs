namespace vexa_anim;

/// <summary>Lets a clip, which can only animate switches, choose among eight actions.</summary>
public sealed class ActionCommand : Behaviour
{
    public string? act1, act2, act3, act4, act5, act6, act7, act8;
    public bool flag1, flag2, flag3, flag4, flag5, flag6, flag7, flag8;

    /// <summary>The action of the first switch that is on, or null.</summary>
    public string? GetCurrentAction()
    {
        ReadOnlySpan<string?> actions = [act1, act2, act3, act4, act5, act6, act7, act8];
        ReadOnlySpan<bool> switches = [flag1, flag2, flag3, flag4, flag5, flag6, flag7, flag8];
        return switches.IndexOf(true) is >= 0 and var first ? actions[first] : null;
    }
}
