using vexa_anim;

/// <summary>
/// Plays a turn as three motions on each side, its start, hold and end, while "Blend" carries its strength. The variants differ
/// in what ends the hold.
/// </summary>
public abstract class VedazuSideTurn : PrototypeBehaviour
{
    private const float StartFade = 0.2f;

    /// <summary>Has the animator.</summary>
    public SceneObject? vedazu;

    // For each side: the seconds of a timed hold, and the angles at which a turn begins to show and shows fully.
    public float leftStayTime = 1, leftLimitMin = 1, leftLimiMax = 45;
    public float rightStayTime = 1, rightLimitMin = 1, rightLimitMax = 45;

    internal Animator? Animator;
    internal LeftState CurLeftState;
    internal RightState CurRightState;
    internal FlyState FlyState, OldFlyState;
    internal float AngleScale, StayTime;

    /// <summary>The share of the end motion after which the turn is over.</summary>
    private protected virtual float EndShare => 1;

    private (float Min, float Max) Limits => FlyState switch
    {
        FlyState.Left => (leftLimitMin, leftLimiMax),
        FlyState.Right => (rightLimitMin, rightLimitMax),
        _ => (0, 0),
    };

    /// <summary>Starts a turn by the angle to a point: left if that lies ahead, or else right.</summary>
    public virtual void Enter(Vector3 offset)
    {
        Transform body = vedazu != null ? vedazu.Transform : Transform;
        bool isAhead = Vector3.Dot(body.Forward, (offset - body.Position).Normalized) > 0;
        StartTurn(isAhead ? FlyState.Left : FlyState.Right, Vector3.Angle(offset, body.Forward));
    }

    /// <summary>Plays the end of the present turn.</summary>
    public void AnimBack()
    {
        if (FlyState != FlyState.Default)
            EnterPhase(FlyState, TurnPhase.End);
    }

    public void RandomAngle() => AngleCross(Rng.Range(Limits.Min, Limits.Max));

    /// <summary>Sets the strength of the present turn from its angle. Too small an angle keeps the last strength.</summary>
    public void AngleCross(float angle)
    {
        var (min, max) = Limits;
        angle = MathF.Min(angle, max);
        if (FlyState != FlyState.Default && angle >= min)
            AngleScale = angle / max;

        SetMotionParamsValue(AngleScale);
    }

    public void EnterLeftSubState(LeftState state) => EnterPhase(FlyState.Left, (TurnPhase)state);

    public void EnterRightSubState(RightState state) => EnterPhase(FlyState.Right, (TurnPhase)state);

    public virtual void CheckCurMotionState()
    {
        Advance(FlyState.Left);
        Advance(FlyState.Right);
    }

    public float GetMotionNormalizedTime(string name) => Animator.NormalizedTimeOf(name);

    public void SetMotionParamsValue(float value)
    {
        if (Animator != null)
            Animator.SetFloat(ActionConst.NormalBlend, value);
    }

    protected override void OnStart()
    {
        if (vedazu != null)
            Animator = vedazu.Get<Animator>();
    }

    /// <summary>Called in each frame of the hold, to end it when its time has come.</summary>
    private protected abstract void UpdateHold(FlyState side);

    private protected virtual void UpdateStart(FlyState side)
    {
        if (GetMotionNormalizedTime(MotionsOf(side).Start) < 1)
            return;

        if (side == FlyState.Left)
            Log("startleft motion end");
        EnterPhase(side, TurnPhase.Hold);
    }

    private protected virtual void FlyOn(Animator poser) => poser.Play(ActionConst.fly);

    private protected void StartTurn(FlyState side, float angle)
    {
        FlyState = side;
        AngleCross(angle);
        EnterPhase(side, TurnPhase.Start);
    }

    private protected void Advance(FlyState side)
    {
        if (Animator == null)
            return;

        switch (side == FlyState.Left ? (TurnPhase)CurLeftState : (TurnPhase)CurRightState)
        {
            case TurnPhase.Start:
                UpdateStart(side);
                break;
            case TurnPhase.Hold:
                UpdateHold(side);
                break;
            case TurnPhase.End when GetMotionNormalizedTime(MotionsOf(side).End) >= EndShare:
                if (side == FlyState.Left)
                    Log("leftback motion end");
                EnterPhase(side, TurnPhase.None);
                break;
        }
    }

    private protected void EnterPhase(FlyState side, TurnPhase phase)
    {
        if (side == FlyState.Left)
            CurLeftState = (LeftState)phase;
        else
            CurRightState = (RightState)phase;

        if (phase == TurnPhase.None)
            FlyState = OldFlyState = FlyState.Default;
        if (Animator != null)
            Show(Animator, side, phase);
    }

    private static (string Start, string Hold, string End) MotionsOf(FlyState side) =>
        side == FlyState.Left ? ("leftstart", "left", "leftend") : ("rightstart", "right", "rightend");

    private void Show(Animator poser, FlyState side, TurnPhase phase)
    {
        switch (phase)
        {
            case TurnPhase.None:
                FlyOn(poser);
                break;
            case TurnPhase.Start:
                poser.CrossFade(MotionsOf(side).Start, StartFade, layer: 0);
                break;
            case TurnPhase.Hold:
                poser.Play(MotionsOf(side).Hold);
                break;
            case TurnPhase.End:
                SetMotionParamsValue(1 - AngleScale);
                poser.Play(MotionsOf(side).End);
                break;
        }
    }
}
