using System.Collections;
using standard;
using Vexa.Middleware.VirtualCameras;

namespace vexa_anim;

/// <summary>
/// Finds the targets of one flight camera. It can also start the camera's cart after a delay, and pan its aim from then on.
/// </summary>
[Script]
public sealed class BezierCMPlayer : Behaviour
{
    private const string EntityPool = "Entity Object Pool";
    private const string LookAtPoint = "LookatTrans";

    public CameraTargetType cameraTargetType = CameraTargetType.Role;
    public CMLayer followLayer;
    public CMLayer lookAtLayer;

    /// <summary>The camera rides a cart, so what it follows is left alone.</summary>
    public bool isFollowCart;

    public bool isDebug;

    // The local placement of the flyer's points that this camera binds.
    public Vector3 posOffset;
    public Vector3 eulerAnlge;

    // Settings for the scripts' flight controls.
    public bool useDutch;
    public float cameraDutch;
    public float cameraSpeed;
    public bool useDutchReverse = true;
    public float sightBeadRotaSpeed = 3;
    public float sightBeadRotaAnlge = 15;
    public float sightBeadRotaUpAnlge = 10;
    public float sightBeadRotaDownAnlge = 10;
    public bool rotaReverse;

    [Stored] private float cartRunDelay;
    private DollyCart? _cartCom;

    private AimStage? _aim;
    private bool _isOffsetLerp;
    private Vector3 _startOffset;
    private Vector3 _endOffset;
    private float _offsetDuration;
    private float _offsetChangTime;

    private VedazuFlyByBezier? _vedazuFlyCom;
    private VirtualCamera? _cmCamera;
    private SceneObject? _roleRoot;
    private Transform? _followTrans;

    private VirtualCamera? Camera => _cmCamera != null ? _cmCamera : _cmCamera = Get<VirtualCamera>();

    public void SetVCamera(VirtualCamera? camera) => _cmCamera = camera;

    /// <summary>Binds a role camera to the scene's first flyer.</summary>
    public void FindCom()
    {
        if (cameraTargetType != CameraTargetType.Role)
            return;

        _vedazuFlyCom = SceneObject.FindComponent<VedazuFlyByBezier>();
        BindBoth();
    }

    /// <summary>Has a monster camera look at the newest entity of that name.</summary>
    public void SetOtherTarget(string? name)
    {
        if (cameraTargetType != CameraTargetType.Monster || SceneObject.Find(EntityPool).OrNull() is not { } pool)
            return;

        foreach (Transform entity in pool.Transform.Children)
        {
            if (entity.Name == name)
                SetLookAtTrans(entity);
        }
    }

    /// <param name="root">Carries the flyer. Without it, the role does.</param>
    public void SetMainRole(SceneObject role, SceneObject? root)
    {
        _vedazuFlyCom = (root != null ? root : role).Get<VedazuFlyByBezier>();
        if (root != null)
            _roleRoot = role;
        BindBoth();
    }

    /// <param name="root">Carries the flyer. Without it, the targets are only bound anew.</param>
    public void SetMainRole(Animator role, SceneObject? root)
    {
        if (root != null)
            SetMainRole(role.SceneObject, root);
        else
            BindBoth();
    }

    public void BindFollow()
    {
        if (isFollowCart)
            return;

        Transform? target = Resolve(followLayer);
        if (target != null && IsFlyerPoint(followLayer))
            _followTrans = target;
        SetFollowTrans(target);
    }

    public void BindLookAt() => SetLookAtTrans(Resolve(lookAtLayer));

    /// <summary>The flyer's point that the camera follows, for the scripts to move.</summary>
    public Transform? getFollowTrans() => _followTrans;

    public void SetFollowTrans(Transform? trans)
    {
        if (Camera.OrNull() is { } camera)
            camera.Follow = trans;
    }

    public void SetLookAtTrans(Transform? trans)
    {
        if (Camera.OrNull() is { } camera)
            camera.LookAt = trans;
    }

    public int getFollowLayer() => (int)followLayer;

