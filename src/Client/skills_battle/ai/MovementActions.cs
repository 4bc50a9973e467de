/*
 * Holds the settings of the movement nodes: route offsets, turns, flights, distance keeping and
 * paths. None of the classes overrides OnExecute or OnUpdate or calls EndAction, so the field
 * values are plain data here. Time units differ from node to node, so read seconds or milliseconds
 * from each label before changing a number.
 */
using Vexa.Middleware.BehaviourTrees;
using Vexa.Middleware.VirtualCameras;

namespace vexa_battle.ai;

// Actions that move and turn a unit.
// The battle runs outside the client, so these only declare their parameters, and stay running until they are stopped.

[Node("修改路线偏移", NodeGroups.Movement)]
public sealed class ChangeLineOffsetTask : ActionTask
{
    [Label("速度(0以下立刻到达)(米/秒)")] public float speed = 40;
    /// <summary>
    /// When set, the offset is looked up by unit id in lineOffsetDic; lineOffset has the lower
    /// priority.
    /// </summary>
    [Label("根据id使用字典中的路线偏移")] public bool lineOffsetUseDic;
    [Label("偏移字典")] public List<KeyedOffset>? lineOffsetDic;
    [Label("路线偏移（优先级低）")] public Vector3 lineOffset;
}

[Node("修改玩家队伍朝向（相对于路线方向）", NodeGroups.Movement)]
public sealed class ChangeRoleTeamRotateTask : ActionTask
{
    [Label("运动时间")] public float time;
    /// <summary>
    /// An angle relative to the direction of the route, not to the world.
    /// </summary>
    [Label("目标旋转")] public Vector3 targetAngle;
}

[Node("修改朝向（相对于路线方向）", NodeGroups.Movement)]
public sealed class ChangeRotateTask : ActionTask
{
    [Label("运动时间")] public float time;
    [Label("目标旋转")] public Vector3 targetAngle;
}

[Node("没有攻击目标时，向最近的敌人移动", NodeGroups.Movement)]
public sealed class FindNearestEnemyMoveTask : ActionTask;

[Node("没有攻击目标时，向最近的敌人移动（多人战斗）", NodeGroups.Movement)]
public sealed class FindNearestEnemyMultiMoveTask : ActionTask;

[Node("飞行到玩家路线上", NodeGroups.Movement)]
public sealed class FlyToRoleLineTask : ActionTask
{
    [Label("速度(0以下立刻到达)(米/秒)")] public float speed = 40;
    /// <summary>
    /// Takes the unit's current position as the target point on the route, in place of offset.
    /// </summary>
    [Label("以当前位置作为路线上的目标点")] public bool useCurPosAsTargetPos;
    [Label("路线上的目标点")] public Vector3 offset;
    /// <summary>
    /// Asks for the route offset kept on the blackboard by unit id; lineOffset has the lower
    /// priority.
    /// </summary>
    [Label("根据id使用黑板路线偏移")] public bool lineOffsetUseBB;
    [Label("路线偏移（优先级低）")] public Vector3 lineOffset;
}

[Node("移动到指定位置", NodeGroups.Movement)]
public sealed class GoToDisTask : ActionTask
{
    [Label("时间")] public float time;
    [Label("距离")] public float distance;
}

[Node("一段时间内保持与玩家龙的距离", NodeGroups.Movement)]
public sealed class KeepDisTask : ActionTask
{
    [Label("持续时间")] public float time;
    [Label("距离")] public float distance;
    /// <summary>
    /// The change of speed is the distance error times this factor: an error of 20 at factor 1.5
    /// asks for 30, within the limit of maxDiffSpeed.
    /// </summary>
    [Label("距离不合适时，速度调整系数（增减速度=差异距离*系数）")] public float speedChangePara = 1;
    [Label("与玩家龙的最大速度差")] public float maxDiffSpeed = 100;
}

[Node("保持朝向玩家", NodeGroups.Movement)]
public sealed class KeepLookAtTask : ActionTask
{
    [Label("总时间")] public int totalTime;
    /// <summary>
    /// Covers the first turn only; later turns go by rotateSpeed, in degrees per second.
    /// </summary>
    [Label("首次旋转时间")] public int rotateTime;
    [Label("朝向偏转")] public Vector3 offsetAngle;
    [Label("后续旋转角速度（度/秒）")] public int rotateSpeed;
    /// <summary>
    /// Each of the three flags keeps one axis out of the turn, so setting them all leaves no
    /// rotation.
    /// </summary>
    [Label("X轴不旋转")] public bool ignoreX;
    [Label("Y轴不旋转")] public bool ignoreY;
    [Label("Z轴不旋转")] public bool ignoreZ;
}

[Node("销毁移动AI", NodeGroups.Movement)]
public sealed class KillSelfMoveAiTask : ActionTask;

[Node("相对路线运动", NodeGroups.Movement)]
public sealed class LocalMoveTask : ActionTask
{
    [Label("速度(米/秒)")] public float speed = 10;
    /// <summary>
    /// Milliseconds; 0 or less means no limit, so the default is unlimited.
    /// </summary>
    [Label("限制时间(毫秒)(0以下不限制)")] public int time;
    /// <summary>
    /// Takes precedence over targetPos, which counts only when there is no path.
    /// </summary>
    [Label("运动路径（优先）")] public SmoothPath? path;
    /// <summary>
    /// Passes along the path: 1 runs it once, and 0 or less repeats it without end.
    /// </summary>
    [Label("曲线循环次数(0以下则无限)")] public int loopCount = 1;
    [Label("是否过渡到曲线起点")] public bool crossToStart = true;
    [Label("目标坐标（没有路径时使用）")] public Vector3 targetPos;
    [Label("是否相对当前位置移动")] public bool isRelativeCurPos;
    [Label("朝向路线")] public bool isLookAtLine;
}

