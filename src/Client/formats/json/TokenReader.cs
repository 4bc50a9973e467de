using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.RegularExpressions;
using standard;

namespace myjson;

/// <summary>
/// A tolerant tokenizer for one JSON text: quotes are optional and may be single. It works on a pooled copy
/// of the text, so its user calls <see cref="Release"/> in the end.
/// </summary>
public sealed class TokenReader
{
    private const int ContextLength = 30;
    private const int MaxDepth = 200;

    private static readonly SearchValues<char> s_bareValueEnds = SearchValues.Create(",:]}\0");

    private readonly string _str;
    private readonly int _size;
    private readonly EngineObject?[]? _objs;
    private char[]? _buff;
    private int _pos;
    private int _depth;

    /// <summary>Starts on the first token. <paramref name="objs"/> is the table that object references index.</summary>
    public TokenReader(string str, EngineObject?[]? objs)
    {
        (_str, _size, _objs) = (str, str.Length, objs);
        _buff = MemoryPool.GetCharArray(str, "TokenReader");
        try
        {
            ReadNext();
        }
        catch
        {
            Release();
            throw;
        }
    }

    public TokenType Token { get; private set; }

    /// <summary>The text of the current key or value.</summary>
    public string Value { get; private set; } = "";

    /// <summary>Whether the current key or value was quoted.</summary>
    public bool ValueIsString { get; private set; }

    /// <summary>The message of the last error raised.</summary>
    public string? Error { get; private set; }

    public bool IsEnd => Token == TokenType.End;

    public bool HasError => Error is not null;

    /// <summary>The index of the next unread character.</summary>
    internal int Position => _pos;

    private ReadOnlySpan<char> Unread => _buff.AsSpan(_pos, _size - _pos);

    /// <summary>The next unread character, or NUL at the end.</summary>
    public char PeekChar() => _buff?[_pos] ?? '\0';

    public void ReadChar() => _pos = Math.Min(_pos + 1, _size);

    public void ReadNext()
    {
        if (_pos >= _size)
        {
            Token = TokenType.End;
            return;
        }

        while (PeekChar() is ' ' or '\t' or '\n' or '\r')
            ReadChar();

        Token = PeekChar() switch
        {
            '{' => TakeChar(TokenType.ObjectStart),
            '}' => TakeChar(TokenType.ObjectEnd),
            '[' => TakeChar(TokenType.ArrayStart),
            ']' => TakeChar(TokenType.ArrayEnd),
            ',' => TakeChar(TokenType.Split),
            _ => TakeScalar(),
        };
    }

    /// <summary>An entry of the object table, or null when it has no such entry.</summary>
    public EngineObject? GetObject(int idx) => ArrayUtils.SafeGet(_objs, idx);

    [DoesNotReturn]
    public void RaiseError(string fmt, params object?[] args) => throw Failure(fmt, args);

    public void Release()
    {
        if (_buff is not null)
            MemoryPool.Free(ref _buff);
    }

    /// <summary>The error that <see cref="RaiseError"/> throws, for use in expressions.</summary>
    internal JsonSyntaxException Failure(string fmt, params object?[] args)
    {
        string before = _str[Math.Max(0, _pos - ContextLength).._pos];
        string after = _str[_pos..Math.Min(_size, _pos + ContextLength)];
        var error = new JsonSyntaxException(
            string.Create(
                CultureInfo.InvariantCulture, $"{StringUtils.FormatSafe(fmt, args)}\npos:{_pos}"), $"\nprev:{before}\nnext:{after}");
        Error = error.Message;
        return error;
    }

    /// <summary>Moves past the current token if it is of the given kind.</summary>
    internal bool Accept(TokenType kind)
    {
        if (Token != kind)
            return false;

        ReadNext();
        return true;
    }

    /// <summary>Moves into an object or array. The depth is bounded, because the decoders recurse.</summary>
    internal void Open(TokenType start, string error)
    {
        if (!Accept(start))
            RaiseError(error);
        if (++_depth > MaxDepth)
            RaiseError("nested deeper than {0}", MaxDepth);
    }

    /// <summary>Moves out of an object or array if the current token is its end.</summary>
    internal bool TryClose(TokenType end)
    {
        if (!Accept(end))
            return false;

        _depth--;
        return true;
    }

    /// <summary>Moves out of the open object or array, past whatever it still holds.</summary>
    internal void SkipToClose()
    {
        for (int outside = _depth - 1; _depth > outside && !IsEnd; ReadNext())
        {
            if (Token is TokenType.ObjectStart or TokenType.ArrayStart)
                _depth++;
            else if (Token is TokenType.ObjectEnd or TokenType.ArrayEnd)
                _depth--;
        }
    }

    /// <summary>After an entry of an object: moves past a comma, and insists on a comma or the object's end.</summary>
    internal void EndEntry(string error)
    {
        if (Token != TokenType.ObjectEnd && !Accept(TokenType.Split))
            RaiseError(error);
    }

    /// <summary>Moves on to the next element of an array. False, and past the closing bracket, when there is none.</summary>
    internal bool NextElement(bool isFirst)
    {
        if (TryClose(TokenType.ArrayEnd))
            return false;

        // An element follows every comma, even the last one: it is an empty place, which reads as a default.
        return isFirst || Accept(TokenType.Split) ? true : throw Failure("ReadArray, lost ]");
    }

    /// <summary>Takes the text of the current token and moves on.</summary>
    internal string TakeText()
    {
        string text = Value;
        ReadNext();
        return text;
    }

    private TokenType TakeChar(TokenType token)
    {
        ReadChar();
        return token;
    }

    private TokenType TakeScalar()
    {
        ValueIsString = PeekChar() is '"' or '\'';
        Value = ValueIsString ? TakeQuoted() : TakeBare();
        return PeekChar() == ':' ? TakeChar(TokenType.Key) : TokenType.Value;
    }

    private string TakeBare()
    {
        var unread = Unread;
        int length = unread.IndexOfAny(s_bareValueEnds) is >= 0 and int end ? end : unread.Length;
        _pos += length;

        // A NUL ends the text; otherwise it would end the same empty value for ever.
        if (PeekChar() == '\0')
            _pos = _size;
        return unread[..length].ToString();
    }

    private string TakeQuoted()
    {
        char quote = PeekChar();
        var inside = Unread[1..];
        int length = 0;
        while (length < inside.Length && inside[length] != quote)
            length += inside[length] == '\\' ? 2 : 1;

        if (length >= inside.Length)
            RaiseError("ReadNext, lost closing quote");

        _pos += length + 2;
        return Unescape(inside[..length].ToString());
    }

    private static string Unescape(string text)
    {
        try
        {
            return Regex.Unescape(text);
        }
        catch (ArgumentException)
        {
            // The framework's message would quote the whole value.
            throw new FormatException("ReadNext, unknown escape");
        }
    }
}
