/// <summary>A target that faces the player and circles it, to a side that it chooses anew every few seconds.</summary>
public sealed class EnemyMove : Behaviour
{
    private const float LegSeconds = 3;

    public float speed = 20;
    public Transform? player1;

    private float _time;
    private Vector3 _moveDir;

    protected override void OnUpdate()
    {
        _time -= Time.Delta;
        if (_time <= 0)
        {
            (_time, _moveDir) = (LegSeconds, Rng.Value < 0.5f ? Vector3.Left : Vector3.Right);
            return;
        }

        if (player1 != null)
            Transform.LookAt(player1);
        Transform.Translate(_moveDir * (speed * Time.Delta));
    }
}
