/*
 * Runs the level editor's tools on real files: workbooks are written to a temporary folder, read
 * by ExcelUtils, imported into a MapDataScriptable and compared as the level and as its server
 * export. Three sheet layouts are covered, by rows, by grid and by key, along with the errors and
 * leftovers of failed reads. The last tests cover pasting an island and moving, copying and
 * deleting folders. xUnit builds the class anew for every test, so the client, the folder and the
 * level are not shared between tests.
 */
using System.IO;

namespace Vexa.Client.Tests;

public sealed class LevelToolTests : IDisposable
{
    /// <summary>
    /// Fills row 1 of a sheet, so the first data row is row 2 in error messages.
    /// </summary>
    private const string Captions = "a|b|c|d|e|f|g|h|i|j|k|l|m|n|o|p|q|r|s";

    private readonly TestClient _client = new();
    private readonly TempFolder _folder = new();
    private readonly MapDataScriptable _level = DataAsset.Create<MapDataScriptable>();

    // The tools trace their work in the error log.
    public LevelToolTests() => _client.Engine.TolerateErrorsThatMayCome(
        "each test's work leaves some of the tools' traces", "level.xlsx", "level.xlsxis null", "importExcelConfig", "add big wave");

    private string Book => _folder["level.xlsx"];

    public void Dispose()
    {
        _client.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void TheRowLayoutBecomesALevelAndItsExport()
    {
        // The first cell is the island, the second picks the kind of entry and the fifth holds the
        // monster or resource. The wave row is padded with bars to reach its wave number,
        // conditions and flags far to the right, beyond the captions.
        Workbooks.Write(Book, "map", Captions,
            "9999|4|1|6|rock",
            "9999|4|3|7|800",
            "1003|1||5|101|2|1|2|3",
            "1003|1||5|102",
            "1003|2|0|8|103|||||||||1.5||10030202|||||||1",
            "1003|2|0|9|104",
            "1003|5||1|105" + new string('|', 19) + "3|[[[1,2,5]],[[2,1,3000]]]|2||1||3,x,5",
            "1003|6||2|106");
        _level.ImportExcelConfig(ExcelUtils.GetExcelContent("map", Book));

        MapInfo map = _level.mapInfo;
        // An ornament's id is its island * 1000 plus the fourth cell: 9999 * 1000 + 6 = 9999006. A
        // numeric resource gives no name and appears in the export as a monster instead.
        Assert.Equal([(9999006, "rock"), (9999007, "")], map.ornamentGroup.Select(ornament => (ornament.ornamentID, ornament.resName)));
        MonsterList summoned = Assert.Single(Assert.Single(map.islandGroup).summonedGroup);
        // The group's id is 1003 * 10000 + 2 * 100 + 1 = 10030201, while the next group's id is
        // taken from the row as written.
        Assert.Equal((10030201, 10030202, true), (summoned.groupId, summoned.nextGroupId, summoned.isCalcCount));
        // Wave 3 is the only one given, so two empty waves with id 0 fill the places before it and
        // it stands at index 2.
        Assert.Equal([0, 0, 3], map.waveMonsterGroup.Select(wave => wave.id));
        // Each inner triple is kind, small wave and limit: [1,2,5] means at most 5 monsters of
        // small wave 2 alive, [2,1,3000] at least 3000 ms of small wave 1.
        Assert.Equal(
            ["第2小波怪物存活数量 <= 5", "第1小波时间 >= 3000 毫秒"],
            map.waveMonsterGroup[2].condGroup.Select(list => list.condList.Single().GetString()));
        Monster inWave = map.waveMonsterGroup[2].smallWaves[1].monsters.Single();
        Assert.True(inWave.usePlayerCoor);
        // The part that is no number, in "3,x,5", is left out and does not fail the import.
        Assert.Equal([3, 5], inWave.finishClearBuffs);
        Assert.Equal(106, map.playerBossList.Single().monsterID);

        var export = StoredJson.Read<ServerMapInfo>(StoredJson.Write(MapDataScriptable.GetServerMapInfo(map)));
        // A fixed monster's id is (fourth cell + 1) * 100 plus its place in the list: both rows
        // hold 5, which gives 600 and 601. The z of 3 comes from the first row's last cell, and
        // the second row has none.
        Assert.Equal(
            [(9999, 9999007, 9999001, 0), (1003, 600, 1003000, 3), (1003, 601, 1003000, 0)],
            export.monsterGroup.Select(monster => (monster.islandID, monster.id, monster.posIndex, monster.pos.z)));
        Assert.Equal([(8, 1.5f), (9, 0)], export.summonedGroup.Single().monsterGroup.Select(monster => (monster.id, monster.spanDelayT)));
    }

    [Fact]
    public void TheGridLayoutPlacesMonstersBelowTheirHeader()
    {
        // A header holds island, layout name and group, and the cells below it hold monster and
        // added power. There is no caption row, and an empty row does not end the group.
        Workbooks.Write(Book, "map", "1002_DDG_4", "|||10501,3", "1002_other_5", "", "|10502,0");
        // The path is given without its extension, and the workbook is still found.
        _level.ImportExcelConfig(ExcelUtils.GetTableContent("map", _folder["level"], custom: true));

        Assert.Equal(
            [(4, 1002005, 3f), (5, 1002000, 0)],
            MapDataScriptable.GetServerMapInfo(_level.mapInfo).fixedPointGroup
                .Select(group => (group.groupId, group.monsterGroup.Single().posIndex, group.monsterGroup.Single().addPower)));
    }

    [Fact]
    public void TheKeyedLayoutGathersEachLevelsRows()
    {
        // The first cell is the level's key and the island follows in the fifth. The third row has
        // no key.
        Workbooks.Write(Book, "map", Captions, "A||||1001|1||1|11", "B||||1001|1||2|12", "||||1001|1||3|13", "A||||1001|1||4|14");
        var levels = ExcelUtils.GetExcelContent2(ExcelUtils.GetDataTableByName("map", Book, custom: true));
        _level.ImportExcelConfig(new ExcelMapData { excelMonsterDatas = levels["A"] });

        Assert.Equal(["A", "B"], levels.Keys);
        // Level A has fourth cells 1 and 4, counted from the island, so its ids are (1 + 1) * 100
        // + 0 and (4 + 1) * 100 + 1. The keyless row is not among them, although a row of A
        // follows it.
        Assert.Equal([200, 501], MapDataScriptable.GetServerMapInfo(_level.mapInfo).monsterGroup.Select(monster => monster.id));
    }

    [Theory]
    [InlineData("1001|1|0|7|10501|ten", "The cell 'ten' at sheet map, row 2, column F is not a whole number.")]
    [InlineData("1001|1|0|7|10501|3|||||||1|soon", "The cell 'soon' at sheet map, row 2, column N is not a number.")]
    public void ACellThatIsNoNumberIsNamedBySheetRowAndColumn(string row, string expected)
    {
        Workbooks.Write(Book, "map", Captions, row);

        Assert.Equal(expected, Assert.Throws<FormatException>(() => ExcelUtils.GetExcelContent("map", Book)).Message);
    }

    [Fact]
    public void AFailedReadLeavesNoCopyAndTheNextOneWorks()
    {
        // A workbook that does not exist reads as empty and does not throw.
        Assert.Empty(ExcelUtils.GetExcelContent("map", Book).excelMonsterDatas);

        File.WriteAllText(Book, "no workbook");
        Assert.ThrowsAny<Exception>(() => ExcelUtils.ReadExcel(Book));
        // FileShare.None keeps every other reader out, so this read fails at the file itself and
        // not at its content.
        using (File.Open(Book, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            Assert.Throws<IOException>(() => ExcelUtils.ReadExcel(Book));
        // Neither failure may leave a file beside the workbook.
        Assert.Equal([Book], Directory.GetFiles(_folder.Path));

        // Workbooks.Write creates its file and fails on an existing one, so the broken workbook
        // has to go first.
        File.Delete(Book);
        Workbooks.Write(Book, "map", Captions, "1001|one");
        Assert.Throws<FormatException>(() => ExcelUtils.GetExcelContent("map", Book));
        // A missing sheet is empty too, and the bad cell of the sheet "map" does not matter to it.
        Assert.Empty(ExcelUtils.GetExcelContent("other sheet", Book).excelMonsterDatas);
    }

    [Fact]
    public void AWorkbookWithAnUpperCaseExtensionIsReadAndLeavesNothingBesideIt()
    {
        string book = Workbooks.Write(_folder["MAP.XLSX"], "map", Captions, "1001|one");

        Assert.Equal(["map"], ExcelUtils.ReadExcel(book)!.Select(sheet => sheet.Name));
        Assert.Equal("map", ExcelUtils.GetDataTableByName("map", book, custom: true)?.Name);
        Assert.Equal([book], Directory.GetFiles(_folder.Path));
    }

    /// <summary>A read that was killed used to leave its copy beside the workbook, and every later read failed on it.</summary>
    [Fact]
    public void ACopyLeftBesideAWorkbookDoesNotBlockItsRead()
    {
        Workbooks.Write(Book, "map", Captions, "1001|one");
        // Only the workbook itself may be read; the leftover is no valid workbook and must keep
        // its text.
        string leftover = _folder.Write("level_copy.xlsx", "left by a read that was killed");

        Assert.Equal(["map"], ExcelUtils.ReadExcel(Book)!.Select(sheet => sheet.Name));
        Assert.Equal("map", ExcelUtils.GetDataTableByName("map", Book, custom: true)?.Name);
        Assert.Equal("left by a read that was killed", File.ReadAllText(leftover));
    }

    [Fact]
    public void APastedIslandGetsNewIdsAndPastesOnce()
    {
        MonsterList group = new() { groupId = 1, monsterGroup = [new Monster { id = 7, islandID = 1001 }] };
        // The same group is listed twice on purpose: each place must become a copy with an id of
        // its own.
        CopyMapUtil.CopyIslandInfo(new IslandInfo { islandID = 1001, summonedGroup = [group, group], fixedPointGroup = [group] });
        IslandInfo pasted = CopyMapUtil.GetIslandInfoData(4);

        // Index 4 becomes island 1005. Its groups count up from 1005 * 10000 + 200 for summoned
        // ones and + 300 for fixed ones.
        Assert.Equal([10050201, 10050202, 10050301], pasted.summonedGroup.Concat(pasted.fixedPointGroup).Select(list => list.groupId));
        // The source monster still belongs to 1001, so pasting changed copies only.
        Assert.Equal((1005L, 1005, 1001), (pasted.islandID, pasted.fixedPointGroup[0].monsterGroup[0].islandID, group.monsterGroup[0].islandID));
        // The first paste uses up the copied island, so a second one has nothing to paste.
        Assert.Throws<InvalidOperationException>(() => CopyMapUtil.GetIslandInfoData(5));
    }

    [Fact]
    public void FilesMoveCopyAndGoWithTheirExceptionsAndAMoveOntoItselfLosesNothing()
    {
        foreach (string file in new[] { "a/x.lua", "a/x.lua.meta", "a/.hidden", "a/sub/y.png", "a/.svn/entries" })
            _folder.Write(file, file);

        // Both paths name the same file in different spellings. A move that cleared its
        // destination first would lose the file here, and the next line asks the same of a folder.
        FileTools.Move(_folder["a/x.lua"], _folder["a/sub/../x.lua"]);
        FileTools.MoveDirectory(_folder["a"], _folder["a/"]);
        FileTools.Move(_folder["a/x.lua"], _folder["a/new/z.lua"]);
        // The .meta file went along with its .lua file, although only the latter was named.
        Assert.Equal([".hidden", ".svn/entries", "new/z.lua", "new/z.lua.meta", "sub/y.png"], FilesIn("a"));

        Assert.True(FileTools.CopyDirectory(_folder["a"], _folder["b"], overwriteexisting: false, ".lua"));
        // The second copy finds the file already there and may not overwrite it, so it reports
        // false.
        Assert.False(FileTools.CopyDirectory(_folder["a"], _folder["b"], overwriteexisting: false, ".lua"));
        Assert.Equal(["new/z.lua"], FilesIn("b"));

        FileTools.MoveDirectory(_folder["a"], _folder["b"]);
        // Moving a folder leaves the hidden file behind but takes the .svn entries along;
        // deleting, below, spares just those entries.
        Assert.Equal([".hidden"], FilesIn("a"));
        FileTools.DeleteDirectory(_folder["b"], delDir: false);
        Assert.Equal([".svn/entries"], FilesIn("b"));

        IEnumerable<string> FilesIn(string folder) => Directory.GetFiles(_folder[folder], "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(_folder[folder], file)).Order(StringComparer.Ordinal);
    }
}
