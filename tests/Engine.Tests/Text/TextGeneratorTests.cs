/*
 * Checks the text generator's characters, lines and quads, the rich text tags, and the font atlas
 * from which glyphs are drawn. Layout tests read the numbers of the last Generate call, while
 * glyph tests go through Ink, which turns the atlas texels behind the quads into a string.
 * Comparing two such strings shows whether two texts look the same, wherever their glyphs lie in
 * the atlas. The generator is reused, so each Generate or Ink call replaces the previous results.
 */
namespace Vexa.Engine.Tests;

public sealed class TextGeneratorTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly TextGenerator _generator = new();

    private static TextSettings Rich => new() { Font = Font.BuiltIn, FontSize = 20, RichText = true };

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Spaces, tabs, line breaks and valid tags get no quad, but the ideographic space does, and
    /// the emoji counts as two units with a quad each. A final line break opens an empty line. In
    /// the last case nothing is a valid tag, so all 17 units are shown.
    /// </summary>
    [Theory]
    [InlineData("", 0, 1)]
    [InlineData("a b\tc\r\nd\n", 4, 3)]
    [InlineData("龙\u3000岛", 3, 1)]
    [InlineData("a😀b", 4, 1)]
    [InlineData("<b>a</b><color=#ff0000><size=30>b</size></color>", 2, 1)]
    [InlineData("<size=30>never closed", 11, 1)]
    [InlineData("1<2>0</b><size=x>", 17, 1)]
    public void EveryUnitHasAnEntryAndEveryVisibleOneAQuad(string text, int quads, int lines)
    {
        Assert.True(_generator.Generate(text, Rich));

        // The extra entry is for the position after the last unit, so even empty text has one.
        Assert.Equal(text.Length + 1, _generator.Characters.Count);
        Assert.Equal(4 * quads, _generator.Vertices.Count);
        Assert.Equal(lines, _generator.Lines.Count);
    }

    [Fact]
    public void LinesRunDownwardsAndMixedSizesShareABaseline()
    {
        // The scale factor doubles the sizes to 40 and 80. Units 1 to 9 are the opening tag, unit
        // 10 is the large H, and the second line starts at unit 19.
        const string text = "H<size=40>H</size>\nH";
        _generator.Generate(text, Rich with { ScaleFactor = 2 });
        var (font, characters, vertices) = (Font.BuiltIn, _generator.Characters, _generator.Vertices);

        Assert.Equal(
            [new TextLine(0, 0, font.LineHeight(80)), new TextLine(text.Length - 1, -font.LineHeight(80), font.LineHeight(40))],
            _generator.Lines);
        Assert.All(characters[1..10], tag => Assert.Equal(0, tag.Advance));
        Assert.Equal(new Vector2(characters[0].Advance, 0), new Vector2(characters[10].X, characters[10].Y));
        // Y is the top of a character. The smaller H starts lower by the difference of the
        // ascents, which puts both on one baseline.
        Assert.Equal(font.Ascent(40) - font.Ascent(80), characters[0].Y);
        // Vertices 3 and 7 are the bottom left corners of the two quads, and an H stands on the
        // baseline. The tolerance leaves room for a texel of rounding.
        Assert.Equal(-font.Ascent(80), vertices[3].Position.Y, tolerance: 1);
        Assert.Equal(-font.Ascent(80), vertices[7].Position.Y, tolerance: 1);

        // Corners run from top left through top right and bottom right to bottom left, with Y
        // pointing up.
        var (topLeft, bottomRight) = (vertices[0].Position, vertices[2].Position);
        Assert.True(topLeft.X < bottomRight.X && topLeft.Y > bottomRight.Y);
        Assert.Equal(new Vector3(bottomRight.X, topLeft.Y, 0), vertices[1].Position);
    }

    /// <summary>
    /// A short colour doubles each digit, so "#f80" is ff, 88, 00. An unknown name leaves the blue
    /// of the settings.
    /// </summary>
    [Theory]
    [InlineData("#102030", 0x10, 0x20, 0x30, 0xff)]
    [InlineData("#10203080", 0x10, 0x20, 0x30, 0x80)]
    [InlineData("#f80", 0xff, 0x88, 0x00, 0xff)]
    [InlineData("yellow", 0xff, 0xff, 0x00, 0xff)]
    [InlineData("unknown7", 0x00, 0x00, 0xff, 0xff)]
    public void AColourTagHoldsUntilItIsClosed(string value, byte r, byte g, byte b, byte a)
    {
        _generator.Generate($"<color={value}>a</color>b", Rich with { Color = Color.Blue });

        Assert.Equal(new Color32(r, g, b, a), _generator.Vertices[3].Color);
        Assert.Equal(new Color32(0, 0, 0xff), _generator.Vertices[4].Color);
    }

    [Fact]
    public void TheFourStylesDifferAndTagsSelectThem()
    {
        FontStyle[] styles = Enum.GetValues<FontStyle>();
        Assert.Equal(4, styles.Select(style => Ink("R", Rich with { Style = style })).Distinct().Count());
        Assert.Equal(Ink("R", Rich with { Style = FontStyle.BoldItalic }), Ink("<b><i>R</i></b>", Rich));
        // With rich text off the tag is drawn as ordinary characters, so the ink must differ.
        Assert.NotEqual(Ink("R", Rich), Ink("<b>R</b>", Rich with { RichText = false }));
    }

    [Theory]
    [InlineData(4096, 512)]
    [InlineData(256, 256)]
    public void AFullAtlasIsRebuiltAndStillShowsTheRightGlyphs(int maxSize, int sizeAfterwards)
    {
        Font.BuiltIn.MaxAtlasSize = maxSize;
        var texture = Font.BuiltIn.Texture;
        string[] texts = [Ideographs(0, 80), Ideographs(80, 80)];
        // Each text gets a newly loaded font, so the expected ink comes from an atlas that holds
        // nothing else.
        string[] expected = [.. texts.Select(text => Ink(text, Rich with { Font = Font.LoadBuiltIn("fresh") }))];
        int rebuilds = 0;
        // Subscribed once the expected ink is made, so that work does not count as a rebuild.
        Font.AtlasRebuilt += _ => rebuilds++;

        Assert.Equal(expected[0], Ink(texts[0], Rich));
        Assert.Equal(0, rebuilds);
        Assert.Equal(expected[1], Ink(texts[1], Rich));
        // The second 80 glyphs no longer fit. With room to grow the atlas becomes 512 wide; held
        // at 256 it has to drop glyphs, and the first text must still come out right afterwards.
        Assert.Equal(1, rebuilds);
        Assert.Equal(expected[0], Ink(texts[0], Rich));
        // Materials hold on to the texture, so a rebuild has to keep the same object and change
        // its contents.
        Assert.Same(texture, Font.BuiltIn.Material.MainTexture);
        Assert.Equal(sizeAfterwards, texture.Width);
    }

    [Fact]
    public void WhatCannotBeSetFailsWithoutResults()
    {
        _engine.ExpectError("Failed to update dynamic font");
        Font.BuiltIn.MaxAtlasSize = 256;

        // 400 glyphs cannot fit in 256 by 256 texels at once, so a rebuild does not help. The
        // later success with "a" shows that the font recovers.
        Assert.False(_generator.Generate(Ideographs(0, 400), Rich));
        Assert.Empty(_generator.Vertices);
        Assert.False(_generator.Generate("a", Rich with { Font = null }));
        Assert.True(_generator.Generate("a", Rich));
        Assert.Throws<InvalidDataException>(() => Font.Load("junk", new MemoryStream([1, 2, 3])));
    }

    [Fact]
    public void ContentGetsTheBuiltInGlyphsUnderAnotherName()
    {
        // The file is empty; the glyphs come from the built-in font and only the name from the
        // file.
        var bundle = Bundle.LoadFromMemory(new SourceFiles { { "fonts/default.font", "" } }.ToArchive())!;
        var font = bundle.LoadFirst<Font>()!;
        var atlas = font.Texture;
        Assert.Equal(("default", Ink("龙", Rich)), (font.Name, Ink("龙", Rich with { Font = font })));

        bundle.Unload(destroyAssets: true);
        _engine.Step();
        Assert.True(atlas.IsDestroyed);
    }

    [Fact]
    public void KnownGlyphsAllocateNothing() =>
        Assert.Equal(0, Allocations.Of(() => _generator.Generate("<color=#80ff00>龙岛</color> <size=30>Isle</size>\n2", Rich)));

    /// <summary>
    /// Counts from 400 units below 龍. The ranges from 0 and from 80 with 80 units each share no
    /// glyph, so the second needs all new room.
    /// </summary>
    private static string Ideographs(int first, int count) =>
        string.Concat(Enumerable.Range('龍' - 400 + first, count).Select(unit => (char)unit));

    /// <summary>The atlas texels that the text's quads point at.</summary>
    private string Ink(string text, TextSettings settings)
    {
        Assert.True(_generator.Generate(text, settings));
        var atlas = settings.Font!.Texture;
        var texels = _generator.Vertices.Chunk(4).SelectMany(quad =>
        {
            // Corner 3 is bottom left and corner 1 top right. Scaling both axes by the width
            // relies on a square atlas.
            Vector2 corner = quad[3].Uv * atlas.Width, size = (quad[1].Uv - quad[3].Uv) * atlas.Width;
            return atlas.GetPixels32(new RectInt((int)corner.X, (int)corner.Y, (int)size.X, (int)size.Y));
        }).Select(texel => texel.A).ToArray();

        // Guards the comparisons: two blank pictures would be equal and prove nothing.
        Assert.Contains(texels, coverage => coverage > 200);
        return Convert.ToBase64String(texels);
    }
}