[Node("朝向最近的敌人", NodeGroups.Movement)]
public sealed class LookAtEnemyTask : ActionTask
{
    /// <summary>
    /// Milliseconds, while rotateSpeed is per second: 500 at 90 degrees per second covers 45
    /// degrees.
    /// </summary>
    [Label("时间(毫秒）")] public int time;
    [Label("旋转速度（度/秒）")] public int rotateSpeed = 90;
}

[Node("根据朝向移动", NodeGroups.Movement)]
public sealed class MoveByDirTask : ActionTask
{
    [Label("时间")] public float time;
    /// <summary>
    /// The direction that offsetRotate is applied to, either the unit's own or the player's.
    /// </summary>
    [Label("基准方向")] public BaseDir baseDir = BaseDir.Self;
    [Label("朝向偏转")] public Vector3 offsetRotate;
    [Label("速度")] public float speed = 1;

    public enum BaseDir
    {
        Self = 0,
        Player = 1,
    }
}

[Node("根据条件移动到位置", NodeGroups.Movement)]
public sealed class MoveToPosByConditionTask : ActionTask
{
    [Label("持续时间（s）")] public float duration = 5;
    [Label("速度(米/秒)")] public int speed = 50;
    [Label("目标位置")] public Vector3 targetPos;
    /// <summary>
    /// Decides what param1 means; type 1 is the boss's health, so the default param1 of 5 stands
    /// for 5 percent.
    /// </summary>
    [Label("类型(1=boss血量)")] public int conditionType = 1;
    [Label("1=boss血量百分比")] public int param1 = 5;
}

[Node("向玩家位置移动", NodeGroups.Movement)]
public sealed class MoveToRoleTask : ActionTask
{
    [Label("转向角速度（度/秒）")] public float rotateSpeed = 10;
    [Label("最大转向角（度）")] public float maxRotateAngle = 10;
    [Label("飞行速度（米/秒）")] public float moveSpeed = 10;
    [Label("节点时间（秒）")] public float time = 1;
}

[Node("移动到目标附近", NodeGroups.Movement)]
public sealed class MoveToTargetNearTask : ActionTask
{
    [Label("速度(米/秒)")] public int speed = 50;
    [Label("半径")] public int radius;
    [Label("随机高度")] public int randomHeight1;
    [Label("随机高度")] public int randomHeight2;
    /// <summary>
    /// Lets the target position be refreshed while the unit is under way.
    /// </summary>
    [Label("运动中更新目标位置")] public bool frameUpdatePos;
    [Label("是否每次调用都更新")] public bool isUpdate;
    /// <summary>
    /// 1 is the monster captain and 2 is an enemy.
    /// </summary>
    [Label("对象类型(1=怪物队长；2=敌人)")] public int targetType = 1;
    [Label("持续时间(秒)")] public int durtation = 5;
}

[Node("*轨道飞行（总）", NodeGroups.Movement)]
public sealed class PathFlyTask : ActionTask
{
    [Label("路线上的目标点")] public Vector3 offset;
    /// <summary>
    /// With this set, lineOffset is used only when the blackboard has no offset.
    /// </summary>
    [Label("根据id使用黑板路线偏移")] public bool lineOffsetUseBB;
    [Label("路线偏移（无黑板偏移时使用）")] public Vector3 lineOffset;
    [Label("自身小车与玩家小车距离")] public int distance;
    [Label("入场曲线")] public SmoothPath? path;
    [Label("入场速度(米/秒)")] public int speed = 10;
    /// <summary>
    /// Buffs for the entry flight, to be removed when it ends.
    /// </summary>
    [Label("入场buff(入场结束后移除)")] public int[]? buffIds;
    [Label("朝向类型")] public TowardType towardType = TowardType.None;
    [Label("朝向偏转")] public Vector3 offsetAngle;
    [Label("旋转角速度(度/秒) (推荐0)")] public int rotateSpeed;
    [Label("X轴不旋转")] public bool ignoreX;
    [Label("Y轴不旋转")] public bool ignoreY;
    [Label("Z轴不旋转")] public bool ignoreZ;

    public enum TowardType
    {
        [Label("不修改")] None = 0,
        [Label("相对路线")] Line = 1,
        /// <summary>
        /// A single turn towards the nearest player, whereas Player keeps turning and costs more
        /// performance.
        /// </summary>
        [Label("单次朝向最近玩家")] PlayerOnce = 2,
        [Label("持续朝向玩家(消耗性能高）")] Player = 3,
    }
}

[Node("播放特效", NodeGroups.Movement)]
public sealed class PlayEffectTask : ActionTask
{
    public string effectName = "";
    [Label("持续时间（毫秒）")] public int time;
}

[Node("随机运动", NodeGroups.Movement)]
public sealed class RandomMoveTask : ActionTask
{
    [Label("速度(米/秒)")] public int speed = 50;
    [Label("限制时间(毫秒)(0以下不限制)")] public int time;
    /// <summary>
    /// Milliseconds, so the default changes direction every three seconds.
    /// </summary>
    [Label("更换方向的时间(毫秒)")] public int changeDirTime = 3000;
}

[Node("回到出生点", NodeGroups.Movement)]
public sealed class ToBirthPositionTask : ActionTask
{
    [Label("速度(米/秒)")] public float speed = 10;
    [Label("限制时间(毫秒)(0以下不限制)")] public int time;
}
