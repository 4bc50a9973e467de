using Vexa.Middleware.VirtualCameras;

namespace vexa_anim;

/// <summary>
/// Owns the virtual cameras of a flight, which are its children, and switches between them. Those with "vcm_" in their names are
/// opened by name; those with "CM vcam" are plain ones, which camera triggers switch themselves.
/// </summary>
[Script]
public sealed class BezierCameraManager : Behaviour
{
    private const string NamedMark = "vcm_";
    private const string PlainMark = "CM vcam";
    private const int OpenPriority = 20;
    private const int ClosedPriority = 1;
    private const float RestartDelay = 0.2f;

    public static BezierCameraManager? Instance;

    public VirtualCamera? defaultCamera;
    public BezierCMPlayer? defaultCMPlayer;

    /// <summary>Found at the start.</summary>
    public CameraBrain? brain;

    /// <summary>Leaves the default camera open, and has the cameras find the dragon by themselves.</summary>
    public bool isDebug;

    /// <summary>Whether a switch closes the camera that it leaves.</summary>
    public bool canCloseBeforeCam = true;

    /// <summary>Set from when all cameras are closed until they are given a dragon.</summary>
    internal bool IsAllCMColse;

    internal SceneObject? CurLiveCameraObj;
    internal SceneObject? MainRole;

    private readonly Dictionary<string, CVCamera> _cvCameraDict = [];
    private readonly List<VirtualCamera> _virtualCameras = [];
    private readonly List<BezierCMPlayer> _bezierCMPlayers = [];

    /// <summary>The camera to close next. Once a switch is over, that is the live one.</summary>
    private CVCamera? _lastCamera;

    /// <summary>When the camera before each opening is to close: once the blend to the new one is over.</summary>
    private readonly List<Deadline> _closes = new(2);

    private CVCamera? _curCamera;

    /// <summary>Finds the brain, registers the cameras and closes them all.</summary>
    public void initStart()
    {
        brain = SceneObject.FindComponent<CameraBrain>();
        _virtualCameras.Clear();
        _bezierCMPlayers.Clear();
        foreach (Transform child in Transform.Children)
        {
            if (child.Name.Contains(NamedMark))
                RegisterNamed(child.SceneObject);
            if (child.Name.Contains(PlainMark))
                RegisterPlain(child.SceneObject);
        }

        UpdateAllVirtualCameraActive();
    }

    /// <summary>Blends to the trigger's camera, and closes the previous one after the blend; with a negative time, never.</summary>
    /// <param name="isBack">Takes the trigger's second camera and blend.</param>
    public void OpenCamera(OpenCameraTrigger openCameraTrigger, bool isBack)
    {
        OpenCameraTrigger order = openCameraTrigger;
        var (name, style, blendTime, curve) = isBack
            ? (order.backTargetName, order.backStyle, order.backBlendTime, order.backCurve)
            : (order.targetName, order.style, order.blendTime, order.curve);

        ChangeCameraBlend(style, blendTime, curve);
        if (brain != null && brain.LiveCamera != null)
            CurLiveCameraObj = brain.LiveCamera.SceneObject;

        if ((_curCamera is not null && _curCamera.name == name) || GetCVCameraByName(name) is not { } next)
            return;

        Open(next, order.monsterName);
        LuaDispatcher.Instance.DispatchEvent(EventName.Fight_LineCameraChangeEnd, next);
        if (blendTime > 0)
            _closes.Add(Deadline.After(blendTime));
        else if (blendTime == 0)
            CloseBeforCamera();
    }

    public void ChangeCameraBlend(BlendStyle style, float t, Curve? curve = null)
    {
        if (brain != null)
            brain.DefaultBlend = new BlendSettings(style, t, curve);
    }

    /// <summary>Aims the cameras at the object that carries the flyer.</summary>
    public void InitAllCMFollowTrans(SceneObject role)
    {
        (IsAllCMColse, MainRole) = (false, role);
        SetAllCvmTarget(role, root: null);
    }

    /// <summary>Aims the cameras at a dragon whose flyer lies on <paramref name="root"/>.</summary>
    public void FightEnterSetTarget(SceneObject role, SceneObject? root) => SetAllCvmTarget(role, root);

    public void clearCMTarget()
    {
        foreach (VirtualCamera plain in _virtualCameras)
            plain.LookAt = null;
        foreach (CVCamera named in _cvCameraDict.Values)
            named.camera.LookAt = null;
    }

    /// <summary>Closes all cameras and rewinds their carts. The next one to open is cut to.</summary>
    public void UpdateAllVirtualCameraActive()
    {
        IsAllCMColse = true;
        CloseAllCM();
        ChangeCameraBlend(BlendStyle.Cut, 0);
        if (!isDebug)
            return;

        SetDefaultCameraActive(true);
        foreach (BezierCMPlayer player in _bezierCMPlayers)
            player.isDebug = true;
        foreach (CVCamera named in _cvCameraDict.Values)
        {
            named.camera.Priority = ClosedPriority;
            if (named.targetLayer != null)
                named.targetLayer.isDebug = true;
        }
    }

