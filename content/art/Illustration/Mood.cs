namespace Vexa.Art;

/// <summary>
/// A time of day: the sky's colours from the top down, those of the clouds, and the tint that it lays on the land.
/// </summary>
internal sealed record Mood(SKColor[] Sky, SKColor CloudLight, SKColor CloudShade, SKColor Tint, bool HasStars = false)
{
    public static readonly Mood Morning = new(
        [new(0xff3f8fe0), Palette.Sky, Palette.Haze, Palette.Peach], new(0xfffff8ec), new(0xffc3c2ee), Palette.Sun.Faded(0.04f));

    public static readonly Mood Noon = new(
        [new(0xff2b86d9), new(0xff57c0ef), new(0xffaeeef2), Palette.Snow], Palette.White, new(0xffa9d3f2), SKColors.Empty);

    public static readonly Mood Spring = new(
        [new(0xff3fb0b8), new(0xff8edbc4), new(0xffe6f3bd), Palette.Sun], new(0xfffffbe6), new(0xffa8d6c4),
            Palette.Sun.Faded(0.06f));

    public static readonly Mood Dawn = new(
        [new(0xff6f7fdc), new(0xffc79ce0), new(0xffffb9b0), new(0xffffe2a8)], new(0xffffefdc), new(0xffd9a3cf),
        Palette.Blossom.Faded(0.1f));

    public static readonly Mood Sunset = new(
        [new(0xff45357f), new(0xffb0538f), new(0xfff78a62), Palette.Gold], new(0xffffc58f), new(0xffa85a94),
        new SKColor(0xff9a3f6a).Faded(0.25f));

    public static readonly Mood Winter = new(
        [new(0xff33478f), new(0xff6488cf), new(0xffaccbf0), Palette.Snow], Palette.Snow, new(0xff9db2e6),
            Palette.Sky.Faded(0.12f));

    public static readonly Mood Midnight = new(
        [new(0xff12153a), Palette.Night, new(0xff34408c), new(0xff6a62b4)], new(0xff8c8fd8), new(0xff3c3f8c),
        Palette.Night.Faded(0.45f), HasStars: true);

    /// <summary>The colour that far things fade into.</summary>
    public SKColor Air => Sky[^2].Mix(Sky[^3], 0.4f);
}
