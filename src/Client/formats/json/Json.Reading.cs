using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using standard;

public static partial class Json
{
    private const int NoError = -1;
    private const int SnippetBefore = 5;
    private const int SnippetAfter = 15;
    private const int UnicodeEscapeDigits = 4;

    private static int s_lastErrorIndex = NoError;
    private static string s_lastDecode = "";

    public enum TOKEN
    {
        NONE,
        CURLY_OPEN,
        CURLY_CLOSE,
        SQUARED_OPEN,
        SQUARED_CLOSE,
        COLON,
        COMMA,
        STRING,
        NUMBER,
        TRUE,
        FALSE,
        NULL,
    }

    /// <summary>
    /// Reads a text as a type, or as a hash table. Comments are skipped and commas are optional. A malformed object
    /// or array reads as null, and a value that does not convert is raised; either marks the read as failed.
    /// </summary>
    public static object? Deserialize(string json, Type? type = null)
    {
        // The line break ends a line comment that the text stops in.
        string text = s_lastDecode = json + "\r\n";
        s_lastErrorIndex = NoError;
        int index = 0;
        try
        {
            return ParseValue(text, ref index, out _, type ?? typeof(Hashtable));
        }
        catch
        {
            Fail(index);
            throw;
        }
    }

    public static bool LastDecodeSuccessful() => s_lastErrorIndex == NoError;

    public static int GetLastErrorIndex() => s_lastErrorIndex;

    /// <summary>The text around the place where the last read first failed, or "" if it did not.</summary>
    public static string GetLastErrorSnippet() => LastDecodeSuccessful()
        ? ""
        : s_lastDecode[Math.Max(0, s_lastErrorIndex - SnippetBefore)..Math.Min(s_lastDecode.Length, s_lastErrorIndex + SnippetAfter + 1)];

    /// <summary><paramref name="success"/> is false when no value starts here, which fails whatever encloses it.</summary>
    private static object? ParseValue(string json, ref int index, out bool success, Type type)
    {
        RuntimeHelpers.EnsureSufficientExecutionStack();
        success = true;
        switch (LookAhead(json, index))
        {
            case TOKEN.CURLY_OPEN:
                return ParseObject(json, ref index, type) ?? Fail(index);
            case TOKEN.SQUARED_OPEN:
                return ParseArray(json, ref index, type) ?? Fail(index);
            case TOKEN.STRING:
                string? text = ParseString(json, ref index);
                return text is null ? Fail(index) : type.IsEnum ? Enum.Parse(type, text, ignoreCase: true) : text;
            case TOKEN.NUMBER:
                return ConvertNumber(ParseNumber(json, ref index), type);
            case TOKEN.TRUE or TOKEN.FALSE:
                return NextToken(json, ref index) == TOKEN.TRUE;
            case TOKEN.NULL:
                NextToken(json, ref index);
                return null;
            default:
                success = false;
                return Fail(index);
        }
    }

    private static object? ParseObject(string json, ref int index, Type type)
    {
        NextToken(json, ref index);
        if (type.IsArray || type.IsEnum || TypeUtils.IsSimple(type))
            return null;

        object target = type == typeof(object) ? new Hashtable() : TypeUtils.Create(type);
        while (NextItem(json, ref index, TOKEN.CURLY_CLOSE) is var token and not TOKEN.CURLY_CLOSE)
        {
            if (token != TOKEN.STRING || ParseString(json, ref index) is not { } key || !ParseEntry(json, ref index, target, key))
                return null;
        }

        return target;
    }

    /// <summary>Reads what follows a key into the member of that name, or else under that key if the target is a map.</summary>
    private static bool ParseEntry(string json, ref int index, object target, string key)
    {
        // A map's own read-only properties must not capture keys such as "Count".
        var member = TypeUtils.GetFieldEx(target.GetType(), key) is { CanWrite: true } writable ? writable : null;
        if ((member is null && target is not IDictionary) || NextToken(json, ref index) != TOKEN.COLON)
            return false;

        object? value = ParseValue(json, ref index, out bool success, member?.FieldType ?? typeof(object));
        if (!success)
            return false;

        if (member is null)
            ((IDictionary)target).Add(key, value);
        else
            member.SetValue(target, value);
        return true;
    }

    private static IList? ParseArray(string json, ref int index, Type type)
    {
        NextToken(json, ref index);
        var elementType = type == typeof(object)
            ? type
            : type.GetElementType() ?? ArrayUtils.SafeGet(type.GenericTypeArguments, 0);
        if (elementType is null || (type.IsGenericType ? TypeUtils.Create(type) : new ArrayList()) is not IList list)
            return null;

        while (NextItem(json, ref index, TOKEN.SQUARED_CLOSE) != TOKEN.SQUARED_CLOSE)
        {
            object? element = ParseValue(json, ref index, out bool success, elementType);
            if (!success)
                return null;
            list.Add(ConvertUtils.ZeroIfNull(element, elementType));
        }

        return type.IsArray ? ConvertUtils.ToArrayOf(type, list) : list;
    }

