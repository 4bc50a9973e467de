/*
 * Holds a level as an asset and fills it from the rows of a workbook. ImportExcelConfig clears the
 * old content, then sends each row either to ImportOrnamentData or to ImportMonster, which picks
 * the list that the row's type calls for. PrepareIsland must have found an island before a monster
 * can be placed, so the order of the rows matters. GroupOf and Numbered find or make the group or
 * wave that several rows share.
 */
using System.Globalization;
using System.Linq;
using System.Text.Json;

/// <summary>The asset of one level ("地图配置"). It is filled from a workbook and exported for the server.</summary>
public sealed partial class MapDataScriptable : DataAsset
{
    /// <summary>
    /// Given to the island that an import fills, even if it was there before with another model.
    /// </summary>
    private const int ImportedIslandModel = 40011;

    /// <summary>Added to what belongs to an ornament, to set it apart from an island's ids.</summary>
    private const int OrnamentIdBase = ExcelMonsterData.OrnamentIsland * 1000;

    public MapInfo mapInfo = new();

    public MapDataScriptable() => Name = "map_1";

    /// <summary>
    /// Replaces the ornaments, waves and player bosses, and the monsters of the first island that the rows name. Every
    /// monster goes to that island.
    /// </summary>
    public void ImportExcelConfig(ExcelMapData mapData)
    {
        EngineLog.Error("importExcelConfig");
        // Clearing first makes a second import replace the first. The waves depend on it, since
        // ImportWave only appends to the conditions and monsters it finds.
        mapInfo.ornamentGroup.Clear();
        mapInfo.waveMonsterGroup.Clear();
        mapInfo.playerBossList.Clear();

        IslandInfo? island = null;
        foreach (ExcelMonsterData row in mapData.excelMonsterDatas)
        {
            // Runs until a row yields an island and then no more, so the island's lists are
            // cleared just once. With rows for OrnamentIsland, 3 and 4, where the level has no
            // island of the first number, the first yields null, the second prepares island 3, and
            // the third puts its monster on island 3 too. Rows other than ornaments that come
            // before any island are skipped, waves and player bosses included.
            island ??= PrepareIsland(row.islandId);
            if (row.monsterGroupType == ExcelMonsterGroupType.Ornament)
                ImportOrnamentData(row);
            else if (island is not null)
                ImportMonster(row, island);
        }
    }

    public void ImportOrnamentData(ExcelMonsterData excelData)
    {
        // A row of type Ornament that names a real island is left out.
        if (excelData.islandId != ExcelMonsterData.OrnamentIsland)
            return;

        // For an ornament the group column holds the type: 3 makes it a Monster. The cast doesn't
        // check the number, so an unknown one is kept as a value without a name.
        var type = (OrnamentType)excelData.monsterGroupId;
        mapInfo.ornamentGroup.Add(new Ornament
        {
            ornamentID = excelData.id + OrnamentIdBase,
            ornamentType = type,
            monsterID = excelData.monsterId,
            resName = type == OrnamentType.Model ? excelData.resName : "",
            pos = excelData.posOffset,
            euler = excelData.euler,
            scale = excelData.scale,
            triggerRedius = excelData.triggerRedius,
            rewardType = (RewardType)excelData.rewardType,
            rewardId = excelData.rewardId,
            rewardCount = excelData.rewardCount,
        });
    }

    /// <summary>
    /// The asset's name wins: whatever mapInfo.name held is overwritten here.
    /// </summary>
    protected override void OnEnable() => mapInfo.name = Name;

    /// <summary>
    /// Returns the group that has the id of the fresh one, and adds the fresh one only if there is
    /// none. The other fields of a group thus come from its first row, and later rows can't change
    /// them.
    /// </summary>
    private static MonsterList GroupOf(List<MonsterList> groups, MonsterList fresh)
    {
        if (groups.Find(group => group.groupId == fresh.groupId) is { } known)
            return known;

        groups.Add(fresh);
        return fresh;
    }

    /// <summary>The element of that number, counted from 1. The list grows to hold it.</summary>
    private static T Numbered<T>(List<T> list, int number) where T : new()
    {
        // Number 3 on an empty list adds three elements and returns the one at index 2; the two
        // before it keep their defaults until a row names them. The number must be at least 1,
        // which ImportWave checks before it calls.
        while (list.Count < number)
            list.Add(new T());
        return list[number - 1];
    }

