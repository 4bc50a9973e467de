// Locking on to an enemy, circling it and closing in.
public sealed partial class VedazuFlyCtrl
{
    private const int EnemyLayer = 27;
    private const float LockRange = 200;

    // Between these distances a sideways move also backs away, by an angle between these two.
    public float enemyMinDis = 50, enemyMaxDis = 100;
    public float backMinAngle, backMaxAngle = 40;

    /// <summary>An attack closes in to this distance.</summary>
    public float atkDis = 100;

    public float moveToEnemySpeed = 40;

    /// <summary>Its animator dives while the dragon closes in.</summary>
    public FlyBlendTest? blendTest;

    /// <summary>Is kept on the dragon, or halfway to its enemy.</summary>
    public Transform? cameraLookAt;

    internal Transform? EnemyTrans;

    private float _moveDis, _animBlendTimer;
    private Vector3 _moveDir;

    private Vector3 ToEnemy => EnemyTrans != null ? EnemyTrans.Position - VedazuTrans.Position : Vector3.Zero;

    /// <summary>The distance to the enemy, or -1 without one.</summary>
    public float GetDis() => EnemyTrans != null ? ToEnemy.Length : -1;

    public void Atk()
    {
        if (EnemyTrans == null)
        {
            FlyUtils.Loger("没有敌人");
        }
        else if (GetDis() > atkDis)
        {
            VedazuTrans.LookAt(EnemyTrans);
            (_moveDis, _moveDir) = (GetDis(), ToEnemy.Normalized);
        }
    }

    /// <summary>Locks on to the first enemy that is straight ahead, for good.</summary>
    public void CheckLock()
    {
        if (EnemyTrans == null
            && Physics.Raycast(new Ray(VedazuTrans.Position, VedazuTrans.Forward), out RayHit hit, LockRange)
            && hit.SceneObject.Layer == EnemyLayer)
        {
            EnemyTrans = hit.Transform;
        }
    }

    public void NearEnemyMove()
    {
        if (_moveDir == Vector3.Zero || _moveDis <= 0)
            return;

        if (GetDis() >= atkDis)
        {
            VedazuTrans.Position += _moveDir * (moveToEnemySpeed * Time.Delta);
            _animBlendTimer = MathF.Min(_animBlendTimer + Time.Delta, 1);
            SetUpDown(-_animBlendTimer);
        }
        else
        {
            (_moveDis, _moveDir) = (0, Vector3.Zero);
            _animBlendTimer = MathF.Max(_animBlendTimer - Time.Delta, 0);
            Log(_animBlendTimer);
            SetUpDown(_animBlendTimer);
        }
    }

    public void UpdateCamreaLookat()
    {
        if (cameraLookAt == null)
            return;

        cameraLookAt.Position = VedazuTrans.Position + ToEnemy / 2;
        cameraLookAt.Forward = EnemyTrans != null ? ToEnemy.Normalized : VedazuTrans.Forward;
    }

    /// <summary>Faces the enemy, and returns the move that the input comes to.</summary>
    private Vector3 CircleEnemy(Transform enemy, Vector3 dir)
    {
        VedazuTrans.LookAt(enemy);
        float distance = GetDis();
        if (dir.X == 0 || dir.Y != 0 || distance < enemyMinDis || distance > enemyMaxDis)
            return dir;

        float angle = Maths.Lerp(backMinAngle, backMaxAngle, Maths.InverseLerp(enemyMinDis, enemyMaxDis, distance));
        return dir with { Z = -AngleToVector3(angle).Z };
    }

    private void SetUpDown(float value)
    {
        if (blendTest != null && blendTest.animator != null)
            blendTest.animator.SetFloat(Steering.UpDown, value);
    }
}