    public int getLookatLayer() => (int)lookAtLayer;

    /// <summary>Prepares a pan of the aim's offset, which begins when the cart starts. With a zero at either end there is none.</summary>
    public void CamLookatInit(Vector3 start, Vector3 end, float duration)
    {
        (_startOffset, _endOffset, _offsetDuration) = (start, end, duration);
        if (_cmCamera == null)
            return;

        _aim = _cmCamera.Aim;
        _aim?.Offset = start;
    }

    /// <summary>Holds the cart at its start until that many seconds after the camera opens.</summary>
    public void CartCamInit(float delay)
    {
        if (delay <= 0)
            return;

        cartRunDelay = delay;
        if (GetInChildren<DollyCart>(includeInactive: true).OrNull() is not { } cart)
            return;

        (cart.Enabled, cart.Position) = (false, 0);
        _cartCom = cart;
    }

    public void PlayCart()
    {
        if (cartRunDelay > 0 && _cartCom != null)
            StartRoutine(StartAfterDelay(_cartCom));
    }

    protected override void OnStart()
    {
        if (isDebug && Camera.OrNull() is { } camera && camera.Follow == null)
            FindCom();
    }

    protected override void OnUpdate()
    {
        if (!_isOffsetLerp || _aim is null || _startOffset == Vector3.Zero || _endOffset == Vector3.Zero)
            return;

        if (_offsetDuration <= 0)
        {
            _aim.Offset = _endOffset;
            return;
        }

        _offsetChangTime += Time.Delta;
        _aim.Offset = Vector3.Lerp(_startOffset, _endOffset, _offsetChangTime / _offsetDuration);
        if (_offsetChangTime >= _offsetDuration)
            (_offsetChangTime, _isOffsetLerp) = (0, false);
    }

    private static bool IsFlyerPoint(CMLayer layer) => layer is >= CMLayer.LineRoot and <= CMLayer.CameraLookAt;

    private static Transform? FindInScene(string name) => SceneObject.Find(name).OrNull() is { } found ? found.Transform : null;

    private static Transform? FindLookAtPoint(Transform flyer)
    {
        if (GameObjectUtils.FindChildRecursively(flyer.SceneObject, LookAtPoint).OrNull() is { } point)
            return point.Transform;

        return flyer.Find("Player").OrNull() is { } body ? body.AddChild(LookAtPoint) : null;
    }

    private IEnumerator StartAfterDelay(DollyCart cart)
    {
        yield return new WaitSeconds(cartRunDelay);
        cart.Enabled = _isOffsetLerp = true;
    }

    private void BindBoth()
    {
        BindFollow();
        BindLookAt();
    }

    private Transform? Resolve(CMLayer layer)
    {
        Transform? target = layer switch
        {
            CMLayer.CameraFreeLookAt => FindInScene("FreeLookatTrans"),
            CMLayer.CameraFreeLookAt2 => FindInScene("FreeLookatTrans2"),
            CMLayer.AnimatorTrans when _roleRoot != null => _roleRoot.Transform,
            _ => _vedazuFlyCom == null ? null : FindOnFlyer(_vedazuFlyCom, layer),
        };

        if (target != null && IsFlyerPoint(layer))
            (target.LocalPosition, target.LocalEulerAngles) = (posOffset, eulerAnlge);
        return target;
    }

    private static Transform? FindOnFlyer(VedazuFlyByBezier flyer, CMLayer layer) => layer switch
    {
        CMLayer.RoleParentTrans => flyer.Transform,
        CMLayer.AnimatorTrans when flyer.vedazuAnimCom.OrNull() is { animator: { IsDestroyed: false } animator } => animator.Transform,
        >= CMLayer.LineRoot and <= CMLayer.LineRoot5 => flyer.Transform.GetOrCreateChild(layer.ToString()),
        CMLayer.LineCameraPoint => flyer.Transform.Find("Camera"),
        CMLayer.CameraLookAt => FindLookAtPoint(flyer.Transform),
        _ => null,
    };
}
