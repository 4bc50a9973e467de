namespace Vexa.Middleware.VirtualCameras;

/// <summary>Turns a virtual camera so that the target that it looks at stays at one place on the screen.</summary>
[Stored]
public sealed class AimStage
{
    /// <summary>From the target to the point that is aimed at, along the target's axes.</summary>
    public Vector3 Offset;

    /// <summary>Where that point is held, as fractions of the screen from its bottom left.</summary>
    public float ScreenX = 0.5f;

    /// <inheritdoc cref="ScreenX"/>
    public float ScreenY = 0.5f;

    /// <summary>The seconds that the camera takes to turn after the target.</summary>
    public float HorizontalDamping = 0.5f;

    /// <inheritdoc cref="HorizontalDamping"/>
    public float VerticalDamping = 0.5f;

    private Vector3? _trackedPoint;

    internal Vector3 PointOf(Transform target) => target.Position + target.Rotation * Offset;

    internal Quaternion Turn(in CameraPose pose, Transform target, float aspect, float deltaTime)
    {
        // Only the target's own motion is damped. When the camera moves round it, the view keeps up.
        Vector3 point = PointOf(target);
        Vector3 lag = (_trackedPoint ?? point) - point;
        float sideways = 1 - Smoothing.Share(HorizontalDamping, deltaTime);
        float upright = 1 - Smoothing.Share(VerticalDamping, deltaTime);
        _trackedPoint = point + new Vector3(lag.X * sideways, lag.Y * upright, lag.Z * sideways);

        Vector3 sight = (_trackedPoint.Value - pose.Position).Normalized;
        if (sight == Vector3.Zero)
            return pose.Rotation;

        float halfHeight = MathF.Tan(pose.Lens.FieldOfView * 0.5f * Maths.Deg2Rad);
        var onScreen = new Vector3((2 * ScreenX - 1) * halfHeight * aspect, (2 * ScreenY - 1) * halfHeight, 1);
        return LevelRotation(onScreen.Normalized, sight);
    }

    internal void Mix(AimStage from, AimStage to, float t)
    {
        Offset = Vector3.Lerp(from.Offset, to.Offset, t);
        ScreenX = Maths.Lerp(from.ScreenX, to.ScreenX, t);
        ScreenY = Maths.Lerp(from.ScreenY, to.ScreenY, t);
        HorizontalDamping = Maths.Lerp(from.HorizontalDamping, to.HorizontalDamping, t);
        VerticalDamping = Maths.Lerp(from.VerticalDamping, to.VerticalDamping, t);
    }

    /// <summary>The rotation without roll that turns one unit vector onto another.</summary>
    private static Quaternion LevelRotation(Vector3 local, Vector3 world)
    {
        // Only the pitch changes a vector's height, so that settles it; the yaw does the rest.
        float reach = MathF.Sqrt(local.Y * local.Y + local.Z * local.Z);
        float elevation = MathF.Asin(Maths.Clamp(world.Y / reach, -1, 1));
        float pitch = MathF.Atan2(local.Y, local.Z) - elevation;
        float yaw = MathF.Atan2(world.X, world.Z) - MathF.Atan2(local.X, MathF.Max(0, reach * MathF.Cos(elevation)));
        return Quaternion.Euler(pitch * Maths.Rad2Deg, yaw * Maths.Rad2Deg, 0);
    }
}
