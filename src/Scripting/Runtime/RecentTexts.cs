using System.Text;

namespace Vexa.Scripting;

/// <summary>
/// The managed strings of short texts that scripts have handed over lately, so that a name passed again, such as a sound's at
/// every hit, is the same string and not a new one. Each slot holds the last text whose bytes hash to it.
/// </summary>
internal sealed class RecentTexts
{
    /// <summary>Longer texts are rarely passed again word for word, and each would hold its bytes twice here.</summary>
    public const int LongestKept = 48;

    private const int Slots = 256;

    private readonly byte[]?[] _bytes = new byte[Slots][];
    private readonly string?[] _texts = new string[Slots];

    public string Of(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > LongestKept)
            return Encoding.UTF8.GetString(utf8);

        int slot = SlotOf(utf8);
        if (_bytes[slot] is { } known && utf8.SequenceEqual(known))
            return _texts[slot]!;

        string text = Encoding.UTF8.GetString(utf8);
        (_bytes[slot], _texts[slot]) = (utf8.ToArray(), text);
        return text;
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
