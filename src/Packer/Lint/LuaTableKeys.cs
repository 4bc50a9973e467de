using System.Globalization;

namespace Vexa.Packer;

/// <summary>
/// Finds a key that one table constructor gives twice, as <c>{ icon = "a", name = "b", icon = "c" }</c>, where Lua keeps
/// one without a word, or as <c>{ [1] = "a", "b" }</c>, whose field without a key is key 1 too. It reads the script's
/// tokens, so strings, comments and the bodies of functions inside a table are not taken for its fields.
/// </summary>
internal static class LuaTableKeys
{
    /// <param name="Positional">One of the two is a field without a key, and Lua keeps its value.</param>
    public readonly record struct Repeat(string Key, int Line, int FirstLine, bool Positional = false);

    internal enum TokenKind
    {
        Name,
        Text,
        Number,
        Symbol,
    }

    internal readonly record struct Token(TokenKind Kind, string Value, int Line);

    /// <summary>A table being read, with the keys given so far; or a bracket or block inside it, which has none.</summary>
    private sealed class Frame(char opener)
    {
        public char Opener { get; } = opener;

        /// <summary>Each key given so far, with its line and whether it was a field without a key.</summary>
        public Dictionary<string, (int Line, bool Positional)> Keys { get; } = new(StringComparer.Ordinal);

        /// <summary>The fields without a key so far, which are keys 1, 2, ... in their order.</summary>
        public int Positions { get; set; }

        /// <summary>The next token begins a field: it follows the brace or a separator.</summary>
        public bool AtField { get; set; } = opener == '{';
    }

    private const char Block = 'b';

    /// <summary>How many fields without a key Lua's table constructor holds before it stores them in the table.</summary>
    private const int FieldsPerStore = 50;

    // Words that open a block closed by "end"; "while" and "for" open theirs with "do".
    private static readonly HashSet<string> s_blockOpeners = new(StringComparer.Ordinal) { "function", "if", "do" };

    /// <summary>The repeated keys in a script's tokens, as <see cref="Tokenize"/> gives them.</summary>
    public static List<Repeat> RepeatsIn(List<Token> tokens)
    {
        var repeats = new List<Repeat>();
        var frames = new Stack<Frame>();
        for (int i = 0; i < tokens.Count; i++)
        {
            Token token = tokens[i];
            if (frames.TryPeek(out Frame? top) && top.Opener == '{' && top.AtField)
            {
                top.AtField = false;
                (string? key, bool positional) = FieldAt(tokens, i, top);
                if (key is not null)
                {
                    if (top.Keys.TryGetValue(key, out var first))
                        repeats.Add(new Repeat(key, token.Line, first.Line, PositionalWins(positional, first.Positional, key, top.Positions)));
                    else
                        top.Keys[key] = (token.Line, positional);
                }
            }

            Step(frames, token);
        }

        return repeats;
    }

    /// <summary>
    /// Whether the field without a key keeps a number key given twice. Lua stores those fields fifty at a time, as the field
    /// after each fiftieth begins, so a key given after its position's fifty were stored replaces that value.
    /// </summary>
    private static bool PositionalWins(bool positional, bool firstPositional, string key, int positionsBefore)
    {
        if (positional || !firstPositional)
            return positional;

        long position = long.Parse(key.AsSpan(1, key.Length - 2), System.Globalization.CultureInfo.InvariantCulture);
        return positionsBefore < FieldsPerStore * ((position - 1) / FieldsPerStore + 1);
    }

    /// <summary>
    /// The key of a field that begins at this token: <c>name =</c>, <c>["name"] =</c>, <c>[1] =</c>, or the next position for a
    /// value alone; null for a key that is worked out as the script runs, <c>[name] =</c>, and for the end of the table.
    /// </summary>
    private static (string? Key, bool Positional) FieldAt(List<Token> tokens, int i, Frame table)
    {
        bool Is(int at, TokenKind kind, string? value = null) =>
            at < tokens.Count && tokens[at].Kind == kind && (value is null || tokens[at].Value == value);

        if (Is(i, TokenKind.Name) && Is(i + 1, TokenKind.Symbol, "="))
            return (tokens[i].Value, false);
        if (Is(i, TokenKind.Symbol, "[") && (Is(i + 1, TokenKind.Text) || Is(i + 1, TokenKind.Number))
            && Is(i + 2, TokenKind.Symbol, "]") && Is(i + 3, TokenKind.Symbol, "="))
            return (tokens[i + 1].Kind == TokenKind.Text ? tokens[i + 1].Value : NumberKey(tokens[i + 1].Value), false);
        if (Is(i, TokenKind.Symbol, "[") || Is(i, TokenKind.Symbol, "}"))
            return (null, false);

        table.Positions++;
        return (string.Create(CultureInfo.InvariantCulture, $"[{table.Positions}]"), true);
    }

    /// <summary>A number key as Lua compares it: <c>[1.0]</c> and <c>[0x1]</c> are key 1.</summary>
    private static string NumberKey(string number)
    {
        bool isHex = number.StartsWith("0x", StringComparison.OrdinalIgnoreCase);
        if (isHex && long.TryParse(number.AsSpan(2), System.Globalization.NumberStyles.AllowHexSpecifier,
            System.Globalization.CultureInfo.InvariantCulture, out long whole))
            return string.Create(CultureInfo.InvariantCulture, $"[{whole}]");
        if (!isHex && double.TryParse(number, System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out double value) && value == Math.Floor(value) && Math.Abs(value) < 1e15)
            return string.Create(CultureInfo.InvariantCulture, $"[{(long)value}]");
        return $"[{number}]";
    }

