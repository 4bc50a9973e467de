/*
 * Builds small assets in code and checks what the engine derives from them against values worked
 * out by hand. xUnit constructs the class anew for each test case, so `_engine` is ready before
 * the test body and is disposed after it. Bad input must throw or make LoadImage return false, and
 * the lifetime tests destroy an object, then look at what still refers to it.
 */
using static Vexa.Engine.Tests.Stagehand;

namespace Vexa.Engine.Tests;

/// <summary>Meshes, textures, sprites, shaders and materials without a GL context.</summary>
public sealed class GraphicsAssetTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void AMeshRefusesBadIndicesAndDerivesBoundsAndNormals()
    {
        var mesh = new Mesh { SubMeshCount = 2 };
        // The edges are a thousandth of a unit long and their cross product only 1e-6, so a normal
        // that took so short a vector for zero would fail below.
        mesh.SetPositions([new(0, 0, 0), new(0, 0.001f, 0), new(0.001f, 0.001f, 0)]);
        // With three positions the highest valid index is 2; the next call fails because two
        // indices make no whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1]));
        mesh.SetTriangles([0, 1, 2], subMesh: 1);
        mesh.SetColors([Color.Red, Color.Red, Color.Red]);
        mesh.SetColors32([Color.Blue, Color.Blue, Color.Blue]);
        mesh.RecalculateNormals();

        Near.Equal(Vector3.Back, mesh.Normals[0]);
        Near.Equal(new Vector3(0.001f, 0.001f, 0), mesh.Bounds.Max, 1e-6f);
        Assert.Equal(Color.Blue, mesh.Colors[2]);
    }

    [Fact]
    public void ImagesSurviveEncodingAndBadOnesAreErrors()
    {
        var (png, texture) = (FourColors().EncodePng(), new Texture2D(1, 1));
        Assert.True(texture.LoadImage(png));
        Assert.Equal(FourColors().GetPixels32(), texture.GetPixels32());
        Near.Equal(Color.Red, Bitmap.Decode(Texture2D.OfColor(Color.Red).EncodeJpeg(100))![0, 0], 0.02f);

        // One column of two pixels, bottom row first and blue first.
        byte[] tga = [0, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 0, 2, 0, 24, 0, 0, 0, 255, 255, 0, 0];
        Assert.Equal([Color.Red, Color.Blue], Bitmap.Decode(tga)!.Pixels);

        // The error is announced before the load that raises it. The cut PNG lacks its 12-byte end
        // chunk and 13 bytes before that.
        _engine.ExpectError("not a whole PNG");
        Assert.All(
            [[], png[..^25], tga[..^1], "<html>404 Not Found, and then some</html>"u8.ToArray()],
            file => Assert.False(texture.LoadImage(file)));
        Assert.Equal(2, texture.Width);
    }

    // 37 by 3 pixels: whole vectors and a tail, whatever the vectors' width; the one clear pixel is the first, one in the
    // middle or the last, and the texture knows it only once it is applied.
    [Theory]
    [InlineData(TextureFormat.Rgba32, 0)]
    [InlineData(TextureFormat.Rgba32, 50)]
    [InlineData(TextureFormat.Rgba32, 110)]
    [InlineData(TextureFormat.Alpha8, 0)]
    [InlineData(TextureFormat.Alpha8, 110)]
    public void ATextureIsOpaqueUntilAPixelThatIsNotIsApplied(TextureFormat format, int clearPixel)
    {
        var texture = new Texture2D(37, 3, format);
        texture.SetPixels32(Enumerable.Repeat(new Color32(10, 20, 30, 255), 37 * 3).ToArray());
        texture.Apply();
        Assert.True(texture.IsOpaque);

        // Index 110 is column 36 of row 2, the last of 111 pixels. An alpha of 0.99 is about 252
        // of 255, and even that must count as not opaque.
        texture.SetPixel(clearPixel % 37, clearPixel / 37, new Color(1, 1, 1, 0.99f));
        Assert.True(texture.IsOpaque);
        texture.Apply();
        Assert.False(texture.IsOpaque);
        Assert.True(new Texture2D(4, 4, TextureFormat.Rgb24).IsOpaque);
    }

    [Theory]
    [InlineData(TextureWrap.Repeat, 0)]
    [InlineData(TextureWrap.Clamp, 1)]
    [InlineData(TextureWrap.Mirror, 1)]
    public void APixelJustOutsideIsFoldedBackIn(TextureWrap wrap, int column)
    {
        var texture = new Texture2D(2, 2, TextureFormat.Alpha8, mipMaps: true) { Wrap = wrap };
        // Column 2 of two wraps to 0 on Repeat, sticks at 1 on Clamp and reflects to 1 on Mirror.
        texture.SetPixel(2, 0, Color.Red);
        Assert.Equal(Color.White, texture.GetPixel(column, 0));
        // The 1 by 1 mip averages one alpha of 255 and three of 0: 63.75, rounded to 64.
        Assert.Equal(64, texture.GetPixels32(mip: 1)[0].A);
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixels(new RectInt(1, 0, 2, 1)));
    }

    [Fact]
    public void ASpriteGivesItsUvsInsideThePaddingAndTheBorder()
    {
        var sprite = new Sprite(
            new Texture2D(100, 200), new Rect(10, 20, 50, 100), Vector2.Zero, 100, new Vector4(10, 20, 20, 40),
            new Vector4(5, 0, 0, 20));
        // Padding trims the rect's edges: left is (10 + 5) / 100, top (120 - 20) / 200. The border
        // below counts from the untrimmed rect, so its left is (10 + 10) / 100.
        Assert.Equal(new Vector4(0.15f, 0.1f, 0.6f, 0.5f), sprite.OuterUv);
        Assert.Equal(new Vector4(0.2f, 0.2f, 0.4f, 0.4f), sprite.InnerUv);
    }

    /// <summary>
    /// Lines count from 1, and a duplicate is reported where it is repeated, not where it was first
    /// declared. Only the start of the message is compared.
    /// </summary>
    [Theory]
    [InlineData("@fragment\nx", "(2): the line 'shader")]
    [InlineData("shader \"A\"\ncull sideways", "(2): 'sideways' is not one of Off, Front, Back")]
    [InlineData("shader \"A\"\nblend [_Src] One", "(2): property '_Src' is not declared")]
    [InlineData("shader \"A\"\ncolor _C = 1 1", "(2): cannot read the property")]
    [InlineData("shader \"A\"\nfloat _F = 1\nfloat _F = 2", "(3): property '_F' is declared twice")]
    [InlineData("shader \"A\"\n@fragment\n#include \"lost.glsl\"\n", "(3): there is no file 'lost.glsl'")]
    [InlineData("shader \"A\"\n@pass", "(2): pass 0 has no @fragment")]
    public void AMalformedShaderNamesItsFileAndLine(string text, string complaint) =>
        Assert.StartsWith("a.shader" + complaint, Assert.Throws<FormatException>(() => Shader.Parse(text, "a.shader")).Message);

    [Fact]
    public void AShaderIsFoundWhileItLivesAndGivesMaterialsTheirDefaults()
    {
        var material = Painting("_B", "queue Transparent-1\ntag RenderType Leaf\ncolor _B = 0 0 1 1\nrange _A = 2 in 1 3");
        var shader = Shader.Find("Test")!;
        Assert.Equal(
            [("_B", ShaderPropertyType.Color), ("_A", ShaderPropertyType.Range)],
            shader.Properties.Select(p => (p.Name, p.Type)));
        // The queue is Transparent, 3000, less one; the range's default of 2 also reads as an int.
        Assert.Equal(
            (2999, "Leaf", 2, false),
            (material.RenderQueue, material.GetTag("RenderType"), material.GetInt("_A"), material.HasProperty("_C")));

        EngineObject.DestroyImmediate(shader);
        Assert.Null(Shader.Find("Test").OrNull());
        Assert.Same(Shader.Find("Hidden/InternalErrorShader"), material.Shader);
    }

    [Fact]
    public void CopiesOfMaterialsAndBlocksShareNothing()
    {
        var original = Lit(Color.Red);
        original.SetFloatArray("_List", [1, 2]);
        original.EnableKeyword("A");
        var copy = new Material(original);
        // Both sides change after the copy, so sharing in either direction would show: without its
        // own colour the copy turns white while the original stays red.
        copy.Values.Remove("_Color");
        copy.SetFloatArray("_Other", [7, 7]);
        original.SetFloatArray("_List", [3, 4]);
        original.DisableKeyword("A");

        Assert.Equal([1f, 2f], copy.GetFloatArray(Shader.PropertyId("_List")));
        Assert.Equal((Color.White, Color.Red, true), (copy.Color, original.Color, copy.IsKeywordEnabled("A")));
    }

    [Fact]
    public void ARendererMakesItsOwnMaterialOnceAndDestroysIt()
    {
        var shared = Lit(Color.Red);
        var renderer = Place(PrimitiveShape.Cube, shared);
        // Cloned before `Material` is first read, so the twin still points at the shared material
        // and not at the private one.
        var twin = EngineObject.Instantiate(renderer);
        var own = renderer.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, renderer.Materials[0]);
        Assert.Same(shared, twin.SharedMaterial);

        EngineObject.DestroyImmediate(renderer.SceneObject);
        // `own` still holds a reference, so `== null` is true only because the engine's equality
        // counts a destroyed object as null.
        Assert.True(own == null && shared != null);
    }
}