    /// <summary>Reads lists of [type, param1, param2], in which a missing number is 0.</summary>
    private static IEnumerable<List<T>> ReadConditions<T>(string json, Func<int, int, int, T> create) =>
        from list in json.Length == 0 ? [] : JsonSerializer.Deserialize<int[][][]>(json) ?? []
        select list.Select(cond => create(cond.ElementAtOrDefault(0), cond.ElementAtOrDefault(1), cond.ElementAtOrDefault(2))).ToList();

    /// <summary>
    /// Finds or adds the island and empties its monster lists, so calling it again would drop what
    /// has been imported. It returns null only for OrnamentIsland when the level has no island of
    /// that number.
    /// </summary>
    private IslandInfo? PrepareIsland(int id)
    {
        IslandInfo? island = mapInfo.islandGroup.Find(known => known.islandID == id);
        if (island is null && id == ExcelMonsterData.OrnamentIsland)
            return null;
        // A new island gets a grid of 2 by 2, while a known one keeps its own h and v.
        // ImportMonster reckons with that h.
        if (island is null)
            mapInfo.islandGroup.Add(island = new IslandInfo { islandID = id, h = 2, v = 2 });

        island.monsterGroup.Clear();
        island.summonedGroup.Clear();
        island.fixedPointGroup.Clear();
        (island.modelID, island.isDrawGrid) = (ImportedIslandModel, true);
        return island;
    }

    private void ImportMonster(ExcelMonsterData row, IslandInfo island)
    {
        // Null means that the row adds no monster: its type is not listed here, or it is a wave
        // row that names no small wave.
        List<Monster>? destination = row.monsterGroupType switch
        {
            ExcelMonsterGroupType.GW => island.monsterGroup,
            ExcelMonsterGroupType.ZHW => GroupOf(
                island.summonedGroup,
                new() { groupId = row.monsterGroupId, nextGroupId = row.nextGroupId, isCalcCount = row.isCalcKillCount }).monsterGroup,
            ExcelMonsterGroupType.DDG => GroupOf(island.fixedPointGroup, new() { groupId = row.monsterGroupId }).monsterGroup,
            ExcelMonsterGroupType.Wave => ImportWave(row)?.monsters,
            ExcelMonsterGroupType.PlayerBoss => mapInfo.playerBossList,
            _ => null,
        };

        // In posIndex the thousands are the row's island and the rest is the cell: island 3,
        // column 2, row 1 on a grid with h = 2 gives 3000 + 2 * 2 - 1 = 3003. The h is that of the
        // island being filled, whichever island the row names.
        destination?.Add(new Monster
        {
            id = row.id,
            islandID = row.islandId,
            monsterID = row.monsterId,
            posIndex = row.islandId * 1000 + row.column * island.h - row.row,
            pos = row.posOffset,
            euler = row.euler,
            addPower = row.addPower,
            spanDelayT = row.delayBirth,
            aiConfig = row.aiConfig,
            usePlayerCoor = row.usePlayerCoor,
            offsetId = row.offsetId,
            finishClearBuffs = row.finishClearBuffs,
            finishClearDropIds = row.finishClearDropIds,
        });
    }

    /// <summary>Makes the row's waves, and returns its small wave if it names one.</summary>
    private SmallWave? ImportWave(ExcelMonsterData row)
    {
        // Waves are numbered from 1, so 0 or less means that the row names none.
        if (row.bigWaveId < 1)
            return null;

        EngineLog.Error(string.Create(CultureInfo.InvariantCulture, $"add big wave {row.bigWaveId}"));
        BigWave big = Numbered(mapInfo.waveMonsterGroup, row.bigWaveId);
        big.id = row.bigWaveId;
        // The text [[[1,5]]] becomes one list with one condition: type 1, which is MonsterNumLE,
        // param1 = 5 and param2 = 0. Empty text adds nothing, and text that isn't valid JSON
        // throws. Lists add up over the rows of a wave, so its conditions belong on one row.
        big.condGroup.AddRange(
            ReadConditions(row.bigWaveCondStr, (type, a, b) => new BigWaveCond { condType = (BigWaveCond.BigRoundCondType)type, param1 = a, param2 = b })
                .Select(list => new BigWaveCondList { condList = list }));
        // The big wave and its conditions are in place by now, so a row can describe a wave
        // without adding a monster.
        if (row.smallWaveId < 1)
            return null;

        SmallWave small = Numbered(big.smallWaves, row.smallWaveId);
        small.id = row.smallWaveId;
        small.condGroup.AddRange(
            ReadConditions(row.smallWaveCondStr, (type, a, b) => new SmallWaveCond { condType = (SmallWaveCond.SmallWaveCondType)type, param1 = a, param2 = b })
                .Select(list => new SmallWaveCondList { condList = list }));
        return small;
    }
}
