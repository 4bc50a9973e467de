// Sprinting and hovering. Each takes the animator's "Vertical" away from cruising, holds it there and brings it back.
public sealed partial class VedazuPlayer
{
    /// <summary>
    /// VerVal is driven between these values. A phase that passes its bound sets VerVal exactly
    /// onto it, so the overshoot of a long frame is not carried on.
    /// </summary>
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

    /// <summary>
    /// Leaving counts too, so UpdatePostion keeps the player in place until the blend is back at
    /// cruising.
    /// </summary>
    private bool FloatingFlag => _floatingState != Phase.Off;

    /// <summary>
    /// The speed jumps at once, while UpdateSprint moves the blend over the following frames. A
    /// call during a sprint restarts its clock.
    /// </summary>
    public void DoSprint()
    {
        Log(nameof(DoSprint));
        (_sprintState, _sprintTime, moveSpeed) = (Phase.Entering, 0, sprintSpeed);
    }

    public void DoFloating()
    {
        Log(nameof(DoFloating));
        (_floatingState, _floatingTime, moveSpeed) = (Phase.Entering, 0, 0);
    }

    public void UpdateSprint()
    {
        switch (_sprintState)
        {
            case Phase.Entering:
                // The climb uses up part of sprintMaxTime: with the defaults, going from 1 to 2
                // takes 0.5 s, which leaves about 1.5 s of holding.
                _sprintTime += Time.Delta;
                VerVal += Time.Delta * sprintUpSpeed;
                if (VerVal >= SprintVal)
                    (VerVal, _sprintState) = (SprintVal, Phase.Holding);
                break;
            case Phase.Holding:
                _sprintTime += Time.Delta;
                // The speed drops here, before the blend starts down, so the animation trails the
                // motion.
                if (_sprintTime >= sprintMaxTime)
                    (_sprintState, moveSpeed) = (Phase.Leaving, defaultSpeed);
                break;
            case Phase.Leaving:
                VerVal -= Time.Delta * sprintDownSpeed;
                if (VerVal <= CruiseVal)
                    (VerVal, _sprintState) = (CruiseVal, Phase.Off);
                break;
        }
    }

    public void UpdateFloating()
    {
        switch (_floatingState)
        {
            case Phase.Entering:
                _floatingTime += Time.Delta;
                VerVal -= Time.Delta * upDownAniSpeed;
                if (VerVal < HoverVal)
                    (VerVal, _floatingState) = (HoverVal, Phase.Holding);
                break;
            case Phase.Holding:
                _floatingTime += Time.Delta;
                if (_floatingTime > floatingMaxTime)
                    _floatingState = Phase.Leaving;
                break;
            case Phase.Leaving:
                VerVal += Time.Delta * upDownAniSpeed;
                // Unlike a sprint, a hover gives the speed back only once the blend has returned.
                // With the defaults, that is 1 s down, 1 s held and 1 s up.
                if (VerVal > CruiseVal)
                    (VerVal, _floatingState, moveSpeed) = (CruiseVal, Phase.Off, defaultSpeed);
                break;
        }
    }
}
