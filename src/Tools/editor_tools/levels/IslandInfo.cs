/// <summary>An island of a level, with its towers and monsters.</summary>
[Stored]
public sealed class IslandInfo
{
    /// <summary>
    /// The import finds an island by this number. The export casts it to int, so it must fit in
    /// one.
    /// </summary>
    public long islandID;
    [HideProperty] public bool isOpen;
    [ServerDataHideProperty] public bool isShowLinkEffect;
    [ServerDataHideProperty] public int bezierLineID = -1;
    [ServerDataHideProperty] public int modelID, order;
    public Vector3 pos, eulurAngle;
    [ServerDataHideProperty] public Vector3 areaStartPos;

    /// <summary>The columns and rows of the island's grid.</summary>
    [HideProperty] public int h, v;
    [ServerDataHideProperty, ValueRange(0, float.MaxValue)] public float scaling = 1;
    [HideProperty] public bool isDrawGrid, isPedestalOpen;
    [ServerDataHideProperty] public List<Tower> towerGroup = [];
    [HideProperty] public bool isMonsterGroupOpen;
    /// <summary>
    /// Filled from the rows of type GW. The export works the place in this list into the id it
    /// sends, so reordering the list changes those ids.
    /// </summary>
    [ServerDataHideProperty] public List<Monster> monsterGroup = [];
    [HideProperty] public bool isSummonedGroupOpen;
    /// <summary>
    /// One entry for each group id: the import looks the id up here and adds a group only when it
    /// finds none.
    /// </summary>
    [ServerDataHideProperty] public List<MonsterList> summonedGroup = [];
    [HideProperty] public bool isFixedPointMonsterGroupOpen;
    [ServerDataHideProperty] public List<MonsterList> fixedPointGroup = [];
    [HideProperty] public bool isBossRandomPointGroupOpen;
    /// <summary>
    /// The import clears the three monster lists above but leaves these points as they are.
    /// </summary>
    [ServerDataHideProperty] public List<PointData> bossRandomPoint = [];
}

/// <summary>
/// Used for an island's boss points and for the level's free-fly start. The export copies id, pos
/// and euler into a new object, so isOpen stays behind.
/// </summary>
[Stored]
public sealed class PointData
{
    [HideProperty] public bool isOpen;
    public int id;
    public PathPoint pos, euler;
}

[Stored]
public sealed class MonsterList
{
    [HideProperty] public bool isOpen;
    public int groupId;
    /// <summary>
    /// Taken, like isCalcCount, from the first row that names a summoned group. Groups of fixed
    /// points keep the defaults, and the export sends neither value.
    /// </summary>
    public int nextGroupId = -1;

    /// <summary>The group counts towards the kill count.</summary>
    public bool isCalcCount;
    public List<Monster> monsterGroup = [];
}

/// <summary>
/// One class serves an island's own monsters, the members of groups, the small waves and the player
/// bosses; the list that holds a monster tells which it is.
/// </summary>
[Stored]
public sealed class Monster
{
    /// <summary>Within the level; <see cref="monsterID"/> is its kind.</summary>
    public int id;
    public int islandID;
    public float addPower;
    public int monsterID;

    /// <summary>Its place on the island's grid.</summary>
    public int posIndex = 1;
    [HideProperty] public bool isOpen;
    public PathPoint pos, euler;
    /// <summary>
    /// The import sets neither this nor moveSpeed, so an imported monster has 0 for both. The
    /// export passes them on only for monsters in a group.
    /// </summary>
    public int pathId;
    public float moveSpeed, spanDelayT;
    public string? aiConfig;
    public bool usePlayerCoor;
    public int offsetId;
    [HideProperty] public bool showFinishClearBuffs;
    public List<int> finishClearBuffs = [];
    [HideProperty] public bool showFinishClearDropIds;
    public List<int> finishClearDropIds = [];
    /// <summary>
    /// Points to a component in the preview scene, so it is not stored with the level.
    /// </summary>
    [HideProperty, NotStored] public MonsterDataPreview? perviewObj;
}

public enum TowerFightType
{
    Stop = 1,
    Ignore,
}

/// <summary>
/// A member without a number follows the one before it: TurretTower is 1002, Unbeatable 2003,
/// BlackMagicTower 3004 and SuperTower 4002. A member put in the middle of a run shifts those after
/// it, so add new ones at the end of their run.
/// </summary>
public enum TowerType
{
    None,
    ArcherTower = 1001,
    TurretTower,
    Crossbow,
    RedBuffTower = 2001,
    BlueBuffTower,
    Unbeatable,
    IceTower = 3001,
    FireTower,
    WindTower,
    BlackMagicTower,
    CompoundTower = 4001,
    SuperTower,
}

[Stored]
public sealed class Tower
{
    [HideProperty] public bool isOpen;
    public TowerFightType fightType = TowerFightType.Ignore;
    public TowerType towerType = TowerType.ArcherTower;
    public int towerLevel = 1;
    public int ID;
    public int posIndex = 1;
    [ValueRange(0, float.MaxValue)] public float scaling = 1;
    public Vector3 pos;
}
