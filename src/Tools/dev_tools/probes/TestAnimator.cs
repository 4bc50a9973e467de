namespace vexa_anim;

/// <summary>Shows one moment of an animation state. Change the fields, then call <see cref="Component.Validate"/>.</summary>
public sealed class TestAnimator : Behaviour
{
    /// <summary>From 0 at the state's start to 1 at its end.</summary>
    public float time;

    public string animName = "Test_vedazu_model_03_fly";

    private string _lastAnimName = "";

    protected override void OnValidate()
    {
        if (!SceneObject.TryGet(out Animator? animator) || animator.Controller == null)
            return;

        if (animName != _lastAnimName)
        {
            _lastAnimName = animName;
            animator.Play(animName, 0, 0);

            // Only a step makes it the current state.
            animator.Evaluate(0);
        }

        animator.Play(animator.GetCurrentState(0).NameHash, 0, time);
        animator.Evaluate(0);
    }
}
