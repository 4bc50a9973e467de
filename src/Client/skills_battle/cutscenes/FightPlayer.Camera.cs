/*
 * Handles the camera between a fight's walks and timelines: a blend camera that holds the current
 * view for a while, a follower that is switched on and off, and a timed glide to a resume pose.
 * TakeOverCamera finds the blend camera and the follower, and without them the methods that need
 * them do nothing. UpdateCamera, called repeatedly, ends the blend and advances the glide, both
 * measured in real time.
 */
using Vexa.Middleware.VirtualCameras;

public sealed partial class FightPlayer
{
    private const float BlendCameraSeconds = 2;
    private const float NoEndTime = -1;

    /// <summary>Follows the role during the walks.</summary>
    private MainCameraParams? _cameraParams;

    /// <summary>Holds the view that a timeline begins from, so that its first shot is blended into.</summary>
    private Transform? _blendCameraTrans;

    private float _blendCameraEndTime = NoEndTime;

    /// <summary>Shows the scene's author where the camera will resume.</summary>
    private Transform? _testTrans;

    private bool _isResuming;
    private float _resumeStartTime;
    private float _resumeSecs;
    private Vector3 _resumeStartPoint;
    private Vector3 _resumeTargetPoint;
    private Quaternion _resumeStartRotaion = Quaternion.Identity;
    private Quaternion _resumeTargetRotaion = Quaternion.Identity;

    /// <summary>
    /// The blend camera takes the main camera's lens and pose before it is switched on, so that the
    /// view doesn't jump. A second call restarts the time: called at 10 and again at 11, it ends at
    /// 13.
    /// </summary>
    public void ActiveBlendCamera()
    {
        if (_blendCameraTrans == null || Camera.Main.OrNull() is not { } main)
            return;

        if (_blendCameraTrans.SceneObject.TryGet(out VirtualCamera? shot))
            shot.Lens = shot.Lens with { FieldOfView = main.FieldOfView, NearPlane = main.NearPlane, FarPlane = main.FarPlane };
        _blendCameraTrans.SetPositionAndRotation(main.Transform.Position, main.Transform.Rotation);
        _blendCameraTrans.SceneObject.SetActive(true);
        _blendCameraEndTime = Time.RealSinceStart + BlendCameraSeconds;
    }

    /// <summary>
    /// Has the camera resume behind the start of the next island, at the distance and height from which it follows.
    /// </summary>
    public void SetNextCameraPoint()
    {
        int next = _curIndex + 1;
        if (next >= _pathArr.Length || _cameraParams == null || FindCrossing(_pathArr[next]) is not var (start, end))
            return;

        // The height is left out of the direction and the distance, then added on its own. With
        // start (0,0,0), end (0,0,10) and posOffset (3,6,-4), back is (0,0,-1), the flat distance
        // is 5 and the point is (0,6,-5).
        Vector3 offset = _cameraParams.posOffset;
        Vector3 back = ((start - end) with { Y = 0 }).Normalized;
        Vector3 point = start + back * (offset with { Y = 0 }).Length + Vector3.Up * offset.Y;
        var rotation = Quaternion.LookRotation(start + _cameraParams.lookAtOffset - point);
        if (_testTrans != null)
            _testTrans.SetPositionAndRotation(point, rotation);
        SetTargetPiont(point, rotation);
    }

    /// <summary>Where the next glide ends. The point serves one glide.</summary>
    public void SetTargetPiont(Vector3 point, Quaternion r) => (_resumeTargetPoint, _resumeTargetRotaion) = (point, r);

    /// <summary>Glides the main camera to the resume pose over some real seconds.</summary>
    public void ResumeToTargetPoint(float duration)
    {
        // The target has to be set before each glide, since Glide resets the point to zero when it
        // ends.
        if (Camera.Main.OrNull() is not { } main)
            return;

        (_isResuming, _resumeStartTime, _resumeSecs) = (true, Time.RealSinceStart, duration);
        (_resumeStartPoint, _resumeStartRotaion) = (main.Transform.Position, main.Transform.Rotation);
    }

    private static void MoveShotToMainCamera(SceneObject bound)
    {
        if (bound.Get<VirtualCamera>() != null && Camera.Main.OrNull() is { } main)
            bound.Transform.SetPositionAndRotation(main.Transform.Position, main.Transform.Rotation);
    }

    /// <summary>
    /// The follower is given the role but starts disabled, until SetCameraFollows turns it on.
    /// </summary>
    private void TakeOverCamera()
    {
        if (Camera.Main.OrNull() is not { } main)
            return;

        _blendCameraTrans = main.Transform.Find("blendCamera");
        if (main.SceneObject.TryGet(out _cameraParams))
            (_cameraParams.Enabled, _cameraParams.target) = (false, role);
    }

    private void SetCameraFollows(bool follows)
    {
        if (_cameraParams != null)
            _cameraParams.Enabled = follows;
    }

    private void UpdateCamera()
    {
        // NoEndTime is negative, so the first test is false while no blend is running.
        if (_blendCameraEndTime > 0 && Time.RealSinceStart >= _blendCameraEndTime)
        {
            _blendCameraEndTime = NoEndTime;
            if (_blendCameraTrans != null)
                _blendCameraTrans.SceneObject.SetActive(false);
        }

        if (_isResuming && Camera.Main.OrNull() is { } main)
            Glide(main.Transform);
    }

    /// <summary>
    /// The target is read on each call, so a new one set during the glide changes where it ends.
    /// </summary>
    private void Glide(Transform camera)
    {
        float share = ShareSince(_resumeStartTime, _resumeSecs);
        if (share < 1)
        {
            camera.Position = Vector3.Lerp(_resumeStartPoint, _resumeTargetPoint, share);
            camera.Rotation = Quaternion.Lerp(_resumeStartRotaion, _resumeTargetRotaion, share);
            return;
        }

        // The exact pose is set at the end, because the last step before it falls short of the
        // target.
        camera.SetPositionAndRotation(_resumeTargetPoint, _resumeTargetRotaion);
        (_isResuming, _resumeTargetPoint) = (false, Vector3.Zero);
    }
}
