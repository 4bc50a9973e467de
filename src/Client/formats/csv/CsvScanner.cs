using System.Text;

namespace standard;

/// <summary>The field syntax that the line splitter and the whole-text reader share: commas, quotes and escapes.</summary>
internal static class CsvScanner
{
    /// <summary>
    /// Adds the fields of the row that <paramref name="text"/> starts with, and returns the text after that row.
    /// Without <paramref name="breaksEndRow"/> all of the text is one row.
    /// </summary>
    public static ReadOnlySpan<char> ReadRow(ReadOnlySpan<char> text, List<string> fields, bool breaksEndRow)
    {
        var field = StringBuilderPool.GetStatic();
        bool inQuotes = false, atFieldStart = true, atBreak = false;
        int next = 0;
        while (next < text.Length && !atBreak)
        {
            char c = text[next++];
            if (inQuotes)
            {
                inQuotes = c != '"' || TrySkip(text, ref next, '"');
                if (inQuotes)
                    field.Append(Unescape(c, text, ref next));
            }
            else if (c == '"' && atFieldStart)
            {
                inQuotes = true;
            }
            else if (c == ',')
            {
                fields.Add(Take(field));
                atFieldStart = true;
            }
            else if (breaksEndRow && c is ('\r' or '\n'))
            {
                TrySkip(text, ref next, '\n');
                atBreak = true;
            }
            else
            {
                field.Append(Unescape(c, text, ref next));
                atFieldStart = false;
            }
        }

        // An empty last field counts after a comma or before a line break, but an empty text has no field.
        if (field.Length > 0 || (atFieldStart && (atBreak || fields.Count > 0)))
            fields.Add(Take(field));

        StringBuilderPool.ReleaseStatic(field);
        return text[next..];
    }

    private static char Unescape(char c, ReadOnlySpan<char> text, ref int next) => c switch
    {
        '\\' when TrySkip(text, ref next, 'n') => '\n',
        '\\' when TrySkip(text, ref next, 'r') => '\r',
        '\\' when TrySkip(text, ref next, 't') => '\t',
        _ => c,
    };

    private static bool TrySkip(ReadOnlySpan<char> text, ref int next, char expected)
    {
        if (next >= text.Length || text[next] != expected)
            return false;

        next++;
        return true;
    }

    private static string Take(StringBuilder field)
    {
        string text = field.ToString();
        field.Clear();
        return text;
    }
}
