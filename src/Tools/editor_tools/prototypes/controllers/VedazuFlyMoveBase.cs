/// <summary>A flight controller that banks the dragon's model, rolls the camera with it and leads the head by a target.</summary>
public abstract class VedazuFlyMoveBase : PrototypeBehaviour
{
    public Transform? headFollowTrans;

    /// <summary>Where the head's target rests.</summary>
    public Vector3 headFollowStart = new(0, 2, 10);

    // The bank: its angle, and the shares of the way per second by which it comes and goes.
    public float bodySideMaxAngle, bodySideSpeed, bodySideEnd;

    // The roll of the camera, likewise.
    public bool useDutch;
    public float cameraDutch = 10, cameraSpeed = 5;

    private protected Animator? Animator;

    private protected abstract float DutchBackSpeed { get; }

    private protected bool IsModelLevel => Animator == null || Animator.Transform.LocalRotation == Quaternion.Identity;

    public static void ChangeCam(VedazuState state)
    {
        if (FlyCameraMgr.Instance != null)
            FlyCameraMgr.Instance.ChangeCam(state);
    }

    public void SetCameraDutch(float value, float speed)
    {
        if (useDutch && FlyCameraMgr.Instance != null)
            FlyCameraMgr.Instance.ChaneCurCamParams(value, speed);
    }

    /// <summary>One frame's step of levelling model and camera. A speed of 0 stands for <see cref="bodySideEnd"/>.</summary>
    public void VedazuBodySideBack(float speed)
    {
        EaseModel(Vector3.Zero, speed == 0 ? bodySideEnd : speed);
        SetCameraDutch(0, DutchBackSpeed);
    }

    private protected void EaseModel(Vector3 angles, float speed)
    {
        if (Animator != null)
            Animator.Transform.EaseAngles(angles, speed * Time.Delta);
    }
}
