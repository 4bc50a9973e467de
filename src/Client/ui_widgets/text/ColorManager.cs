using standard;

namespace fast_ui;

/// <summary>The named colours that texts use through their colour id and their colour tags.</summary>
public static class ColorManager
{
    public const string Pathname = "assets/gui/base_ui/_shared/colors.txt";

    private const string CustomId = "custom";

    private static readonly Dictionary<string, Color> s_colors = [];

    public static DateTime LastLoadTime { get; set; } = DateTime.MinValue;

    /// <summary>Replaces the table by lines of "name=#rrggbb[aa]" or "name=r,g,b". Anything else is skipped.</summary>
    public static void LoadFromIni(string text)
    {
        Clear();
        foreach (var (name, value) in TextParser.ParseIni(text, null, '='))
        {
            if (TryParse(value.Trim(), out var color))
                s_colors[name] = color;
        }
    }

    public static void Clear() => s_colors.Clear();

    public static bool TryGetColor(string name, out Color color) => s_colors.TryGetValue(name, out color);

    /// <summary>Replaces the colour if the id names one.</summary>
    public static void UpdateColor(string? id, ref Color color)
    {
        if (id is not (null or "" or CustomId) && TryGetColor(id, out var named))
            color = named;
    }

    /// <summary>Like <see cref="ColorUtils.TryParseColor"/>, but malformed digits are no error.</summary>
    internal static bool TryParse(string text, out Color color)
    {
        try
        {
            return ColorUtils.TryParseColor(text, out color);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            color = default;
            return false;
        }
    }
}
