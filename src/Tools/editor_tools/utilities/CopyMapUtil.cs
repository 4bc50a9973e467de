/*
 * Keeps a separate static slot for each kind of copied level data. Copy methods fill a slot, Get
 * methods read it and leave it filled, and Clear methods empty it. The island works differently:
 * GetIslandInfoData takes it out of its slot, sets CreateNewIslandId and builds a new island, with
 * PasteGroups and PasteMonster reading that id for the groups and monsters inside.
 */
using System.Linq;

/// <summary>The level editor's clipboard.</summary>
public static class CopyMapUtil
{
    private const int FirstIslandId = 1001;

    /// <summary>The id of the island that was pasted last.</summary>
    public static long CreateNewIslandId;

    private static IslandInfo? s_islandInfo;
    private static Tower? s_tower;
    private static Ornament? s_ornament;
    private static List<Ornament> s_ornaments = [];
    private static List<string> s_ignoreGroup = [];
    private static List<IgnoreInfo> s_ignoreGroup2 = [];

    public static void CopyIslandInfo(IslandInfo info) => s_islandInfo = info;

    public static void ClearIslandInfo() => s_islandInfo = null;

    /// <summary>Pastes the copied island, once, as the next of <paramref name="count"/> islands. The two share their towers.</summary>
    public static IslandInfo GetIslandInfoData(int count)
    {
        IslandInfo source = s_islandInfo ?? throw new InvalidOperationException("No island has been copied.");
        // Emptied at once, so a second paste without a new copy throws. That throw comes before
        // the id changes.
        s_islandInfo = null;
        // Must be set before the island is built, because PasteMonster and PasteGroups read it. A
        // count of 4 gives 4 + 1001 = 1005.
        CreateNewIslandId = count + FirstIslandId;
        return new IslandInfo
        {
            islandID = CreateNewIslandId,
            modelID = source.modelID,
            pos = source.pos,
            eulurAngle = source.eulurAngle,
            areaStartPos = source.areaStartPos,
            h = source.h,
            v = source.v,
            scaling = source.scaling,
            bezierLineID = source.bezierLineID,
            towerGroup = source.towerGroup,
            monsterGroup = source.monsterGroup.ConvertAll(PasteMonster),
            summonedGroup = PasteGroups(source.summonedGroup, ExcelMonsterGroupType.ZHW),
            fixedPointGroup = PasteGroups(source.fixedPointGroup, ExcelMonsterGroupType.DDG),
        };
    }

    public static void CopyTowerInfo(Tower info) => s_tower = info;

    public static Tower? GetCurTowerData() => s_tower;

    public static void ClearTowerInfo() => s_tower = null;

    /// <summary>Keeps a copy, without the ranges and the reward count.</summary>
    public static void CopyOrnamentInfo(Ornament info) => s_ornament = new Ornament
    {
        ornamentID = info.ornamentID,
        posIndex = info.posIndex,
        monsterID = info.monsterID,
        resName = info.resName,
        ornamentType = info.ornamentType,
        isBroken = info.isBroken,
        pos = info.pos,
        euler = info.euler,
        scale = info.scale,
        hp = info.hp,
        isLock = info.isLock,
        isPetAtk = info.isPetAtk,
        dropRewards = info.dropRewards,
        triggerRedius = info.triggerRedius,
        rewardType = info.rewardType,
        rewardId = info.rewardId,
    };

    public static Ornament? GetCurOrnamentData() => s_ornament;

    public static void ClearOrnamentInfo() => s_ornament = null;

    /// <summary>
    /// Holds the caller's own list, so later changes to that list show up here as well.
    /// </summary>
    public static void CopyOrnamentGroup(List<Ornament> group) => s_ornaments = group;

    public static List<Ornament> GetCurOrnamentGroup() => s_ornaments;

    /// <summary>
    /// Assigns a new list, because emptying the old one would also empty the caller's.
    /// </summary>
    public static void ClearOrnamentGroup() => s_ornaments = [];

    /// <summary>
    /// Adds to what earlier copies left, duplicates included, until ClearIgnoreGroup is called.
    /// </summary>
    public static void CopyIgnoreGroup(List<string> group) => s_ignoreGroup.AddRange(group);

    public static void CopyIgnoreGroup(List<IgnoreInfo> group) => s_ignoreGroup2.AddRange(group);

    public static List<string> GetCurIgnoreGroup() => s_ignoreGroup;

    public static List<IgnoreInfo> GetCurIgnoreGroup2() => s_ignoreGroup2;

    public static void ClearIgnoreGroup() => s_ignoreGroup = [];

    public static void ClearIgnoreGroup2() => s_ignoreGroup2 = [];

    /// <summary>
    /// Builds each group's id from its place in the list, starting at 0, and drops the id it had
    /// before.
    /// </summary>
    private static List<MonsterList> PasteGroups(List<MonsterList> groups, ExcelMonsterGroupType type) =>
    [
        .. groups.Select((group, number) => new MonsterList
        {
            groupId = ExcelMonsterData.GroupId(CreateNewIslandId, type, number),
            monsterGroup = group.monsterGroup.ConvertAll(PasteMonster),
        }),
    ];

    /// <summary>
    /// Keeps the source's own id and swaps only the island's.
    /// </summary>
    private static Monster PasteMonster(Monster source) => new()
    {
        id = source.id,
        islandID = (int)CreateNewIslandId,
        addPower = source.addPower,
        monsterID = source.monsterID,
        posIndex = source.posIndex,
        pos = source.pos,
        euler = source.euler,
    };
}
