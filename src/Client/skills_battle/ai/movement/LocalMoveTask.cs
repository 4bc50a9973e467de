/*
 * Carries the settings for moving relative to the route, along a path or to a point.
 */
using Vexa.Middleware.BehaviourTrees;
using Vexa.Middleware.VirtualCameras;

namespace vexa_battle.ai;

[Node("相对路线运动", NodeGroups.Movement)]
public sealed class LocalMoveTask : ActionTask
{
    [Label("速度(米/秒)")] public float speed = 10;
    [Label("限制时间(毫秒)(0以下不限制)")] public int time;
    [Label("运动路径（优先）")] public SmoothPath? path;
    [Label("曲线循环次数(0以下则无限)")] public int loopCount = 1;
    /// <summary>
    /// Asks for a transition to the start of the path first.
    /// </summary>
    [Label("是否过渡到曲线起点")] public bool crossToStart = true;
    [Label("目标坐标（没有路径时使用）")] public Vector3 targetPos;
    [Label("是否相对当前位置移动")] public bool isRelativeCurPos;
    [Label("朝向路线")] public bool isLookAtLine;
}
