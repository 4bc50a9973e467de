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

    internal float lastReportTime;

    private Vector3 _lastReportDir, _lastReportInput, _serverTargetPos;
    private float _lastReportSpeed, _lastReportVerVal;

    public void ReportInfo()
    {
        Vector3 heading = Transform.Forward;
        float now = Time.RealSinceStart;
        bool isSteady = heading == _lastReportDir && inputDir == _lastReportInput
            && isEqual(moveSpeed, _lastReportSpeed) && isEqual(verVal, _lastReportVerVal);
        if (isSteady && now - lastReportTime <= reportMinTime)
            return;

        (_lastReportDir, _lastReportInput, _lastReportSpeed, _lastReportVerVal) = (heading, inputDir, moveSpeed, verVal);
        lastReportTime = now;
        if (otherPlayer != null)
            otherPlayer.AOI_move(Transform.Position, heading, moveSpeed, now, inputDir.X, inputDir.Y, verVal);
    }

    /// <summary>Sends this copy a report that was made at the real time <paramref name="time"/>.</summary>
    public void AOI_move(
        Vector3 pos, Vector3 dir, float speed, float time, float targetHor, float targetUpDown, float targetVer) =>
        StartRoutine(receive_move(pos, dir, speed, time, targetHor, targetUpDown, targetVer));

    public IEnumerator receive_move(
        Vector3 pos, Vector3 dir, float speed, float time, float targetHor, float targetUpDown, float targetVer)
    {
        yield return new WaitSeconds(delayTime);
        handle_move(pos, dir, speed, time, targetHor, targetUpDown, targetVer);
    }

    public void handle_move(
        Vector3 pos, Vector3 dir, float speed, float time, float targetHor, float targetUpDown, float targetVer)
    {
        float drift = Vector3.Distance(Transform.Position, pos);
        if (drift > distance_reset)
        {
            Transform.Position = pos;
            FlyUtils.loger("重置：" + Steering.Format(drift));
        }

        _serverTargetPos = pos + dir * ((Time.RealSinceStart - time) * speed);
        Transform.Forward = dir;
        (moveSpeed, inputDir.X, inputDir.Y, verVal) = (speed, targetHor, targetUpDown, targetVer);
    }

    public void UpdatePostion_other()
    {
        FlyAhead();
        Transform.Position = Vector3.MoveTowards(Transform.Position, _serverTargetPos, fixedSpeed * Time.Delta);
    }
}
