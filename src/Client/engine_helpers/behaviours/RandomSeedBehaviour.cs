namespace standard;

/// <summary>Rolls an integer parameter when its animator state is entered, so that transitions can pick a variant.</summary>
public sealed class RandomSeedBehaviour : StateBehaviour
{
    public string? targetPara;

    /// <summary>Exclusive.</summary>
    public int randomMax = 1;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (!string.IsNullOrEmpty(targetPara))
            animator.SetInteger(targetPara, Rng.Range(0, randomMax));
    }
}
