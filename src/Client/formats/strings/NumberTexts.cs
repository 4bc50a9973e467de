using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Linq;

namespace standard;

/// <summary>
/// The texts of the small whole numbers that counters show every frame. Made once, as a counter is set up, so that
/// showing a changed figure makes no text.
/// </summary>
public static class NumberTexts
{
    /// <summary>The numbers from 0 up to, not including, this one have a text made.</summary>
    public const int Made = 1000;

    private static string[]? s_texts;

    /// <summary>Makes the texts, if that was not done yet; about 30 kB.</summary>
    public static void Make() =>
        s_texts ??= [.. Enumerable.Range(0, Made).Select(number => number.ToString(CultureInfo.InvariantCulture))];

    /// <summary>The made text of a number, if it has one.</summary>
    public static bool TryGet(int number, [NotNullWhen(true)] out string? text)
    {
        text = s_texts is { } texts && (uint)number < Made ? texts[number] : null;
        return text is not null;
    }
}
