/*
 * Carries out a firing. `Fire` picks the work by `triggerType`; kinds that touch the flyer, the
 * camera or the animation, or that need a leave, have their own case, and the others fall through
 * to `Announce`, which raises at most one script event. Work that must end later is queued with
 * `LeaveAfter`, and when it comes due the leave calls back into `PlayLeavingMotion`, `EndDive` or
 * `OrFormerSpeed`. The methods share `_flyer`, `_animation` and `_beforeSpeed`, which has to be
 * recorded before a speed change is announced.
 */
using resource;
using vexa_effect;

namespace vexa_anim;

// What each kind does. A leave reads the trigger's fields when it runs, so a script may change them in the meantime.
public sealed partial class BezierNodeTrigger
{
    /// <summary>The one scene in which skills and quick-time buttons are announced.</summary>
    private const string BattleScene = "Test_scene_02";

    /// <summary>The types of what the kinds hand to the scripts with their events, the camera that one opens included.</summary>
    internal static readonly Type[] HandedToScripts =
    [
        typeof(BezierNodeTrigger), typeof(TalkTrigger), typeof(FightTrigger), typeof(FixVedazuMoveZone), typeof(BulletEffectNode),
        typeof(CinemaTrigger), typeof(CVCamera),
    ];

    private static LuaDispatcher Scripts => LuaDispatcher.Instance;

    private static bool IsInBattleScene => Scenes.Active.Name == BattleScene;

    /// <summary>
    /// Serves both the skill kind and the skill step of a quick-time event. Outside the battle
    /// scene the skill is dropped without a log line.
    /// </summary>
    private static void AnnounceSkill(SkillTrigger skill)
    {
        if (IsInBattleScene)
            Scripts.DispatchEvent(EventName.OnReleaseSkill, (int)skill.skillReleaseType, skill.skillID);
    }

    /// <summary>
    /// `OnUpdate` marks the trigger as spent before calling this, and calls it only if the flyer is
    /// on the trigger's line. A kind that does nothing here is therefore spent all the same.
    /// </summary>
    private void Fire(VedazuFlyByBezier flyer)
    {
        switch (triggerType)
        {
            case BezierEventType.ChangeCamera:
                ChangeCamera();
                break;
            case BezierEventType.PlayAnimtion:
                PlayAnimation();
                break;
            case BezierEventType.ChangeActorState:
                ChangeActorState(flyer);
                break;
            case BezierEventType.Speed:
                AnnounceSpeed(flyer);
                break;
            case BezierEventType.QTE:
                FireQuickTimeEvent(flyer);
                break;
            case BezierEventType.Effect:
                PlayEffect();
                break;
            case BezierEventType.IgnoreBodyRota:
                // The `TurnWithLine` leave clears this flag again, on `_flyer`, which is the flyer
                // passed in here.
                flyer.IsIgnoreBodyRota = true;
                LeaveAfter(ignoreRotaTrigger.time, LeaveKind.TurnWithLine);
                break;
            case BezierEventType.LeaveFight:
                LeaveFight(flyer);
                break;
            case BezierEventType.OpenCamera:
                OpenCamera();
                break;
            case BezierEventType.Audio:
                AnnounceAudio();
                break;
            case BezierEventType.ForbidBodySwing:
                // No leave is queued, so the state stands until something else sets it.
                flyer.IsForbid = forbidBodySwingTrigger.forbidState;
                break;
            case BezierEventType.IgnoreVedazuMove:
                Scripts.DispatchEvent(EventName.OnForbidVedazuMove, true);
                LeaveAfter(ignoreVedazuMove.duration, LeaveKind.MoveAgain);
                break;
            default:
                Announce();
                break;
        }
    }

    /// <summary>The kinds that are one event and no more. The rest are markers, which the scripts look up.</summary>
    private void Announce()
    {
        switch (triggerType)
        {
            case BezierEventType.Talk:
                Scripts.DispatchEvent(EventName.OnShowTalk, talkTrigger);
                break;
            case BezierEventType.Skill:
                AnnounceSkill(skillTrigger);
                break;
            case BezierEventType.CheckLevelEnd:
                Scripts.DispatchEvent(EventName.CheckLevelEnd, 1);
                break;
            case BezierEventType.Guide:
                Scripts.DispatchEvent(EventName.GuideTriggerEnter, guideTriger.guideId);
                break;
            case BezierEventType.Fight:
                Scripts.DispatchEvent(EventName.OnFightTriggerEnter, fightTrigger);
                break;
            case BezierEventType.SummonedFlyMonster:
                Scripts.DispatchEvent(EventName.OnSummonedFlyMonster, summonedFlyT.groupId, (int)summonedFlyT.camp);
                break;
            case BezierEventType.VedazuMoveZone:
                Scripts.DispatchEvent(EventName.OnFixVedazuMoveZone, moveZone);
                break;
            case BezierEventType.BulletEffect:
                Scripts.DispatchEvent(EventName.OnBulletEffectNodeEnter, bulletEffectNode);
                break;
            case BezierEventType.Cinema:
                Scripts.DispatchEvent(EventName.OnTriggerCinemaMode, cinemaTrigger);
                break;
            case BezierEventType.BossTip:
                Scripts.DispatchEvent(EventName.OnTriggerBossTip, bossTipNode.duration);
                break;
            case BezierEventType.ResetLineSpeed:
                Scripts.DispatchEvent(EventName.OnTriggerResetSpeed);
                break;
            case BezierEventType.LoopMoveZone:
                Scripts.DispatchEvent(EventName.OnLoopMoveZone, true);
                break;
        }
    }