    public void ChangeToDefaultCamera()
    {
        if (defaultCamera != null)
            defaultCamera.MoveToFront();
    }

    public void SetDefaultCameraActive(bool state)
    {
        if (defaultCMPlayer != null)
            defaultCMPlayer.SceneObject.SetActive(state);
    }

    public bool isAllColse() => IsAllCMColse;

    /// <summary>Closes the live camera and opens it again a moment later.</summary>
    public void openLastCVCamera()
    {
        if (_lastCamera is null)
            return;

        _lastCamera.go.SetActive(false);
        CallAfter(nameof(WaitTimeHandle), RestartDelay);
    }

    /// <summary>Closes the two cameras of the last switch.</summary>
    /// <param name="isClear">Also forgets them, without which the current one cannot be opened again.</param>
    public void clearLastCVCamera(bool isClear)
    {
        Close(_lastCamera);
        Close(_curCamera);
        if (isClear)
            _lastCamera = _curCamera = null;
    }

    /// <summary>One frame's step of the current camera's roll toward <paramref name="value"/>.</summary>
    public void SetCameraDutch(float value, float speed) => SetCameraDutch(GetCameraDutch(), value, Time.Delta * speed);

    /// <param name="speed">The share of the way from one angle to the other.</param>
    public void SetCameraDutch(float startVal, float value, float speed) => SetCameraDutch(Maths.Lerp(startVal, value, speed));

    public void SetCameraDutch(float startVal)
    {
        if (_curCamera is not null)
            _curCamera.camera.Roll = startVal;
    }

    public float GetCameraDutch() => _curCamera?.camera.Roll ?? 0;

    public CVCamera? getCurCamera() => _curCamera;

    public CVCamera? GetCVCameraByName(string? name)
    {
        if (name is not null && _cvCameraDict.TryGetValue(name, out CVCamera? found))
            return found;

        EngineLog.Error(_cvCameraDict.Count == 0 ? "cvCameraDict is null" : $"camera not found = {name}");
        return null;
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => initStart();

    protected override void OnUpdate() => CloseWhenBlended();

    protected override void OnDisable() => _closes.Clear();

    private static void Close(CVCamera? named)
    {
        if (named is null)
            return;

        named.go.SetActive(false);
        named.camera.Priority = ClosedPriority;
    }

    private void RegisterNamed(SceneObject child)
    {
        if (child.GetInChildren<VirtualCamera>(includeInactive: true).OrNull() is not { } camera)
            return;

        var named = new CVCamera(child, camera);
        if (named.targetLayer != null)
            named.targetLayer.SetVCamera(camera);
        _cvCameraDict.TryAdd(named.name, named);
    }

    private void RegisterPlain(SceneObject child)
    {
        if (child.TryGet(out VirtualCamera? camera))
            _virtualCameras.Add(camera);
        if (!child.TryGet(out BezierCMPlayer? player))
            return;

        player.SetVCamera(camera);
        _bezierCMPlayers.Add(player);
    }

    private void SetAllCvmTarget(SceneObject role, SceneObject? root)
    {
        foreach (BezierCMPlayer player in _bezierCMPlayers)
            player.SetMainRole(role, root);
        foreach (CVCamera named in _cvCameraDict.Values)
        {
            if (named.targetLayer.OrNull() is { cameraTargetType: CameraTargetType.Role } player)
                player.SetMainRole(role, root);
        }
    }

    private void Open(CVCamera named, string? monsterName)
    {
        _curCamera = named;
        named.camera.Priority = OpenPriority;
        named.camera.MoveToFront();
        named.go.SetActive(true);
        if (named.targetLayer.OrNull() is not { } player)
            return;

        player.SetVCamera(named.camera);
        player.SetOtherTarget(monsterName);
        player.FindCom();
        player.PlayCart();
    }

    private void CloseAllCM()
    {
        foreach (VirtualCamera plain in _virtualCameras)
            plain.SceneObject.SetActive(false);
        foreach (CVCamera named in _cvCameraDict.Values)
        {
            if (named.go.GetInChildren<DollyCart>(includeInactive: true).OrNull() is { } cart)
                cart.Position = 0;
            named.go.SetActive(false);
        }
    }

    // Each close reads the cameras as they are when it comes, so only its time is kept.
    private void CloseWhenBlended()
    {
        for (int i = 0; i < _closes.Count;)
        {
            if (!_closes[i].HasCome)
            {
                i++;
                continue;
            }

            _closes.RemoveAt(i);
            CloseBeforCamera();
        }
    }

    private void CloseBeforCamera()
    {
        if (!canCloseBeforeCam)
            return;

        if (_curCamera is not null && _lastCamera != _curCamera)
            Close(_lastCamera);
        _lastCamera = _curCamera;
    }

    private void WaitTimeHandle()
    {
        if (_lastCamera is null)
            return;

        _lastCamera.go.SetActive(true);
        if (_curCamera is not null)
            _curCamera.camera.Priority = OpenPriority;
        _lastCamera.camera.Snap();
        _lastCamera.camera.MoveToFront();
    }
}
