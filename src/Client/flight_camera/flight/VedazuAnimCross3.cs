/// <summary>The animation states of the dragon that flies along a line. Disabling it clears them.</summary>
[Script]
public sealed partial class VedazuAnimCross3 : VedazuAnimStates
{
    /// <summary>The object of <see cref="VedazuAnimStates.animator"/>.</summary>
    public SceneObject? vedazuObj;

    /// <summary>
    /// Setting this only changes which state the next update acts on, whereas EnterState also
    /// starts that state's motion.
    /// </summary>
    public AnimState animState
    {
        get => State;
        set => State = value;
    }

    protected override SceneObject? Model => vedazuObj;

    protected override Vector3 Heading => Transform.Forward;

    /// <summary>
    /// If no animator is found among the children, vedazuObj keeps its earlier value, and
    /// UpdateByState does nothing while animator is null.
    /// </summary>
    public void InitAnimtor()
    {
        animator = GetInChildren<Animator>();
        if (animator != null)
            vedazuObj = animator.SceneObject;
    }

    public void EnterState(AnimState state) => Enter(state);

    public void Release() => Enabled = false;

    protected override void OnCreate() => InitAnimtor();

    protected override void OnUpdate()
    {
        if (_isResetBodyZOffset)
            Enabled = false;
        UpdateByState();
    }

    /// <summary>
    /// The reset request is cleared along with the roll, because if it stayed set, the first update
    /// after enabling would disable the behaviour again.
    /// </summary>
    protected override void OnDisable()
    {
        ForgetState();
        (_curZOff, _isResetBodyZOffset) = (0, false);
    }
}
