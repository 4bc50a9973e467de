using System.Globalization;
using Vexa.Middleware.VirtualCameras;

namespace vexa_anim;

// Quick-time events. The scripts draw the button and report its click; the space bar stands in for it in testing.
public sealed partial class BezierNodeTrigger
{
    public Action? QTEBtnClickAction;

    private int _curUseQTEIndex = -1;

    /// <summary>What <see cref="QTEBtnClickAction"/> is set to at each showing, made with the trigger: a method group made it anew.</summary>
    private Action? _clickAction;

    /// <summary>The running event.</summary>
    private QTETrigger? _enableQTE;

    private QuickTimeStage _curQTEStep;
    private ButtonTimer _qteBtnState;
    private float _btnQTETimerTime;
    private bool _canClick;

    /// <summary>Despite its name, set when the button was clicked in time.</summary>
    private bool _isTimeOutNotClick;

    private enum QuickTimeStage
    {
        None,
        Started,
        Clicked,
        TimedOut,
    }

    /// <summary>What the button's timer is counting down.</summary>
    private enum ButtonTimer
    {
        Idle,
        Delay,
        TimeLimit,
    }

    private readonly LogLine<float> _timeLimitLog = new(static seconds => seconds.ToString(CultureInfo.InvariantCulture));

    private bool IsQTEBtnTimer => _qteBtnState != ButtonTimer.Idle;

    /// <summary>The click. Only an earlier click refuses it, and a time-out does not.</summary>
    public void QTEBtnClickActionTest()
    {
        if (_enableQTE is null || _curQTEStep == QuickTimeStage.Clicked)
            return;

        _isTimeOutNotClick = true;
        Conclude(QuickTimeStage.Clicked);
        RunSteps(_enableQTE.clickBtnQTEList);
    }

    /// <summary>The time-out. An event that has no steps for it undoes those of its start.</summary>
    public void QTEBtnTimeOutNotClickAction()
    {
        if (_enableQTE is null)
            return;

        Conclude(QuickTimeStage.TimedOut);
        if (_enableQTE.notClickBtnList.Count > 0)
            RunSteps(_enableQTE.notClickBtnList);
        else
            UndoSteps(_enableQTE.startQTEList);
    }

    /// <summary>The time limit of the running event; 0 before there is one.</summary>
    public float GetQTEEnableTime() => CurrentEvent?.btnShowTime ?? 0;

    private QTETrigger? CurrentEvent => _curUseQTEIndex >= 0 && _curUseQTEIndex < qTEList.Count ? qTEList[_curUseQTEIndex] : null;

    private void FireQuickTimeEvent(VedazuFlyByBezier flyer)
    {
        _beforeSpeed = flyer.speed;
        RememberLiveCamera();
        StartEvent(0);
    }

    private void StartEvent(int index)
    {
        _curUseQTEIndex = index;
        if (CurrentEvent is not { } qte)
        {
            EngineLog.Error("没有qte");
            return;
        }

        (_enableQTE, _curQTEStep) = (qte, QuickTimeStage.Started);
        if (qte.delayShowBtn != 0)
            (_qteBtnState, _btnQTETimerTime) = (ButtonTimer.Delay, qte.delayShowBtn);
        else
            ShowButton(qte);

        RunSteps(qte.startQTEList);
    }

    private void ShowButton(QTETrigger qte)
    {
        (_canClick, _isTimeOutNotClick) = (true, false);
        QTEBtnClickAction = _clickAction ??= QTEBtnClickActionTest;
        if (qte.timeScale < 1)
            Time.Scale = qte.timeScale;

        // This also stops the timer of an event that chained to this one.
        (_qteBtnState, _btnQTETimerTime) = (qte.btnShowTime > 0 ? ButtonTimer.TimeLimit : ButtonTimer.Idle, qte.btnShowTime);
        if (IsQTEBtnTimer)
            EngineLog.Info(_timeLimitLog.Of(qte.btnShowTime));

        AnnounceButton(qte.btnType);
    }

