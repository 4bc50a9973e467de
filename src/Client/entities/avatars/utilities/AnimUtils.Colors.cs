using System.Globalization;
using System.Linq;
using System.Text;
using standard;

namespace vexa_anim;

// Colour texts: up to three "rrggbb" joined by "+". One that begins with "?" holds numbers for the dye palettes instead, and an
// element "$id" stands for a flashing colour.
public static partial class AnimUtils
{
    private const int DyeCount = AnimDefs.MAX_COLOR - 1;
    private const string DefaultColors = "ff0000+00ff00+0000ff";
    private const string WhiteCode = "ffffff";

    private static readonly Vector4[] s_tmp_color_buff = new Vector4[AnimDefs.MAX_COLOR];

    private static readonly string[] s_rand_colors =
    [
        "152927", "1C213A", "1F4A0D", "272329", "371C3A", "4193F1", "41F19A", "41F1F1", "485297", "486697",
        "489770", "489797", "4A0D0D", "4A3C0D", "4E9748", "5D41F1", "654897", "7AF141", "7C4897", "869748",
        "878CF5", "87ECF5", "87F58C", "964897", "974848", "976448", "978848", "BC41F1", "C687F5", "CBF141",
        "E6B3B2", "EF41F1", "F14154", "F141A4", "F17141", "F1BA41", "F587D7", "F5E087", "FBF0C1", "FBF3FF",
    ];

    public static string EncodeColor(Color32 c) => string.Create(CultureInfo.InvariantCulture, $"{c.R:x2}{c.G:x2}{c.B:x2}");

    public static string EncodeColor(Color32 c1, Color32 c2, Color32 c3) => $"{EncodeColor(c1)}+{EncodeColor(c2)}+{EncodeColor(c3)}";

    /// <summary>Appends as many of the colours as the part takes. Hair always takes one.</summary>
    public static void AppendColorConfig(StringBuilder sb, PartInfo part, Color32 c1, Color32 c2, Color32 c3)
    {
        ReadOnlySpan<Color32> colors = [c1, c2, c3];
        int count = part.OrNull() is { num_colors: 0, part_name: "hair" } ? 1 : part.num_colors;
        for (int i = 0; i < Math.Min(count, DyeCount); i++)
            sb.Append(sb.Length > 0 ? "+" : "").Append(EncodeColor(colors[i]));
    }

    public static string FormatColors(Vector4[] colors) =>
        string.Concat(colors.Select(c =>
            string.Create(CultureInfo.InvariantCulture, $"\n{c.X:f3}, {c.Y:f3}, {c.Z:f3}, {c.W:f3}")));

    /// <summary>Decodes a colour text into the shared dye array, from entry 1 on.</summary>
    /// <returns>How many colours there were; 0 if one is malformed.</returns>
    public static int DecodeColor(string? str, out Vector4[] colors)
    {
        FillDefaultColors(colors = s_tmp_color_buff);
        string[] codes = (string.IsNullOrEmpty(str) ? DefaultColors : str).Split('+');
        int count = Math.Min(codes.Length, DyeCount);
        for (int i = 0; i < count; i++)
        {
            if (!TryDecodeColor(codes[i], out Color32 color))
            {
                EngineLog.Error($"DecodeColor, str:{str}, err:'{codes[i]}' is not hexadecimal");
                return 0;
            }

            colors[i + 1] = (Color)color;
        }

        return count;
    }

    /// <summary>Puts the colours that some cycles show now into the shared dye array.</summary>
    public static void DecodeColor(FlashInfo?[]? infos, out Vector4[] colors, int start)
    {
        colors = s_tmp_color_buff;
        if (infos is null)
            return;

        FillDefaultColors(colors);
        ApplyFlashColors(infos, colors, start);
    }

    /// <summary>White for an empty text, and for a malformed one, which is logged.</summary>
    public static Color32 DecodeColor(string? str)
    {
        if (string.IsNullOrEmpty(str))
            return Color32.White;
        if (TryDecodeColor(str, out Color32 color))
            return color;

        EngineLog.Error("颜色错误：" + str);
        return Color32.White;
    }