    /// <summary>Skips commas and tells what comes next. The closing token is taken, any other is left.</summary>
    private static TOKEN NextItem(string json, ref int index, TOKEN closing)
    {
        while (LookAhead(json, index) == TOKEN.COMMA)
            NextToken(json, ref index);

        var token = LookAhead(json, index);
        return token == closing ? NextToken(json, ref index) : token;
    }

    /// <summary>Null when the text ends first. A \u escape is kept as a character reference, such as "&amp;#x00e9;".</summary>
    private static string? ParseString(string json, ref int index)
    {
        NextToken(json, ref index);
        var text = new StringBuilder();
        while (index < json.Length)
        {
            char c = json[index++];
            if (c == '"')
                return text.ToString();

            if (c != '\\')
                text.Append(c);
            else if (!ParseEscape(json, ref index, text))
                break;
        }

        return null;
    }

    private static bool ParseEscape(string json, ref int index, StringBuilder text)
    {
        if (json.AsSpan(index) is [] or ['u', .. { Length: < UnicodeEscapeDigits }])
            return false;

        char letter = json[index++];
        if (letter == 'u')
        {
            text.Append("&#x").Append(json, index, UnicodeEscapeDigits).Append(';');
            index += UnicodeEscapeDigits;
        }
        else if (letter == '/')
        {
            text.Append(letter);
        }
        else if (EscapeLetters.IndexOf(letter) is >= 0 and int escape)
        {
            text.Append(EscapedChars[escape]);
        }

        return true;
    }

    /// <summary>A double if the number has a point, and otherwise a 64-bit integer, which takes no exponent.</summary>
    private static object ParseNumber(string json, ref int index)
    {
        EatWhitespace(json, ref index);
        var number = json.AsSpan(index..(GetLastIndexOfNumber(json, index) + 1));
        index += number.Length;
        if (number.Contains('.'))
            return double.Parse(number, CultureInfo.InvariantCulture);

        return long.Parse(number, CultureInfo.InvariantCulture);
    }

    private static int GetLastIndexOfNumber(string json, int index)
    {
        while (index < json.Length && "0123456789+-.eE".Contains(json[index]))
            index++;
        return index - 1;
    }

    private static object ConvertNumber(object number, Type type)
    {
        if (type.IsEnum)
            return Enum.ToObject(type, number);

        return type == typeof(Hashtable) ? number : ConvertUtils.ChangeType(number, type);
    }

    private static TOKEN LookAhead(string json, int index) => NextToken(json, ref index);

    private static TOKEN NextToken(string json, ref int index)
    {
        EatWhitespace(json, ref index);
        var (token, length) = json.AsSpan(index) switch
        {
            ['{', ..] => (TOKEN.CURLY_OPEN, 1),
            ['}', ..] => (TOKEN.CURLY_CLOSE, 1),
            ['[', ..] => (TOKEN.SQUARED_OPEN, 1),
            [']', ..] => (TOKEN.SQUARED_CLOSE, 1),
            [',', ..] => (TOKEN.COMMA, 1),
            [':', ..] => (TOKEN.COLON, 1),
            ['"', ..] => (TOKEN.STRING, 1),
            ['-' or (>= '0' and <= '9'), ..] => (TOKEN.NUMBER, 1),
            ['t', 'r', 'u', 'e', ..] => (TOKEN.TRUE, 4),
            ['f', 'a', 'l', 's', 'e', ..] => (TOKEN.FALSE, 5),
            ['n', 'u', 'l', 'l', ..] => (TOKEN.NULL, 4),
            _ => (TOKEN.NONE, 0),
        };
        index += length;
        return token;
    }

    private static void EatWhitespace(string json, ref int index)
    {
        while (BlankLength(json.AsSpan(index)) is > 0 and int length)
            index += length;
    }

    /// <summary>The length of the white-space character or the comment that a text starts with, if any.</summary>
    private static int BlankLength(ReadOnlySpan<char> text) => text switch
    {
        [' ' or '\t' or '\n' or '\r', ..] => 1,
        ['/', '/', ..] => text.IndexOfAny('\n', '\r'),
        ['/', '*', .. var comment] => comment.IndexOf("*/") is >= 0 and int end
            ? end + "/**/".Length
            : throw new IndexOutOfRangeException("The text ends inside a comment."),
        _ => 0,
    };

    /// <summary>Marks the read as failed, keeping the place of its first failure, and gives the failed value: null.</summary>
    private static object? Fail(int index)
    {
        if (s_lastErrorIndex == NoError)
            s_lastErrorIndex = index;
        return null;
    }
}