    private static void Step(Stack<Frame> frames, Token token)
    {
        switch (token.Kind, token.Value)
        {
            case (TokenKind.Symbol, "{" or "(" or "["):
                frames.Push(new Frame(token.Value[0]));
                break;
            case (TokenKind.Symbol, "}" or ")" or "]"):
                frames.TryPop(out _);
                break;
            case (TokenKind.Symbol, "," or ";") when frames.TryPeek(out Frame? table) && table.Opener == '{':
                table.AtField = true;
                break;
            case (TokenKind.Name, "repeat"):
            case (TokenKind.Name, var word) when s_blockOpeners.Contains(word):
                frames.Push(new Frame(Block));
                break;
            case (TokenKind.Name, "end" or "until") when frames.TryPeek(out Frame? block) && block.Opener == Block:
                frames.Pop();
                break;
        }
    }

    /// <summary>The script's names, strings, numbers and symbols, each with its line; comments are left out.</summary>
    internal static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        int line = 1;
        for (int i = 0; i < text.Length;)
        {
            char c = text[i];
            if (c == '\n')
            {
                line++;
                i++;
            }
            else if (char.IsWhiteSpace(c))
                i++;
            else if (c == '-' && At(text, i + 1) == '-')
                i = SkipComment(text, i + 2, ref line);
            else if (c is '"' or '\'')
                i = ReadQuoted(text, i, ref line, tokens);
            else if (c == '[' && LongBracketLevel(text, i) is >= 0 and var level)
            {
                // A long string's text is what lies between its brackets, so that two of them as keys are told apart.
                int start = line, open = i + level + 2;
                int end = SkipLong(text, i, level, ref line);
                tokens.Add(new Token(TokenKind.Text, text[open..Math.Max(open, end - level - 2)], start));
                i = end;
            }
            else if (char.IsLetter(c) || c == '_')
            {
                int start = i;
                while (i < text.Length && (char.IsLetterOrDigit(text[i]) || text[i] == '_'))
                    i++;
                tokens.Add(new Token(TokenKind.Name, text[start..i], line));
            }
            else if (char.IsDigit(c))
            {
                int start = i;
                while (i < text.Length && (char.IsLetterOrDigit(text[i]) || text[i] == '.'))
                    i++;
                tokens.Add(new Token(TokenKind.Number, text[start..i], line));
            }
            else
            {
                // "==", "~=", "<=", ">=" are not an assignment's "=".
                int length = At(text, i + 1) == '=' && c is '=' or '~' or '<' or '>' ? 2 : 1;
                tokens.Add(new Token(TokenKind.Symbol, text.Substring(i, length), line));
                i += length;
            }
        }

        return tokens;
    }

    private static char At(string text, int i) => i < text.Length ? text[i] : '\0';

    /// <summary>The level of a long bracket that opens here, <c>[[</c> or <c>[==[</c>; -1 for none.</summary>
    private static int LongBracketLevel(string text, int i)
    {
        int level = 0;
        while (At(text, i + 1 + level) == '=')
            level++;
        return At(text, i + 1 + level) == '[' ? level : -1;
    }

    private static int SkipLong(string text, int i, int level, ref int line)
    {
        string close = "]" + new string('=', level) + "]";
        int end = text.IndexOf(close, i + level + 2, StringComparison.Ordinal);
        end = end < 0 ? text.Length : end + close.Length;
        line += text.AsSpan(i, end - i).Count('\n');
        return end;
    }

    private static int SkipComment(string text, int i, ref int line)
    {
        if (At(text, i) == '[' && LongBracketLevel(text, i) is >= 0 and var level)
            return SkipLong(text, i, level, ref line);

        int end = text.IndexOf('\n', i);
        return end < 0 ? text.Length : end;
    }

    private static int ReadQuoted(string text, int i, ref int line, List<Token> tokens)
    {
        int startLine = line, end = SkipQuoted(text, i, ref line);
        tokens.Add(new Token(TokenKind.Text, text[(i + 1)..Math.Max(i + 1, end - 1)], startLine));
        return end;
    }

    /// <summary>
    /// The end of a quoted string that begins here, past its closing quote. A line that a backslash continues is counted, and
    /// so are those that "\z" skips.
    /// </summary>
    private static int SkipQuoted(string text, int i, ref int line)
    {
        char quote = text[i];
        int at = i + 1;
        while (at < text.Length && text[at] != quote && text[at] != '\n')
        {
            if (text[at] != '\\')
                at++;
            else if (At(text, at + 1) is '\n' or '\r')
            {
                line++;
                at += At(text, at + 1) == '\r' && At(text, at + 2) == '\n' ? 3 : 2;
            }
            else if (At(text, at + 1) == 'z')
            {
                for (at += 2; at < text.Length && char.IsWhiteSpace(text[at]); at++)
                    line += text[at] == '\n' ? 1 : 0;
            }
            else
                at += 2;
        }

        return Math.Min(at + 1, text.Length);
    }

    /// <summary>
    /// The script with its comments and long strings blanked and its lines kept, so that a search for what the code names
    /// by a literal takes no word of prose for code: <c>-- require "Old.Name"</c> names nothing.
    /// </summary>
    public static string CodeOf(string script)
    {
        char[] code = script.ToCharArray();
        int line = 1;
        for (int i = 0; i < script.Length;)
        {
            int end;
            if (script[i] == '-' && At(script, i + 1) == '-')
                end = SkipComment(script, i + 2, ref line);
            else if (script[i] == '[' && LongBracketLevel(script, i) is >= 0 and var level)
                end = SkipLong(script, i, level, ref line);
            else
            {
                i = script[i] is '"' or '\'' ? SkipQuoted(script, i, ref line) : i + 1;
                continue;
            }

            for (; i < end; i++)
            {
                if (code[i] != '\n')
                    code[i] = ' ';
            }
        }

        return new string(code);
    }
}
