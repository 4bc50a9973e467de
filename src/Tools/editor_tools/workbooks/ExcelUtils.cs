using System.IO;
using System.Linq;

/// <summary>Reads the designers' workbooks. A cell that must be a number and is not stops the read with a <see cref="FormatException"/>.</summary>
public static class ExcelUtils
{
    private const string Extension = ".xlsx";

    private static List<Sheet>? s_outEffdataSet;

    private static string RootPath => field ??= Application.DataFolder + "/../Excel/EditorMapConfig/";

    /// <summary>
    /// Null for a missing file. It reads the bytes at once and parses them in memory, so that a workbook that a spreadsheet
    /// program has open can be read too, and nothing is left beside it for a later read to trip over.
    /// </summary>
    public static List<Sheet>? ReadExcel(string path)
    {
        // Each read is traced; only a missing file is an error.
        EngineLog.Info(path);
        if (!File.Exists(path))
        {
            LogError(path + "is null");
            return null;
        }

        byte[] bytes;
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }

        using var stream = new MemoryStream(bytes, writable: false);
        return Sheet.ReadAll(stream);
    }

    /// <param name="custom">The file name is a full path, not one in the folder of map configurations.</param>
    public static Sheet? GetDataTableByName(string tableNmae, string fileName, bool custom)
    {
        bool isNamed = fileName.EndsWith(Extension, StringComparison.OrdinalIgnoreCase);
        return FindSheet(ReadExcel((custom ? "" : RootPath) + fileName + (isNamed ? "" : Extension)), tableNmae);
    }

    /// <summary>
    /// The grid layout: a header such as "1002_ZHW_4" names a group, and its monsters, such as "10501,3", stand below it
    /// as they do on the island.
    /// </summary>
    public static ExcelMapData GetTableContent(string tableNmae, string fileName, bool custom) =>
        GetTableContent(GetDataTableByName(tableNmae, fileName, custom));

    /// <inheritdoc cref="GetTableContent(string, string, bool)"/>
    public static ExcelMapData GetTableContent(Sheet? table)
    {
        var map = new ExcelMapData();
        (int island, ExcelMonsterGroupType type, int group, int headerRow) = (1001, ExcelMonsterGroupType.GW, 0, 0);
        foreach ((int row, string[] cells) in (table?.Rows ?? []).Index())
        {
            foreach ((int column, string cell) in cells.Index().Where(cell => !IsNull(cell.Item)))
            {
                string place = new MonsterRow.Place(table!.Name, row).Of(column);
                if (cell.Split(',') is [var monster, var power, ..])
                {
                    map.excelMonsterDatas.Add(new ExcelMonsterData
                    {
                        monsterId = MonsterRow.Integer(monster, place),
                        addPower = MonsterRow.Integer(power, place),
                        islandId = island,
                        monsterGroupType = type,
                        monsterGroupId = group,
                        row = row - headerRow,
                        column = column,
                    });
                }
                else if (cell.Split('_') is [var islandPart, var typePart, var groupPart, ..])
                {
                    (island, group, headerRow) = (MonsterRow.Integer(islandPart, place), MonsterRow.Integer(groupPart, place), row);
                    type = typePart is "GW" or "ZHW" or "DDG" ? Enum.Parse<ExcelMonsterGroupType>(typePart) : type;
                }
                else
                {
                    throw new FormatException($"The cell '{cell}' at {place} is neither a monster nor a header.");
                }
            }
        }

        return map;
    }

    public static ExcelMapData GetExcelContent(string tableName, string fliePath) =>
        GetExcelContent(FindSheet(ReadExcel(fliePath.Replace('\\', '/')), tableName));

    /// <summary>The row layout: a caption row, then one record in each row.</summary>
    public static ExcelMapData GetExcelContent(Sheet? table) => new()
    {
        excelMonsterDatas = [.. DataRows(table).Select((cells, index) =>
            MonsterRow.Read(cells, allowsResName: true, new MonsterRow.Place(table!.Name, index + 1)))],
    };

    /// <summary>The keyed layout: the row layout moved four columns right, with each row's level in the first column.</summary>
    public const int KeyedFirstColumn = 4;

    /// <inheritdoc cref="KeyedFirstColumn"/>
    public static Dictionary<string, List<ExcelMonsterData>> GetExcelContent2(Sheet? table) => DataRows(table)
        .Select((cells, index) => (Record: MonsterRow.Read([.. cells.Skip(KeyedFirstColumn)], allowsResName: false,
            new MonsterRow.Place(table!.Name, index + 1, KeyedFirstColumn)), Key: cells[0]))
        .Where(row => !IsNull(row.Key))
        .GroupBy(row => row.Key, row => row.Record)
        .ToDictionary(level => level.Key, level => level.ToList());

    public static bool IsNull(int index, string?[] rowData) => index >= rowData.Length || IsNull(rowData[index]);

    public static bool IsNull(object? obj) => string.IsNullOrEmpty(obj?.ToString());

    /// <summary>Whether the name contains an entry of the effect list.</summary>
    public static bool IsContainsByExcel(string name)
    {
        s_outEffdataSet ??= ReadExcel(Application.DataFolder + "/../../collectEff.xlsx");
        return FindSheet(s_outEffdataSet, "Sheet1")?.Rows.Any(cells => !IsNull(0, cells) && name.Contains(cells[0])) ?? false;
    }

    public static void LogError(string str) => EngineLog.Error(str);

    private static Sheet? FindSheet(List<Sheet>? workbook, string name) => workbook?.Find(sheet => sheet.Name == name);

    private static IEnumerable<string[]> DataRows(Sheet? table) => table?.Rows.Skip(1) ?? [];
}
