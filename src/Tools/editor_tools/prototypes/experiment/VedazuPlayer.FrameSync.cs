using System.Collections;

// Frame synchronisation: input goes to a simulated server, whose numbered frames move the player and its copy alike.
// The C_ methods are the client's side and the S_ methods the server's.
public sealed partial class VedazuPlayer
{
    private const int MaxFramesAtOnce = 3;

    // The periods of the three ticks: sending input, broadcasting a frame, and moving what is shown.
    public float client_input_time = 0.05f, server_update_time = 0.05f, client_update_time = 0.03f;

    /// <summary>For how many frames the dragon moves on after the input stops, and how many the display predicts.</summary>
    public int stop_move_max_count = 3;

    // The seconds to the server, the most that jitter adds to them, and the seconds of a relay to the copy.
    public float net_delay_time = 0.05f, net_delay_time2 = 0.02f, net_delay_time_other = 0.02f;

    internal readonly List<FrameData> ClientFrameList = [];
    internal Vector3 LogicPos;

    private readonly FrameData _curMoveFrame = new();
    private FrameData _serverFrameData = new();
    private int _server_frameId;

    private Vector3 _logic_dir, _logic_input_dir;
    private float _logic_speed;
    private bool _logic_move_flag;
    private int _stop_move_count;

    // The run along which the display is smoothed, and the ticks of it that are done.
    private Vector3 _last_pos_at_dir_changed, _target_pos_at_dir_changed;
    private int _follow_count;

    private float PredictedSeconds => server_update_time * stop_move_max_count;

    /// <summary>Notes input for the next tick to send. The last before that tick counts.</summary>
    public void HanldeFrameDirInput(Vector3 dir) =>
        (_curMoveFrame.active, _curMoveFrame.pos, _curMoveFrame.inputDir, _curMoveFrame.speed) = (true, LogicPos, dir, defaultSpeed);

    public void CSend()
    {
        if (!_curMoveFrame.active)
            return;

        (_curMoveFrame.dir, _curMoveFrame.active) = (Transform.Forward, false);
        StartRoutine(SReceive(_curMoveFrame with { }));
    }

    /// <summary>The way to the server. Jitter lets records overtake each other, and the last to arrive is kept.</summary>
    public IEnumerator SReceive(FrameData frame)
    {
        yield return new WaitSeconds(net_delay_time + (net_delay_time2 > 0 ? Rng.Range(0, net_delay_time2) : 0));
        _serverFrameData = frame with { active = true };
    }

    /// <summary>Broadcasts the next frame. Without new input it is inactive, and repeats the last values.</summary>
    public void SSend()
    {
        FrameData frame = _serverFrameData with { frameId = ++_server_frameId };
        CReceive(frame);
        if (otherPlayer != null)
            otherPlayer.CReceive(frame);
        _serverFrameData.active = false;
    }

    public void CReceive(FrameData frame)
    {
        ClientFrameList.Add(frame);
        HandleFrameDataList();
    }

    /// <summary>Relays a frame to the copy, after a delay.</summary>
    public IEnumerator CReceiveOther(FrameData frame)
    {
        yield return new WaitSeconds(net_delay_time_other);
        if (otherPlayer != null)
            otherPlayer.CReceive(frame);
    }

    /// <summary>Handles the oldest frames. Of a backlog, the rest waits for the next to arrive.</summary>
    public void HandleFrameDataList()
    {
        int count = Math.Min(ClientFrameList.Count, MaxFramesAtOnce);
        for (int i = 0; i < count; i++)
            HandleFrameData(ClientFrameList[i]);
        ClientFrameList.RemoveRange(0, count);
    }

    public void HandleFrameData(FrameData frame)
    {
        if (frame.active)
            TakeInput(frame);

        if (_logic_move_flag || _stop_move_count < stop_move_max_count)
        {
            LogicPos += _logic_dir * (_logic_speed * server_update_time);
            _stop_move_count++;
        }

        if (frame.frameId == 1)
            CallRepeatedly(nameof(CUpdateNet), 0, client_update_time);
    }

    public void CUpdateNet()
    {
        if (playerType is PLAYER_TYPE.FRAME or PLAYER_TYPE.FRAME_OTHER)
        {
            UpdateFlyAnimation(client_update_time);
            UpdateRotation(client_update_time);
        }

        if (playerType == PLAYER_TYPE.FRAME)
            UpdateResumeDir(client_update_time);
        else if (playerType == PLAYER_TYPE.FRAME_OTHER && _logic_input_dir == Vector3.Zero)
            Transform.Forward = _logic_dir;

        FollowPrediction();
    }

    private void StartFrameSync()
    {
        (LogicPos, _logic_dir, _logic_speed, _logic_input_dir) = (Transform.Position, Transform.Forward, moveSpeed, Vector3.Zero);

        // The display runs before any heading has come, and must not be drawn to the origin meanwhile.
        _last_pos_at_dir_changed = _target_pos_at_dir_changed = LogicPos;
        if (playerType != PLAYER_TYPE.FRAME)
            return;

        CallRepeatedly(nameof(CSend), 0, client_input_time);
        CallRepeatedly(nameof(SSend), 0, server_update_time);
    }

    private void TakeInput(FrameData frame)
    {
        if (frame.dir != _logic_dir)
        {
            _last_pos_at_dir_changed = frame.pos;
            _target_pos_at_dir_changed = frame.pos + frame.dir * (PredictedSeconds * frame.speed);
            _follow_count = 0;
        }

        (LogicPos, _logic_dir, _logic_speed) = (frame.pos, frame.dir, frame.speed);
        InputDir = _logic_input_dir = frame.inputDir;
        _logic_move_flag = _rotFlag = frame.inputDir != Vector3.Zero;
        _stop_move_count = 0;
    }

    /// <summary>Goes over from flying ahead to the predicted line, and rests at its end until a new heading comes.</summary>
    private void FollowPrediction()
    {
        int follow_max_count = Maths.RoundToInt(PredictedSeconds / client_update_time);
        if (_follow_count > follow_max_count)
            return;

        float share = (float)++_follow_count / follow_max_count;
        Vector3 target_pos = Vector3.Lerp(_last_pos_at_dir_changed, _target_pos_at_dir_changed, share);
        Vector3 ahead = Transform.Position + _logic_dir * (_logic_speed * client_update_time);
        Transform.Position = Vector3.Lerp(ahead, target_pos, share);
    }

    /// <summary>A player's input on its way to the server, or a frame on its way back.</summary>
    public sealed record FrameData
    {
        /// <summary>Whether it carries new input.</summary>
        public bool active;

        public int frameId;

        // Where the sender's logic was, and where it headed.
        public Vector3 pos, dir;

        public float speed;
        public Vector3 inputDir;
    }
}
