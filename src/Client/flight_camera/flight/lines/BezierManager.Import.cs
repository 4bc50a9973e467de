/*
 * Builds a level's flight objects from the asset in bezierDataConfig: first the lines, then a
 * trigger group for each group record, then the monster paths. ImportConfig does all of this,
 * after initCom has found the managers that receive the results. ImportPathTriggerConfig is the
 * shorter route, which makes one line's triggers with fewer settings. Both routes fill a trigger
 * in CreateTrigger and finish it in Place, and FindCamera turns the camera names of the data into
 * cameras of the scene.
 */
using System.Globalization;
using System.Linq;
using standard;
using Vexa.Middleware.VirtualCameras;

namespace vexa_anim;

// Turning the flight data into scene objects.
public sealed partial class BezierManager
{
    /// <summary>
    /// Set by the first ImportConfig even when there was no asset to import. Release leaves it set,
    /// so importing again after a release creates nothing.
    /// </summary>
    private bool _isImport;

    /// <summary>
    /// The asset is replaced even when the import has already run. From then on
    /// GetBezierDataConfigById and ImportPathTriggerConfig read the new asset, while the scene
    /// keeps the objects made from the old one.
    /// </summary>
    public void ImportConfig(BezierDataAsset? data)
    {
        bezierDataConfig = data;
        ImportConfig();
    }

    /// <summary>Creates the lines, their hidden trigger groups and the monster paths. It acts once in a manager's life.</summary>
    public void ImportConfig()
    {
        if (_isImport)
            return;

        // Must come before Import, which writes into the trigger manager and reads
        // airMonsterPathMgr; this call may precede OnStart, which would otherwise look them up.
        initCom();
        if (bezierDataConfig != null)
            Import(bezierDataConfig, bezierTrigger);
        _isImport = true;

        // The triggers hand themselves and their settings to the scripts as they fire, in the middle of the flight.
        ScriptHost.BindingWarmUp.Ahead(BezierNodeTrigger.HandedToScripts);
    }

