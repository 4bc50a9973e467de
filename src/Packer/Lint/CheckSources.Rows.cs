using System.Globalization;
using static Vexa.Packer.LuaTableKeys;

namespace Vexa.Packer;

// Rows of data as the game reads them: the designers' sheets through the level tools' own readers, and the rows of a script's
// tables, whose every field holds one kind of value down the rows.
internal sealed partial class CheckSources
{
    /// <summary>
    /// Each sheet is read row by row through the level tools' readers, in the layout that its shape gives: a sheet as wide
    /// as a record, or narrower, whose first row below the captions starts with a number is in rows, one as wide with a
    /// level's name there is keyed by level, and a narrower one is a grid of islands. Every row that a reader refuses is named, and so is a
    /// record's id given twice, of which the level tools would keep one.
    /// </summary>
    private static void CheckWorkbookRows(PackContext context, string path, byte[] bytes)
    {
        List<Sheet> sheets;
        try
        {
            sheets = Sheet.ReadAll(new MemoryStream(bytes));
        }
        catch (Exception fault) when (fault is not OutOfMemoryException)
        {
            // The check of the workbook itself names it.
            return;
        }

        foreach (Sheet sheet in sheets.Where(sheet => sheet.Rows.Any(row => row.Any(cell => cell.Length > 0))))
        {
            // A number alone is no cell of a grid, so a sheet that starts with one is in rows even when a column is
            // missing, and the reader names what is missing.
            int width = sheet.Rows.Max(row => row.Length);
            bool numberFirst = sheet.Rows.Count > 1 && sheet.Rows[1] is [var first, ..]
                && int.TryParse(first, CultureInfo.InvariantCulture, out _);
            if (numberFirst)
                ReadAsRows(context, path, sheet, firstColumn: 0);
            else if (width < MonsterRow.RequiredColumns)
                context.Check(() => ReadAsGrid(path, sheet));
            else
                ReadAsRows(context, path, sheet, ExcelUtils.KeyedFirstColumn);
        }
    }

    private static void ReadAsGrid(string path, Sheet sheet)
    {
        try
        {
            ExcelUtils.GetTableContent(sheet);
        }
        catch (FormatException fault)
        {
            throw new AssetException(path, "", WorkbookAdvice(fault));
        }

        var headers = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((int row, string[] cells) in sheet.Rows.Index())
        {
            foreach ((int column, string cell) in cells.Index().Where(cell => cell.Item.Length > 0 && !cell.Item.Contains(',')))
            {
                string place = new MonsterRow.Place(sheet.Name, row).Of(column);
                if (!headers.TryAdd(cell, place))
                    throw new AssetException(path, place, $"the group {cell} is given twice, first at {headers[cell]}; the level tools would merge them");
            }
        }
    }

    private static void ReadAsRows(PackContext context, string path, Sheet sheet, int firstColumn)
    {
        var ids = new Dictionary<(string Level, int Id), int>();
        foreach ((int index, string[] cells) in sheet.Rows.Index().Skip(1))
        {
            if (cells.All(cell => cell.Length == 0))
                continue;

            var place = new MonsterRow.Place(sheet.Name, index, firstColumn);
            context.Check(() =>
            {
                ExcelMonsterData record;
                try
                {
                    record = MonsterRow.Read([.. cells.Skip(firstColumn)], allowsResName: firstColumn == 0, place);
                }
                catch (FormatException fault)
                {
                    throw new AssetException(path, "", WorkbookAdvice(fault));
                }

                string level = firstColumn == 0 ? "" : cells[0];
                if (record.id != 0 && !ids.TryAdd((level, record.id), index))
                    throw new AssetException(path, place.Of(MonsterRow.IdColumn), string.Create(CultureInfo.InvariantCulture,
                        $"the id {record.id} is given twice, first in row {ids[(level, record.id)] + 1}; give each row its own"));
            });
        }
    }

    /// <summary>The reader's message, which names the cell, with what to do.</summary>
    private static string WorkbookAdvice(FormatException fault) =>
        $"{fault.Message.TrimEnd('.')}: the level tools stop reading the sheet there; write the cell as the column's captions say";

