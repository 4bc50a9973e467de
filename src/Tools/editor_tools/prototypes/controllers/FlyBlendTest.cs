using System.Globalization;

/// <summary>Blends a dragon's flight from the stick by three animator parameters, and lets it glide now and then.</summary>
public sealed class FlyBlendTest : PrototypeBehaviour
{
    // The values of "Vertical" for beating the wings and for gliding.
    private const float Cruise = 1, Glide = 2;
    private const float SnapDistance = 0.01f;

    public Animator? animator;

    // Where "Horizontal", "Vertical" and "UpDown" rest.
    public float defaultH, defaultV, defaultUD;

    public bool isUseRandomSlide = true;
    public float enterSlideSpeed = 2;

    /// <summary>"a,b": the wait for a glide is from a to b - 2 whole seconds.</summary>
    public string randomEnterSlide = "2,5";

    public float slideDuration = 2;

    /// <summary>How fast "Horizontal" and "UpDown" come to rest.</summary>
    public float backTime = 2;

    /// <summary>How fast the values follow the stick.</summary>
    public float minBlendSpeed = 2;

    // The model's pitch: how fast it follows, and its angles at full deflection.
    public float rotaSpeed = 2, rotaDMaxAngle = 60, rotaUpMaxAngle = 60;

    internal float CurH, CurV, CurUD;
    internal SlideState Slide;

    private float _subStateTime, _waitTime;

    public enum SlideState
    {
        Idle,
        SlideWait,
        Slide,
        SlideStay,
        End,
    }

    /// <summary>One frame's step for a stick value, which is zero at rest.</summary>
    public void MoveByDir(Vector3 inputDir)
    {
        if (animator == null)
            return;

        float step = minBlendSpeed * Time.Delta;
        if (inputDir == Vector3.Zero)
        {
            CurH = Maths.Lerp(CurH, defaultH, backTime * Time.Delta);
            CurUD = Maths.Lerp(CurUD, defaultUD, backTime * Time.Delta);
            CurV = Maths.Lerp(CurV, defaultV, step);
        }
        else
        {
            CurH = Maths.MoveTowards(CurH, inputDir.X, step);
            CurUD = Maths.MoveTowards(CurUD, inputDir.Y, step);
            if (CurV < Cruise)
                CurV = MathF.Min(CurV + step, Cruise);
        }

        EnterDefault();
        float pitch = -inputDir.Y * (inputDir.Y > 0 ? rotaUpMaxAngle : rotaDMaxAngle);
        animator.Transform.EaseAngles(new Vector3(pitch, 0, 0), rotaSpeed * Time.Delta);
    }

    /// <summary>Hands the present values to the animator.</summary>
    public void EnterDefault() => animator.SetFlightBlend(CurH, CurV, CurUD);

    protected override void OnStart()
    {
        EnterDefault();
        (CurH, CurV, CurUD) = (defaultH, defaultV, defaultUD);
    }

    protected override void OnUpdate()
    {
        if (!isUseRandomSlide)
            return;

        switch (Slide)
        {
            case SlideState.Idle:
                (_waitTime, Slide) = (DrawWait(), SlideState.SlideWait);
                break;
            case SlideState.SlideWait:
                Wait(_waitTime, then: SlideState.Slide);
                break;
            case SlideState.Slide:
                EaseVertical(Glide, then: SlideState.SlideStay);
                break;
            case SlideState.SlideStay:
                Wait(slideDuration, then: SlideState.End);
                break;
            case SlideState.End:
                EaseVertical(Cruise, then: SlideState.Idle);
                break;
        }
    }

    private int DrawWait()
    {
        int[] range = Array.ConvertAll(randomEnterSlide.Split(','), text => int.Parse(text, CultureInfo.InvariantCulture));
        return Rng.Range(range[0], range[1] - 1);
    }

    private void Wait(float seconds, SlideState then)
    {
        _subStateTime += Time.Delta;
        if (_subStateTime >= seconds)
            (_subStateTime, Slide) = (0, then);
    }

    private void EaseVertical(float goal, SlideState then)
    {
        CurV = Maths.Lerp(CurV, goal, enterSlideSpeed * Time.Delta);
        if (MathF.Abs(CurV - goal) <= SnapDistance)
            (CurV, _subStateTime, Slide) = (goal, 0, then);
        EnterDefault();
    }
}
