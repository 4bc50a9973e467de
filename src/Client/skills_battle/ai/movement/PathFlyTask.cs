/*
 * Carries the settings of a whole track flight: the entry curve, the place on the route and the
 * facing.
 */
using Vexa.Middleware.BehaviourTrees;
using Vexa.Middleware.VirtualCameras;

namespace vexa_battle.ai;

[Node("*轨道飞行（总）", NodeGroups.Movement)]
public sealed class PathFlyTask : ActionTask
{
    [Label("路线上的目标点")] public Vector3 offset;
    /// <summary>
    /// The blackboard's offset comes first, and lineOffset serves when there is none.
    /// </summary>
    [Label("根据id使用黑板路线偏移")] public bool lineOffsetUseBB;
    [Label("路线偏移（无黑板偏移时使用）")] public Vector3 lineOffset;
    [Label("自身小车与玩家小车距离")] public int distance;
    [Label("入场曲线")] public SmoothPath? path;
    /// <summary>
    /// Metres per second, for the entry curve only.
    /// </summary>
    [Label("入场速度(米/秒)")] public int speed = 10;
    [Label("入场buff(入场结束后移除)")] public int[]? buffIds;
    [Label("朝向类型")] public TowardType towardType = TowardType.None;
    [Label("朝向偏转")] public Vector3 offsetAngle;
    [Label("旋转角速度(度/秒) (推荐0)")] public int rotateSpeed;
    [Label("X轴不旋转")] public bool ignoreX;
    [Label("Y轴不旋转")] public bool ignoreY;
    [Label("Z轴不旋转")] public bool ignoreZ;

    /// <summary>
    /// None leaves the facing as it is, Line takes the route as reference, and the other two face a
    /// player once or continuously.
    /// </summary>
    public enum TowardType
    {
        [Label("不修改")] None = 0,
        [Label("相对路线")] Line = 1,
        [Label("单次朝向最近玩家")] PlayerOnce = 2,
        [Label("持续朝向玩家(消耗性能高）")] Player = 3,
    }
}
