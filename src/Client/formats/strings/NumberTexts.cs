using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace standard;

/// <summary>
/// The texts of the small whole numbers that counters show every frame. Made once, as a counter is set up, so that
/// showing a changed figure makes no text.
/// </summary>
public static class NumberTexts
{
    /// <summary>The numbers from 0 up to, not including, this one have a text made by <see cref="Make()"/>.</summary>
    public const int Made = 1000;

    private static string[] s_texts = [];

    /// <summary>Makes the texts of the numbers below <see cref="Made"/>, if that was not done yet; about 30 kB.</summary>
    public static void Make() => Make(Made);

    /// <summary>Makes the texts of the numbers below <paramref name="count"/> that have none yet, about 32 B a number.</summary>
    public static void Make(int count)
    {
        string[] made = s_texts;
        if (count <= made.Length)
            return;

        var texts = new string[count];
        made.CopyTo(texts, 0);
        for (int number = made.Length; number < count; number++)
            texts[number] = number.ToString(CultureInfo.InvariantCulture);
        s_texts = texts;
    }

    /// <summary>The made text of a number, if it has one.</summary>
    public static bool TryGet(int number, [NotNullWhen(true)] out string? text)
    {
        string[] texts = s_texts;
        text = (uint)number < (uint)texts.Length ? texts[number] : null;
        return text is not null;
    }
}
