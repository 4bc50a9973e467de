/*
 * Builds the server's version of a level out of a MapInfo, to which it writes nothing.
 * GetServerMapInfo starts the monster list with the ornaments of type Monster, then walks the
 * islands in order and appends their monsters, groups and boss points. ExportMonster fills the
 * fields that both kinds of island monster share, and ExportGroup adds path, speed and delay to
 * those in a group.
 */
using System.Linq;

public sealed partial class MapDataScriptable
{
    /// <summary>What the server needs of a level. Waves, player bosses and towers are not part of it.</summary>
    public static ServerMapInfo GetServerMapInfo(MapInfo mapInfo)
    {
        var export = new ServerMapInfo
        {
            mapType = mapInfo.mapType,
            duration = mapInfo.settlement.duration,
            settlementType = mapInfo.settlement.settlementType,
            monsterGroup = [.. mapInfo.ornamentGroup.Where(ornament => ornament.ornamentType == OrnamentType.Monster).Select(ExportOrnament)],
        };

        foreach (IslandInfo island in mapInfo.islandGroup)
        {
            // The id is made from the monster's own id and its place k on the island: id 7 at
            // index 2 becomes 700 + 100 + 2 = 802. Up to 100 monsters on an island, id 7 stays
            // within 800 to 899.
            export.monsterGroup.AddRange(island.monsterGroup.Select((monster, k) => ExportMonster(island, monster, monster.id * 100 + 100 + k)));
            export.summonedGroup.AddRange(island.summonedGroup.Select(group => ExportGroup(island, group)));
            export.fixedPointGroup.AddRange(island.fixedPointGroup.Select(group => ExportGroup(island, group)));
            export.bossRandomPoint.AddRange(island.bossRandomPoint.Select(point => new PointData { id = point.id, pos = point.pos, euler = point.euler }));
        }

        return export;
    }

    /// <summary>
    /// Adds OrnamentIdBase to posIndex only, because an imported ornamentID already contains it.
    /// The monsterID is a long in the level and must fit in an int here.
    /// </summary>
    private static ServerMonster ExportOrnament(Ornament ornament) => new()
    {
        islandID = ExcelMonsterData.OrnamentIsland,
        id = ornament.ornamentID,
        monsterID = (int)ornament.monsterID,
        posIndex = ornament.posIndex + OrnamentIdBase,
        pos = ornament.pos,
        euler = ornament.euler,
    };

    /// <summary>
    /// The id is passed in because the callers number differently: an island's own monsters get a
    /// computed id, while members of a group keep theirs.
    /// </summary>
    private static ServerMonster ExportMonster(IslandInfo island, Monster monster, int id) => new()
    {
        islandID = (int)island.islandID,
        id = id,
        monsterID = monster.monsterID,
        addPower = monster.addPower,
        posIndex = monster.posIndex,
        pos = monster.pos,
        euler = monster.euler,
    };

    /// <summary>Only the monsters of a group move and come late.</summary>
    private static ServerMonsterList<ServerMonster> ExportGroup(IslandInfo island, MonsterList group) => new()
    {
        groupId = group.groupId,
        monsterGroup = group.monsterGroup.ConvertAll(monster =>
            ExportMonster(island, monster, monster.id) with { pathId = monster.pathId, moveSpeed = monster.moveSpeed, spanDelayT = monster.spanDelayT }),
    };
}
