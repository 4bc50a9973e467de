// Sprinting and hovering. Each takes the animator's "Vertical" away from cruising, holds it there and brings it back.
public sealed partial class VedazuPlayer
{
    private const float HoverVal = 0, CruiseVal = 1, SprintVal = 2;

    public float sprintSpeed = 40;

    // Seconds, counted from the start.
    public float sprintMaxTime = 2, floatingMaxTime = 2;

    // How fast the blend goes into a sprint and out of it.
    public float sprintUpSpeed = 2, sprintDownSpeed = 1;

    private Phase _sprintState, _floatingState;
    private float _sprintTime, _floatingTime;

    private enum Phase
    {
        Off,
        Entering,
        Holding,
        Leaving,
    }

    private bool floatingFlag => _floatingState != Phase.Off;

    public void DoSprint()
    {
        log(nameof(DoSprint));
        (_sprintState, _sprintTime, moveSpeed) = (Phase.Entering, 0, sprintSpeed);
    }

    public void DoFloating()
    {
        log(nameof(DoFloating));
        (_floatingState, _floatingTime, moveSpeed) = (Phase.Entering, 0, 0);
    }

    public void UpdateSprint()
    {
        switch (_sprintState)
        {
            case Phase.Entering:
                _sprintTime += Time.Delta;
                verVal += Time.Delta * sprintUpSpeed;
                if (verVal >= SprintVal)
                    (verVal, _sprintState) = (SprintVal, Phase.Holding);
                break;
            case Phase.Holding:
                _sprintTime += Time.Delta;
                if (_sprintTime >= sprintMaxTime)
                    (_sprintState, moveSpeed) = (Phase.Leaving, defaultSpeed);
                break;
            case Phase.Leaving:
                verVal -= Time.Delta * sprintDownSpeed;
                if (verVal <= CruiseVal)
                    (verVal, _sprintState) = (CruiseVal, Phase.Off);
                break;
        }
    }

    public void UpdateFloating()
    {
        switch (_floatingState)
        {
            case Phase.Entering:
                _floatingTime += Time.Delta;
                verVal -= Time.Delta * upDownAniSpeed;
                if (verVal < HoverVal)
                    (verVal, _floatingState) = (HoverVal, Phase.Holding);
                break;
            case Phase.Holding:
                _floatingTime += Time.Delta;
                if (_floatingTime > floatingMaxTime)
                    _floatingState = Phase.Leaving;
                break;
            case Phase.Leaving:
                verVal += Time.Delta * upDownAniSpeed;
                if (verVal > CruiseVal)
                    (verVal, _floatingState, moveSpeed) = (CruiseVal, Phase.Off, defaultSpeed);
                break;
        }
    }
}
