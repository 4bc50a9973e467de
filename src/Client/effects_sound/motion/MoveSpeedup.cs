/// <summary>
/// Moves its object straight at a target with a steadily changing speed, until it passes the target or reaches the final speed.
/// It stays where that leaves it.
/// </summary>
[Script]
public sealed class MoveSpeedup : Behaviour
{
    public float fromSpeed;
    public float toSpeed;
    public Vector3 targetPos;

    /// <summary>The seconds from the one speed to the other.</summary>
    public float smoothTime;

    public Action? moveEndCallback;
    [NotStored] public bool isMoving;

    private Vector3 _direction;
    private float _acceleration;
    private float _speed;
    private bool _isAccelerating;

    public void startSpeedup(float oldSpeed, float newSpeed, float seconds, Vector3 _targetPos, Action? callback)
    {
        (fromSpeed, toSpeed, smoothTime, targetPos, moveEndCallback) = (oldSpeed, newSpeed, seconds, _targetPos, callback);
        (_speed, _acceleration) = seconds > 0 ? (oldSpeed, (newSpeed - oldSpeed) / seconds) : (newSpeed, 0);
        _isAccelerating = oldSpeed <= newSpeed;
        _direction = (targetPos - Transform.Position).Normalized;
        isMoving = true;
        Enabled = true;
    }

    protected override void OnUpdate()
    {
        if (!isMoving)
            return;

        float gain = _acceleration * Time.Delta;
        Vector3 before = Transform.Position;
        Vector3 after = before + _direction * ((_speed + gain / 2) * Time.Delta);
        Transform.Position = after;
        _speed += gain;

        bool hasArrived = Vector3.Dot(targetPos - before, targetPos - after) <= 0;
        bool hasFinalSpeed = _isAccelerating ? _speed >= toSpeed : _speed <= toSpeed;
        if (!hasArrived && !hasFinalSpeed)
            return;

        isMoving = false;
        Enabled = false;
        moveEndCallback?.Invoke();
    }
}
