/*
 * Forwards animation calls to the two animators that addEntity hands over through TakeAnimators.
 * While one of them is missing, calls that would change it do nothing, and questions about it are
 * answered with false. In the other direction, the action animator reports the start and end of
 * actions to OnActionStart and OnActionEnd, which pass them on to the scripts.
 */
using standard;

namespace vexa_anim;

public sealed partial class EntityBase
{
    public ActionAnimator? animator;

    /// <summary>Off until <see cref="setVedazuAnimEnabled"/>.</summary>
    public VedazuAnimCross3? vedazuAnim;

    public bool isFighting
    {
        get => animator != null && animator.isFighting;
        set
        {
            if (animator != null)
                animator.isFighting = value;
        }
    }

    public bool isAutoRotation
    {
        set
        {
            if (animator != null)
                animator.isAutoRotation = value;
        }
    }

    public bool isAutoBlendFly
    {
        set
        {
            if (animator != null)
                animator.isAutoBlendFly = value;
        }
    }

    /// <param name="needBleand">Forces the action; see <see cref="ActionAnimator.play"/>.</param>
    public void setAction([ContentId(ContentKind.Clip)] string actionName, bool needBleand = false, int layer = 0, float normalizeTime = 0)
    {
        if (animator != null)
            animator.play(actionName, layer, normalizeTime, isForce: needBleand);
    }

    public void setActionAnimtorEnabled(bool state)
    {
        // The flag is inverted: false pauses the animator and true lets it run on.
        if (animator != null)
            animator.isPaused = !state;
    }

    public void setVedazuAnimEnabled(bool state)
    {
        if (vedazuAnim != null)
            vedazuAnim.Enabled = state;
    }

    public void setPlaySpeed(float speed)
    {
        // Looked up on each call, because OnBuildDone puts in the Animator found after each load.
        // The speed is set on the present one only, and nothing here carries it over to a later
        // one.
        Animator? playing = animator == null ? null : animator.animator;
        if (playing != null)
            playing.Speed = speed;
    }

    public bool hasAction(int actionId) => animator != null && animator.hasAction(actionId);

    public bool hasAction(string acitonName) => animator != null && animator.hasAction(acitonName);

    public void SetAnimatorFloatParam(string name, float value)
    {
        if (animator != null)
            animator.SetAnimatorFloatParam(name, value);
    }

    public void SetAnimatorFloatParam_Horizontal(float value) => SetAnimatorFloatParam("Horizontal", value);

    public void SetAnimatorFloatParam_Vertical(float value) => SetAnimatorFloatParam("Vertical", value);

    public void SetAnimatorFloatParam_UpDown(float value) => SetAnimatorFloatParam("UpDown", value);

    public void SetAnimatorFloatParam_flyState(float value) => SetAnimatorFloatParam("flyState", value);

    private void TakeAnimators(ActionAnimator actions, VedazuAnimCross3 flight)
    {
        animator = actions;
        // Copied once, so addEntity has to set the entity's own flag before it calls this.
        actions.isVedazu = isVedazu;
        // The handlers read the script callbacks only when an action starts or ends, so scripts
        // can set or replace those later.
        actions.actionStartCallback = OnActionStart;
        actions.actionEndCallback = OnActionEnd;

        vedazuAnim = flight;
        flight.InitAnimtor();
        flight.Enabled = false;
    }
}
