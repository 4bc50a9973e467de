/// <summary>A level's spawn data for the server. <see cref="StoredJson.Write"/> gives its file form.</summary>
[Stored]
public sealed class ServerMapInfo
{
    public MapType mapType = MapType.Expedition;
    public float duration;
    /// <summary>
    /// Starts from a different ending than Settlement, whose own field defaults to KillBoss.
    /// </summary>
    public SettlementType settlementType = SettlementType.AttackMianIsland;
    public List<ServerMonster> monsterGroup = [];
    [HideProperty] public bool isSummonedGroupOpen;
    public List<ServerMonsterList<ServerMonster>> summonedGroup = [];
    [HideProperty] public bool isFixedPointMonsterGroupOpen;
    public List<ServerMonsterList<ServerMonster>> fixedPointGroup = [];
    [HideProperty] public bool isBossRandomPointGroupOpen;
    public List<PointData> bossRandomPoint = [];
}

/// <summary>
/// A record, so two monsters are equal when all their fields are, and changing a field can change
/// the hash code.
/// </summary>
[Stored]
public sealed record ServerMonster
{
    public int islandID, id, monsterID;
    public float addPower;
    /// <summary>
    /// Starts at 1, while the other numbers here start at 0.
    /// </summary>
    public int posIndex = 1;
    public PathPoint pos, euler;
    public int pathId;
    public float moveSpeed, spanDelayT;
}

/// <summary>
/// Generic in its entries; both grouped lists of ServerMapInfo fill it with ServerMonster.
/// </summary>
[Stored]
public sealed class ServerMonsterList<T>
{
    public int groupId;
    public List<T> monsterGroup = [];
}
