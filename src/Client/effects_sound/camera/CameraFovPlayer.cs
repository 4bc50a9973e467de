using Vexa.Middleware.VirtualCameras;

namespace vexa_effect;

/// <summary>
/// Eases the mean of the <see cref="CameraFov"/> requests into its camera's field of view. It adds to what the camera's
/// driver has set earlier in the frame, and sleeps while there is nothing to add.
/// </summary>
[Script]
[UpdateOrder(CameraBrain.Order + 1)]
public sealed class CameraFovPlayer : Behaviour
{
    /// <summary>While this is off, new requests are ignored.</summary>
    public static bool EnablePlay = true;

    public static CameraFovPlayer? instance;

    /// <summary>Degrees a second.</summary>
    public float fov_speed = 30;

    private readonly List<CameraFov> _requests = [];
    private Camera? _camera;
    private float _offset;

    public void Add(CameraFov cf)
    {
        if (!EnablePlay || EffectUtils.GetEffectRole(cf) != EffectRole.MainRole)
            return;

        _requests.Add(cf);
        Enabled = true;
    }

    public void Remove(CameraFov cf) => _requests.Remove(cf);

    protected override void OnCreate()
    {
        instance = this;
        _camera = Get<Camera>();
    }

    protected override void OnLateUpdate()
    {
        float target = 0;
        foreach (var request in _requests)
            target += request.offset / _requests.Count;

        _offset = Maths.MoveTowards(_offset, target, fov_speed * Time.Delta);
        if (_camera != null)
            _camera.FieldOfView += _offset;
        if (_offset == 0 && _requests.Count == 0)
            Enabled = false;
    }
}
