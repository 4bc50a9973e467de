/*
 * Carries the name and duration of an effect to play.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("播放特效", NodeGroups.Movement)]
public sealed class PlayEffectTask : ActionTask
{
    public string effectName = "";
    [Label("持续时间（毫秒）")] public int time;
}
