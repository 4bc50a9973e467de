/// <summary>The rows of one sheet of level data, in reading order.</summary>
public sealed class ExcelMapData
{
    public List<ExcelMonsterData> excelMonsterDatas = [];
}
