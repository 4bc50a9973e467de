/*
 * Behaviour-tree action node carrying the kind of tip, centre tip unless set, and the id of its
 * row in the tip table.
 */
using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

[Node("执行提示", NodeGroups.Tips)]
public sealed class ShowTipTask : ActionTask
{
    [Label("类型")] public ShowType showType = ShowType.CenterFixedTip;
    [Label("Z-状态提示表的ID")] public int cfgId;

    public enum ShowType
    {
        [Label("中央蓝底提示")] CenterFixedTip = 0,
    }
}
