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
        // A line broken between two characters, as Chinese is, ends wherever the width does: widening its few blanks would
        // only open a gap in it, such as the one before a number.
        if (StretchSpace && WrapBySpace && head.Count > 0)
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
                if (!IsBeforeAUnit(i))
                    last_gap = i;
                continue;
            }

            if (first_visible < 0)
                first_visible = i;

            if (width >= _wrap_size)
            {
                return !any_fits ? BreakAfter(i, line)
                    : WrapBySpace && last_gap > first_visible ? last_gap
                    : BreakBefore(i, first_visible);
            }

            // A stop is a gap after it only where it fits: one that runs past the edge goes down with its word, and the
            // next line does not begin with the blank after it.
            if (WrapBySpace && IsLineEndPunc(ch) && !IsInANumber(i))
                last_gap = i;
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
        int in_path = -1, in_word = -1;
        for (int i = overflow; i > first_visible; i--)
        {
            if (IsMarkup(i) || char.IsLowSurrogate(_used_text[i]))
                continue;

            int before = LastShownBefore(i, first_visible);
            char prev = _used_text[before];
            if (!(WrapBySpace ? CanLineHead(_used_text[i], prev) : CanLineHeadBetweenCharacters(i, before, first_visible)))
                continue;
            if (!WrapBySpace && IsLatinRunChar(prev) && IsLatinRunChar(_used_text[i]))
            {
                if (MayBreakInLatinRun(before))
                    return before;
                if (in_word < 0)
                    in_word = before;
                continue;
            }

            if (prev is '/' or '\\' || !IsInPath(i))
                return before;
            if (in_path < 0)
                in_path = before;
        }

        return in_path >= 0 ? in_path : in_word >= 0 ? in_word : LastShownBefore(overflow, first_visible);
    }

    /// <summary>
    /// Whether a run of Latin characters, a word or an address inside a text that breaks between any two characters, may
    /// break after the character <paramref name="before"/>. It does only where a Latin text would: after a separator of
    /// folders, and in an address past its "//", after a '/', '.', '-' or '?'; never inside a word or the address's scheme.
    /// </summary>
    private bool MayBreakInLatinRun(int before)
    {
        char prev = _used_text[before];
        int scheme_end = AddressSchemeEnd(before);
        return scheme_end >= 0 ? before >= scheme_end && prev is '/' or '.' or '-' or '?' : prev is '/' or '\\';
    }

    /// <summary>A character that a Latin word or an address is made of: no blank, and none of the wide characters or marks.</summary>
    private static bool IsLatinRunChar(char ch) => ch is > ' ' and < '\u2000' && !char.IsControl(ch);

    /// <summary>
    /// Where the run of Latin characters that holds <paramref name="at"/> is an address, the second slash of its first "//",
    /// or else -1. Markup inside the run is no part of it.
    /// </summary>
    private int AddressSchemeEnd(int at)
    {
        int start = at;
        for (int i = at - 1; i >= 0 && (IsMarkup(i) || IsLatinRunChar(_used_text[i])); i--)
        {
            if (!IsMarkup(i))
                start = i;
        }

        char last = '\0';
        for (int i = start; i < _used_text.Length && (IsMarkup(i) || IsLatinRunChar(_used_text[i])); i++)
        {
            if (IsMarkup(i))
                continue;
            if (_used_text[i] == '/' && last == '/')
                return i;
            last = _used_text[i];
        }

        return -1;
    }

    /// <summary>
    /// Whether a line may begin at <paramref name="at"/> in a language that breaks between any two characters, after the
    /// shown character <paramref name="before"/>. Besides the marks that never begin a line, a number keeps its fraction and
    /// the unit after it, with or without a blank between them, as "1.2 秒" does; and a line begins after blanks, not with one.
    /// </summary>
    private bool CanLineHeadBetweenCharacters(int at, int before, int floor)
    {
        char ch = _used_text[at];
        if (IsSpace(ch) || !CanLineHead(ch, _used_text[before]))
            return false;
        if (!ProtectDigit || char.IsPunctuation(ch))
            return true;

        if (char.IsDigit(ch))
            return _used_text[before] is not ('.' or ',') || before <= floor || !char.IsDigit(_used_text[LastShownBefore(before, floor)]);

        int word = before;
        while (word > floor && IsSpace(_used_text[word]))
            word = LastShownBefore(word, floor);
        return !char.IsDigit(_used_text[word]);
    }

    /// <summary>Most letters that a unit after a number has, as "s", "ms" and "px" do.</summary>
    private const int LongestUnit = 3;

    /// <summary>Whether a blank stands between a number and its unit, as in "1.2 s.", where a line must not break.</summary>
    private bool IsBeforeAUnit(int space)
    {
        if (!ProtectDigit)
            return false;

        int before = space - 1;
        while (before >= 0 && (IsMarkup(before) || IsSpace(_used_text[before])))
            before--;
        if (before < 0 || !char.IsDigit(_used_text[before]))
            return false;

        int after = space + 1, letters = 0;
        while (after < _used_text.Length && (IsMarkup(after) || IsSpace(_used_text[after])))
            after++;
        for (; after < _used_text.Length && (IsMarkup(after) || char.IsLetter(_used_text[after])); after++)
        {
            if (!IsMarkup(after))
                letters++;
        }

        return letters is > 0 and <= LongestUnit && (after == _used_text.Length || !char.IsDigit(_used_text[after]));
    }

    /// <summary>Whether a point or a comma is one of a number's, between two of its digits.</summary>
    private bool IsInANumber(int at) =>
        at > 0 && at + 1 < _used_text.Length && char.IsDigit(_used_text[at - 1]) && char.IsDigit(_used_text[at + 1]);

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
