/// <summary>Holds each turn for a fixed time.</summary>
public sealed class VedazuAnimCross1 : VedazuWatchingTurn
{
    public override void CheckCurMotionState() => Advance(curLeftState != LeftState.None ? FlyState.Left : FlyState.Right);

    public override void OnInverseKinematics(int layer)
    {
        log("------------------");
        base.OnInverseKinematics(layer);
    }

    protected override void OnUpdate()
    {
        if (ReadTurnKeys())
            CheckCurMotionState();
    }

    private protected override void UpdateHold(FlyState side)
    {
        stayTime += Time.Delta;
        if (stayTime < (side == FlyState.Left ? leftStayTime : rightStayTime))
            return;

        stayTime = 0;
        EnterPhase(side, TurnPhase.End);
    }
}
