namespace vexa_battle.ai;

/// <summary>
/// The categories under which an editor lists the battle's nodes, a file each: conditions in <c>conditions/</c>, actions
/// by topic in <c>movement/</c>, <c>skills/</c>, <c>team/</c> and <c>show/</c>. The battle runs outside the client, so
/// those only declare their parameters: a condition answers a constant (three of them draw a number), and an action stays
/// running until it is stopped. Only <see cref="LogTask"/> and <see cref="WaitTimeTask"/> do their work here.
/// </summary>
internal static class NodeGroups
{
    private const string Root = "_Vexa/";

    public const string Composites = Root + "组合";
    public const string Conditions = Root + "条件任务";
    public const string Movement = Root + "移动";
    public const string Shared = Root + "共享";
    public const string Summons = Root + "召唤";
    public const string Deprecated = Root + "龥龥  废弃";
    public const string Skills = Root + "技能";
    public const string AutoPlay = Root + "玩家自动AI";
    public const string Guide = Root + "引导";
    public const string Test = Root + "测试";
    public const string Action = Root + "动作";
    public const string Timeline = Root + "播放Timeline";
    public const string Scene = Root + "场景";
    public const string Tips = Root + "提示";
    public const string Behaviour = Root + "行为任务";
}
