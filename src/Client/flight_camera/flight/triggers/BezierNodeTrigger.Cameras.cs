using Vexa.Middleware.VirtualCameras;

namespace vexa_anim;

// Switching cameras. The outgoing one must go on following its target until the blend is over, so it is closed only then.
public sealed partial class BezierNodeTrigger
{
    private CameraBrain? _brain;
    private BezierCameraManager? _cameras;

    private CameraSwitch _changeCameraState;

    /// <summary>Despite its name, set while a switch waits for its blend.</summary>
    private bool _isCameraBlendComplete;

    /// <summary>The frames that it has waited.</summary>
    private int _frameIndex;

    private VirtualCamera? _globalChangeToCamera;
    private VirtualCamera? _globalBackToCamera;

    /// <summary>The camera that was live before the switch.</summary>
    private SceneObject? _lastVCam;

    private enum CameraSwitch
    {
        None,
        To,
        Back,
    }

    private readonly LogLine<string?> _backLog = new(static name => $"back targetName{name}");

    private VirtualCamera? LiveCamera => _brain == null ? null : _brain.LiveCamera;

    private static SceneObject? ObjectOf(VirtualCamera? camera) => camera == null ? null : camera.SceneObject;

    private static void HandOver(SceneObject? outgoing, SceneObject? incoming)
    {
        if (outgoing != null && outgoing != incoming)
            outgoing.SetActive(false);
        if (incoming != null)
            incoming.SetActive(true);
    }

    private void ChangeCamera()
    {
        EngineLog.Info($"{LiveCamera}");
        SwitchTo(changeToCamera, defaultBlend);
        _globalBackToCamera = backToCamera;
        if (!autoLeave)
            return;

        LeaveAfter(waitTime, LeaveKind.CameraBack);
    }

    private void OpenCamera()
    {
        if (string.IsNullOrEmpty(openCameraTrigger.targetName))
        {
            EngineLog.Error("targetName is null");
            return;
        }

        OpenNamedCamera(isBack: false);
        if (openCameraTrigger.leaveTime <= 0)
            return;

        LeaveAfter(openCameraTrigger.leaveTime, LeaveKind.NamedCameraBack);
    }

    private void OpenNamedCamera(bool isBack)
    {
        if (_cameras != null)
            _cameras.OpenCamera(openCameraTrigger, isBack);
    }

    private void SwitchTo(VirtualCamera? camera, BlendSettings blend)
    {
        RememberLiveCamera();
        SetBlend(blend);
        _globalChangeToCamera = camera;
        BeginSwitch(CameraSwitch.To, camera);
    }

    private void SwitchBack() => BeginSwitch(CameraSwitch.Back, _globalBackToCamera);

    private void BeginSwitch(CameraSwitch direction, VirtualCamera? incoming)
    {
        // Closing the outgoing camera with none to follow it would freeze the view.
        if (incoming == null)
            return;

        incoming.SceneObject.SetActive(true);
        incoming.MoveToFront();
        (_changeCameraState, _isCameraBlendComplete, _frameIndex) = (direction, true, 0);
    }

    private void RememberLiveCamera()
    {
        if (LiveCamera != null)
            _lastVCam = LiveCamera.SceneObject;
    }

    private void SetBlend(BlendSettings blend)
    {
        if (_brain != null)
            _brain.DefaultBlend = blend;
    }

    private void TrackCameraSwitch()
    {
        if (!_isCameraBlendComplete)
            return;

        if (_cameras != null && _cameras.IsAllCMColse)
        {
            _isCameraBlendComplete = false;
            return;
        }

        // The brain begins its blend late in the frame of the switch, so until then it says nothing.
        if (_frameIndex++ == 0 || (_brain != null && _brain.IsBlending))
            return;

        if (_changeCameraState == CameraSwitch.Back)
            HandOver(ObjectOf(_globalChangeToCamera), ObjectOf(_globalBackToCamera));
        else
            HandOver(_lastVCam, ObjectOf(_globalChangeToCamera));
        (_changeCameraState, _isCameraBlendComplete) = (CameraSwitch.None, false);
    }
}
