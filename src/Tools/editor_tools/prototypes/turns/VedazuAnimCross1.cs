/// <summary>Holds each turn for a fixed time.</summary>
public sealed class VedazuAnimCross1 : VedazuWatchingTurn
{
    /// <summary>
    /// When no left turn runs, this advances the right side, which does nothing while its phase is
    /// None.
    /// </summary>
    public override void CheckCurMotionState() => Advance(CurLeftState != LeftState.None ? FlyState.Left : FlyState.Right);

    public override void OnInverseKinematics(int layer)
    {
        Log("------------------");
        base.OnInverseKinematics(layer);
    }

    protected override void OnUpdate()
    {
        if (ReadTurnKeys())
            CheckCurMotionState();
    }

    private protected override void UpdateHold(FlyState side)
    {
        StayTime += Time.Delta;
        if (StayTime < (side == FlyState.Left ? leftStayTime : rightStayTime))
            return;

        // Both sides share StayTime, so a leftover value would shorten the next hold, whichever
        // side it is on.
        StayTime = 0;
        EnterPhase(side, TurnPhase.End);
    }
}
