/// <summary>
/// The states of <see cref="VedazuAnimCross4"/>. Each takes its number from <see cref="AnimState"/>, which the base class
/// runs on, so that a cast between the two always names the same state.
/// </summary>
public enum AnimState1
{
    None = AnimState.None,
    Playing = AnimState.Playing,
    UpScram = AnimState.UpScram,
    DiveStart = AnimState.DiveStart,
    DiveEnd = AnimState.DiveEnd,
    LScram = AnimState.LScram,
    RScram = AnimState.RScram,
    SlideEnd = AnimState.SlideEnd,
}

/// <summary>The game's flight animation on trial: A and D lean by a random angle, and the model rolls in fixed steps.</summary>
public sealed class VedazuAnimCross4 : VedazuAnimStates
{
    private const float StraightAngle = 0.1f;

    /// <summary>Within this many degrees of level, a roll is over.</summary>
    private const float LevelAngle = 2;

    /// <summary>Has the animator, and is what rolls.</summary>
    public SceneObject? vedazu;

    /// <summary>The degrees of roll for each degree of a turn.</summary>
    public float zOffsetScale = 1;

    /// <summary>No step is added beyond this roll, so the last one can pass it.</summary>
    public float zOffsetMax = 15;

    public float zOffsetBackSpeed = 1;

    /// <summary>The largest step of the roll.</summary>
    public float offsetMinFrame = 10;

    internal float CurZOff;

    public AnimState1 AnimState => (AnimState1)State;

    protected override SceneObject? Model => vedazu;

    protected override Vector3 Heading => Body.Forward;

    private Transform Body => vedazu != null ? vedazu.Transform : Transform;

    public void EnterState(AnimState1 state) => Enter((AnimState)state);

    public float RandomAngle() => Rng.Range(angleMin, angleMax);

    /// <summary>One frame's step of the roll, for a turn by <paramref name="angle"/> towards <paramref name="offset"/>.</summary>
    public void VedazuBodyOffsetZ(Vector3 offset, float angle, float rotateSpeed)
    {
        if (angle <= StraightAngle)
        {
            FlyUtils.Log($"angle = {Steering.Format(angle)}--------------------{Steering.Format(CurZOff)}");
            Unroll(rotateSpeed > 1 ? rotateSpeed : zOffsetBackSpeed);
            return;
        }

        // A turn to the right rolls to negative angles, so equal signs mean that it leans the wrong way.
        float side = Steering.SideOf(Heading, (offset with { Y = 0 }).Normalized);
        if (side * CurZOff > 0)
        {
            Unroll(rotateSpeed);
        }
        else if (side != 0 && MathF.Abs(CurZOff) <= zOffsetMax)
        {
            float step = -Maths.Sign(side) * MathF.Min(offsetMinFrame, zOffsetScale * angle);
            Body.Rotate(Vector3.Forward, step);
            CurZOff += step;
        }
    }

    public void ResetBodyOffsetZ() => (CurZOff, Body.LocalRotation) = (0, Quaternion.Identity);

    protected override void OnStart()
    {
        if (vedazu != null)
            animator = vedazu.Get<Animator>();
    }

    protected override void OnUpdate()
    {
        if (Input.WasPressed(Key.A))
            Lean(-1, RandomAngle());
        else if (Input.WasPressed(Key.D))
            Lean(1, RandomAngle());

        UpdateByState();
    }

    private void Unroll(float speed)
    {
        if (CurZOff == 0)
            return;

        Vector3 angles = Body.LocalEulerAngles;
        float level = CurZOff < 0 ? 360 : 0;
        Body.LocalEulerAngles = angles with { Z = Maths.Lerp(angles.Z, level, speed * Time.Delta) };
        if (MathF.Abs(angles.Z - level) < LevelAngle)
            CurZOff = 0;
    }
}
