/*
 * Setting a new target enables the component, and each late update then damps the local position
 * towards it. Arrival or FinishAnim clears the velocity and disables it again.
 */
namespace standard;

/// <summary>Glides to a local position, and is enabled only while it is on its way.</summary>
public sealed class SmoothMoveLocalPos : Behaviour
{
    public float smooth_time = 0.1f;
    public float max_speed = 10;

    /// <summary>
    /// SmoothDamp's velocity, carried between frames. A target changed midway keeps it, so the
    /// motion does not jerk.
    /// </summary>
    private Vector3 _speed;
    private Vector3 _dst_pos;

    public Vector3 DstPos
    {
        get => _dst_pos;
        set
        {
            if (value == _dst_pos)
                return;

            _dst_pos = value;
            Enabled = true;
        }
    }

    public void FinishAnim()
    {
        Transform.LocalPosition = _dst_pos;
        Rest();
    }

    protected override void OnLateUpdate()
    {
        Vector3 position = Transform.LocalPosition;
        // Checked before moving, so the component rests one update after it arrives.
        if (position == _dst_pos)
            Rest();
        else
            Transform.LocalPosition = Vector3.SmoothDamp(position, _dst_pos, ref _speed, smooth_time, max_speed, Time.Delta);
    }

    private void Rest()
    {
        _speed = Vector3.Zero;
        Enabled = false;
    }
}
