using System.Collections;
using System.Linq;
using System.Text.RegularExpressions;
using standard;

/// <summary>Reads a whole table text at once. Unlike in keyed tables, a quoted field may run over line breaks.</summary>
public static partial class CSV
{
    public const int TITLE_LINE_IDX = CsvUtils.TITLE_LINE_IDX;

    /// <summary>Replaces the general conversion of cells.</summary>
    public static ChangeTypeDelegate? ChangeTypeHandler;

    public delegate object? ChangeTypeDelegate(string value, Type type);

    /// <summary>Makes the object of one row from its fields.</summary>
    public delegate object? ParseLineDelegate(List<string> line);

    [GeneratedRegex(@"__\w+$")]
    private static partial Regex TitleRemark { get; }

    /// <summary>The rows of a text as lists of fields, or null when it has none.</summary>
    public static List<List<string>>? PaseAll(string? text)
    {
        List<List<string>>? rows = null;
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            var fields = new List<string>();
            rest = CsvScanner.ReadRow(rest, fields, breaksEndRow: true);
            if (fields.Count > 0)
                (rows ??= []).Add(fields);
        }

        return rows;
    }

    /// <summary>The fields of one line, or null when it has none.</summary>
    public static List<string>? ParseLine(string? text) => CsvUtils.SplitLine(text) is [_, ..] fields ? fields : null;

    public static List<string> ParseFile(string text) => StringUtils.ParseLines(text);

    /// <summary>The member for each title, or null, with a warning on the console, where the type has none.</summary>
    public static List<FieldInfoEx?> ParseHeader(Type type, List<string> line) => line.ConvertAll(title =>
    {
        string name = TitleRemark.Replace(title, "");
        var member = TypeUtils.GetFieldEx(type, name);
        if (member is null)
            Console.WriteLine($"Warning: type {type.Name} lost field \"{name}\"");
        return member;
    });

    /// <summary>Fills a new object. A cell that fails is reported, and its column switched off for later rows.</summary>
    public static object ParseObj(List<FieldInfoEx?> info_list, List<string> title, List<string> data, Type type)
    {
        object row = TypeUtils.Create(type);
        CsvUtils.Fill(row, info_list, data, Math.Min(data.Count, title.Count), ConvertCell, ReportCell);
        return row;
    }

    public static List<T> Deserialize<T>(string? text) => (List<T>)Deserialize(text, typeof(T));

    /// <summary>A typed list with an object for each data row, made by the handler if one is given.</summary>
    public static IList Deserialize(string? text, Type type, ParseLineDelegate? parse_handler = null) =>
        ToObjects(PaseAll(text) ?? [], type, parse_handler);

    /// <summary>The same for a text that is already cut into lines.</summary>
    public static IList Deserialize(List<string> line_list, Type type, ParseLineDelegate? parse_handler = null) =>
        ToObjects(line_list.ConvertAll(line => CsvUtils.SplitLine(line)), type, parse_handler);

    private static IList ToObjects(List<List<string>> rows, Type type, ParseLineDelegate? makeObject)
    {
        var objects = (IList)TypeUtils.Create(typeof(List<>).MakeGenericType(type));
        if (rows.Count <= CsvUtils.FirstDataLine)
            return objects;

        makeObject ??= FillerFor(rows[TITLE_LINE_IDX], type);
        foreach (var row in rows.Skip(CsvUtils.FirstDataLine))
            objects.Add(makeObject(row));
        return objects;
    }

    private static ParseLineDelegate FillerFor(List<string> title, Type type)
    {
        var members = ParseHeader(type, title);
        return row => ParseObj(members, title, row, type);
    }

    private static object? ConvertCell(string cell, Type type) =>
        ChangeTypeHandler is { } handler ? handler(cell, type) : ConvertUtils.ChangeType(cell, type);

    private static void ReportCell(object row, FieldInfoEx member, string cell, Exception e)
    {
        Log.LogError(
            "CSV.ParseObj error! obj_type:{0}, field:{1}, fileType:{2}, value:{3}, msg:{4}",
            row.GetType().Name, member.Name, member.FieldType, cell, e.Message);
        MyExpception.HandleException(e);
    }
}