    private void AnnounceButton(QTEBtnType button)
    {
        if (IsInBattleScene)
            Scripts.DispatchEvent(EventName.OnQTETriggerEnableBtn, (int)button, this);
    }

    private void UpdateQuickTimeEvent()
    {
        if (IsQTEBtnTimer && _enableQTE is not null && (_btnQTETimerTime -= Time.Delta) <= 0)
            OnTimerElapsed(_enableQTE);

        if (!Input.WasPressed(Key.Space))
            return;

        EngineLog.Info(_canClick ? "点击True" : "点击False");
        if (_canClick && QTEBtnClickAction is { } click)
        {
            _canClick = false;
            click();
        }
    }

    private void OnTimerElapsed(QTETrigger qte)
    {
        if (_qteBtnState == ButtonTimer.Delay)
        {
            ShowButton(qte);
            return;
        }

        // Stopped first, because the time-out may chain to an event that starts it again.
        _qteBtnState = ButtonTimer.Idle;
        AnnounceButton(QTEBtnType.Close);
        if (_isTimeOutNotClick)
        {
            // The button had been clicked: this time-out is spent, and the next one counts again.
            _isTimeOutNotClick = false;
            return;
        }

        EngineLog.Info("超时未点击");
        _canClick = false;
        QTEBtnTimeOutNotClickAction();
    }

    private void Conclude(QuickTimeStage outcome)
    {
        _curQTEStep = outcome;
        Time.Scale = 1;
        EngineLog.Info("恢复QTEtimeScale");
    }

    // By index: a method group made a delegate at every call. A step may start another event, whose lists are others.
    private void RunSteps(List<QTEPram> steps)
    {
        for (int i = 0; i < steps.Count; i++)
            RunStep(steps[i]);
    }

    private void UndoSteps(List<QTEPram> steps)
    {
        for (int i = 0; i < steps.Count; i++)
            UndoStep(steps[i]);
    }

    private void RunStep(QTEPram step)
    {
        switch (step.QTEType)
        {
            case QTEEventType.PlayAnim:
                PlayMotion(step.animTrigger.changeAnimName, step.animTrigger.crossTime);
                EndStepAfter(step.animTrigger.playDur, step);
                break;
            case QTEEventType.SkillRelease:
                EngineLog.Info("技能QTe");
                AnnounceSkill(step.skillTrigger);
                break;
            case QTEEventType.ChangeSpeed:
                SpeedTrigger change = step.speedTrigger;
                SetFlyerSpeed(change.speed, change.linerTime);
                EndStepAfter(change.keepTime, step);
                break;
            case QTEEventType.ChangeCamera:
                SwitchTo(step.changeToCamera, new BlendSettings(step.style, step.time, step.curve));
                if (step.durationCM > 0)
                    _globalBackToCamera = step.backToCamera;
                EndStepAfter(step.durationCM, step);
                break;
            case QTEEventType.PlayNextQTE:
                StartEvent(step.nextQTEID);
                break;
            case QTEEventType.Guide:
                Scripts.DispatchEvent(EventName.GuideTriggerEnter, step.guideTriger.guideId);
                break;
        }
    }

    /// <summary>The step is ended only if the trigger is still a quick-time one then.</summary>
    private void EndStepAfter(float seconds, QTEPram step)
    {
        if (seconds > 0)
            LeaveAfter(seconds, LeaveKind.StepEnd, step);
    }

    private void UndoStep(QTEPram step)
    {
        switch (step.QTEType)
        {
            case QTEEventType.ChangeCamera:
                SwitchBack();
                break;
            case QTEEventType.ChangeSpeed:
                SetFlyerSpeed(_beforeSpeed, 0);
                break;
            case QTEEventType.PlayAnim:
                PlayMotion(ActionConst.fly, 0);
                break;
        }
    }

    private void SetFlyerSpeed(float target, float lerpTime)
    {
        if (_flyer != null)
            _flyer.SetSpeed(target, lerpTime);
    }
}
