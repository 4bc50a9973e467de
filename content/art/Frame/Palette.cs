/*
 * Holds the shared colours and the arithmetic that derives others from them. Mix and Faded work on
 * the sRGB bytes through Blend, and Lit and Shaded are mixes towards Sun and Ink. ToLinear is the
 * way out to linear light, through Decode.
 */
namespace Vexa.Art;

/// <summary>The game's colours: warm lights and violet shadows, as in a picture book. All are sRGB.</summary>
internal static class Palette
{
    public static readonly SKColor White = new(0xffffffff);
    public static readonly SKColor Ink = new(0xff2b2350);
    public static readonly SKColor Night = new(0xff1b1f4b);
    public static readonly SKColor Dusk = new(0xff6a55a8);

    public static readonly SKColor Sky = new(0xff5fb4ee);
    public static readonly SKColor Haze = new(0xffcfeaf7);
    public static readonly SKColor Peach = new(0xffffc9a0);
    public static readonly SKColor Sun = new(0xfffff3c4);
    public static readonly SKColor Water = new(0xff6fdbe8);

    public static readonly SKColor Grass = new(0xff8fd15c);
    public static readonly SKColor Leaf = new(0xff3f9e62);
    public static readonly SKColor Blossom = new(0xffff9fbd);
    public static readonly SKColor Earth = new(0xffc08a62);
    public static readonly SKColor Wood = new(0xff85573f);
    public static readonly SKColor Rock = new(0xff8a7596);
    public static readonly SKColor Snow = new(0xffeef7ff);

    public static readonly SKColor Ember = new(0xffee6048);
    public static readonly SKColor Amber = new(0xfff59a34);
    public static readonly SKColor Gold = new(0xffffd25e);
    public static readonly SKColor Cream = new(0xfffff6e0);
    public static readonly SKColor Parchment = new(0xfff0dfba);
    public static readonly SKColor Teal = new(0xff2fa9b3);

    /// <summary>
    /// Alpha is mixed like the other channels. Lit and Shaded therefore first give their target the
    /// colour's own alpha, which keeps the result as opaque as before.
    /// </summary>
    public static SKColor Mix(this SKColor from, SKColor to, float share) => new(
        Blend(from.Red, to.Red, share), Blend(from.Green, to.Green, share), Blend(from.Blue, to.Blue, share),
        Blend(from.Alpha, to.Alpha, share));

    /// <summary>The colour in sunlight.</summary>
    public static SKColor Lit(this SKColor color, float amount) => color.Mix(Sun.WithAlpha(color.Alpha), amount);

    /// <summary>The colour in shadow, which is violet and never black.</summary>
    public static SKColor Shaded(this SKColor color, float amount) => color.Mix(Ink.WithAlpha(color.Alpha), amount);

    /// <summary>
    /// Scales the alpha that the colour already has, so fading adds up: 255 faded by 0.5 gives 128,
    /// and by 0.5 again gives 64.
    /// </summary>
    public static SKColor Faded(this SKColor color, float opacity) => color.WithAlpha(Blend(0, color.Alpha, opacity));

    /// <summary>In linear light, as a model's vertex and material colours must be.</summary>
    public static Vector4 ToLinear(this SKColor color) =>
        new(Decode(color.Red), Decode(color.Green), Decode(color.Blue), color.Alpha / 255f);

    /// <summary>
    /// The share is clamped because Lerp would run on past either end and the result might not fit
    /// a byte.
    /// </summary>
    private static byte Blend(byte from, byte to, float share) =>
        (byte)MathF.Round(float.Lerp(from, to, Math.Clamp(share, 0, 1)));

    /// <summary>
    /// The sRGB curve is straight up to about 0.04045, and 10 / 255 = 0.039 is the last byte below
    /// that. Byte 128 gives about 0.216.
    /// </summary>
    private static float Decode(byte channel) =>
        channel <= 10 ? channel / 255f / 12.92f : MathF.Pow((channel / 255f + 0.055f) / 1.055f, 2.4f);
}
