using System.Globalization;
using Vexa.Middleware.VirtualCameras;

namespace vexa_anim;

// Quick-time events. The scripts draw the button and report its click; the space bar stands in for it in testing.
public sealed partial class BezierNodeTrigger
{
    public Action? QTEBtnClickAction;

    private int curUseQTEIndex = -1;

    /// <summary>What <see cref="QTEBtnClickAction"/> is set to at each showing, made with the trigger: a method group made it anew.</summary>
    private Action? _clickAction;

    /// <summary>The running event.</summary>
    private QTETrigger? enableQTE;

    private QuickTimeStage curQTEStep;
    private ButtonTimer qteBtnState;
    private float btnQTETimerTime;
    private bool canClick;

    /// <summary>Despite its name, set when the button was clicked in time.</summary>
    private bool isTimeOutNotClick;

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

    private bool isQTEBtnTimer => qteBtnState != ButtonTimer.Idle;

    /// <summary>The click. Only an earlier click refuses it, and a time-out does not.</summary>
    public void QTEBtnClickActionTest()
    {
        if (enableQTE is null || curQTEStep == QuickTimeStage.Clicked)
            return;

        isTimeOutNotClick = true;
        Conclude(QuickTimeStage.Clicked);
        RunSteps(enableQTE.clickBtnQTEList);
    }

    /// <summary>The time-out. An event that has no steps for it undoes those of its start.</summary>
    public void QTEBtnTimeOutNotClickAction()
    {
        if (enableQTE is null)
            return;

        Conclude(QuickTimeStage.TimedOut);
        if (enableQTE.notClickBtnList.Count > 0)
            RunSteps(enableQTE.notClickBtnList);
        else
            UndoSteps(enableQTE.startQTEList);
    }

    /// <summary>The time limit of the running event; 0 before there is one.</summary>
    public float GetQTEEnableTime() => CurrentEvent?.btnShowTime ?? 0;

    private QTETrigger? CurrentEvent => curUseQTEIndex >= 0 && curUseQTEIndex < qTEList.Count ? qTEList[curUseQTEIndex] : null;

    private void FireQuickTimeEvent(VedazuFlyByBezier flyer)
    {
        beforeSpeed = flyer.speed;
        RememberLiveCamera();
        StartEvent(0);
    }

    private void StartEvent(int index)
    {
        curUseQTEIndex = index;
        if (CurrentEvent is not { } qte)
        {
            EngineLog.Error("没有qte");
            return;
        }

        (enableQTE, curQTEStep) = (qte, QuickTimeStage.Started);
        if (qte.delayShowBtn != 0)
            (qteBtnState, btnQTETimerTime) = (ButtonTimer.Delay, qte.delayShowBtn);
        else
            ShowButton(qte);

        RunSteps(qte.startQTEList);
    }

    private void ShowButton(QTETrigger qte)
    {
        (canClick, isTimeOutNotClick) = (true, false);
        QTEBtnClickAction = _clickAction ??= QTEBtnClickActionTest;
        if (qte.timeScale < 1)
            Time.Scale = qte.timeScale;

        // This also stops the timer of an event that chained to this one.
        (qteBtnState, btnQTETimerTime) = (qte.btnShowTime > 0 ? ButtonTimer.TimeLimit : ButtonTimer.Idle, qte.btnShowTime);
        if (isQTEBtnTimer)
            EngineLog.Info(_timeLimitLog.Of(qte.btnShowTime));

        AnnounceButton(qte.btnType);
    }

    private void AnnounceButton(QTEBtnType button)
    {
        if (IsInBattleScene)
            Scripts.dispatchEvent(EventName.OnQTETriggerEnableBtn, (int)button, this);
    }

    private void UpdateQuickTimeEvent()
    {
        if (isQTEBtnTimer && enableQTE is not null && (btnQTETimerTime -= Time.Delta) <= 0)
            OnTimerElapsed(enableQTE);

        if (!Input.WasPressed(Key.Space))
            return;

        EngineLog.Info(canClick ? "点击True" : "点击False");
        if (canClick && QTEBtnClickAction is { } click)
        {
            canClick = false;
            click();
        }
    }

    private void OnTimerElapsed(QTETrigger qte)
    {
        if (qteBtnState == ButtonTimer.Delay)
        {
            ShowButton(qte);
            return;
        }

        // Stopped first, because the time-out may chain to an event that starts it again.
        qteBtnState = ButtonTimer.Idle;
        AnnounceButton(QTEBtnType.Close);
        if (isTimeOutNotClick)
        {
            // The button had been clicked: this time-out is spent, and the next one counts again.
            isTimeOutNotClick = false;
            return;
        }

        EngineLog.Info("超时未点击");
        canClick = false;
        QTEBtnTimeOutNotClickAction();
    }

    private void Conclude(QuickTimeStage outcome)
    {
        curQTEStep = outcome;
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
                    globalBackToCamera = step.backToCamera;
                EndStepAfter(step.durationCM, step);
                break;
            case QTEEventType.PlayNextQTE:
                StartEvent(step.nextQTEID);
                break;
            case QTEEventType.Guide:
                Scripts.dispatchEvent(EventName.GuideTriggerEnter, step.guideTriger.guideId);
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
                SetFlyerSpeed(beforeSpeed, 0);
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