    /// <summary>
    /// A table of rows, <c>{ { id = 1, cooldown = 1.2 }, { id = 2, cooldown = 5 } }</c>, is read by code that takes each field
    /// as one kind of value, a number, a text or a truth value, whatever the row. A field given a kind that the other rows do
    /// not give it fails only where the value is used, at every use. The odd one out is named: the kind that fewer rows give,
    /// or, between two, the text that reads as a number with a word after it (<c>"1.2s"</c>).
    /// </summary>
    private static void CheckRowKinds(PackContext context, string path, LuaChunk chunk)
    {
        for (int brace = 0; brace < chunk.Tokens.Count; brace++)
        {
            if (chunk.Tokens[brace] is not { Kind: TokenKind.Symbol, Value: "{" })
                continue;

            List<(int Start, int End)> rows = [.. chunk.FieldsOf(brace)];
            if (rows.Count < 2 || rows.Any(row => !IsRow(chunk.Tokens, row)))
                continue;

            var fields = new Dictionary<string, List<(string Kind, Token Value)>>(StringComparer.Ordinal);
            foreach ((int start, _) in rows)
            {
                foreach ((int fieldStart, int fieldEnd) in chunk.FieldsOf(start))
                {
                    if (fieldEnd - fieldStart == 3 && chunk.Tokens[fieldStart].Kind == TokenKind.Name
                        && chunk.Tokens[fieldStart + 1] is { Kind: TokenKind.Symbol, Value: "=" }
                        && KindOf(chunk.Tokens[fieldStart + 2]) is { } kind)
                    {
                        string name = chunk.Tokens[fieldStart].Value;
                        if (!fields.TryGetValue(name, out var values))
                            fields[name] = values = [];
                        values.Add((kind, chunk.Tokens[fieldStart + 2]));
                    }
                }
            }

            foreach ((string field, var values) in fields)
                CheckFieldKinds(context, path, field, values);
        }
    }

    private static bool IsRow(List<Token> tokens, (int Start, int End) field) =>
        tokens[field.Start] is { Kind: TokenKind.Symbol, Value: "{" } && tokens[field.End - 1] is { Kind: TokenKind.Symbol, Value: "}" };

    private static string? KindOf(Token value) => value switch
    {
        { Kind: TokenKind.Number } => "a number",
        { Kind: TokenKind.Text } => "a text",
        { Kind: TokenKind.Name, Value: "true" or "false" } => "a truth value",
        _ => null,
    };

    private static void CheckFieldKinds(PackContext context, string path, string field, List<(string Kind, Token Value)> values)
    {
        var kinds = values.GroupBy(value => value.Kind).OrderByDescending(kind => kind.Count()).ToList();
        if (kinds.Count < 2)
            return;

        // The kind that most rows give is the field's; between equals, a number over a text that starts like one.
        (string usual, var others) = (kinds[0].Key, kinds.Skip(1).SelectMany(kind => kind));
        if (kinds[0].Count() == kinds[1].Count() && kinds.Any(kind => kind.Key == "a number")
            && kinds.First(kind => kind.Key == "a text").Any(value => StartsLikeANumber(value.Value.Value)))
        {
            usual = "a number";
            others = values.Where(value => value.Kind != usual);
        }

        int usualLine = values.First(value => value.Kind == usual).Value.Line;
        foreach ((string kind, Token value) in others)
        {
            string shown = value.Kind == TokenKind.Text ? $"the text \"{value.Value}\"" : $"{kind}, {value.Value}";
            context.Check(() => throw new AssetException(path, Line(value.Line), string.Create(CultureInfo.InvariantCulture,
                $"{field} is {shown} here, but {usual} in the other rows (line {usualLine}), which the game reads it as; write it as {usual}")));
        }
    }

    private static bool StartsLikeANumber(string text) =>
        text.Length > 0 && (char.IsAsciiDigit(text[0]) || text[0] is '-' or '.' && text.Length > 1 && char.IsAsciiDigit(text[1]));
}