    /// <summary>Colours that the text lacks are red, green and blue.</summary>
    public static void DecodeColor(string? str, out Color32 c1, out Color32 c2, out Color32 c3)
    {
        string[] codes = str?.Split('+') ?? [];
        (c1, c2, c3) = (At(0, Color.Red), At(1, Color.Green), At(2, Color.Blue));

        Color32 At(int index, Color32 absent) => index < codes.Length ? DecodeColor(codes[index]) : absent;
    }

    public static void FillDefaultColors(Vector4[] arr) => Array.Fill(arr, Vector4.One);

    /// <summary>The array that every decoding overwrites.</summary>
    public static Vector4[] GetTempColorBuff() => s_tmp_color_buff;

    /// <summary>Turns a configured colour text into plain colours, and the cycles of those among them that flash.</summary>
    public static void TranslateColor(PartInfo? part, string? input, out string? colors, out FlashInfo?[]? flash_infos)
    {
        (colors, flash_infos) = (null, null);
        if (string.IsNullOrEmpty(input))
            return;

        if (input is ['?', .. var numbers])
            colors = string.Join('+', numbers.Split('+').Select((number, i) => PickFromPalette(part, i + 1, number)));
        else if (input.Contains('$'))
            colors = ResolveFlashes(input, flash_infos = new FlashInfo?[DyeCount]);
        else
            colors = input;
    }

    /// <summary>Strips the "?" of a random colour text, if the part is known.</summary>
    public static void TranslateColor(string res_id, ref string? colors)
    {
        if (colors is not ['?', .. var numbers])
            return;

        if (AnimBuilder.Pool.GetPartConfig(res_id) is null)
            EngineLog.Error($"TranslateColor, cant get par info, res_id:{res_id}");
        else
            colors = numbers;
    }

    /// <summary>Fills the empty entries with cycles that only ever show their colour of the text.</summary>
    public static void SetDefaultFlashInfo(FlashInfo?[] flash_infos, string? colors)
    {
        string[] codes = colors?.Split('+') ?? [];
        for (int i = 0; i < flash_infos.Length; i++)
        {
            flash_infos[i] ??= new FlashInfo
            {
                colors = [ColorUtils.HexToColor(codes.ElementAtOrDefault(i))],
                color_num = 1,
                color_time = 1,
                total_time = 1,
            };
        }
    }

    /// <summary>Writes nothing: the debug log is switched off.</summary>
    public static void AppendFlashInfos(EditorLog log, FlashInfo?[]? arr) { }

    public static string GetRandColor() => MathUtils.GetRandom(s_rand_colors);

    public static string GetRandColorArr() => $"{GetRandColor()}+{GetRandColor()}+{GetRandColor()}";

    /// <summary>Overwrites the colours that flash, and leaves the others.</summary>
    internal static void ApplyFlashColors(FlashInfo?[] infos, Span<Vector4> colors, int start)
    {
        for (int i = 0; i < infos.Length; i++)
        {
            if (infos[i] is { } info)
                colors[start + i] = info.GetCurrentColor();
        }
    }

    private static bool TryDecodeColor(string code, out Color32 color)
    {
        bool is_valid = uint.TryParse(code, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgb);
        color = new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return is_valid;
    }

    private static string PickFromPalette(PartInfo? part, int color_idx, string number)
    {
        if (part != null && int.TryParse(number, CultureInfo.InvariantCulture, out int rand))
            return ColorUtils.ColorToHex(AnimBuilder.Pool.TranslateColor(part, color_idx, rand));

        EngineLog.Error("颜色错误：" + number);
        return WhiteCode;
    }

    private static string ResolveFlashes(string input, FlashInfo?[] flash_infos)
    {
        string[] codes = input.Split('+');
        int count = Math.Min(codes.Length, flash_infos.Length);
        for (int i = 0; i < count; i++)
        {
            if (codes[i] is not ['$', .. var id])
                continue;

            flash_infos[i] = FindFlash(id);
            codes[i] = flash_infos[i] is { } info ? EncodeColor((Color)info.colors[0]) : WhiteCode;
        }

        return string.Join('+', codes, 0, count);
    }

    // One bad row of the equipment table must not keep the avatar from being built.
    private static FlashInfo? FindFlash(string id)
    {
        try
        {
            return FlashColorUtils.GetFlashInfo(int.Parse(id, CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidOperationException)
        {
            EngineLog.Error($"颜色错误：${id}, {e.Message}");
            return null;
        }
    }
}
