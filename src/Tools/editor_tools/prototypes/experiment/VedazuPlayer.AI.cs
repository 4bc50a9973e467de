// The opponent: it flies straight or turns towards its target, each for a random time, and shoots whenever it has a lock.
public sealed partial class VedazuPlayer
{
    private const float ClimbInput = 0.7f;

    // The seconds of a manoeuvre.
    public float ai_changeMinTime = 1, ai_changeMaxTime = 3;

    // Within this angle and this height of the target, it corrects nothing.
    public float ai_changeDirAngle = 10, ai_heightRange = 5;

    public float ai_shootInterval = 0.1f;

    private AiState _ai_state;
    private float _ai_moveTime, _ai_lastShootTime;

    private enum AiState
    {
        Choosing,
        Manoeuvring,
    }

    public bool IsInHeightRange() => MathF.Abs(ToTarget.Y) < ai_heightRange;

    public void UpdateAI()
    {
        if (targetPlayer == null)
            return;

        if (_ai_state == AiState.Choosing)
        {
            (_ai_state, _ai_moveTime) = (AiState.Manoeuvring, Rng.Range(ai_changeMinTime, ai_changeMaxTime));
            bool fliesStraight = Rng.Value < 0.5f;
            ChangeDir(fliesStraight ? Vector3.Zero : ChoosePursuit(), 1);
            if (fliesStraight)
                return;
        }
        else if ((_ai_moveTime -= Time.Delta) < 0)
        {
            _ai_state = AiState.Choosing;
        }

        BulletAI();
    }

    public void BulletAI()
    {
        if (bulletPrefab == null || Time.RealSinceStart - _ai_lastShootTime < ai_shootInterval || !IsLocked)
            return;

        Shoot();
        _ai_lastShootTime = Time.RealSinceStart;
    }

    /// <summary>Flies on, and lets go of each axis on which it has reached the target.</summary>
    public void UpdatePostionAi()
    {
        FlyAhead();
        if (IsInHeightRange())
            (InputDir.Y, _rotFlag) = (0, false);
        if (AngleToTarget < ai_changeDirAngle)
            InputDir.X = 0;
    }

    private Vector3 ChoosePursuit()
    {
        if (AngleToTarget < ai_changeDirAngle)
            return Vector3.Zero;

        float turn = Maths.Sign(Steering.SideOf(Transform.Forward, ToTarget)) * Rng.Range(0.5f, 1);
        return new Vector3(turn, IsInHeightRange() ? 0 : Maths.Sign(ToTarget.Y) * ClimbInput, 0);
    }
}
