/*
 * Turns the text that defines a colour cycle into a FlashInfo and back, and supplies UI materials
 * that carry such cycles. An equipment id leads through GetFlashInfo and CreateFlashInfo to a
 * material with one cycle, while a text leads through AnimUtils to one with up to three. Both
 * kinds sit in one static dictionary and are shared, so a change to one shows wherever it is used.
 * Clear destroys them, and callers must then fetch theirs again.
 */
using System.Globalization;
using System.Text;
using standard;

namespace vexa_anim;

/// <summary>
/// The colour cycles of equipment, and the UI materials that show them. A cycle is defined as "rrggbb|rrggbb|change|stop:extra",
/// with its times in milliseconds.
/// </summary>
public static class FlashColorUtils
{
    private const float Milliseconds = 1000;

    private static readonly Dictionary<int, FlashInfo> s_flash_infos = [];
    private static readonly Dictionary<string, MaterialInfo> s_mats_ui = [];
    private static Shader? s_shader_ui;

    /// <summary>
    /// An id without a definition is parsed as an empty string, which throws before anything is
    /// cached, so the next call tries again.
    /// </summary>
    public static FlashInfo GetFlashInfo(int equip_id) =>
        s_flash_infos.TryGetValue(equip_id, out FlashInfo? known)
            ? known
            : s_flash_infos[equip_id] = CreateFlashInfo(AnimBuilder.Pool.GetEquipColor(equip_id) ?? "");

    /// <exception cref="FormatException">There is no colour, or a time is no number.</exception>
    public static FlashInfo CreateFlashInfo(string res_color)
    {
        var (definition, extra) = AnimUtils.SplitAt(res_color, ':');
        // The last two fields are the times and all before them are colours, at least one:
        // "ff0000|00ff00|500|1000" gives two codes, a change of 0.5 s and a stop of 1 s.
        if (definition.Split('|') is not [.. { Length: > 0 } codes, var change, var stop])
            throw new FormatException($"'{res_color}' does not define a colour cycle.");

        Vector4[] colors = Array.ConvertAll(codes, static code => (Vector4)(Color)AnimUtils.DecodeColor(code));
        // The last colour is stored twice but counted once: two codes give three entries and a
        // color_num of 2.
        var info = new FlashInfo
        {
            colors = [.. colors, colors[^1]],
            color_num = colors.Length,
            change_time = int.Parse(change, CultureInfo.InvariantCulture) / Milliseconds,
            stop_time = int.Parse(stop, CultureInfo.InvariantCulture) / Milliseconds,
            extra_str = extra,
        };
        info.FixTimes();
        return info;
    }

    public static string EncodeFlashInfo(FlashInfo info)
    {
        var builder = new StringBuilder();
        EncodeFlashInfo(info, builder);
        return builder.ToString();
    }

    public static void EncodeFlashInfo(FlashInfo info, StringBuilder builder)
    {
        // The slice drops the repeated last entry, which would come back as an extra colour if the
        // text were parsed again.
        foreach (Vector4 color in info.colors.AsSpan(0, info.color_num))
            builder.Append(AnimUtils.EncodeColor(new Color32(ToByte(color.X), ToByte(color.Y), ToByte(color.Z)))).Append('|');

        // Rounding absorbs the float error of the seconds, where truncation could lose a
        // millisecond.
        builder.Append(Maths.RoundToInt(info.change_time * Milliseconds)).Append('|').Append(Maths.RoundToInt(info.stop_time * Milliseconds));
        if (!string.IsNullOrEmpty(info.extra_str))
            builder.Append(':').Append(info.extra_str);

        // Clamping comes first because the cast to byte would wrap: 1.2 would give 306 and then
        // 50, not 255.
        static byte ToByte(float channel) => (byte)Maths.RoundToInt(Maths.Clamp01(channel) * 255);
    }

    /// <summary>The shared material that runs through the colours of a piece of equipment.</summary>
    public static Material GetMaterialUI(int equip_id)
    {
        // The prefix keeps these keys apart from the texts that GetMaterialUIx3 puts in the same
        // dictionary.
        string key = "equip_" + equip_id.ToString(CultureInfo.InvariantCulture);
        if (!s_mats_ui.TryGetValue(key, out MaterialInfo known))
            s_mats_ui[key] = known = new MaterialInfo("", CreateMaterial(
                string.Create(CultureInfo.InvariantCulture, $"{equip_id}"), "FLASH_COLOR", GetFlashInfo(equip_id)));
        return known.Mat;
    }

    /// <summary>The shared material for a text of three colours, any of which may flash.</summary>
    /// <param name="colors">The text with plain colours only.</param>
    public static Material GetMaterialUIx3(string input, out string? colors)
    {
        if (!s_mats_ui.TryGetValue(input, out MaterialInfo known))
        {
            // The plain text is cached beside the material because a later call with the same
            // input skips this parsing but must still return it.
            AnimUtils.TranslateColor(null, input, out string? plain, out FlashInfo?[]? infos);
            AnimUtils.SetDefaultFlashInfo(infos ??= new FlashInfo?[3], plain);
            s_mats_ui[input] = known = new MaterialInfo(plain, CreateMaterial(input, "FLASH_COLOR_X3", infos));
        }

        colors = known.Colors;
        return known.Mat;
    }

    /// <param name="index">From 1 to 3.</param>
    public static void SetMaterialProps(Material mat, int index, FlashInfo info)
    {
        mat.SetVectorArray("_flash_colors" + index.ToString(CultureInfo.InvariantCulture), info.colors);
        mat.SetVector("_flash_param" + index.ToString(CultureInfo.InvariantCulture), new Vector4(info.color_num, info.color_time, info.total_time, 0));
    }

    public static void Clear()
    {
        s_flash_infos.Clear();
        foreach (MaterialInfo info in s_mats_ui.Values)
            objcleaner.Destroy(info.Mat);
        s_mats_ui.Clear();
    }

    /// <summary>
    /// The cycle at position 0 fills the properties numbered 1, and so on; a null entry is skipped.
    /// </summary>
    private static Material CreateMaterial(string name, string keyword, params ReadOnlySpan<FlashInfo?> infos)
    {
        if (s_shader_ui == null)
            s_shader_ui = Shader.Find("DizoZO/Default");

        var mat = new Material(s_shader_ui) { Name = "flash_color " + name, HideFlags = HideFlags.Transient };
        mat.EnableKeyword(keyword);
        for (int i = 0; i < infos.Length; i++)
        {
            if (infos[i] is { } info)
                SetMaterialProps(mat, i + 1, info);
        }

        return mat;
    }

    private readonly record struct MaterialInfo(string? Colors, Material Mat);
}
