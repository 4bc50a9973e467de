using System.Buffers;
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace standard;

/// <summary>
/// Reads the Lua table literals of table cells, such as <c>{1,2}</c> or <c>{hp=10,name="x"}</c>, into untyped values.
/// It is no Lua parser: only spaces are skipped, keys are always texts, and true, false and nil are plain words.
/// </summary>
public sealed class LuaParse2
{
    private const int MaxDepth = 200;

    private static readonly SearchValues<char> s_numberChars = SearchValues.Create("-0123456789.e");
    private static readonly SearchValues<char> s_wordChars =
        SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789_");

    // One parser a thread, because whole tables may be converted on loader threads.
    [ThreadStatic]
    private static LuaParse2? s_inst;

    private readonly StringBuilder _sb = new();
    private string _text = "";
    private int _idx;
    private int _depth;

    /// <summary>The value that a text starts with, or null for an empty text.</summary>
    public static object? ParseString(string? text) => string.IsNullOrEmpty(text) ? null : (s_inst ??= new()).Parse(text);

    /// <summary>The value that a text starts with. A failure is logged with its position, then raised.</summary>
    public object Parse(string text)
    {
        (_text, _idx, _depth) = (text, 0, 0);
        try
        {
            return GetValue();
        }
        catch (Exception e)
        {
            Log.LogError("LuaParse2 错误, msg:{0}, idx:{1}, text:{2}", e.Message, _idx, text);
            throw;
        }
    }

    private static bool StartsWord(char c) => c == '_' || char.IsAsciiLetter(c);

    private static bool IsQuote(char c) => c is '"' or '\'';

    [DoesNotReturn]
    private static object Error(string fmt, params object[] args) => throw new FormatException(StringUtils.FormatSafe(fmt, args));

    private object GetValue() => PeekNextChar() switch
    {
        '{' => GetTable(),
        '+' or '-' or (>= '0' and <= '9') => GetNumber(),
        var c when IsQuote(c) => GetString(c),
        var c when StartsWord(c) => GetToken(),
        var c => Error("GetValue, 未知的字符:0x{0:x}", (int)c),
    };

    private object GetTable()
    {
        if (++_depth > MaxDepth)
            Error("GetTable, 嵌套超过 {0} 层", MaxDepth);

        ArrayList? list = null;
        Hashtable? table = null;
        _idx++;
        while (PeekNextChar() is var c and not '}')
        {
            if (c == ',')
                _idx++;
            else if (c == '[' || StartsWord(c))
                (table ??= []).Add(GetKey(), GetValue());
            else
                (list ??= []).Add(GetValue());
        }

        _idx++;
        _depth--;
        if (list is not null && table is not null)
            Error("GetTable, table/array 只支持一种格式");
        return (object?)table ?? list ?? [];
    }

    /// <summary>Reads <c>key=</c> or <c>[key]=</c>.</summary>
    private string GetKey()
    {
        if (PeekNextChar() != '[')
        {
            string word = GetToken();
            Expect('=', "GetTable, key= 中缺少 =");
            return word;
        }

        _idx++;
        char first = PeekNextChar();
        string key = IsQuote(first) ? GetString(first) : GetToken();
        Expect(']', "GetTable, [key] 中缺少 ]");
        Expect('=', "GetTable, [key]= 中缺少 =");
        return key;
    }

    /// <summary>Reads a quoted text, in which a backslash makes the next character literal.</summary>
    private string GetString(char end_ch)
    {
        _sb.Clear();
        _idx++;
        while (_idx < _text.Length && _text[_idx++] is var c && c != end_ch)
        {
            if (c != '\\')
                _sb.Append(c);
            else if (_idx < _text.Length)
                _sb.Append(_text[_idx++]);
        }

        return _sb.ToString();
    }

    private string GetToken() => TakeRun(s_wordChars).ToString();

    private object GetNumber()
    {
        var number = TakeRun(s_numberChars);
        if (number.ContainsAny('.', 'e'))
            return double.Parse(number, CultureInfo.InvariantCulture);

        return int.Parse(number, CultureInfo.InvariantCulture);
    }

    /// <summary>Skips spaces and returns the next character without taking it, or NUL at the end.</summary>
    private char PeekNextChar()
    {
        while (_idx < _text.Length && _text[_idx] == ' ')
            _idx++;
        return _idx < _text.Length ? _text[_idx] : '\0';
    }

    private void Expect(char expected, string error)
    {
        if (PeekNextChar() != expected)
            Error(error);
        _idx++;
    }

    private ReadOnlySpan<char> TakeRun(SearchValues<char> allowed)
    {
        var rest = _text.AsSpan(_idx);
        var run = rest.IndexOfAnyExcept(allowed) is >= 0 and int end ? rest[..end] : rest;
        _idx += run.Length;
        return run;
    }
}
