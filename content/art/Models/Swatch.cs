namespace Vexa.Art;

/// <summary>A colour that a model's face can have: a texel of the strip that <see cref="Swatches"/> paints.</summary>
internal enum Swatch
{
    White, Ink, Cream, Parchment, Gold, Amber, Ember, Crimson,
    Violet, Lilac, Plum, Lime, Teal, Water, Blossom, Snow,
    Grass, Meadow, Leaf, Pine, Earth, Wood, Rock, Crag,
    Apricot,
}

/// <summary>The one texture of all the models, for the creatures' bundles and for the scenes'.</summary>
internal sealed class Swatches : IArtwork
{
    public const int StripLength = 32;

    private static readonly SKColor[] s_colours =
    [
        Palette.White, Palette.Night, Palette.Cream, Palette.Parchment, Palette.Gold, Palette.Amber, Palette.Ember, Palette.Ember.Shaded(0.35f),
        new(0xff7f58d6), new(0xffc3a8f5), new(0xff4d3590), new(0xffa2ec4f), Palette.Teal, Palette.Water, Palette.Blossom, Palette.Snow,
        Palette.Grass, Palette.Grass.Mix(Palette.Leaf, 0.22f), Palette.Leaf, Palette.Leaf.Shaded(0.22f),
        Palette.Earth, Palette.Wood, Palette.Rock.Lit(0.2f), Palette.Rock,
        Palette.Peach.Mix(Palette.Amber, 0.45f),
    ];

    public void Make(Output output)
    {
        foreach (string path in new[] { "animation/default/swatches.png", "scene/shared/swatches.png" })
        {
            output.Picture(path, StripLength, 1, canvas =>
            {
                foreach ((int i, SKColor colour) in s_colours.Index())
                    canvas.DrawRect(i, 0, 1, 1, new SKPaint { Color = colour });
            });
            output.Settings(path, """{ "filter": "Point", "mipMaps": false }""");
        }
    }
}
