/// <summary>Moves its object back and forth between two points of the world.</summary>
[Script]
public sealed class CookieMove : Behaviour
{
    private const float TurnDistance = 0.5f;

    public Vector3 beginPos;
    public Vector3 endPos = Vector3.One;

    /// <summary>In units a second.</summary>
    public float speed = 1;

    /// <summary>Whether it is heading for the end.</summary>
    public bool moveDirFlag;

    protected override void OnStart() => (Transform.Position, moveDirFlag) = (beginPos, true);

    protected override void OnUpdate()
    {
        Vector3 target = moveDirFlag ? endPos : beginPos;
        Transform.Position = Vector3.MoveTowards(Transform.Position, target, Time.Delta * speed);
        if (Vector3.Distance(Transform.Position, target) < TurnDistance)
            moveDirFlag = !moveDirFlag;
    }
}
