/*
 * Carries the name and time limit of an animation to play.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("播放动作", NodeGroups.Action)]
public sealed class PlayActionTask : ActionTask
{
    [Label("动作名")] public string actionName = "";
    [Label("节点时间(毫秒)(0以下不限制)")] public int time;
}
