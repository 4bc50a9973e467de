namespace Vexa.Engine;

/// <summary>
/// Game code attached to a state. It belongs to the controller, so all animators that use the controller share it.
/// </summary>
public abstract class StateBehaviour : DataAsset
{
    /// <summary>Called at the end of the step in which the state began to play or to fade in.</summary>
    public abstract void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer);
}
