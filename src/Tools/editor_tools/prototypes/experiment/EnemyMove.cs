/// <summary>A target that faces the player and circles it, to a side that it chooses anew every few seconds.</summary>
public sealed class EnemyMove : Behaviour
{
    private const float LegSeconds = 3;

    public float speed = 20;
    public Transform? player1;

    private float time;
    private Vector3 moveDir;

    protected override void OnUpdate()
    {
        time -= Time.Delta;
        if (time <= 0)
        {
            (time, moveDir) = (LegSeconds, Rng.Value < 0.5f ? Vector3.Left : Vector3.Right);
            return;
        }

        if (player1 != null)
            Transform.LookAt(player1);
        Transform.Translate(moveDir * (speed * Time.Delta));
    }
}
