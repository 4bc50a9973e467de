using standard;
using Vexa.Middleware.VirtualCameras;

namespace vexa_scene.camera;

/// <summary>Takes the damping off the free looks at and below it unless the frame rate is high: it would stutter.</summary>
public sealed class CameraDampingToggle : Behaviour
{
    /// <summary>Stands in for the real state, unless it is <see cref="FpsState.None"/>.</summary>
    [Script] public FpsState DebugState;

    private bool? _is_damped;

    // The stages with their own values, from the first time that damping went off.
    private List<(BodyStage Stage, Vector3 Damping)>? _bodies;
    private List<(AimStage Stage, float Horizontal, float Vertical)>? _aims;

    protected override void OnLateUpdate()
    {
        FpsState live = FpsChecker.Instance != null ? FpsChecker.Instance.state : FpsState.None;
        bool is_damped = (DebugState != FpsState.None ? DebugState : live) == FpsState.High;
        if (is_damped == _is_damped)
            return;

        _is_damped = is_damped;
        if (!is_damped && _bodies is null)
            SaveDamping();
        ScaleDamping(is_damped ? 1 : 0);
    }

    private void SaveDamping()
    {
        (_bodies, _aims) = ([], []);
        foreach (FreeLookCamera camera in GetAllInChildren<FreeLookCamera>())
        {
            if (camera.Body is { } body)
                _bodies.Add((body, body.Damping));
            foreach (AimStage aim in (ReadOnlySpan<AimStage>)[camera.Top.Aim, camera.Middle.Aim, camera.Bottom.Aim])
                _aims.Add((aim, aim.HorizontalDamping, aim.VerticalDamping));
        }
    }

    private void ScaleDamping(float scale)
    {
        if (_bodies is null || _aims is null)
            return;

        foreach (var (body, damping) in _bodies)
            body.Damping = damping * scale;
        foreach (var (aim, horizontal, vertical) in _aims)
            (aim.HorizontalDamping, aim.VerticalDamping) = (horizontal * scale, vertical * scale);
    }
}
