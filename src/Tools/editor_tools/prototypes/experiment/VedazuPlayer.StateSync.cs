using System.Collections;

// State synchronisation: the player reports where it is, and its copy chases the point that it will have reached since.
public sealed partial class VedazuPlayer
{
    /// <summary>The copy that is kept in step.</summary>
    public VedazuPlayer? otherPlayer;

    /// <summary>The longest time without a report.</summary>
    public float reportMinTime = 0.1f;

    /// <summary>The seconds that a report takes to reach this copy.</summary>
    public float delayTime = 0.1f;

    /// <summary>Further than this from a report, the copy jumps to it.</summary>
    public float distance_reset = 15;

    /// <summary>The speed at which the copy corrects its place.</summary>
    public float fixedSpeed = 6;

    internal float LastReportTime;

    private Vector3 _lastReportDir, _lastReportInput, _serverTargetPos;
    private float _lastReportSpeed, _lastReportVerVal;

    public void ReportInfo()
    {
        Vector3 heading = Transform.Forward;
        float now = Time.RealSinceStart;
        bool isSteady = heading == _lastReportDir && InputDir == _lastReportInput
            && IsEqual(moveSpeed, _lastReportSpeed) && IsEqual(VerVal, _lastReportVerVal);
        if (isSteady && now - LastReportTime <= reportMinTime)
            return;

        (_lastReportDir, _lastReportInput, _lastReportSpeed, _lastReportVerVal) = (heading, InputDir, moveSpeed, VerVal);
        LastReportTime = now;
        if (otherPlayer != null)
            otherPlayer.AOIMove(Transform.Position, heading, moveSpeed, now, InputDir.X, InputDir.Y, VerVal);
    }

    /// <summary>Sends this copy a report that was made at the real time <paramref name="time"/>.</summary>
    public void AOIMove(
        Vector3 pos, Vector3 dir, float speed, float time, float targetHor, float targetUpDown, float targetVer) =>
        StartRoutine(ReceiveMove(pos, dir, speed, time, targetHor, targetUpDown, targetVer));

    public IEnumerator ReceiveMove(
        Vector3 pos, Vector3 dir, float speed, float time, float targetHor, float targetUpDown, float targetVer)
    {
        yield return new WaitSeconds(delayTime);
        HandleMove(pos, dir, speed, time, targetHor, targetUpDown, targetVer);
    }

    public void HandleMove(
        Vector3 pos, Vector3 dir, float speed, float time, float targetHor, float targetUpDown, float targetVer)
    {
        float drift = Vector3.Distance(Transform.Position, pos);
        if (drift > distance_reset)
        {
            Transform.Position = pos;
            FlyUtils.Loger("重置：" + Steering.Format(drift));
        }

        _serverTargetPos = pos + dir * ((Time.RealSinceStart - time) * speed);
        Transform.Forward = dir;
        (moveSpeed, InputDir.X, InputDir.Y, VerVal) = (speed, targetHor, targetUpDown, targetVer);
    }

    public void UpdatePostionOther()
    {
        FlyAhead();
        Transform.Position = Vector3.MoveTowards(Transform.Position, _serverTargetPos, fixedSpeed * Time.Delta);
    }
}
