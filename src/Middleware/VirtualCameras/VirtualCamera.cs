namespace Vexa.Middleware.VirtualCameras;

/// <summary>
/// A shot that a <see cref="CameraBrain"/> can show. It draws nothing itself. Its body places it and its aim turns it; without
/// the stage or its target, the transform says where it is or how it is turned.
/// </summary>
public class VirtualCamera : Component
{
    /// <summary>Of the enabled cameras the highest is live; among equals, the last to be enabled or moved to the front.</summary>
    public int Priority = 10;

    public Transform? Follow;
    public Transform? LookAt;
    public float FieldOfView = 40;
    public float NearPlane = 0.1f;
    public float FarPlane = 5000;

    /// <summary>In degrees about the line of sight.</summary>
    public float Roll;

    public BodyStage? Body;
    public AimStage? Aim;

    private bool _hasHistory;

    /// <summary>The first in the queue of enabled cameras.</summary>
    public static VirtualCamera? First => EngineLoop.Module<CameraQueue>().First;

    /// <summary>The four lens fields together, made valid.</summary>
    public CameraLens Lens
    {
        get => new CameraLens(FieldOfView, NearPlane, FarPlane, Roll).Validated();
        set => (FieldOfView, NearPlane, FarPlane, Roll) = value.Validated();
    }

    /// <summary>As of the last update. It stays readable after the camera is disabled or destroyed.</summary>
    public CameraPose Pose { get; private set; }

    /// <summary>How many timeline tracks hold this camera live, whatever its priority.</summary>
    internal int Holds { get; set; }

    /// <summary>Makes this camera win against those of the same priority.</summary>
    public void MoveToFront()
    {
        if (IsActiveAndEnabled)
            EngineLoop.Module<CameraQueue>().MoveToFront(this);
    }

    /// <summary>Takes up the pose that the targets call for, without any damping.</summary>
    public void Snap() => UpdatePose(Smoothing.Snap);

    /// <summary>Takes a step now, besides the one that the brain has it take in each frame.</summary>
    public void UpdatePose(float deltaTime)
    {
        if (!_hasHistory || deltaTime < 0)
            deltaTime = Smoothing.Snap;

        _hasHistory = true;
        PrepareStages();
        if (Body != null && Follow != null)
            Transform.Position = Body.Place(Follow, deltaTime);

        var pose = new CameraPose(AvoidObstacles(Transform.Position, deltaTime), Transform.Rotation, Lens);
        if (Aim != null && LookAt != null)
            Transform.Rotation = Aim.Turn(pose, LookAt, EngineLoop.Module<CameraQueue>().Aspect, deltaTime);

        Pose = pose with { Rotation = Transform.Rotation };
    }

    protected override void OnEnable()
    {
        _hasHistory = false;
        EngineLoop.Module<CameraQueue>().MoveToFront(this);
    }

    protected override void OnDisable() => EngineLoop.Module<CameraQueue>().Remove(this);

    private protected virtual void PrepareStages() { }

    private Vector3 AvoidObstacles(Vector3 position, float deltaTime) =>
        LookAt != null && Get<CameraCollider>().OrNull() is { Enabled: true } collider
            ? collider.Correct(position, Aim?.PointOf(LookAt) ?? LookAt.Position, deltaTime)
            : position;
}
