using System.Globalization;
using System.Text.RegularExpressions;
using standard;

namespace eval;

public sealed partial class Eval
{
    private const int SpaceGroup = 1;
    private const int IdentifierGroup = 2;
    private const int NumberGroup = 3;

    private static readonly Pool<Token> s_pool = new("Eval.s_pool", null);

    public enum TokenType
    {
        Identifier,
        Func,
        Operator,
        Constant,
    }

    [GeneratedRegex(
        @" (\s+) | ([a-zA-Z_]\w*) | ([\d\.]+ ([eE][\+\-]?\d+)? ) | ([ \+ \- \* \/ \% \^ \( \) \, ])"
        + @" | ( \>\=? | \<\=? | \=\= | \!\=? | \&\& | \|\| ) ",
        RegexOptions.IgnorePatternWhitespace)]
    private static partial Regex s_reg { get; }

    /// <summary>
    /// Cuts a text into pooled tokens, which the caller gives back with <see cref="FreeToken"/>. Characters that
    /// belong to no token are skipped; a malformed number is a format error.
    /// </summary>
    public static List<Token> ParseToken(string str)
    {
        var tokens = new List<Token>();
        foreach (Match match in s_reg.Matches(str))
        {
            if (match.Groups[SpaceGroup].Success)
                continue;

            if (match.Value == "(" && tokens is [.., { type: TokenType.Identifier } called])
                called.type = TokenType.Func;

            var token = s_pool.Get();
            tokens.Add(token);
            (token.type, token.name, token.index) = (TypeOf(match), match.Value, match.Index);
            if (token.type == TokenType.Constant && !float.TryParse(token.name, CultureInfo.InvariantCulture, out token.value))
            {
                FreeToken(tokens);
                throw new FormatException("非法的数字:" + match.Value);
            }
        }

        return tokens;
    }

    public static void FreeToken(List<Token>? list) => s_pool.ReleaseRange(list);

    /// <summary>Whether an operator compares or combines truth values. Every operator of two characters does.</summary>
    public static bool IsBooleanOp(string op) => op is { Length: > 1 } or "<" or ">" or "!";

    private static TokenType TypeOf(Match match) =>
        match.Groups[IdentifierGroup].Success ? TokenType.Identifier
        : match.Groups[NumberGroup].Success ? TokenType.Constant
        : TokenType.Operator;

    /// <summary>A piece of an expression: its text, where it starts, and for a constant its value.</summary>
    public sealed class Token
    {
        public TokenType type;
        public string name = "";
        public float value;
        public int index;

        public override string ToString() => name;
    }
}
