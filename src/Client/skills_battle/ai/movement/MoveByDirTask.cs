/*
 * Carries the settings for moving along a direction for a given time.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("根据朝向移动", NodeGroups.Movement)]
public sealed class MoveByDirTask : ActionTask
{
    [Label("时间")] public float time;
    [Label("基准方向")] public BaseDir baseDir = BaseDir.Self;
    /// <summary>
    /// Turns the movement away from the direction that baseDir selects.
    /// </summary>
    [Label("朝向偏转")] public Vector3 offsetRotate;
    [Label("速度")] public float speed = 1;

    public enum BaseDir
    {
        Self = 0,
        Player = 1,
    }
}
