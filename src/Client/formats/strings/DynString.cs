using System.Globalization;

namespace standard;

/// <summary>A text of fixed capacity that is rebuilt every frame without allocating. What does not fit is cut off.</summary>
public sealed class DynString(int max_char)
{
    private const int MaxIntLength = 11;

    private readonly char[] _chars = new char[max_char];
    private string _str = "";
    private int _len;

    public int Length => _len;

    /// <summary>The content, valid until the next change.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _len);

    /// <summary>The content as a string, which stays the same object for as long as it reads the same.</summary>
    public string String => Chars.SequenceEqual(_str) ? _str : _str = new string(Chars);

    public DynString Clear()
    {
        _len = 0;
        return this;
    }

    public DynString Append(char value) => AppendChars([value]);

    public DynString Append(string? value) => AppendChars(value);

    public DynString Append(int value)
    {
        Span<char> digits = stackalloc char[MaxIntLength];
        value.TryFormat(digits, out int length, provider: CultureInfo.InvariantCulture);
        return AppendChars(digits[..length]);
    }

    private DynString AppendChars(ReadOnlySpan<char> text)
    {
        int count = Math.Min(text.Length, _chars.Length - _len);
        text[..count].CopyTo(_chars.AsSpan(_len));
        _len += count;
        return this;
    }
}
