using Vexa.Middleware.VirtualCameras;

/// <summary>Tries out framings: it puts a target on an arc about the player, and the camera on another. Angles are in degrees.</summary>
[Script]
public sealed class CameraTest : Behaviour
{
    public Transform? target, player, vm;
    [ValueRange(0, 300)] public float targetDistance = 200;
    [ValueRange(0, 50)] public float r = 25;
    [ValueRange(-90, 90)] public float angle;
    [ValueRange(-360, 360)] public float angle2 = 139;

    /// <summary>The follow offset that was set last.</summary>
    public Vector3 offset;
    public bool debug = true;

    public static void setCVMParams(Transform? trans, Vector3 follow)
    {
        if (trans != null && trans.Get<VirtualCamera>().OrNull()?.Body is { } body)
            body.FollowOffset = follow;
    }

    protected override void OnUpdate()
    {
        if (target != null && player != null)
        {
            target.Position = player.Position + Quaternion.Euler(angle, 0, 0) * Vector3.Back * targetDistance;
            if ((target.Position - player.Position).Normalized is var direction && direction != Vector3.Zero)
                player.Rotation = Quaternion.LookRotation(direction);
        }

        (float sin, float cos) = MathF.SinCos(float.DegreesToRadians(angle2));
        offset = new Vector3(0, r * sin, r * cos);
        setCVMParams(vm, offset);
    }
}
