using System.Globalization;
using System.Linq;

/// <summary>
/// Turns the cells of a row into a record. An empty cell leaves its field at the default. A cell that must be a number and is
/// not fails with a <see cref="FormatException"/> that names its sheet, row and column, as the spreadsheet program shows them.
/// </summary>
public static class MonsterRow
{
    /// <summary>How many columns a record of the row layout needs.</summary>
    public const int RequiredColumns = 15;

    /// <summary>The column of the row's own id.</summary>
    public const int IdColumn = 3;

    /// <summary>Where a row's cells lie: the sheet, the row counted from 0, and the sheet's column of its first cell.</summary>
    public readonly record struct Place(string Sheet, int Row, int FirstColumn = 0)
    {
        /// <summary>"sheet Monsters, row 3, column F".</summary>
        public string Of(int column) =>
            string.Create(CultureInfo.InvariantCulture, $"sheet {Sheet}, row {Row + 1}, column {ColumnName(FirstColumn + column)}");

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"sheet {Sheet}, row {Row + 1}");
    }

    public static int Integer(string text, string place) =>
        TryInteger(text) ?? throw new FormatException($"The cell '{text}' at {place} is not a whole number.");

    /// <summary>"A" for column 0, "AA" for column 26.</summary>
    public static string ColumnName(int column)
    {
        string name = "";
        for (column++; column > 0; column = (column - 1) / 26)
            name = (char)('A' + (column - 1) % 26) + name;
        return name;
    }

    /// <param name="allowsResName">The monster's cell may hold a resource name in place of an id.</param>
    public static ExcelMonsterData Read(string[] cells, bool allowsResName, Place place)
    {
        if (cells.Length < RequiredColumns)
            throw new FormatException(
                string.Create(
                    CultureInfo.InvariantCulture, $"A row at {place} has {cells.Length} of the {RequiredColumns} columns that a record needs."));

        (int island, var type) = (Int(0) ?? 0, (ExcelMonsterGroupType)(Int(1) ?? 0));
        bool isNamed = allowsResName && TryInteger(Text(4)) is null;
        if (Text(28) != "")
            EngineLog.Info(Text(28));

        return new ExcelMonsterData
        {
            islandId = island,
            monsterGroupType = type,
            monsterGroupId = Int(2) is not { } number ? 0
                : island == ExcelMonsterData.OrnamentIsland ? number
                : ExcelMonsterData.GroupId(island, type, number),
            id = Int(3) ?? 0,
            monsterId = isNamed ? 0 : Int(4) ?? 0,
            resName = isNamed ? Text(4) : "",
            addPower = Int(5) ?? 0,
            posOffset = Point(6),
            euler = Point(9),
            pathId = Int(12) ?? 0,
            delayBirth = Decimal(13),
            spped = Int(14) ?? 0,
            nextGroupId = Int(15) ?? -1,
            aiConfig = Text(16),
            scale = Decimal(17),
            triggerRedius = Decimal(18),
            rewardType = Int(19) ?? 0,
            rewardId = Int(20) ?? 0,
            rewardCount = Int(21) ?? 0,
            isCalcKillCount = Text(22) == "1",
            bigWaveId = TryInteger(Text(23)) ?? 0,
            bigWaveCondStr = Text(24),
            smallWaveId = TryInteger(Text(25)) ?? 0,
            smallWaveCondStr = Text(26),
            usePlayerCoor = TryInteger(Text(27)) > 0,
            offsetId = Int(28) ?? 0,
            finishClearBuffs = Integers(29),
            finishClearDropIds = Integers(30),
        };

        string Text(int column) => ExcelUtils.IsNull(column, cells) ? "" : cells[column];
        int? Int(int column) => Text(column) == "" ? null : Integer(cells[column], place.Of(column));
        float Decimal(int column) => Text(column) == "" ? 0
            : float.TryParse(cells[column], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value
            : throw new FormatException($"The cell '{cells[column]}' at {place.Of(column)} is not a number.");
        PathPoint Point(int first) => Int(first) is { } x
            ? new PathPoint(x, Integer(cells[first + 1], place.Of(first + 1)), Integer(cells[first + 2], place.Of(first + 2)))
            : default;
        List<int> Integers(int column) => [.. Text(column).Split(',').Select(TryInteger).OfType<int>()];
    }

    private static int? TryInteger(string text) => int.TryParse(text, CultureInfo.InvariantCulture, out int value) ? value : null;
}
