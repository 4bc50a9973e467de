/// <summary>The experiment's bullet. It flies straight at first, and then homes if it has a target.</summary>
public sealed class GBullet : Behaviour
{
    /// <summary>The direction in which it was shot.</summary>
    public Vector3 dir;

    public float speed = 50;

    /// <summary>The seconds that it has left.</summary>
    public float liftTime = 5;

    public bool live = true;
    public Transform? target;
    public float hurtRange = 3;

    /// <summary>The seconds before it homes.</summary>
    public float followBeginTime = 1;

    private Vector3 _curDir;
    private bool _followFlag;
    private float _activeTimer;

    public void SetData(Vector3 dir, float speed, float liftTime, Transform? target)
    {
        (this.dir, this.speed, this.liftTime, this.target) = (dir, speed, liftTime, target);
        (live, _followFlag, _curDir, _activeTimer) = (true, true, dir, 0);
    }

    protected override void OnUpdate()
    {
        if (!live)
            return;

        _activeTimer += Time.Delta;
        if (_followFlag && target != null && _activeTimer > followBeginTime)
            _curDir = (target.Position - Transform.Position).Normalized;

        Transform.Position += _curDir * (speed * Time.Delta);
        liftTime -= Time.Delta;

        if (target != null && Vector3.Distance(Transform.Position, target.Position) < hurtRange)
        {
            if (target.Get<VedazuPlayer>().OrNull() is { } victim)
                victim.DoHurt();
            Destroy(SceneObject);
        }
        else if (liftTime < 0)
        {
            Destroy(SceneObject);
        }
    }
}
