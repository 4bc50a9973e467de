/*
 * Runs a turn that lasts as long as its key. OnUpdate notes a release in _isKeyUp and then
 * advances the phases; UpdateHold sees the flag and goes straight to None, where FlyOn fades to
 * flying and clears it.
 */
using vexa_anim;

/// <summary>Holds a turn until its key is released, and then fades straight back to flying.</summary>
public sealed class VedazuAnimCross2 : VedazuWatchingTurn
{
    private const float ReturnFade = 0.5f;
    private const float ProbeAhead = 5;

    private bool _isKeyUp;

    /// <summary>
    /// Matters only if AnimBack or a sub-state method enters the end phase, since a key release
    /// skips it.
    /// </summary>
    private protected override float EndShare => 0.35f;

    public override void Enter(Vector3 offset)
    {
        if (FlyState == FlyState.Default)
            base.Enter(offset);
    }

    public void TestAngle() => LogAngleToTarget(Transform.Position + Transform.Forward * ProbeAhead);

    protected override void OnUpdate()
    {
        if (!ReadTurnKeys())
            return;

        _isKeyUp |= Input.WasReleased(Key.A) || Input.WasReleased(Key.D);
        CheckCurMotionState();
        if (isLookAt)
            LogAngleToTarget(Transform.Position);
    }

    private protected override void UpdateStart(FlyState side)
    {
        base.UpdateStart(side);
        // Checks the release during the start motion too, so a short tap ends the turn without
        // waiting for the hold.
        UpdateHold(side);
    }

    private protected override void UpdateHold(FlyState side)
    {
        if (_isKeyUp)
            EnterPhase(side, TurnPhase.None);
    }

    private protected override void FlyOn(Animator poser)
    {
        poser.CrossFade(ActionConst.fly, ReturnFade, layer: 0);
        poser.SetBool("rightend", false);
        _isKeyUp = false;
    }

    private void LogAngleToTarget(Vector3 from)
    {
        if (headLookTran != null)
            Log(Vector3.Angle(from, headLookTran.Position - Transform.Position));
    }
}
