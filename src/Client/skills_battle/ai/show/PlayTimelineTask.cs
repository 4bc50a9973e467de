/*
 * Behaviour-tree action node carrying one setting, a timeline name that is empty until set.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("播放Timeline", NodeGroups.Timeline)]
public sealed class PlayTimelineTask : ActionTask
{
    [Label("Timeline名")] public string timelineName = "";
}
