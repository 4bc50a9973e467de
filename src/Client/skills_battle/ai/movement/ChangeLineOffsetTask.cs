/*
 * Carries the settings for changing a unit's offset from its route.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("修改路线偏移", NodeGroups.Movement)]
public sealed class ChangeLineOffsetTask : ActionTask
{
    /// <summary>
    /// Metres per second; 0 or less arrives at once.
    /// </summary>
    [Label("速度(0以下立刻到达)(米/秒)")] public float speed = 40;
    [Label("根据id使用字典中的路线偏移")] public bool lineOffsetUseDic;
    [Label("偏移字典")] public List<KeyedOffset>? lineOffsetDic;
    [Label("路线偏移（优先级低）")] public Vector3 lineOffset;
}
