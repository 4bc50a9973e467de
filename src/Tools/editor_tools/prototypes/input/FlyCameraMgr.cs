using Vexa.Middleware.VirtualCameras;

/// <summary>The camera of one flight state, and how the view goes over to it.</summary>
[Stored]
public sealed class StateCam
{
    public VedazuState state = VedazuState.Fly;
    public SceneObject? camGo;
    public VirtualCamera? cam;
    public BlendStyle style = BlendStyle.EaseInOut;
    public float blendT;
    public Vector3 offset;
}

/// <summary>Shows one virtual camera for each state of a flight prototype, and rolls the view in turns.</summary>
[UpdateOrder(-1)] // It must know the brain before a controller starts and enters its first state.
public sealed class FlyCameraMgr : Behaviour
{
    public static FlyCameraMgr? Instance;

    public bool isSetDutch;

    /// <summary>The camera that is rolled, whichever is shown.</summary>
    public VirtualCamera? activeCamera;

    public List<StateCam> stateCams = [];
    public List<VirtualCamera> cameraList = [];

    private CameraBrain? _brain;
    private StateCam? _lastCam;
    private VedazuState _lastState;

    public void ChangeCam(VedazuState state)
    {
        if (state == _lastState)
            return;

        if (GetStateCameraByState(state) is not { } next)
        {
            FlyUtils.Loger($"状态相机空{state}");
            return;
        }

        SetCamBlendParams(next);
        if (next.camGo != null)
        {
            if (_lastCam?.camGo != null)
                _lastCam.camGo.SetActive(false);
            next.camGo.SetActive(true);
            _lastCam = next;
            FlyUtils.Log($"状态相机{state}");
        }

        _lastState = state;
    }

    /// <summary>One frame's step of the roll towards <paramref name="dutch"/> degrees.</summary>
    public void ChaneCurCamParams(float dutch, float speed)
    {
        if (isSetDutch && activeCamera != null)
            activeCamera.Roll = Maths.Lerp(activeCamera.Roll, dutch, speed * Time.Delta);
    }

    public void SetCamBlendParams(StateCam param)
    {
        if (_brain != null)
            _brain.DefaultBlend = new BlendSettings(param.style, param.blendT);
        else
            FlyUtils.Loger("brain 组件空");
    }

    public StateCam? GetStateCameraByState(VedazuState state) => stateCams.Find(entry => entry.state == state);

    public VirtualCamera? GetCamera(string name) => cameraList.Find(camera => camera != null && camera.Name == name);

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => _brain = SceneObject.FindComponent<CameraBrain>();
}
