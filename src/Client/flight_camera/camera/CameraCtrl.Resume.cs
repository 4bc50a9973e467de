/*
 * Tracks whether a timeline holds the view, and records where the camera should go afterwards. The
 * timeline player's callbacks are hooked once, on awaking, and from then on flip the playing flag.
 * A resume callback also drops the old request and raises an event for the scripts. Either setter
 * then files a new request, which stays until it is replaced or cleared.
 */
using vexa_anim.playable;

// Handing the view back after a timeline. The scripts make the move; a request for one is only recorded here.
public sealed partial class CameraCtrl
{
    /// <summary>The object that timelines move for the camera to follow.</summary>
    private const string TimelineFollowName = "Cube1";

    internal bool IsTimelinePlaying { get; private set; }

    internal Transform? ResumeFollow { get; private set; }

    internal ResumeRequest? Resume { get; private set; }

    public void onTimelineStartHandler() =>
        (ResumeFollow, IsTimelinePlaying) = (SceneObject.Find(TimelineFollowName).OrNull()?.Transform, true);

    /// <summary>
    /// ResumeFollow is kept, so a request made after the end can still read where the followed
    /// object stands.
    /// </summary>
    public void onTimelineEndHandler() => IsTimelinePlaying = false;

    /// <summary>Tells the scripts to take the view back.</summary>
    /// <param name="duration">The seconds that were left of the timeline.</param>
    public void resumeToTargetPoint(float duration)
    {
        (Resume, IsTimelinePlaying) = (null, false);
        // Raised last, so that a request filed while the event is handled is not wiped by the
        // reset above.
        LuaDispatcher.Instance.DispatchEvent(EventName.CameraResumeToFightCam);
    }

    /// <summary>
    /// Leaves the other fields at their defaults, so Duration and StartTime are 0 here.
    /// </summary>
    public void setTargetPiont(Vector3 targetPoint, Quaternion rotation, float moveSpeed) =>
        Resume = new ResumeRequest(targetPoint, moveSpeed, rotation);

    /// <param name="callback">Is kept with the request, and never called.</param>
    public void realTimeSetTargetPiont(
        Vector3 targetPoint, float targetSpeed, LuaFunction? callback, Transform? roleTrans, Quaternion roleEndRotation)
    {
        Placement follow = Placement.Of(ResumeFollow);
        Vector3 cameraEnd = targetPoint + _posOffset;
        // Direction runs from the followed object, but Duration is timed on the camera's own path:
        // 30 units at speed 10 give 3 seconds.
        Resume = new ResumeRequest(targetPoint, targetSpeed, roleEndRotation)
        {
            Callback = callback,
            RoleStart = Placement.Of(roleTrans),
            FollowStart = follow,
            CameraStart = Placement.Of(Transform),
            CameraEnd = cameraEnd,
            Direction = (targetPoint - follow.Position).Normalized,
            Duration = Vector3.Distance(Transform.Position, cameraEnd) / targetSpeed,
            StartTime = Time.RealSinceStart,
        };
    }

    public void clearResume() => Resume = null;

    private void HookTimelines()
    {
        TimelinePlayer.onCameraResume = resumeToTargetPoint;
        TimelinePlayer.onTimelineStart = onTimelineStartHandler;
        TimelinePlayer.onTimelineEnd = onTimelineEndHandler;
    }

    internal readonly record struct Placement(Vector3 Position, Quaternion Rotation)
    {
        /// <summary>
        /// Without a transform the placement is the unrotated origin, and a Direction built on it
        /// starts there.
        /// </summary>
        public static Placement Of(Transform? t) =>
            t == null ? new(Vector3.Zero, Quaternion.Identity) : new(t.Position, t.Rotation);
    }

    internal sealed record ResumeRequest(Vector3 TargetPoint, float Speed, Quaternion EndRotation)
    {
        public LuaFunction? Callback { get; init; }
        public Placement RoleStart { get; init; }
        public Placement FollowStart { get; init; }
        public Placement CameraStart { get; init; }
        public Vector3 CameraEnd { get; init; }
        public Vector3 Direction { get; init; }
        public float Duration { get; init; }
        public float StartTime { get; init; }
    }
}
