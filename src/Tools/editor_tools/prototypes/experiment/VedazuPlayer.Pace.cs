// Sprinting and hovering. Each takes the animator's "Vertical" away from cruising, holds it there and brings it back.
public sealed partial class VedazuPlayer
{
    private const float HoverVal = 0, CruiseVal = 1, sprintVal = 2;

    public float sprintSpeed = 40;

    // Seconds, counted from the start.
    public float sprintMaxTime = 2, floatingMaxTime = 2;

    // How fast the blend goes into a sprint and out of it.
    public float sprintUpSpeed = 2, sprintDownSpeed = 1;

    private Phase sprintState, floatingState;
    private float sprintTime, floatingTime;

    private enum Phase
    {
        Off,
        Entering,
        Holding,
        Leaving,
    }

    private bool floatingFlag => floatingState != Phase.Off;

    public void DoSprint()
    {
        log(nameof(DoSprint));
        (sprintState, sprintTime, moveSpeed) = (Phase.Entering, 0, sprintSpeed);
    }

    public void DoFloating()
    {
        log(nameof(DoFloating));
        (floatingState, floatingTime, moveSpeed) = (Phase.Entering, 0, 0);
    }

    public void UpdateSprint()
    {
        switch (sprintState)
        {
            case Phase.Entering:
                sprintTime += Time.Delta;
                verVal += Time.Delta * sprintUpSpeed;
                if (verVal >= sprintVal)
                    (verVal, sprintState) = (sprintVal, Phase.Holding);
                break;
            case Phase.Holding:
                sprintTime += Time.Delta;
                if (sprintTime >= sprintMaxTime)
                    (sprintState, moveSpeed) = (Phase.Leaving, defaultSpeed);
                break;
            case Phase.Leaving:
                verVal -= Time.Delta * sprintDownSpeed;
                if (verVal <= CruiseVal)
                    (verVal, sprintState) = (CruiseVal, Phase.Off);
                break;
        }
    }

    public void UpdateFloating()
    {
        switch (floatingState)
        {
            case Phase.Entering:
                floatingTime += Time.Delta;
                verVal -= Time.Delta * upDownAniSpeed;
                if (verVal < HoverVal)
                    (verVal, floatingState) = (HoverVal, Phase.Holding);
                break;
            case Phase.Holding:
                floatingTime += Time.Delta;
                if (floatingTime > floatingMaxTime)
                    floatingState = Phase.Leaving;
                break;
            case Phase.Leaving:
                verVal += Time.Delta * upDownAniSpeed;
                if (verVal > CruiseVal)
                    (verVal, floatingState, moveSpeed) = (CruiseVal, Phase.Off, defaultSpeed);
                break;
        }
    }
}
