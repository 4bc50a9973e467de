/*
 * Turns an xlsx stream into sheets held in memory: ReadAll goes forward once through the
 * workbook's sheets and their rows, and ReadRow makes texts of a row's cells, so the result
 * outlives the stream.
 */
using System.Globalization;
using System.IO;
using System.Text;
using ExcelDataReader;

/// <summary>A sheet of a workbook as rows of texts, all equally wide. An empty cell is an empty text.</summary>
public sealed record Sheet(string Name, IReadOnlyList<string[]> Rows)
{
    static Sheet() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    public static List<Sheet> ReadAll(Stream workbook)
    {
        using IExcelDataReader reader = ExcelReaderFactory.CreateOpenXmlReader(workbook);
        List<Sheet> sheets = [];
        // The reader starts on the first sheet, so NextResult may come only after its rows.
        do
        {
            List<string[]> rows = [];
            while (reader.Read())
                rows.Add(ReadRow(reader));
            sheets.Add(new Sheet(reader.Name, rows));
        }
        while (reader.NextResult());

        return sheets;
    }

    private static string[] ReadRow(IExcelDataReader reader)
    {
        string[] cells = new string[reader.FieldCount];
        // The invariant culture writes 1.5 with a point on any machine, which is how MonsterRow
        // parses it.
        for (int column = 0; column < cells.Length; column++)
            cells[column] = Convert.ToString(reader.GetValue(column), CultureInfo.InvariantCulture) ?? "";
        return cells;
    }
}
