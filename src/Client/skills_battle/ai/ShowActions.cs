using Vexa.Middleware.BehaviourTrees;

namespace vexa_battle.ai;

// Actions that show the player something.
// The battle runs outside the client, so these only declare their parameters, and stay running until they are stopped.

[Node("执行引导", NodeGroups.Guide)]
public sealed class GuideTask : ActionTask
{
    public int guide_id;
}

[Node("播放动作", NodeGroups.Action)]
public sealed class PlayActionTask : ActionTask
{
    [Label("动作名")] public string actionName = "";
    [Label("节点时间(毫秒)(0以下不限制)")] public int time;
}

[Node("播放Timeline", NodeGroups.Timeline)]
public sealed class PlayTimelineTask : ActionTask
{
    [Label("Timeline名")] public string timelineName = "";
}

[Node("场景掉落", NodeGroups.Scene)]
public sealed class SceneItemDropTask : ActionTask
{
    [Label("掉落id")] public int drop_id;
}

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
