/*
 * Answers true on the first check, without measuring needTime.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("计时器", NodeGroups.Conditions, Description = "未等足够时间一直返回False")]
public sealed class TimeCounterTask : ConditionTask
{
    [Label("需要等待的时间(毫秒）")] public int needTime = 1000;

    protected override bool OnCheck() => true;
}
