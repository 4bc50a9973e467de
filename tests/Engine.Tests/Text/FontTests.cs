namespace Vexa.Engine.Tests;

// Each ".font" file of the content is the engine's own font under another name; a check of the content imports it once for
// each panel, and a copy of its 5 MB of outlines for each used to stay behind in native memory.
public sealed class FontTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Fonts_of_the_built_in_glyphs_share_its_outlines_and_outlive_each_other()
    {
        Font first = Font.LoadBuiltIn("first"), second = Font.LoadBuiltIn("second");
        Assert.Same(FontOutlines.Of(Font.BuiltIn), FontOutlines.Of(first));
        Assert.Same(FontOutlines.Of(first), FontOutlines.Of(second));

        EngineObject.DestroyImmediate(first);
        Font third = Font.LoadBuiltIn("third");
        Assert.Same(FontOutlines.Of(second), FontOutlines.Of(third));
        Assert.Equal(Font.BuiltIn.LineHeight(20), third.LineHeight(20));

        var generator = new TextGenerator();
        Assert.True(generator.Generate("龙 H", new TextSettings { Font = third, FontSize = 20 }));
        Assert.Equal(8, generator.Vertices.Count);
        Assert.Contains(third.Texture.GetRawPixels().ToArray(), coverage => coverage > 0);
    }
}
