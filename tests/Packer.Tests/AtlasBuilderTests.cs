/*
 * Packs generated pictures into an atlas bundle and checks the texture and sprite table that come
 * out, or the message when a source is bad. Picture builds an image from an index alone, so a test
 * can write it as a PNG and later compare the packed texels with the same image in memory. Each
 * test writes its sources into _content before it opens a bundle or packs.
 */
using standard;

namespace Vexa.Packer.Tests;

public sealed class AtlasBuilderTests : IDisposable
{
    private readonly TestContent _content = new TestContent()
        .Write("layout.json", """{ "bundles": { "atlases/{name}/": "sa_{name}.ab" } }""");

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_folder_of_pictures_becomes_one_texture_and_its_table()
    {
        Bitmap[] pictures = [.. Enumerable.Range(0, 30).Select(Picture)];
        foreach (var (index, picture) in pictures.Index())
            _content.Write($"gui/atlas/common/p{index}.png", picture.EncodePng());
        // Picture 9 is 24 by 17 texels, so this border fits inside it.
        _content.Write("gui/atlas/common/p9.png.meta", """{ "border": [1, 2, 3, 4] }""");

        using TestEngine engine = _content.StartEngine();
        Bundle bundle = _content.Open("sa_common.ab");
        var table = new AtlasInfos(Assert.Single(bundle.LoadAll<TextAsset>()).Bytes);
        Texture2D texture = Assert.Single(bundle.LoadAll<Texture2D>());

        Assert.Equal(new Vector4(1, 2, 3, 4), table.Get("p9")!.Border);
        foreach (var (index, picture) in pictures.Index())
        {
            Rect rect = table.Get($"p{index}")!.Rect;
            Assert.Equal(new Vector2(picture.Width, picture.Height), rect.Size);

            // One texel beyond each edge still has the picture's own colour.
            for (int y = -1; y <= picture.Height; y++)
            {
                for (int x = -1; x <= picture.Width; x++)
                {
                    // Clamp turns x = -1 into 0 and x = Width into Width - 1, so the edge texels
                    // must be repeated just outside the rect.
                    Color32 expected = picture[Math.Clamp(x, 0, picture.Width - 1), Math.Clamp(y, 0, picture.Height - 1)];
                    Assert.Equal(expected, (Color32)texture.GetPixel((int)rect.X + x, (int)rect.Y + y));
                }
            }
        }
    }

    [Theory]
    [InlineData("gui/atlas/common/b.png", "no picture", "b.png: this is no picture")]
    [InlineData("gui/atlas/common/a.png.meta", """{ "border": [50, 0, 0, 0] }""", "wider than the picture")]
    [InlineData("gui/atlas/common/more/a.png", null, "already has a sprite of this name")]
    public void A_bad_source_fails_the_pack(string path, string? text, string fault)
    {
        // Picture 1 is 8 by 13 texels, so a border of 50 cannot fit.
        byte[] picture = Picture(1).EncodePng();
        _content.Write("gui/atlas/common/a.png", picture)
            .Write(path, text is null ? picture : System.Text.Encoding.UTF8.GetBytes(text));

        Assert.Contains(fault, Assert.Throws<PackException>(() => _content.Pack()).Message);
    }

    private static Bitmap Picture(int index)
    {
        // The % binds before the +: index 9 gives 1 + 63 % 40 = 24 wide and 1 + 99 % 23 + 9 = 17
        // high.
        int width = 1 + index * 7 % 40, height = 1 + index * 11 % 23 + index;
        // Red holds the index, green the column and blue the row, so a texel taken from a wrong
        // picture or place shows.
        var pixels = Enumerable.Range(0, width * height)
            .Select(i => new Color32((byte)index, (byte)(i % width), (byte)(i / width)));
        return new Bitmap(width, height, [.. pixels]);
    }
}
