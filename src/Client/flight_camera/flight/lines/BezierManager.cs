using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using standard;
using Vexa.Middleware.VirtualCameras;

namespace vexa_anim;

/// <summary>
/// Owns a level's flight lines. It turns the flight data into lines, trigger groups and monster paths, and answers for them by
/// line id. What is not found is null, or the zero vector.
/// </summary>
[Script]
public sealed partial class BezierManager : Behaviour
{
    public static BezierManager? Instance;

    public BezierDataAsset? bezierDataConfig;
    public BezierTriggerManager? bezierTrigger;
    public List<BezierLine> bezierLines = [];
    public AirMonsterPathMgr? airMonsterPathMgr;

    /// <summary>Kept for the scripts.</summary>
    public bool isLoadConfig;

    /// <summary>Finds the managers of the trigger groups and the monster paths, which lie on the same object.</summary>
    [MemberNotNull(nameof(bezierTrigger))]
    public void initCom()
    {
        bezierTrigger = SceneObject.GetOrAddComponent<BezierTriggerManager>();
        airMonsterPathMgr = Get<AirMonsterPathMgr>();
    }

    /// <summary>Forgets the lines, groups and riding monsters. Their objects stay, and go with the scene.</summary>
    public void Release()
    {
        if (bezierTrigger != null)
            bezierTrigger.Release();
        if (airMonsterPathMgr != null)
            airMonsterPathMgr.Release();
        bezierLines.Clear();
    }

    /// <inheritdoc cref="MonsterFlyPath.Release2"/>
    public void ReleaseLastAirMonster()
    {
        if (airMonsterPathMgr != null)
            airMonsterPathMgr.Release2();
    }

    public void SetLoadConfig(bool isLoaded) => isLoadConfig = isLoaded;

    public void AddBezierLine(BezierLine line) => bezierLines.Add(line);

    public void DeleteLine(int index)
    {
        DestroyImmediate(bezierLines[index].SceneObject);
        bezierLines.RemoveAt(index);
    }

    public BezierLine? GetLineByID(int id) => bezierLines.Find(line => line != null && line.curLineId == id);

    /// <summary>The points of the first line.</summary>
    public Vector3[]? GetBezierDataById() => bezierLines is [var first, ..] ? first.GetBezierData() : null;

    /// <summary>The points of a line. While there are no lines, the asset answers.</summary>
    public Vector3[]? GetBezierDataById(int lineID) => PointsOf(lineID, line => line.GetSmoothPathData(needLastPos: false));

    /// <summary>Like <see cref="GetBezierDataById(int)"/>, but a smooth path's points are cut to whole numbers.</summary>
    public Vector3[]? GetBezierDataByIdGM(int lineID) => PointsOf(lineID, line => line.GetSmoothPathData2());

    public Vector3[]? GetBezierDataConfigById(int lineID) =>
        bezierDataConfig == null ? null : Array.Find(bezierDataConfig.sceneLineDic, line => line.lineID == lineID)?.pathData;

    public Vector3[]? GetLineStartAndEndPoint(int lineId) =>
        GetLineByID(lineId).OrNull() is { bezierData: { Length: > 0 } points } ? [points[0], points[^1]] : null;

    public Vector3 GetLineStartPoint(int lineId) => GetLineByID(lineId).OrNull() is { bezierData: [var first, ..] } ? first : Vector3.Zero;

    /// <summary>The direction in which a line sets out.</summary>
    public Vector3 GetEnterLineDir(int lineId)
    {
        if (GetLineByID(lineId).OrNull() is not { pathType: BezierLine.OfNodes or BezierLine.OfSmoothPath } line)
            return Vector3.Zero;

        Vector3[] points = line.FlownPoints ?? line.GetBezierData();
        return points is [var first, var second, ..] ? (second - first).Normalized : Vector3.Zero;
    }

    public Vector3 getLinePosByIndex(int lineId, int index) => GetLineByID(lineId).OrNull() is { } line ? line.getLintPosByIndex(index) : Vector3.Zero;

    /// <summary>Shows or hides a line's triggers. Hidden ones do nothing, and lose their pending leaves.</summary>
    /// <param name="isReset">Re-arms them too.</param>
    /// <param name="isLoop">Re-arms only those that are meant to fire on each lap.</param>
    public void setTriggerGroupActive(bool active, int lineId, bool isReset = false, bool isLoop = false)
    {
        if (getTriggerGroupById(lineId).OrNull() is not { } group)
            return;

        group.SceneObject.SetActive(active);
        if (isReset)
            group.initTrigger(isLoop);
    }

    /// <summary>The first group of that line.</summary>
    public BezierTriggerGroup? getTriggerGroupById(int id)
    {
        if (bezierTrigger == null)
            return null;

        foreach (BezierTriggerGroup group in bezierTrigger.bezierTriggers)
        {
            if (group != null && group.lineID == id)
                return group;
        }

        return null;
    }

    public List<BezierNodeTrigger>? getTriggerListByType(int lineID, BezierEventType type)
    {
        if (getTriggerGroupById(lineID).OrNull() is { } group)
            return group.bezierNodeTriggers.FindAll(trigger => trigger.triggerType == type);

        EngineLog.Error(string.Create(CultureInfo.InvariantCulture, $"<color=red>获取曲线错误，lieid = {lineID}</color>"));
        return null;
    }

    /// <summary>The camera to which a line's first camera trigger switches.</summary>
    public VirtualCamera? getFirstCM(int lineId)
    {
        if (bezierTrigger == null || bezierTrigger.GetTriggerGroupByID(lineId).OrNull() is not { } group)
            return null;

        BezierNodeTrigger? first = group.bezierNodeTriggers.Find(trigger => trigger.triggerType == BezierEventType.ChangeCamera);
        return first == null ? null : first.changeToCamera;
    }

    public Vector3 getFirstCamPosOffset(int lineId) => getFirstCM(lineId).OrNull() is { Body: { } body } ? body.FollowOffset : Vector3.Zero;

    public Vector3 getFirstCamLookAtOffset(int lineId) => getFirstCM(lineId).OrNull() is { Aim: { } aim } ? aim.Offset : Vector3.Zero;

    public MonsterFlyPath? getPathById(int id) => airMonsterPathMgr == null ? null : airMonsterPathMgr.getPathById(id);

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => initCom();

    private Vector3[]? PointsOf(int lineID, Func<BezierLine, Vector3[]?> sampleSmoothPath)
    {
        if (bezierLines.Count == 0)
            return GetBezierDataConfigById(lineID);
        if (GetLineByID(lineID).OrNull() is not { } line)
            return null;

        return line.IsSmooth ? sampleSmoothPath(line) : line.GetBezierData();
    }
}
