/*
 * Checks that pictures, shaders, materials, models and scene lighting survive packing and work in
 * a running engine, down to the colour of a drawn pixel. The shared sources in _content build one
 * textured triangle whose parts lie in separate bundles, and TriangleModel makes its mesh in
 * memory. Other tests add scenes or a downloadable picture, or spoil one source and expect the
 * pack to fail.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Vexa.Packer.Tests;

public sealed class GraphicsContentTests : IDisposable
{
    private static readonly Color32 s_orange = new(255, 128, 0);

    /// <summary>
    /// The layout turns each top folder into a bundle of its own, so crate.prefab reaches its mesh,
    /// material, texture and shader only across bundles. _Color is white and both pixels are
    /// orange, so the shader's product is plain orange.
    /// </summary>
    private readonly TestContent _content = new TestContent()
        .Write("layout.json", """{ "bundles": { "{name}/": "{name}.ab" } }""")
        .Write("shaders/paint.glsl", "vec4 paint(sampler2D picture, vec2 uv) { return texture(picture, uv); }")
        .Write("shaders/flat.shader", """
            shader "Test/Flat"
            cull off
            color _Color = 1 1 1 1
            texture _MainTex = white

            @fragment
            #include "paint.glsl"
            void main() { o_color = paint(_MainTex, v_uv) * _Color; }
            """)
        .Write("textures/orange.png", new Bitmap(2, 1, [s_orange, s_orange]).EncodePng())
        .Write("textures/orange.png.meta", """{ "wrap": "Clamp", "sprites": { "right": { "rect": [1, 0, 1, 1] } } }""")
        .Write("materials/fruit.mat", """
            { "shader": "shaders/flat.shader", "properties": { "_MainTex": { "texture": "textures/orange.png", "scale": 2 } } }
            """)
        .Write("models/triangle.glb", TriangleModel())
        .Write("props/crate.prefab", """
            { "components": { "MeshFilter": { "mesh": "models/triangle.glb" },
                              "MeshRenderer": { "materials": ["materials/fruit.mat"] } } }
            """);

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_template_draws_with_assets_of_other_bundles_which_equal_null_once_unloaded()
    {
        using TestEngine engine = _content.StartEngine().EnableDrawing(64, 64);
        new SceneObject("Camera").Add<Camera>().Transform.Position = new Vector3(0, 0, -3);
        // Later lines use this order by index: 0 is props.ab, which holds the prefab, and 2 is
        // textures.ab.
        Bundle[] bundles = Array.ConvertAll(["props.ab", "materials.ab", "textures.ab", "shaders.ab", "models.ab"], _content.Open);
        AssetRequest request = bundles[0].LoadAsync<MeshRenderer>("crate.prefab");
        engine.StepUntil(() => request.IsDone);

        // request.Asset is the bundle's template and crate a copy of it, so the assets gathered
        // below are the bundles' own while the copy stands in the scene.
        MeshRenderer crate = EngineObject.Instantiate((MeshRenderer)request.Asset!);
        Material material = crate.SharedMaterial!;
        EngineObject?[] assets =
            [request.Asset, material, material.Shader, material.MainTexture, crate.Get<MeshFilter>().OrNull()?.SharedMesh];
        Assert.Equal(["crate", "fruit", "Test/Flat", "orange", "triangle"], assets.Select(asset => asset.OrNull()?.Name));
        // The single number 2 in fruit.mat fills both axes of the scale, and Clamp comes from the
        // .meta file beside the picture.
        Assert.Equal((new Vector2(2, 2), TextureWrap.Clamp), (material.MainTextureScale, material.MainTexture.OrNull()?.Wrap));
        Assert.Equal(1, bundles[2].Load<SpriteAtlas>("orange.png").OrNull()?.GetSprite("right").OrNull()?.Rect.X);

        engine.Step();
        // The camera looks at the origin, which lies inside the triangle (-1,-1), (1,-1), (0,1),
        // so the middle of the 64 by 64 picture must be orange.
        engine.Capture().AssertPixel(32, 32, s_orange);
        engine.AssertPicture("bundled_template");

        foreach (Bundle bundle in bundles)
            bundle.Unload(destroyAssets: true);

        // The copy was not destroyed, so the engine must get through this step with the copy's
        // mesh and material gone.
        engine.Step();
        // The array still holds its references. Only the comparison operator of EngineObject
        // reports a destroyed asset as null, so Assert.Null would fail here.
        Assert.All(assets, asset => Assert.True(asset == null));
    }

    [Fact]
    public void A_scene_brings_its_own_lighting_and_materials_written_in_place()
    {
        _content.Write("resources/Empty.scene", "{}").Write("resources/Foggy.scene", """
            { "objects": [{ "components": { "SceneSettings": { "lighting": {
                "fog": true, "skybox": { "shader": "builtin/Vexa/Unlit", "properties": { "_Color": [0, 0, 1] } } } } } }] }
            """);
        using TestEngine engine = _content.StartEngine();

        Scenes.Load("Foggy");
        Assert.Equal((true, Color.Blue), (RenderSettings.Fog, RenderSettings.Skybox.OrNull()?.Color));

        // Empty is loaded after Foggy on purpose: fog that is off now shows that the earlier
        // scene's lighting did not carry over.
        Scenes.Load("Empty");
        Assert.False(RenderSettings.Fog);
    }

    [Fact]
    public void A_picture_downloads_into_a_texture()
    {
        using TestEngine engine = _content.Write("site/a.png", new Bitmap(1, 1, [s_orange]).EncodePng()).StartEngine();
        using UrlRequest request = UrlRequest.Fetch(_content.Server.Url + "a.png");

        engine.StepUntil(() => request.IsDone);

        Assert.Equal(s_orange, request.CreateTexture().OrNull()?.GetPixels32().Single());
    }

    /// <summary>
    /// Write runs at once and Pack only inside Throws. The shader row has its bad word on the
    /// second line, hence flat.shader(2), and the material row names a property that its shader
    /// lacks.
    /// </summary>
    [Theory]
    [InlineData("textures/orange.png", "not a picture", "textures/orange.png: this is no picture")]
    [InlineData("textures/orange.png.meta", """{ "mipmaps": true }""", "textures/orange.png.meta: mipmaps: unknown field")]
    [InlineData("shaders/flat.shader", "shader \"Test/Flat\"\nflot _X = 1", "shaders/flat.shader: flat.shader(2)")]
    [InlineData("materials/fruit.mat", """{ "shader": "builtin/Vexa/Unlit", "properties": { "_Colour": 1 } }""",
        "materials/fruit.mat: properties._Colour: unknown field")]
    public void A_faulty_picture_shader_or_material_fails_the_pack(string path, string text, string expected) =>
        Assert.StartsWith(expected, Assert.Throws<PackException>(_content.Write(path, text).Pack).Message);

    private static byte[] TriangleModel()
    {
        // Three corners of three four-byte floats make 36 bytes, the number that byteLength
        // repeats in the JSON below.
        byte[] corners = MemoryMarshal.AsBytes<float>([-1, -1, 0, 1, -1, 0, 0, 1, 0]).ToArray();
        byte[] json = Encoding.ASCII.GetBytes("""
            { "asset": { "version": "2.0" }, "scene": 0, "scenes": [{ "nodes": [0] }], "nodes": [{ "mesh": 0 }],
              "meshes": [{ "name": "triangle", "primitives": [{ "attributes": { "POSITION": 0 } }] }],
              "accessors": [{ "bufferView": 0, "componentType": 5126, "count": 3, "type": "VEC3",
                              "min": [-1, -1, 0], "max": [1, 1, 0] }],
              "bufferViews": [{ "buffer": 0, "byteLength": 36 }], "buffers": [{ "byteLength": 36 }] }
            """.PadRight(1024));
        // GLB chunks must be a multiple of four bytes long. Padding the JSON with spaces to 1024
        // ensures that as long as the text itself is shorter. Each chunk has an eight-byte head,
        // so the chunks take 8 + 1024 + 8 + 36 = 1076 bytes, and the 12-byte file header brings
        // the stated total to 1088.
        byte[] chunks = [.. Word(json.Length), .. "JSON"u8, .. json, .. Word(corners.Length), .. "BIN\0"u8, .. corners];
        return [.. "glTF"u8, .. Word(2), .. Word(12 + chunks.Length), .. chunks];

        static byte[] Word(int value) => BitConverter.GetBytes(value);
    }
}