    /// <summary>
    /// Creates only the triggers of one line, and only with their camera, animation, state and speed settings. The group is
    /// shown at once, and is not filed under the line's id.
    /// </summary>
    public void ImportPathTriggerConfig(int id)
    {
        // Only the asset is checked here, not _isImport, so this works before or after the full
        // import and runs anew on each call.
        if (bezierDataConfig == null)
            return;

        initCom();
        foreach (LineTriggerData record in bezierDataConfig.sceneTriggerDic.Where(record => record.lineID == id))
        {
            BezierTriggerGroup group = bezierTrigger.AddGroup(
                string.Create(CultureInfo.InvariantCulture, $"line_triggergroup_{id}"), lineId: 0);
            foreach (var (index, point) in record.lineTriggerDatas.Index())
            {
                // The trigger keeps the line id of its own point record, although its group was
                // given 0.
                Place(CreateTrigger(group, index, point, point.lineID));
                EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"{point.lineID}"));
            }
        }
    }

    private static void ImportGroup(BezierTriggerManager groups, LineTriggerData record, int? forcedId)
    {
        BezierTriggerGroup group = groups.AddGroup(
            string.Create(CultureInfo.InvariantCulture, $"line_triggergroup_{record.lineID}"), record.lineID);
        // The group stays hidden until setTriggerGroupActive shows it.
        group.SceneObject.SetActive(false);
        foreach (var (index, point) in record.lineTriggerDatas.Index())
        {
            BezierNodeTrigger trigger = CreateTrigger(group, index, point, forcedId ?? point.lineID);
            FindCamera(point.backToCameraName, trigger, index, ref trigger.backToCamera);
            TakeQuickTimeEvents(trigger, index, point);
            TakeRecords(trigger, point);
            Place(trigger);
        }
    }

    private static BezierNodeTrigger CreateTrigger(BezierTriggerGroup group, int index, LineTriggerPointData point, int lineID)
    {
        BezierNodeTrigger trigger = group.AddTrigger(
            string.Create(CultureInfo.InvariantCulture, $"{index}_trigger_{point.triggerName}"), lineID);
        (trigger.triggerName, trigger.triggerType) = (point.triggerName, point.triggerType);
        (trigger.pointPos, trigger.isReset) = (point.pointPos, point.isReset);
        (trigger.autoLeave, trigger.waitTime) = (point.autoLeave, point.waitTime);
        (trigger.defaultBlend, trigger.backBlend) = (point.defaultBlend, point.backBlend);
        (trigger.animTrigger, trigger.animName) = (point.animTrigger.Copy(), point.animName);
        (trigger.state, trigger.angle) = (point.state, point.angle);
        (trigger.speed, trigger.linerTime) = (point.speed, point.linerTime);
        (trigger.leaveToSpeed, trigger.leaveLerpTime) = (point.leaveToSpeed, point.leaveSpeed);
        FindCamera(point.changeToCameraName, trigger, index, ref trigger.changeToCamera);
        return trigger;
    }

    /// <summary>
    /// The cameras are written into the asset's own step objects, which the trigger then shares;
    /// they are not copied first.
    /// </summary>
    private static void TakeQuickTimeEvents(BezierNodeTrigger trigger, int index, LineTriggerPointData point)
    {
        foreach (QTETrigger qte in point.qTEList)
        {
            // Steps from all three lists can name cameras. None of the lists may be null, or
            // Concat throws.
            foreach (QTEPram step in qte.startQTEList.Concat(qte.clickBtnQTEList).Concat(qte.notClickBtnList))
            {
                FindCamera(step.changeCVCName, trigger, index, ref step.changeToCamera);
                FindCamera(step.backCVCName, trigger, index, ref step.backToCamera);
            }

            trigger.qTEList.Add(qte);
        }
    }

    private static void TakeRecords(BezierNodeTrigger trigger, LineTriggerPointData point)
    {
        trigger.effectTrigger = point.effectTrigger.Copy();
        // The asset holds the skill settings as loose fields of the point, so they are gathered
        // into a new object for each trigger.
        trigger.skillTrigger = new SkillTrigger
        {
            skillID = point.skillID,
            skillReleaseType = point.skillReleaseType,
            skillReleasePos = point.skillReleasePos,
            skillOwner = point.otherSkilReleaseID,
        };

        // The rest are shared with the asset.
        trigger.talkTrigger = point.talkTrigger;
        trigger.guideTriger = point.guideTriger;
        trigger.fightTrigger = point.fightTrigger;
        trigger.islandEnterTrigger = point.islandEnterTrigger;
        trigger.ignoreRotaTrigger = point.ignoreRotaTrigger;
        trigger.leaveFightTrigger = point.leaveFightTrigger;
        trigger.openCameraTrigger = point.openCameraTrigger;
        trigger.audioTrigger = point.audioTrigger;
        trigger.forbidBodySwingTrigger = point.forbidBodySwingTrigger;
        trigger.summonedFlyT = point.summonedFlyT;
        trigger.moveZone = point.moveZone;
        trigger.ignoreVedazuMove = point.ignoreVedazuMove;
        trigger.bulletEffectNode = point.bulletEffectNode;
        trigger.cinemaTrigger = point.cinemaTrigger;
        trigger.bossTipNode = point.bossTipNode;
    }

    /// <summary>
    /// Callers run this last, once the trigger has its position and other settings.
    /// </summary>
    private static void Place(BezierNodeTrigger trigger)
    {
        trigger.ResetCollider();
        trigger.UpdateCurPos();
    }

    /// <summary>An empty name leaves <paramref name="camera"/> as it is, and so does, after an error line, an unknown one.</summary>
    private static void FindCamera(string? name, BezierNodeTrigger trigger, int index, ref VirtualCamera? camera)
    {
        if (string.IsNullOrEmpty(name))
            return;

        BezierCameraManager? cameras = BezierCameraManager.Instance;
        // The name must belong to something under the camera manager that also carries a
        // VirtualCamera. A missing manager, object or component ends in the same error line, and
        // the import goes on.
        if (cameras != null && cameras.Transform.Find(name).OrNull() is { } child && child.Get<VirtualCamera>().OrNull() is { } found)
            camera = found;
        else
            EngineLog.Error(
                string.Create(
                    CultureInfo.InvariantCulture, $"没有找到相机:{name};曲线id:{trigger.lineID};触发器:{index};备注{trigger.triggerName};"));
    }

    private void Import(BezierDataAsset data, BezierTriggerManager groups)
    {
        // Where a scene brings several lines of its own, all that is imported serves the last of them.
        int? forcedId = bezierLines.Count >= 2 ? bezierLines.Count - 1 : null;

        // forcedId is worked out before this loop because each pass lengthens bezierLines. Three
        // lines already present give 2, the index of the last; one or none gives null, and the
        // records keep their own ids.
        foreach (LineData record in data.sceneLineDic)
        {
            // Only the object's name takes the forced id. curLineId keeps the record's, so
            // GetLineByID still finds the line by its id in the asset.
            var line = Transform.AddChild<BezierLine>(
                string.Create(CultureInfo.InvariantCulture, $"line_{forcedId ?? record.lineID}"));
            (line.Transform.Position, line.bezierData, line.curLineId) = (record.pos, record.pathData, record.lineID);
            bezierLines.Add(line);
        }

        foreach (LineTriggerData record in data.sceneTriggerDic)
            ImportGroup(groups, record, forcedId);

        // initCom adds a missing trigger manager but only looks for this one, so without it the
        // monster records are skipped.
        if (airMonsterPathMgr == null)
            return;

        foreach (AirMonsterData record in data.sceneAirMonsterList)
            airMonsterPathMgr.CreatePath(record);
    }
}
