using System.Runtime.InteropServices;

namespace fast_ui;

public sealed partial class TextWrapper2
{
    /// <summary>The share of a line's height that lies above its baseline.</summary>
    private const float AscentRate = 0.8f;

    private const float InvisibleAdvance = 0.01f;
    private const float MinStretch = 20;

    // Dividing by the ascent rate leaves noise that must not round a whole height up.
    private const float HeightNoise = 0.001f;

    /// <summary>The language separates its words by spaces, so lines break only there if they can.</summary>
    public static bool WrapBySpace;

    /// <summary>Keeps a number, and a percent sign after it, on one line.</summary>
    public static bool ProtectDigit = true;

    /// <summary>Widens the spaces of a wrapped line until it fills the width.</summary>
    public static bool StretchSpace = true;

    // The spaces that the last search for a break came past.
    private static readonly List<int> s_spaces = new(100);

    public static bool IsSpace(char ch) => ch is ' ' or '\u3000';

    public static bool IsLineEndPunc(char ch) => ch is ',' or '.' or ';';

    /// <summary>Whether a line may begin with a character that follows <paramref name="prev"/>.</summary>
    public static bool CanLineHead(char ch, char prev)
    {
        if (ProtectDigit && char.IsDigit(prev) && (char.IsDigit(ch) || ch == '%'))
            return false;

        return !char.IsPunctuation(ch) || ch is '<' or '[' or '{' or '“' or '（' or '《';
    }

