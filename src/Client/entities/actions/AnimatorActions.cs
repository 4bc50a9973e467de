namespace vexa_anim;

/// <summary>Reads an animator's base layer in the terms of actions.</summary>
public static class AnimatorActions
{
    /// <summary>Empty in a state that <see cref="ActionConst"/> does not know.</summary>
    public static string CurrentAction(this Animator animator) => ActionConst.getStateName(animator.GetCurrentState().NameHash);

    /// <summary>How far a state has played, in lengths of it. It is -1 while the animator is in another state.</summary>
    public static float NormalizedTimeOf(this Animator? animator, string? state) =>
        animator != null && state is not null && animator.GetCurrentState() is var current && current.IsName(state)
            ? current.NormalizedTime
            : -1;

    /// <summary>The trigger that a controller has for going from one action to another.</summary>
    public static string TriggerBetween(string from, string to) => from + "-" + to;
}
