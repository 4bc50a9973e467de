/*
 * Draws a waiting time when it starts and ends with success once ElapsedTime has reached it.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("等待随机时间（不能填小数）", NodeGroups.Behaviour)]
public sealed class WaitTimeTask : ActionTask
{
    [Label("等待时间")] public float time;
    [Label("随机最小时间（秒）")] public Bound<float>? minTime;
    [Label("随机最大时间（秒）")] public Bound<float>? maxTime;

    /// <summary>
    /// Replaces whatever time held at each start; an unset bound counts as 0.
    /// </summary>
    protected override void OnExecute() => time = Rng.Range(minTime?.Read(Blackboard) ?? 0, maxTime?.Read(Blackboard) ?? 0);

    protected override void OnUpdate()
    {
        if (ElapsedTime >= time)
            EndAction(success: true);
    }
}
