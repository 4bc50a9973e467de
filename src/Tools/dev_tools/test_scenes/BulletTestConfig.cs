/*
 * Turns a bullet's settings into a row of thirteen tab-separated cells and back. GetExcelStr
 * writes the cells in a fixed order and ImportFromStr reads them by index, so a change to one
 * needs the same change in the other. Positions, directions and delays lie in three separate
 * cells, and ImportOffsets joins them again by their place in each list. ImportBySkillId has the
 * scripts supply a row, passes it through ImportFromStr and then sets the effect name, which is
 * not in the row.
 */
using System.Globalization;
using System.Linq;
using ScriptHost;

/// <summary>
/// The row holds the member's number, from Follow as 0 to SelfDir as 4, so a new order would change
/// what existing rows mean.
/// </summary>
public enum BulletFlyType
{
    Follow,
    FixDir,
    FixPoint,
    LimitFollow,
    SelfDir,
}

public enum BulletBornShowType
{
    ShowAndFly,
    Hide,
    ShowAndStop,
}

/// <summary>One bullet's parameters, which travel to and from the designers' sheet as a row of tab-separated cells.</summary>
[Script]
public sealed class BulletTestConfig : Component
{
    /// <summary>
    /// Cells 0 to 10, up to bulletFlyTime. A shorter row is warned about but still read, and the
    /// two cells after these may be missing without a warning.
    /// </summary>
    private const int FewestCells = 11;

    /// <summary>The sheet has positions in thousandths.</summary>
    private const float PositionScale = 1000;

    public BulletFlyType flyType = BulletFlyType.FixDir;
    public bool bornFollow;
    public BulletBornShowType flyBornShowType;
    public float[] flyTypePara = [];
    public int attackDis = 200, hitRadius = 800, speed = 100, bulletFlyTime = 6000;
    public int trackTime, isEndPosOffset;
    public List<BulletOffset> bulletOffsetData = [];
    public int skillId;
    public string? flyEffect = "";

    public static float[] toNumberArray1(string? str) =>
        string.IsNullOrWhiteSpace(str) ? [] : ParseNumbers(str, "parse float error! str:" + str);

    /// <summary>
    /// Semicolons part the groups, so "1,2,3;4,5,6" gives two arrays of three numbers.
    /// </summary>
    public static float[][] toNumberArray2(string? str) =>
        string.IsNullOrWhiteSpace(str) ? [] : [.. str.Split(';').Select(group => ParseNumbers(group, "parse flaot error! str:" + str))];

    public string GetExcelStr()
    {
        object[] cells =
        [
            (int)flyType,
            bornFollow ? 1 : 0,
            string.Join(';', bulletOffsetData.Select(offset => Triple(offset.firePos, value => Thousandths(value)))),
            string.Join(';', bulletOffsetData.Select(offset => Triple(offset.initDirection, value => value))),
            string.Join(',', bulletOffsetData.Select(offset => Text(offset.bornDelay))),
            (int)flyBornShowType,
            string.Join(',', flyTypePara.Select(value => Text(value))),
            attackDis, hitRadius, speed, bulletFlyTime, trackTime, isEndPosOffset,
        ];
        // A tab follows the last cell too, so a written row splits into fourteen cells, the last
        // of them empty and not read.
        return string.Concat(cells.Select(cell => Text(cell) + '\t'));
    }

    /// <summary>A cell that is missing, or that should be a whole number and is not, leaves its field as it was.</summary>
    public void ImportFromStr(string str)
    {
        string[] cells = str.Split('\t');
        if (cells.Length < FewestCells)
            EngineLog.Warning("粘贴板参数不足11个，注意要从 flyType 开始拷贝，不足的参数将不做处理");
        EngineLog.Info("有效参数个数" + cells.Length.ToString(CultureInfo.InvariantCulture));

        flyType = (BulletFlyType?)Integer(0) ?? flyType;
        bornFollow = Integer(1) is { } follows ? follows > 0 : bornFollow;
        // The list is rebuilt whatever the cells hold: a missing cell counts as an empty array, so
        // three missing ones leave no offsets.
        ImportOffsets(toNumberArray2(Cell(2)), toNumberArray2(Cell(3)), toNumberArray1(Cell(4)));
        flyBornShowType = (BulletBornShowType?)Integer(5) ?? flyBornShowType;
        // Only a missing cell keeps the old numbers; an empty one clears them.
        flyTypePara = Cell(6) is { } parameters ? toNumberArray1(parameters) : flyTypePara;
        attackDis = Integer(7) ?? attackDis;
        hitRadius = Integer(8) ?? hitRadius;
        speed = Integer(9) ?? speed;
        bulletFlyTime = Integer(10) ?? bulletFlyTime;
        trackTime = Integer(11) ?? trackTime;
        isEndPosOffset = Integer(12) ?? isEndPosOffset;

        string? Cell(int index) => cells.ElementAtOrDefault(index);
        int? Integer(int index) => int.TryParse(Cell(index), CultureInfo.InvariantCulture, out int value) ? value : null;
    }

