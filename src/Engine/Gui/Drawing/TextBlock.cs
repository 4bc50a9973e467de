using System.Runtime.InteropServices;

namespace Vexa.Engine;

/// <summary>What a style contributes to a text, captured by value because styles may change before the text is drawn.</summary>
internal readonly record struct TextFormat(TextSettings Settings, TextAnchor Anchor, bool WordWrap);

/// <summary>A generated text broken into rows and aligned in a rectangle, in GUI coordinates (y down).</summary>
internal sealed class TextBlock
{
    // Ideographs and everything after them are written without spaces, so a row may end between any two.
    private const char FirstIdeograph = '\u2e80';
    private const string NeverBeginsRow = "，。、；：！？）》”";

    private readonly TextGenerator _generator = new();
    private readonly List<Row> _rows = [];
    private Vector2 _alignment;

    public Vector2 Size { get; private set; }

    public int RowCount => _rows.Count;

    public void Set(ReadOnlySpan<char> text, in TextFormat format, float width)
    {
        _rows.Clear();
        Size = default;
        _alignment = new Vector2((int)format.Anchor % 3, (int)format.Anchor / 3) / 2;

        // A text too large for the atlas has been reported; it then behaves as an empty one.
        if (!_generator.Generate(text, format.Settings))
            _generator.Generate([], format.Settings);

        var lines = _generator.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            int end = (i + 1 < lines.Count ? lines[i + 1].FirstCharacter : _generator.Characters.Count) - 1;
            AddRows(text, lines[i], end, format.WordWrap ? width : float.PositiveInfinity);
        }
    }

    /// <summary>The quads of a row, and the point that their generator coordinates (y up) are measured from.</summary>
    public ReadOnlySpan<CanvasVertex> GetQuads(int rowIndex, Rect area, out Vector2 origin)
    {
        var row = _rows[rowIndex];
        origin = CornerOf(row, area) + new Vector2(-LeftOf(row.First), row.Line.Top);
        var first = _generator.FirstVertices;
        return CollectionsMarshal.AsSpan(_generator.Vertices)[first[row.First]..first[row.End]];
    }

    /// <summary>The part of a row that lies between two character indices; without width if they do not enclose any.</summary>
    public Rect GetRange(int rowIndex, int from, int to, Rect area)
    {
        var row = _rows[rowIndex];
        var corner = CornerOf(row, area);
        float left = LeftOf(Math.Clamp(from, row.First, row.End)), right = LeftOf(Math.Clamp(to, row.First, row.End));
        return new Rect(corner.X + left - LeftOf(row.First), corner.Y, right - left, row.Line.Height);
    }

    public Rect GetCaret(int index, Rect area)
    {
        int row = _rows.Count - 1;
        while (row > 0 && _rows[row].First > index)
            row--;
        return GetRange(row, index, index, area);
    }

    /// <summary>The caret position nearest to a point.</summary>
    public int IndexAt(Vector2 point, Rect area)
    {
        int rowIndex = _rows.Count - 1;
        while (rowIndex > 0 && CornerOf(_rows[rowIndex], area).Y > point.Y)
            rowIndex--;

        var row = _rows[rowIndex];
        float x = point.X - CornerOf(row, area).X + LeftOf(row.First);
        int index = row.First;
        while (index < row.End && _generator.Characters[index] is var (left, _, advance)
            && (advance == 0 || left + advance / 2 < x))
            index++;
        return index;
    }

    private void AddRows(ReadOnlySpan<char> text, TextLine line, int lineEnd, float width)
    {
        int first = line.FirstCharacter;
        do
        {
            int end = FindRowEnd(text, first, lineEnd, width);
            int visibleEnd = end < lineEnd ? first + text[first..end].TrimEnd(' ').Length : end;
            float rowWidth = LeftOf(visibleEnd) - LeftOf(first);
            _rows.Add(new Row(line, first, end, Size.Y, rowWidth));
            Size = new Vector2(Math.Max(Size.X, rowWidth), Size.Y + line.Height);
            first = end;
        }
        while (first < lineEnd);
    }

    private int FindRowEnd(ReadOnlySpan<char> text, int first, int lineEnd, float width)
    {
        float limit = LeftOf(first) + width;
        if (LeftOf(lineEnd) <= limit)
            return lineEnd;

        // Markup shows nothing, so the rules look past it: a rich row breaks where its plain text would, and a row never
        // ends before its first character that shows.
        int lastBreak = 0, shown = -1;
        for (int i = first; i < lineEnd; i++)
        {
            var character = _generator.Characters[i];
            if (character.IsMarkup || char.IsLowSurrogate(text[i]))
                continue;

            bool isSpace = text[i] == ' ';
            if (shown >= 0 && !isSpace && MayBreakBetween(text[shown], text[i]))
                lastBreak = shown + 1;
            if (shown >= 0 && !isSpace && character.Advance > 0 && character.X + character.Advance > limit)
                return lastBreak > 0 ? lastBreak : i;
            shown = i;
        }

        return lineEnd;
    }

    private static bool MayBreakBetween(char before, char after) =>
        (before == ' ' || before >= FirstIdeograph || after >= FirstIdeograph) && !NeverBeginsRow.Contains(after);

    private float LeftOf(int index) => _generator.Characters[index].X;

    // Whole pixels keep the glyphs sharp.
    private Vector2 CornerOf(in Row row, Rect area) => new(
        MathF.Round(area.X + (area.Width - row.Width) * _alignment.X),
        MathF.Round(area.Y + (area.Height - Size.Y) * _alignment.Y) + row.Top);

    private readonly record struct Row(TextLine Line, int First, int End, float Top, float Width);
}
