using Vexa.Middleware.VirtualCameras;

namespace vexa_scene.camera;

/// <summary>Keeps the virtual camera beside it on a target.</summary>
[Script]
public abstract class CameraCtrlBase : Behaviour
{
    /// <summary>A step that outlasts any damping.</summary>
    private const float SettleSeconds = 100;

    /// <summary>Set it after changing a parameter, to have that applied late in the frame.</summary>
    public bool changed;

    private VirtualCamera? _vcam;
    private ICameraTarget? _target;
    private int _target_cc;

    public VirtualCamera vcam => _vcam.OrNull() ?? throw new InvalidOperationException($"'{Name}' has no {nameof(VirtualCamera)}.");

    public ICameraTarget? target => _target;

    public void SetTarget(ICameraTarget? target)
    {
        _target = target;
        UpdateTarget(force: true);
    }

    protected override void OnCreate() => _vcam = Get<VirtualCamera>();

    protected override void OnLateUpdate() => UpdateTarget(force: false);

    private void UpdateTarget(bool force)
    {
        if (_target is not { IsValid: true })
        {
            _target = null;
            return;
        }

        int count = _target.ChangeCount;
        if (!force && count == _target_cc)
            return;

        _target_cc = count;
        vcam.SetTarget(_target);
        vcam.UpdatePose(SettleSeconds);
        changed = true;
    }
}
