/// <summary>
/// Holds, as plain data, how a level ends. A Settlement picks one SettlementType and carries a
/// two-level list of bosses and the settings of a story wait. The initial values are what a new
/// entry starts with.
/// </summary>
public enum SettlementType
{
    /// <summary>
    /// Numbering starts at 1, so a zeroed value matches no member and each holder sets its own
    /// default.
    /// </summary>
    AttackMianIsland = 1,
    KillBoss,
    FlyEndPoint,
    FlyEndPoint2,
}

public enum WaitStoryType
{
    None,
    Talk,
    Cinema,
}

/// <summary>How a level ends.</summary>
[Stored]
public sealed class Settlement
{
    [HideProperty] public bool isOpen;
    public string? name;
    public SettlementType settlementType = SettlementType.KillBoss;
    public float duration;
    [HideProperty] public bool isOpenBossListGroup;
    public bool anyGroupSecc;
    public List<KillBossDataList> bossListGroup = [];
    public Vector3 startPoint, endPoint;
    public string? effectResName;
    public Vector3 effectResEuler;
    public int endPointUIshowCond;
    public float resultViewDelayTime;
    public int talkGroupId;
    public WaitStoryData waitStoryData = new();
    public int destoryValue;
}

[Stored]
public sealed class WaitStoryData
{
    [HideProperty] public bool isOpen;
    public WaitStoryType waitStoryType;
    public int configId;
    public float delayShow;
    public bool fightEnd;
}

[Stored]
public sealed class KillBossDataList
{
    [HideProperty] public bool isOpenBossList;
    public int groupId, count;
    public List<KillBossData> bossList = [];
}

[Stored]
public sealed class KillBossData
{
    /// <summary>
    /// A new entry starts at -1, not at the usual 0 of an int.
    /// </summary>
    public int monsterId = -1;
}
