using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace standard;

/// <summary>Shapes texts for the screen: similarity, compact numbers, length limits and placeholders.</summary>
public sealed partial class StringUtils2
{
    private const int Thousand = 1_000;
    private const int Million = 1_000_000;

    [GeneratedRegex("{([^}]+)}")]
    private static partial Regex NameInBraces { get; }

    /// <summary>The text before the first underscore, or null when nothing is before one.</summary>
    public static string? GetPrefix(string? str) => str?.IndexOf('_') is int end and > 0 ? str[..end] : null;

    /// <summary>The fewest insertions, deletions and substitutions that turn one text into the other.</summary>
    public static int LevenshteinDistance(string str1, string str2)
    {
        // A row of the table depends only on the row above, so one row is overwritten as it goes.
        int[] row = new int[str1.Length + 1];
        for (int x = 0; x < row.Length; x++)
            row[x] = x;

        foreach (char c in str2)
        {
            int diagonal = row[0]++;
            for (int x = 1; x < row.Length; x++)
            {
                int substituted = diagonal + (str1[x - 1] == c ? 0 : 1);
                diagonal = row[x];
                row[x] = Math.Min(substituted, Math.Min(row[x], row[x - 1]) + 1);
            }
        }

        return row[^1];
    }

    /// <summary>How alike two texts are, from 0 (nothing in common) to 1 (equal).</summary>
    public static float CompareLikeString(string str1, string str2)
    {
        int distance = LevenshteinDistance(str1, str2);
        return distance == 0 ? 1 : 1 - (float)distance / Math.Max(str1.Length, str2.Length);
    }

    /// <summary>Wraps an equipment title in a colour tag, which is the same for every quality.</summary>
    public static string FormatEquipQualityColorStr(string title, int quality) => $"<color=#11111>{title}</color>";

    /// <summary>Cuts a text after the character that brings its UTF-8 size up to <paramref name="bytes"/>.</summary>
    public static string CutStringOnBytesByUTF8(string str, int bytes)
    {
        int size = 0;
        for (int kept = 1; kept < str.Length; kept++)
        {
            size += Encoding.UTF8.GetByteCount(str.AsSpan(kept - 1, 1));
            if (size >= bytes)
                return string.Concat(str.AsSpan(0, kept), "...");
        }

        return str;
    }

    /// <summary>Writes large amounts as "1.3M" or, unless <paramref name="is_only_m"/>, "12.5K".</summary>
    public static string FarmatNumberStr(string number_str, bool is_only_m = false)
    {
        var culture = CultureInfo.InvariantCulture;
        if (!long.TryParse(number_str, culture, out long number))
            return number_str;

        return number switch
        {
            >= Million => ((float)number / Million).ToString("0.#", culture) + "M",
            >= Thousand when !is_only_m => ((float)number / Thousand).ToString("0.#", culture) + "K",
            _ => number.ToString(culture),
        };
    }

    /// <summary>Replaces each "{name}" by the handler's text. Null when the handler fails or has no text for one.</summary>
    public static string? ReplaceBrace(string? str, Func<string, string?> handler)
    {
        if (str is null || !str.Contains('{'))
            return str;

        bool complete = true;
        try
        {
            string result = NameInBraces.Replace(str, match =>
            {
                string? replacement = handler(match.Groups[1].Value);
                complete &= replacement is not null;
                return replacement ?? "";
            });
            return complete ? result : null;
        }
        catch (Exception e)
        {
            Log.LogError(e.Message);
            return null;
        }
    }
}
