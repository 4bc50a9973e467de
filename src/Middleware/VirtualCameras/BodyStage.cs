namespace Vexa.Middleware.VirtualCameras;

/// <summary>The axes in which a body's offset and damping are meant.</summary>
public enum FollowFrame
{
    /// <summary>Turns with the target's heading, but keeps the world's up.</summary>
    TargetWithWorldUp,
    Target,
    World,
}

/// <summary>Places a virtual camera at an offset from the target that it follows.</summary>
[Stored]
public sealed class BodyStage
{
    public Vector3 FollowOffset = new(0, 0, -10);
    public FollowFrame Frame;

    /// <summary>For each axis of the frame, the seconds that the camera takes to catch up with the target.</summary>
    public Vector3 Damping = Vector3.One;

    // It is the point followed that lags, and not the camera, so a change of the offset shows at once.
    private Vector3? _anchor;

    internal Vector3 Place(Transform target, float deltaTime)
    {
        Quaternion frame = Frame switch
        {
            FollowFrame.TargetWithWorldUp => Quaternion.Euler(0, target.EulerAngles.Y, 0),
            FollowFrame.Target => target.Rotation,
            _ => Quaternion.Identity,
        };

        Vector3 lag = Quaternion.Inverse(frame) * ((_anchor ?? target.Position) - target.Position);
        for (int axis = 0; axis < 3; axis++)
            lag[axis] *= 1 - Smoothing.Share(Damping[axis], deltaTime);

        _anchor = target.Position + frame * lag;
        return _anchor.Value + frame * FollowOffset;
    }
}
