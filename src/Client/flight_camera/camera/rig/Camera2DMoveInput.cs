/*
 * Each late update either puts the camera on follow_target or, with exactly one touch, shifts it
 * by the gap between the ground points under the finger's last and present positions. Both ways
 * end in SetPosition, which applies the limits.
 */
using mygui;

namespace vexa_scene.camera;

/// <summary>Pans a map camera so that the ground follows a finger on the map's panel.</summary>
[Script]
public sealed class Camera2DMoveInput : Behaviour
{
    private const float GroundRayLength = 100;
    private const float SmallestMoveSquared = 1e-10f;

    /// <summary>While it is set, the camera stays on it and takes no input.</summary>
    public Transform? follow_target;

    private CameraMoveRange? _range;
    private bool _is_move;
    private Vector2 _last_touch_pos;

    protected override void OnCreate() => _range = Get<CameraMoveRange>();

    protected override void OnLateUpdate()
    {
        if (follow_target != null)
            SetPosition(follow_target.Position);
        else if (UIManager.GetTouchList() is [var touch])
            Pan(touch.position);
        else
            _is_move = false;
    }

    private static bool FindGround(Vector2 spos, out Vector3 ground) =>
        CameraUtils.ScreenToWorldPos(spos, out ground, GroundRayLength);

    private void Pan(Vector2 position)
    {
        // A pan starts only once the finger is over ground; until then each frame tries again.
        if (!_is_move)
            _is_move = FindGround(position, out _);
        else if ((position - _last_touch_pos).LengthSquared < SmallestMoveSquared)
            return;
        else if (FindGround(_last_touch_pos, out Vector3 from) && FindGround(position, out Vector3 to))
            SetPosition(Transform.Position + from - to);

        // Stored even when a ray missed the ground, so the pan resumes from here without a jump.
        _last_touch_pos = position;
    }

    /// <summary>
    /// Without a CameraMoveRange on the object, the position is not limited.
    /// </summary>
    private void SetPosition(Vector3 position) =>
        Transform.Position = _range == null ? position : Vector3.Min(Vector3.Max(position, _range.pos_min), _range.pos_max);
}