    private void PlayAnimation()
    {
        PlayMotion(animTrigger.changeAnimName, animTrigger.crossTime);
        if (animTrigger.playDur > 0)
            LeaveAfter(animTrigger.playDur, LeaveKind.MotionBack);
    }

    /// <summary>
    /// Takes the settings as a parameter because a quick-time step ends its own `AnimTrigger` this
    /// way too. A null or empty `backToAnimName` means the ordinary flying motion.
    /// </summary>
    private void PlayLeavingMotion(AnimTrigger played) =>
        PlayMotion(string.IsNullOrEmpty(played.backToAnimName) ? ActionConst.fly : played.backToAnimName, played.leaveCrossTime);

    private void PlayMotion(string? motion, float crossTime)
    {
        if (_animation != null && motion is not null)
            _animation.PlayMotion(motion, crossTime);
    }

    private void ChangeActorState(VedazuFlyByBezier flyer)
    {
        if (!IsScram)
        {
            EnterState();
            return;
        }

        // The trigger fires a segment early, and a scram must wait for the corner itself.
        flyer.SetTriggerPos(Transform.Position);
        // `EnterState` sets the leave itself, so for a scram `waitTime` counts from the moment
        // this action runs and not from the firing.
        flyer.SetTriggerAction(_enterState);
    }

    /// <summary>The flyer that it fires for is the one that it serves.</summary>
    private void EnterState()
    {
        if (_flyer == null)
            return;

        // `PlaceOn` works out `angle` and `_nextDir` for a scram beyond the first point. On point
        // 5 of a ten-point line, `angle` lies between the directions 3 to 5 and 5 to 7. For other
        // states `angle` is used as it was set.
        _flyer.ChangeActorState(state, angle, _nextDir);
        if (autoLeave)
            LeaveAfter(waitTime, LeaveKind.DiveEnd);
    }

    private void EndDive()
    {
        // With `autoLeave` this leave is queued for every state, so the state is tested here: only
        // a dive has an ending motion.
        if (state == ActorState.DiveStart && _animation != null)
            _animation.EnterState(AnimState.DiveEnd);
    }

    /// <summary>Only announces: it is for the scripts to set the flyer's speed.</summary>
    private void AnnounceSpeed(VedazuFlyByBezier flyer)
    {
        // Read before the event goes out, since a script may change the flyer's speed while
        // handling it, and the leave would then return to the new speed.
        _beforeSpeed = flyer.speed;
        Scripts.DispatchEvent(EventName.OnLineSpeedChange, speed, linerTime);
        if (autoLeave)
            LeaveAfter(waitTime, LeaveKind.SpeedBack);
    }

    /// <summary>
    /// With a former speed of 12, a wanted 0 gives 12 and a wanted 8 gives 8. Quick-time steps use
    /// it too, with the speed recorded when their event fired.
    /// </summary>
    private float OrFormerSpeed(float wanted) => wanted > 0 ? wanted : _beforeSpeed;

    private void PlayEffect()
    {
        EffectPlayer? effect = ResMgr.GetSceneEffect(effectTrigger.resName);
        if (effect == null)
        {
            EngineLog.Error($"The effect '{effectTrigger.resName}' of the flight trigger '{Name}' was not found.");
            return;
        }

        effect.Transform.SetPositionAndRotation(effectTrigger.pos, effectTrigger.roate);
        effect.Transform.LocalScale = Vector3.One * effectTrigger.scale;
        effect.StartPlay();
        effect.SceneObject.SetActive(true);
        // The effect's end is not one of the queued leaves, so the clearing of `_leaves` in
        // `OnDisable` does not cancel it.
        Destroy(effect.SceneObject, effectTrigger.keepTime);
    }

    private void LeaveFight(VedazuFlyByBezier flyer)
    {
        // A paused flyer keeps triggers from firing, but `OnUpdate` runs due leaves before it
        // tests for the pause, so `FightOver` can still lift it.
        flyer.isPause = leaveFightTrigger.isPauseFly;
        Scripts.DispatchEvent(EventName.OnLeaveFight, true);
        LeaveAfter(leaveFightTrigger.time, LeaveKind.FightOver);
    }

    private void AnnounceAudio()
    {
        if (string.IsNullOrEmpty(audioTrigger.name))
            return;

        Scripts.DispatchEvent(EventName.OnCtrlAudio, audioTrigger.name, true);
        // With a duration of 0 or less no off event is queued.
        if (audioTrigger.durTime > 0)
            LeaveAfter(audioTrigger.durTime, LeaveKind.AudioOff);
    }
}
