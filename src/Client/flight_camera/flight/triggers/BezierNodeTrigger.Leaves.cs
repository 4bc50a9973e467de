using Vexa.Middleware.VirtualCameras;

namespace vexa_anim;

// Leaves wait in a list of the trigger's own, which keeps its room: a routine and a closure for each would be made anew at
// every firing, in the middle of the flight. They run in the order in which they were set, at the first frame after the one
// that set them in which their time, slowed with the game's, has come.
public sealed partial class BezierNodeTrigger
{
    /// <summary>More than any kind sets at once: a quick-time event's steps set one each.</summary>
    private const int LeaveRoom = 4;

    private readonly List<PendingLeave> _leaves = new(LeaveRoom);

    /// <summary>What a scram does at its corner, made with the trigger: a closure made at the firing allocated each time.</summary>
    private Action? _enterState;

    private enum LeaveKind
    {
        TurnWithLine,
        MoveAgain,
        MotionBack,
        DiveEnd,
        SpeedBack,
        FightOver,
        AudioOff,
        CameraBack,
        NamedCameraBack,
        StepEnd,
    }

    /// <param name="Step">The quick-time step that a <see cref="LeaveKind.StepEnd"/> ends.</param>
    private readonly record struct PendingLeave(LeaveKind Kind, Deadline When, QTEPram? Step = null);

    protected override void OnDisable() => _leaves.Clear();

    /// <summary>Made as the line loads: a trigger fires about once a flight, so what is made then costs that frame.</summary>
    private void PrepareFiring()
    {
        _enterState ??= EnterState;
        if (triggerType == BezierEventType.OpenCamera)
            _backLog.Of(openCameraTrigger.backTargetName);
        if (triggerType == BezierEventType.QTE && qTEList.Count > 0)
        {
            _timeLimitLog.Of(qTEList[0].btnShowTime);
            _clickAction = QTEBtnClickActionTest;
        }
    }

    /// <summary>The leave is dropped if the group is hidden first, which a script may do in answer to the firing itself.</summary>
    private void LeaveAfter(float seconds, LeaveKind kind, QTEPram? step = null)
    {
        if (!IsDestroyed && SceneObject.IsActive)
            _leaves.Add(new PendingLeave(kind, Deadline.After(seconds), step));
    }

    // A leave may hide the group, which drops the others, or set another one, which waits for a later frame.
    private void RunDueLeaves()
    {
        for (int i = 0; i < _leaves.Count;)
        {
            var leave = _leaves[i];
            if (!leave.When.HasCome)
            {
                i++;
                continue;
            }

            _leaves.RemoveAt(i);
            Leave(leave);
        }
    }

    private void Leave(in PendingLeave leave)
    {
        switch (leave.Kind)
        {
            case LeaveKind.TurnWithLine:
                if (_flyer != null)
                    _flyer.IsIgnoreBodyRota = false;
                break;
            case LeaveKind.MoveAgain:
                Scripts.DispatchEvent(EventName.OnForbidVedazuMove, false);
                break;
            case LeaveKind.MotionBack:
                PlayLeavingMotion(animTrigger);
                break;
            case LeaveKind.DiveEnd:
                EndDive();
                break;
            case LeaveKind.SpeedBack:
                Scripts.DispatchEvent(EventName.OnLineSpeedChange, OrFormerSpeed(leaveToSpeed), leaveLerpTime);
                break;
            case LeaveKind.FightOver:
                if (_flyer != null)
                    _flyer.isPause = false;
                Scripts.DispatchEvent(EventName.OnLeaveFight, false);
                break;
            case LeaveKind.AudioOff:
                Scripts.DispatchEvent(EventName.OnCtrlAudio, audioTrigger.name, false);
                break;
            case LeaveKind.CameraBack:
                SetBlend(backBlend);
                SwitchBack();
                break;
            case LeaveKind.NamedCameraBack:
                EngineLog.Info(_backLog.Of(openCameraTrigger.backTargetName));
                OpenNamedCamera(isBack: true);
                break;
            case LeaveKind.StepEnd when triggerType == BezierEventType.QTE && leave.Step is { } step:
                EndStep(step);
                break;
        }
    }

    private void EndStep(QTEPram step)
    {
        switch (step.QTEType)
        {
            case QTEEventType.PlayAnim:
                PlayLeavingMotion(step.animTrigger);
                break;
            case QTEEventType.ChangeSpeed:
                SetFlyerSpeed(OrFormerSpeed(step.speedTrigger.leaveToSpeed), step.speedTrigger.leaveLiner);
                break;
            case QTEEventType.ChangeCamera:
                SwitchBack();
                break;
        }
    }
}

/// <summary>A log line made of a value, made again only when the value changes, so that a repeated line costs nothing.</summary>
internal sealed class LogLine<T>(Func<T, string> make)
{
    private T? _value;
    private string? _text;

    public string Of(T value)
    {
        if (_text is null || !EqualityComparer<T>.Default.Equals(_value, value))
            (_value, _text) = (value, make(value));
        return _text;
    }
}