    private void WrapLines()
    {
        ReleaseLines(ref _line_list_wrap);
        var lines = _line_list_wrap = s_line_list_pool.Get();
        foreach (var line in CollectionsMarshal.AsSpan(_line_list))
        {
            lines.Add(s_line_pool.Get().Set(
                line.char_start, line.char_end, line.left_x, line.top_y, line.width, line.height, line.has_adds));
        }

        // The rest of a split line is inserted after it, and so has its own turn next.
        float[]? stretches = null;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.char_end - line.char_start >= 2 && line.width > _wrap_size && WrapLineOnce(line, ref stretches) is { } rest)
                lines.Insert(i + 1, rest);
        }

        if (stretches is not null && _char_adds_rt is not null)
        {
            for (int i = 0; i < stretches.Length; i++)
                stretches[i] += _char_adds_rt[i];
        }

        _char_adds_sum = stretches ?? _char_adds_rt;
        _state = BuildState.Wrap;
    }

    /// <summary>Cuts the line down to what fits and returns the rest, if there is any.</summary>
    private MyLineInfo? WrapLineOnce(MyLineInfo line, ref float[]? stretches)
    {
        int split = FindWrapPos(line) + 1;
        int end = line.char_end;
        if (split <= 0 || split >= end)
        {
            line.width = _wrap_size;
            return null;
        }

        var head = CalcLineInfo(line, line.char_start, split);
        var tail = CalcLineInfo(line, split, end);
        if (tail.Count == 0)
            return null;

        (line.char_end, line.top_y, line.width, line.height) = (split, head.Top, head.Width, head.Height);
        if (StretchSpace && head.Count > 0)
            StretchSpaces(line, ref stretches);

        return s_line_pool.Get().Set(split, end, CharList[split].X, tail.Top, tail.Width, tail.Height, line.has_adds);
    }

    /// <summary>
    /// The last character that stays on the line, or -1 if the line cannot or need not break. The markup of a rich text takes
    /// no part: it is neither a gap to break at nor a neighbour that the rules look at, so a rich line breaks where its plain
    /// text would.
    /// </summary>
    private int FindWrapPos(MyLineInfo line)
    {
        s_spaces.Clear();
        int first_visible = -1, last_gap = -1;
        bool any_fits = false;
        float width = 0;
        for (int i = line.char_start; i < line.char_end; i++)
        {
            var character = CharList[i];
            if (character.IsMarkup || char.IsLowSurrogate(_used_text[i]))
                continue;

            if (character.Advance <= InvisibleAdvance)
            {
                last_gap = i;
                continue;
            }

            char ch = _used_text[i];
            width += character.Advance;
            if (IsSpace(ch))
            {
                s_spaces.Add(i);
                last_gap = i;
                continue;
            }

            if (WrapBySpace && IsLineEndPunc(ch))
                last_gap = i;
            if (first_visible < 0)
                first_visible = i;

            if (width >= _wrap_size)
            {
                return !any_fits ? BreakAfter(i, line)
                    : WrapBySpace && last_gap > first_visible ? last_gap
                    : BreakBefore(i, first_visible);
            }

            any_fits = true;
        }

        return -1;
    }

    /// <summary>A character that is too wide by itself stays on its line, together with the blanks after it.</summary>
    private int BreakAfter(int overflow, MyLineInfo line)
    {
        for (int i = overflow + 1; i < line.char_end; i++)
        {
            if (!IsMarkup(i) && CharList[i].Advance > InvisibleAdvance && !IsSpace(_used_text[i]))
                return LastShownBefore(i, overflow);
        }

        return -1;
    }

    /// <summary>
    /// Backs up from the overflow to a character that may begin a line. Inside a path, such as a file's that an alert names,
    /// that is just after a separator of its folders, where there is one on the line, and not inside a folder's name. The
    /// line ends with the character shown before the break, and the markup between the two goes with the next line.
    /// </summary>
    private int BreakBefore(int overflow, int first_visible)
    {
        int in_path = -1;
        for (int i = overflow; i > first_visible; i--)
        {
            if (IsMarkup(i) || char.IsLowSurrogate(_used_text[i]))
                continue;

            int before = LastShownBefore(i, first_visible);
            char prev = _used_text[before];
            if (!CanLineHead(_used_text[i], prev))
                continue;
            if (prev is '/' or '\\' || !IsInPath(i))
                return before;
            if (in_path < 0)
                in_path = before;
        }

        return in_path >= 0 ? in_path : LastShownBefore(overflow, first_visible);
    }

    /// <summary>Whether the character follows a separator of folders in the same word, with no blank between them.</summary>
    private bool IsInPath(int at)
    {
        for (int i = at - 1; i >= 0 && !IsSpace(_used_text[i]) && _used_text[i] != '\n'; i--)
        {
            if (!IsMarkup(i) && _used_text[i] is '/' or '\\')
                return true;
        }

        return false;
    }

    private bool IsMarkup(int index) => CharList[index].IsMarkup;

    /// <summary>The nearest character before <paramref name="index"/> that is no markup, and not before <paramref name="floor"/>.</summary>
    private int LastShownBefore(int index, int floor)
    {
        int before = index - 1;
        while (before > floor && IsMarkup(before))
            before--;
        return before;
    }

    /// <summary>Measures the visible characters of a part of a line. The part keeps the line's baseline.</summary>
    private (int Count, float Width, float Top, int Height) CalcLineInfo(MyLineInfo line, int start, int end)
    {
        int count = 0;
        float width = 0, top = float.MinValue;
        foreach (var character in CollectionsMarshal.AsSpan(CharList)[start..end])
        {
            if (character.Advance < InvisibleAdvance)
                continue;

            count++;
            width += character.Advance;
            top = MathF.Max(top, character.Y);
        }

        float baseline = line.top_y - AscentRate * line.height;
        return (count, MathF.Ceiling(width), top, Maths.CeilToInt((top - baseline) / AscentRate - HeightNoise));
    }

    private void StretchSpaces(MyLineInfo line, ref float[]? stretches)
    {
        float slack = _wrap_size - line.width;
        if (slack <= MinStretch)
            return;

        RemoveTailSpace(line);
        if (s_spaces.Count == 0)
            return;

        stretches ??= new float[CharList.Count];
        foreach (int space in s_spaces)
            SetCharAdds(line, stretches, space, slack / s_spaces.Count);
        line.width += slack;
    }

    private static void RemoveTailSpace(MyLineInfo line)
    {
        for (int last = line.char_end - 1; s_spaces.Count > 0 && s_spaces[^1] == last; last--)
            s_spaces.RemoveAt(s_spaces.Count - 1);
    }

    /// <summary>Widens one character by shifting the rest of its line.</summary>
    private static void SetCharAdds(MyLineInfo line, float[] adds, int index, float amount)
    {
        line.has_adds = true;
        for (int i = index + 1; i < line.char_end; i++)
            adds[i] += amount;
    }
}
