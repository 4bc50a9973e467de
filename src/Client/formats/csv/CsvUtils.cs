using System.Diagnostics.CodeAnalysis;
using System.Linq;

namespace standard;

/// <summary>
/// The layout of a game table: a free first row, a title row naming the row type's members, then data rows
/// keyed by their first field. A cell that fails to convert switches its column off for the table's later rows.
/// </summary>
public static class CsvUtils
{
    public const int TITLE_LINE_IDX = 1;

    internal const int FirstDataLine = TITLE_LINE_IDX + 1;

    private const string AreaColumn = "world_area_id";
    private const string TitleRemark = "__";

    /// <summary>The game area whose rows are kept. Until it is set, all rows are.</summary>
    public static string? CurrentAreaId;

    /// <summary>Replaces <see cref="ConvertUtils.ChangeType4Csv"/> in the general row filler.</summary>
    public static Func<string, Type, object?>? ChangeTypeHandler;

    /// <summary>The fields of a line, in <paramref name="str_list"/> (which is emptied first) or in a new list.</summary>
    public static List<string> SplitLine(string? line_str, List<string>? str_list = null)
    {
        str_list ??= [];
        str_list.Clear();
        CsvScanner.ReadRow(line_str, str_list, breaksEndRow: false);
        return str_list;
    }

    [return: NotNullIfNotNull(nameof(str))]
    public static string? EncodeField(string? str)
    {
        string? escaped = StringUtils.EncodeRnt(str);
        return escaped?.IndexOfAny(['"', ',']) >= 0 ? $"\"{escaped.Replace("\"", "\"\"")}\"" : escaped;
    }

    /// <summary>The member for each column of a title line, or null where the type has none.</summary>
    public static List<FieldInfoEx?> ParseFields(Type type, string field_line) =>
        [.. ColumnNames(field_line).Select(name => TypeUtils.GetFieldEx(type, name))];

    /// <summary>The binding for each column of a title line, or null where the type has no such member.</summary>
    public static List<CsvField?> ParseFields2(Type type, string field_line) =>
        [.. ColumnNames(field_line).Select(name => CsvField.Create(type, name))];

    /// <summary>The row filler of keyed tables. A cell that fails also ends its row, leaving the later members unset.</summary>
    public static object ParseObj(List<CsvField?> field_list, string? line_str, Type type)
    {
        object row = TypeUtils.Create(type);
        var cells = SplitLine(line_str, ListPool<string>.GetStatic());
        for (int column = 0; column < Math.Min(field_list.Count, cells.Count); column++)
        {
            var field = field_list[column];
            try
            {
                field?.SetValue(row, cells[column]);
            }
            catch (Exception e)
            {
                MyExpception.HandleException(e);
                Log.LogError("CsvUtils.ParseObj error! {0}.{1}, str:\"{2}\"\nerr:{3}", type.Name, field?.Name, cells[column], e);
                field_list[column] = null;
                break;
            }
        }

        ListPool<string>.ReleaseStatic(cells);
        return row;
    }

    /// <summary>The general row filler, which goes on with the next column after a cell that fails.</summary>
    public static object ParseObj(List<FieldInfoEx?> field_list, string line_str, Type type)
    {
        object row = TypeUtils.Create(type);
        var cells = SplitLine(line_str, ListPool<string>.GetStatic());
        Fill(row, field_list, cells, cells.Count, ChangeTypeHandler ?? ConvertUtils.ChangeType4Csv, ReportCell);
        ListPool<string>.ReleaseStatic(cells);
        return row;
    }

    /// <summary>Every data row of a table text, converted at once, whatever its key or area.</summary>
    public static List<V> ParseAll<V>(string text) where V : new()
    {
        var lines = StringUtils.ParseLines(text);
        var members = ParseFields(typeof(V), lines[TITLE_LINE_IDX]);
        return [.. lines.Skip(FirstDataLine).Select(line => (V)ParseObj(members, line, typeof(V)))];
    }

    /// <summary>Removes the data lines of other game areas, if the table has an area column.</summary>
    public static void FilterAreaId(List<string> list)
    {
        if (string.IsNullOrEmpty(CurrentAreaId) || list.Count <= FirstDataLine || !list[TITLE_LINE_IDX].Contains(AreaColumn))
            return;

        int kept = FirstDataLine;
        for (int i = FirstDataLine; i < list.Count; i++)
        {
            if (IsMatchAreaId(list[i]))
                list[kept++] = list[i];
        }

        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>Whether a line's second field, a bar-separated list of areas, is empty or names the current one.</summary>
    public static bool IsMatchAreaId(string line)
    {
        var afterKey = line.AsSpan(line.IndexOf(',') + 1);
        int length = afterKey.IndexOf(',');
        if (length <= 0)
            return true;

        var areas = afterKey[..length];
        foreach (var area in areas.Split('|'))
        {
            if (areas[area].SequenceEqual(CurrentAreaId))
                return true;
        }

        return false;
    }

    /// <summary>The raw text before a line's first comma, or null for a line that has no key.</summary>
    internal static string? KeyText(string line) => line.IndexOf(',') is > 0 and int end ? line[..end] : null;

    /// <summary>Converts and stores the first cells. One that fails is reported, and its column switched off.</summary>
    internal static void Fill(
        object row,
        List<FieldInfoEx?> members,
        List<string> cells,
        int count,
        Func<string, Type, object?> convert,
        Action<object, FieldInfoEx, string, Exception> report)
    {
        for (int column = 0; column < Math.Min(count, members.Count); column++)
        {
            if (members[column] is not { } member)
                continue;

            try
            {
                member.SetValue(row, convert(cells[column], member.FieldType));
            }
            catch (Exception e)
            {
                report(row, member, cells[column], e);
                members[column] = null;
            }
        }
    }

    private static void ReportCell(object row, FieldInfoEx member, string cell, Exception e)
    {
        MyExpception.HandleException(e);
        Log.LogError(
            "CsvUtils.ParseObj error! type:{0}, fi:{1}, FieldType:{2}, col_str:\"{3}\"\nerr:{4}",
            row.GetType().Name, member.Name, member.FieldType, cell, e);
    }

    /// <summary>Titles may carry a remark for the table's authors, as in "hp__int".</summary>
    private static IEnumerable<string> ColumnNames(string titleLine) =>
        SplitLine(titleLine)
            .Select(title => title.IndexOf(TitleRemark, StringComparison.Ordinal) is > 0 and int end ? title[..end] : title);
}
