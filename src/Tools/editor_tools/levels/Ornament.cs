/*
 * Describes the things of a level that stand on no island, and the settings for placing many of
 * them. MapInfo keeps the ornaments in ornamentGroup, where ImportOrnamentData adds them and the
 * export picks out the monsters. TrigerObjEditor and the FixBatchOrnament inside it hold ornaments
 * of their own, which are not in that list.
 */
using DescriptionAttribute = System.ComponentModel.DescriptionAttribute;

/// <summary>
/// The import casts the workbook's group number to this, so the values 1 to 4 must keep their
/// meaning.
/// </summary>
public enum OrnamentType
{
    Model = 1,
    Effect,
    Monster,
    Trigger,
}

public enum RewardType
{
    Res = 1,
    Item,
}

/// <summary>A thing of a level that belongs to no island.</summary>
[Stored]
public sealed class Ornament
{
    /// <summary>
    /// An import has already added OrnamentIdBase to it, and the export sends it unchanged.
    /// </summary>
    public int ornamentID;
    [HideProperty] public bool isOpen;
    /// <summary>
    /// The import leaves it at 1. The export adds OrnamentIdBase.
    /// </summary>
    public int posIndex = 1;
    public long monsterID;
    /// <summary>
    /// An import fills it only for the type Model and leaves it empty for the others.
    /// </summary>
    public string resName = "";
    public OrnamentType ornamentType = OrnamentType.Model;
    public bool isBroken;
    public PathPoint pos, euler;
    public string xRange = "0;0", yRange = "0;0", zRange = "0;0";
    public float scale = 1;
    public int hp = 1;
    [Description("是否可被锁定1=被自动攻击锁定不填充=不锁定")] public int isLock = 1;
    [Description("是否可被召唤物攻击1=可攻击不填充=不攻击")] public int isPetAtk = 1;
    [Description("奖励掉落关联掉落表ID")] public int dropRewards;
    public float triggerRedius = 2;
    public RewardType rewardType = RewardType.Res;
    public int rewardId, rewardCount;
}

/// <summary>The settings of the tool that places trigger objects along a line.</summary>
[Stored]
public sealed class TrigerObjEditor
{
    public int lineIndexId = -1;
    public int count;
    public float space;
    public Vector3 posOffset;
    public bool isOpen;
    public Ornament ornament = new();
    [HideProperty] public bool isFixBatch;
    [HideProperty] public FixBatchOrnament fixBatchOrnament = new();
}

[Stored]
public sealed class FixBatchOrnament
{
    public bool isOpen, isIndexRange;
    public Vector2 range;
    public bool isMateMonsterId;
    public int monsterId;
    public Ornament ornament = new();
}
