/// <summary>
/// Turns with a random strength at a press of A or D, and keeps its head on a target. For that it must lie beside the animator.
/// </summary>
public abstract class VedazuWatchingTurn : VedazuSideTurn, IInverseKinematicsListener
{
    public Transform? headLookTran;
    public bool isLookAt;
    public float lookWeight, lookBodyWeight, lookHeadWeight;

    /// <summary>Turns the head alone, part of the way.</summary>
    public void SetAnimLookAtWeight() => (lookWeight, lookBodyWeight, lookHeadWeight) = (0.5f, 0, 0.5f);

    public virtual void OnInverseKinematics(int layer)
    {
        if (Animator != null && headLookTran != null)
            Animator.LookAt(headLookTran.Position, lookWeight, lookBodyWeight, lookHeadWeight);
    }

    /// <returns>False if a key was pressed during a turn, which uses up the frame.</returns>
    private protected bool ReadTurnKeys()
    {
        FlyState side = Input.WasPressed(Key.A) ? FlyState.Left : Input.WasPressed(Key.D) ? FlyState.Right : FlyState.Default;
        if (side == FlyState.Default)
            return true;
        if (FlyState != FlyState.Default)
            return false;

        FlyState = side;
        RandomAngle();
        EnterPhase(side, TurnPhase.Start);
        OldFlyState = side;
        return true;
    }
}