    /// <summary>Takes the row and the effect of <see cref="skillId"/> from the scripts.</summary>
    public void ImportBySkillId()
    {
        if (LuaManager.LuaEnv is null)
        {
            EngineLog.Error("请在运行状态下使用此按钮");
            return;
        }

        using LuaFunction? import = LuaManager.GetInPath<LuaFunction>("Fight.BulletTest.importBySkillId");
        // The first result must be a string. If the function is missing, or returns nothing or
        // another type first, the fields stay as they were.
        if (import?.Call(skillId) is not [string row, ..] results)
            return;

        ImportFromStr(row);
        // Set to null when there is no second result or it is not a text.
        flyEffect = results.ElementAtOrDefault(1) as string;
    }

    private static float[] ParseNumbers(string list, string complaint) => Array.ConvertAll(list.Split(','), piece =>
    {
        // A failed parse leaves number at 0, so the piece keeps its place: "1,x,3" is logged once
        // and gives [1, 0, 3].
        if (!float.TryParse(piece, CultureInfo.InvariantCulture, out float number))
            EngineLog.Info($"{complaint}, curArr:{piece}");
        return number;
    });

    private static string? Text(object value) => Convert.ToString(value, CultureInfo.InvariantCulture);

    /// <summary>
    /// The converter chooses the number's form: a position of 1.5 goes through Thousandths and is
    /// written 1500, while a direction is written as it is.
    /// </summary>
    private static string Triple(Vector3 vector, Func<float, object> convert) =>
        string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", convert(vector.X), convert(vector.Y), convert(vector.Z));

    /// <summary>
    /// Rounds down to whole thousandths. A position read from the sheet is a float a hair below its thousandths, so it is
    /// taken at the seven digits a float holds, or a row written back would lose a thousandth.
    /// </summary>
    private static int Thousandths(float value) => float.IsFinite(value) && MathF.Abs(value) < int.MaxValue / PositionScale
        ? (int)decimal.Floor((decimal)value * (decimal)PositionScale)
        : (int)MathF.Floor(value * PositionScale);

    /// <summary>
    /// Fills up with zeros: the group [5] gives (5, 0, 0), and an index past the end gives the zero
    /// vector.
    /// </summary>
    private static Vector3 VectorAt(float[][] groups, int index) => groups.ElementAtOrDefault(index) is { } numbers
        ? new Vector3(numbers.ElementAtOrDefault(0), numbers.ElementAtOrDefault(1), numbers.ElementAtOrDefault(2))
        : Vector3.Zero;

    private void ImportOffsets(float[][] positions, float[][] directions, float[] delays)
    {
        bulletOffsetData.Clear();
        // Runs to the longest of the three lists. Two positions, one direction and no delays make
        // two offsets, the second with a zero direction and both with delay 0.
        for (int i = 0; i < positions.Length || i < directions.Length || i < delays.Length; i++)
        {
            bulletOffsetData.Add(new BulletOffset
            {
                firePos = VectorAt(positions, i) / PositionScale,
                initDirection = VectorAt(directions, i),
                bornDelay = (int)delays.ElementAtOrDefault(i),
            });
        }
    }

    /// <summary>Where, whither and when one bullet of the volley leaves.</summary>
    [Stored, Script]
    public sealed class BulletOffset
    {
        public Vector3 firePos, initDirection;
        /// <summary>
        /// Whole numbers only: the import cuts off a fraction, so 120.7 becomes 120.
        /// </summary>
        public int bornDelay;
    }
}
