using System.Text;

namespace Vexa.Scripting;

/// <summary>
/// The managed strings of short texts that scripts have handed over lately, so that a name passed again, such as a sound's at
/// every hit, is the same string and not a new one. Each slot holds the last text whose bytes hash to it, and is checked
/// against the string itself, so that a text seen for the first time costs its string and no copy of its bytes.
/// </summary>
internal sealed class RecentTexts
{
    /// <summary>Longer texts are rarely passed again word for word, and each would hold its bytes twice here.</summary>
    public const int LongestKept = 48;

    private const int Slots = 256;

    // The most bytes that a character of a kept text takes in UTF-8: a pair of surrogates is two characters and four bytes.
    private const int MaxBytesAChar = 3;

    private readonly string?[] _texts = new string[Slots];

    public string Of(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > LongestKept)
            return Encoding.UTF8.GetString(utf8);

        int slot = SlotOf(utf8);
        if (_texts[slot] is { } known && IsTextOf(known, utf8))
            return known;

        return _texts[slot] = Encoding.UTF8.GetString(utf8);
    }

    /// <summary>
    /// Whether the string is what these bytes decode to: its own encoding is them. Bytes that are not valid UTF-8 decode to
    /// replacement characters, whose encoding differs from them, so such a text is simply made anew each time.
    /// </summary>
    private static bool IsTextOf(string text, ReadOnlySpan<byte> utf8)
    {
        // A text of as many characters as bytes is all ASCII, if it is theirs at all.
        if (text.Length >= utf8.Length)
            return text.Length == utf8.Length && Ascii.Equals(utf8, text);

        Span<byte> encoded = stackalloc byte[LongestKept * MaxBytesAChar];
        return Encoding.UTF8.TryGetBytes(text, encoded, out int length) && encoded[..length].SequenceEqual(utf8);
    }

    // FNV-1a.
    private static int SlotOf(ReadOnlySpan<byte> utf8)
    {
        uint hash = 2166136261;
        foreach (byte b in utf8)
            hash = (hash ^ b) * 16777619;
        return (int)(hash % Slots);
    }
}
