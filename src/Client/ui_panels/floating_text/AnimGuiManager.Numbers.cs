using System.Globalization;
using System.Linq;

// Spelling numbers in the sprites of the fight-text atlas.
public sealed partial class AnimGuiManager
{
    private const string NumberSigns = "0123456789+-";
    private const int SignPlus = 1, SignMinus = 2;

    private static readonly string[] s_prefixes =
        ["white_", "yellow_", "red_", "green_", "baiji_", "blue_", "orange_", "green_", "yellow_", "treat_"];

    /// <summary>
    /// For each colour, the sprites of <see cref="NumberSigns"/>, named with the manager rather than at a colour's first
    /// number, or at the first number of all, where a table of the type's own would be made.
    /// </summary>
    private string[][] _number_sprites = [];

    /// <summary>Shows the row title2, title1, title3, number, tail1, tail2. A value of 0 leaves the number out.</summary>
    /// <param name="num_type_index">The colour, from 0 to 9.</param>
    /// <param name="sign">1 puts a plus before the number, 2 a minus.</param>
    public void ShowDamage(
        int id, Vector3 pos, int value, int num_type_index, int sign = 0, AnimType animType = AnimType.AnimBigUp,
        string? title1 = null, string? title2 = null, string? title3 = null, string? tail1 = null, string? tail2 = null,
        bool is_2d = false, float offset_x = 0, float offset_y = 0, float scale = 1)
    {
        _is_2d = is_2d;
        string[] sprites = _number_sprites[num_type_index];
        AnimGuiInfo info = TakeInfo();
        (info.id, info.pos, info.animType, info.scale) = (id, pos, animType, scale);
        (info.offset_x, info.offset_y) = (offset_x, offset_y);
        AddWords(info.chars, title2, title1, title3);
        if (value != 0)
            AddNumber(info.chars, sprites, value, sign);
        AddWords(info.chars, tail1, tail2);
        ShowString(info);
    }

    /// <summary>A dot of experience, which hops and then flies off to the left.</summary>
    public void DropExp(Vector3 pos)
    {
        AnimGuiInfo info = TakeInfo();
        (info.id, info.pos, info.animType, info.scale) = (0, pos, AnimType.AnimUpDownLeft, 1);
        info.chars.Add("yellow_dot");
        ShowString(info);
    }

    private static void AddWords(List<string> row, params ReadOnlySpan<string?> words)
    {
        foreach (string? word in words)
        {
            if (!string.IsNullOrEmpty(word))
                row.Add(word);
        }
    }

    private static void AddNumber(List<string> row, string[] sprites, int num, int sign)
    {
        if (sign is SignPlus or SignMinus)
            row.Add(sprites[NumberSigns.IndexOf(sign == SignPlus ? '+' : '-')]);
        if (num < 1)
            return;

        Span<char> digits = stackalloc char[10];
        num.TryFormat(digits, out int length, provider: CultureInfo.InvariantCulture);
        foreach (char digit in digits[..length])
            row.Add(sprites[digit - '0']);
    }

    private void NameNumberSprites() => _number_sprites = [.. s_prefixes.Select(NameSprites)];

    private static string[] NameSprites(string prefix) => [.. NumberSigns.Select(sign => prefix + sign)];
}
