/*
 * Renders small scenes into a 32 by 32 picture and compares single pixels or draw statistics with
 * what the materials, lights and settings should give. The flat camera looks along z from -10 and
 * sees about -1 to 1 in x and y, and Backdrop fills that view. A test sets up the scene, calls
 * Shoot to draw a frame and read it back, then changes one thing and shoots again, so later
 * assertions depend on the state left by earlier ones. Compile errors surface through the engine's
 * log, which fails a test unless ExpectError announced them.
 */
using static Vexa.Engine.Tests.Stagehand;

namespace Vexa.Engine.Tests;

/// <summary>What reaches the screen through materials, textures, renderers and lights.</summary>
public sealed class DrawingTests : IDisposable
{
    /// <summary>
    /// Low and High are pixels 8 and 24, the middles of the lower and upper halves, well away from
    /// the edges where neighbouring colours meet.
    /// </summary>
    private const int Size = 32, Low = Size / 4, High = 3 * Size / 4;

    private readonly TestEngine _engine = new TestEngine().EnableDrawing(Size, Size);
    private readonly Camera _camera = AddFlatCamera();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void ColoursAndTexturesComeOutAsTheyWentIn()
    {
        var tan = new Color(0.8f, 0.5f, 0.1f);
        var backdrop = Backdrop(Unlit(tan));
        _engine.Shoot().AssertCentre(tan);

        backdrop.SharedMaterial = Unlit(Color.White, Texture2D.OfColor(tan));
        _engine.Shoot().AssertCentre(tan);

        // What a canvas does between a camera that converts to gamma and one that converts back.
        backdrop.SharedMaterial = Painting("vec4(toLinear(texture(_MainTex, v_uv).rgb), 1.0)", "texture _MainTex = white raw");
        backdrop.SharedMaterial.MainTexture = Texture2D.OfColor(tan);
        _engine.Shoot().AssertCentre(tan);
    }

    [Fact]
    public void TexturesStandUprightTileAndShowAppliedWrites()
    {
        var texture = FourColors();
        var material = Unlit(Color.White, texture);
        Backdrop(material);
        var picture = _engine.Shoot();
        picture.AssertPixel(Low, Low, Color.Red);
        picture.AssertPixel(Low, High, Color.Blue);

        // Texel (1, 1) is the top right of a 2 by 2 texture. An offset of 0.5 shifts the picture
        // by one texel, so it appears at the upper left, where blue was.
        texture.SetPixel(1, 1, Color.Yellow);
        texture.Apply();
        material.MainTextureOffset = new Vector2(0.5f, 0);
        _engine.Shoot().AssertPixel(Low, High, Color.Yellow);
        // Two texels of four bytes go up, not the sixteen bytes of the whole texture.
        Assert.Equal(2 * 4, Graphics.Statistics.UploadedBytes);
    }

    [Fact]
    public void AMipLevelCanBeWrittenAloneAndTheTextureLimitChoosesIt()
    {
        var texture = new Texture2D(Size, Size, mipMaps: true);
        texture.SetPixels([.. Enumerable.Repeat(Color.Red, Size * Size)]);
        // Builds the smaller levels from red, which is why level 2 is still red at the end.
        texture.Apply();
        texture.SetPixels([.. Enumerable.Repeat(Color.Green, Size * Size / 4)], mip: 1);
        // Rebuilding the levels here would overwrite the green of level 1 with red from level 0.
        // The limit then picks the level shown: 0 gives red, 1 the green written alone, 2 the red
        // of the first Apply.
        texture.Apply(updateMipMaps: false);
        Backdrop(Unlit(Color.White, texture));

        foreach (var (limit, expected) in new[] { (0, Color.Red), (1, Color.Green), (2, Color.Red) })
        {
            QualitySettings.TextureLimit = limit;
            _engine.Shoot().AssertCentre(expected);
        }
    }

    [Fact]
    public void AValueComesFromTheBlockThenTheMaterialThenTheGlobals()
    {
        var material = Painting("_Tint", declarations: "uniform vec4 _Tint;");
        // Both share one material, so the block set on the neighbour must turn only the top right
        // corner blue and leave the centre with the material's green.
        var (backdrop, neighbour) = (Backdrop(material), Place(PrimitiveShape.Quad, material, new Vector3(1, 1, -1)));
        // The material has no value for _Tint yet, so the global one shows through; setting one on
        // the material then hides it.
        Shader.Globals.SetColor("_Tint", Color.Gray);
        _engine.Shoot().AssertCentre(Color.Gray);

        material.SetColor("_Tint", Color.Green);
        var block = new PropertyBlock();
        block.SetColor("_Tint", Color.Blue);
        neighbour.SetPropertyBlock(block);
        var picture = _engine.Shoot();
        picture.AssertCentre(Color.Green);
        picture.AssertPixel(Size - 1, Size - 1, Color.Blue);

        // The shader declares three elements and the material gives two; the second must still
        // arrive at index 1.
        backdrop.SharedMaterial = Painting("_Tints[1]", declarations: "uniform vec4 _Tints[3];");
        backdrop.SharedMaterial.SetVectorArray("_Tints", [Color.Red, Color.Cyan]);
        _engine.Shoot().AssertCentre(Color.Cyan);
    }

    [Fact]
    public void KeywordsPassSwitchesAndLevelsOfDetailChooseTheCode()
    {
        var material = new Material(Shader.Parse("""
            shader "Test"
            keywords RED
            @pass Fine
            lod 200
            @fragment
            #ifdef RED
            void main() { o_color = vec4(1, 0, 0, 1); }
            #else
            void main() { o_color = vec4(0, 1, 0, 1); }
            #endif
            @pass Coarse
            lod 100
            @fragment
            void main() { o_color = vec4(0, 0, 1, 1); }
            """));
        Backdrop(material);
        _engine.Shoot().AssertCentre(Color.Green);
        Shader.SetGlobalKeyword("RED", true);
        _engine.Shoot().AssertCentre(Color.Red);
        // A limit of 150 rules out Fine, at 200, and leaves Coarse, at 100. Disabling that one
        // too, by a name in other letter case, leaves no pass and the black background shows.
        Shader.GlobalMaxLod = 150;
        _engine.Shoot().AssertCentre(Color.Blue);
        material.SetPassEnabled("COARSE", false);
        _engine.Shoot().AssertCentre(Color.Black);
    }

    [Fact]
    public void AShaderThatDoesNotCompileIsReportedOnceAndDrawsAsAnError()
    {
        // The nonsense stands on the fifth line of this text, after an include on the fourth. The
        // expected "(5)" thus shows that the lines of the included file do not shift the reported
        // number.
        const string Text =
            "shader \"Broken\"\nkeywords FANCY\n@fragment\n#include \"fog.glsl\"\nvoid main() { o_color = nonsense; }";
        var material = new Material(Shader.Parse(Text, "broken.shader")) { Keywords = ["FANCY"] };
        Backdrop(material);
        _engine.ExpectError("broken.shader(5):");

        // A frame before the one that is shot draws the broken shader twice, so a report per frame
        // would make two errors and fail Assert.Single.
        _engine.Step();
        _engine.Shoot().AssertCentre(Color.Magenta);
        Assert.Contains("FANCY", Assert.Single(_engine.Errors));
        Assert.False(material.Shader.IsSupported);
    }

    [Fact]
    public void EveryBuiltInShaderAndTheDocumentedExampleCompile()
    {
        // Splitting at the fences puts the first code block at index 1, and the slice drops the
        // language name that opens it. An example added ahead of it in the document would be
        // compiled in its place.
        var example = File.ReadAllText(Repository.PathOf("docs/shaders.md")).Split("```")[1]["glsl".Length..];
        var variants = new ShaderVariantList();
        foreach (var shader in ShaderLibrary.All.Select(source => new Shader(source)).Append(Shader.Parse(example)))
        {
            foreach (var pass in shader.Passes)
            {
                variants.Add(new ShaderVariant(shader, pass.Type));
                variants.Add(new ShaderVariant(shader, pass.Type, [.. pass.Keywords]));
            }
        }
        // Compiles what the list gathered; there is no assertion because a logged compile error
        // fails the test.
        variants.WarmUp();
    }

    /// <summary>
    /// The game's shaders build on the engine's shadow, fog and light code, and a change there can break a variant that no
    /// test draws: each compiles bare, with all its keywords, and with each alone, and a logged compile error fails the test.
    /// Includes are found as the importer finds them, beside the shader or under their path from the content folder.
    /// </summary>
    [Fact]
    public void EveryShaderOfTheGameCompilesBareWithAllItsKeywordsAndWithEachAlone()
    {
        var content = Repository.PathOf("content");
        var variants = new ShaderVariantList();
        foreach (var file in Directory.GetFiles(content, "*.shader", SearchOption.AllDirectories))
        {
            // Looks beside the shader first, then under the content folder, and gives null when
            // neither has the file. It captures the file of this turn of the loop, so each shader
            // resolves its includes from its own folder.
            string? Read(string name) =>
                new[] { Path.Join(Path.GetDirectoryName(file), name), Path.Join(content, name) }.FirstOrDefault(File.Exists)
                    is { } path ? File.ReadAllText(path) : null;

            var shader = new Shader(ShaderSource.Parse(File.ReadAllText(file), Path.GetRelativePath(content, file), Read));
            foreach (var pass in shader.Passes)
            {
                variants.Add(new ShaderVariant(shader, pass.Type));
                variants.Add(new ShaderVariant(shader, pass.Type, [.. pass.Keywords]));
                foreach (var keyword in pass.Keywords)
                    variants.Add(new ShaderVariant(shader, pass.Type, keyword));
            }
        }
        variants.WarmUp();
        // Without this a search that found no shaders would warm up an empty list and pass.
        Assert.Contains(variants.Variants, variant => variant.Shader.Name == "Vexa/Prototypes/Hit Flash");
    }

    [Fact]
    public void BackFacesAreCulledUnlessTheMaterialOrAMirrorSaysOtherwise()
    {
        var material = Unlit(Color.Red);
        var quad = Backdrop(material).Transform;
        // A negative scale on one axis reverses the winding of the triangles; the quad still faces
        // the camera and must not be culled for it.
        quad.LocalScale = new Vector3(-2, 2, 2);
        _engine.Shoot().AssertCentre(Color.Red);
        quad.EulerAngles = new Vector3(0, 180, 0);
        _engine.Shoot().AssertCentre(Color.Black);
        Graphics.InvertCulling = true;
        _engine.Shoot().AssertCentre(Color.Red);
        // Put back before the material's own setting is tried, so that the last red can come only
        // from _Culling.
        Graphics.InvertCulling = false;
        material.SetFloat("_Culling", 0);
        _engine.Shoot().AssertCentre(Color.Red);
    }

    [Fact]
    public void TransparentThingsGoBySortingOrderThenQueueThenDistance()
    {
        // Whatever is drawn last covers the centre. In the same queue the far square goes first
        // and red wins; a higher queue draws green later, over the nearer red; a lower sorting
        // order then outranks the queue and sends green back to the start.
        Backdrop(Blended(Color.Red), z: -1);
        var far = Backdrop(Blended(Color.Green), z: 1);
        _engine.Shoot().AssertCentre(Color.Red);
        far.Material!.RenderQueue = RenderQueue.Transparent + 1;
        _engine.Shoot().AssertCentre(Color.Green);
        far.SortingOrder = -1;
        _engine.Shoot().AssertCentre(Color.Red);
    }

    // Each square adds its red to what lies under it, so a pixel shaded twice shows: the far square, added first and in the
    // same octave of distance (9 and 15 m), must come second and fail the depth test.
    [Fact]
    public void OpaqueThingsAreDrawnNearFirstWithinAnOctaveOfDistance()
    {
        var adding = Painting("vec4(0.5, 0, 0, 1)", "blend One One");
        Backdrop(adding, z: 5);
        Backdrop(adding, z: -1);
        var picture = _engine.Shoot();
        // One layer of 0.5 in linear light comes out near 187 of 255 in gamma, inside the range.
        // Two layers would add up to 1 and give 255, and none would give 0.
        Assert.InRange(picture.Pixels[Size / 2 * Size + Size / 2].R, 150, 220);
    }

    [Fact]
    public void ExtraMaterialsDrawAgainAndAMeshThatLostItsVerticesDrawsNothing()
    {
        var backdrop = Backdrop(Unlit(Color.Red));
        // The second material adds green over the red of the first, so yellow shows that the same
        // mesh was drawn with both.
        backdrop.SharedMaterials = [Unlit(Color.Red), Painting("vec4(0, 1, 0, 1)", "queue Transparent\nblend One One")];
        _engine.Shoot().AssertCentre(Color.Yellow);

        // The triangles still point at vertices that no longer exist, so the mesh must be skipped
        // and not sent to the driver.
        backdrop.SceneObject.Get<MeshFilter>()!.Mesh.SetPositions([Vector3.Zero]);
        _engine.Step();
        Assert.Equal(0, Graphics.Statistics.DrawCalls);
    }

    [Fact]
    public void ASpriteShowsItsRectangleFlippedAroundThePivot()
    {
        var renderer = new SceneObject().Add<SpriteRenderer>();
        // The rectangle takes the top left texel, blue, as a square of one unit with its pivot at
        // the bottom left. Flipping around that pivot moves it from x 0..1 to -1..0, so the upper
        // left pixel is blue and the upper right empty.
        renderer.Sprite = new Sprite(FourColors(), new Rect(0, 1, 1, 1), Vector2.Zero, pixelsPerUnit: 1);
        renderer.FlipX = true;
        var picture = _engine.Shoot();
        picture.AssertPixel(Low, High, Color.Blue);
        picture.AssertPixel(High, High, Color.Black);
    }

    [Fact]
    public void LightsObeyTheirMasksAndCountAndALightmapReplacesTheAmbient()
    {
        RenderSettings.AmbientLight = Color.Black;
        var backdrop =
            Backdrop(Painting("vec4(diffuseLight(v_world, v_normal, v_uv2), 1.0)", declarations: "#include \"lighting.glsl\""));
        // The sun reaches layer 0 and the room light layer 1, while the lamp has no mask set. On
        // layer 0 green and red make yellow. On layer 1 with room for one light, the directional
        // blue is kept and the lamp dropped; the green lightmap then adds up to cyan.
        var (sun, room, lamp) = (new SceneObject().Add<Light>(), new SceneObject().Add<Light>(), new SceneObject().Add<Light>());
        (sun.Color, sun.CullingMask, room.Color, room.CullingMask) = (Color.Green, 1 << 0, Color.Blue, 1 << 1);
        (lamp.Kind, lamp.Color, lamp.Range, lamp.Transform.Position) = (LightKind.Point, Color.Red, 1000, new Vector3(0, 0, -5));
        _engine.Shoot().AssertCentre(Color.Yellow);

        (backdrop.SceneObject.Layer, QualitySettings.PixelLightCount) = (1, 1);
        _engine.Shoot().AssertCentre(Color.Blue);

        (RenderSettings.Lightmaps, backdrop.LightmapIndex) = ([new Lightmap { Color = Texture2D.OfColor(Color.Green) }], 0);
        _engine.Shoot().AssertCentre(Color.Cyan);
    }

    [Fact]
    public void AShadowsOnlyRendererIsSeenOnlyByItsShadow()
    {
        (RenderSettings.AmbientLight, QualitySettings.ShadowDistance) = (Color.Red, 20);
        // The light shines the way the camera looks, so the cube's shadow falls straight behind
        // it, on the centre. There only the red ambient is left, while the lit corner is white;
        // blue would mean that the cube itself was drawn.
        new SceneObject().Add<Light>().Shadows = LightShadows.Hard;
        var backdrop = Backdrop(Lit(Color.White));
        Place(PrimitiveShape.Cube, Unlit(Color.Blue), new Vector3(0, 0, -3)).ShadowCasting = ShadowCasting.ShadowsOnly;
        var picture = _engine.Shoot();
        picture.AssertCentre(Color.Red);
        picture.AssertPixel(1, 1, Color.White);

        // With the caster still in place, the centre turns white because the backdrop no longer
        // looks the shadow up.
        backdrop.ReceiveShadows = false;
        _engine.Shoot().AssertCentre(Color.White);
    }

    // The shadow map is cleared and drawn only where its casters reach, and where they reached the frame before: a caster
    // that moves must take its shadow along, and the rest of the view must not be cut to that reach.
    [Fact]
    public void AMovedCasterTakesItsShadowAlongAndLeavesNoneBehind()
    {
        (RenderSettings.AmbientLight, QualitySettings.ShadowDistance) = (Color.Red, 20);
        new SceneObject().Add<Light>().Shadows = LightShadows.Hard;
        // Leaves the small cube as the only caster, so the area that casters reach is small and
        // moves with it.
        Backdrop(Lit(Color.White)).ShadowCasting = ShadowCasting.Off;
        // Half a unit wide around x = -0.5, it shades -0.75 to -0.25; pixel 8 lies at about -0.47,
        // inside that.
        var caster = Place(PrimitiveShape.Cube, Unlit(Color.Blue), new Vector3(-0.5f, 0, -3), 0.5f);
        caster.ShadowCasting = ShadowCasting.ShadowsOnly;
        var picture = _engine.Shoot();
        picture.AssertPixel(Low, Size / 2, Color.Red);
        picture.AssertPixel(High, Size / 2, Color.White);

        // Out of view, so nothing is cast over the old place, which must be cleared all the same.
        caster.Transform.Position = new Vector3(5, 0, -3);
        _engine.Shoot().AssertPixel(Low, Size / 2, Color.White);

        caster.Transform.Position = new Vector3(0.5f, 0, -3);
        picture = _engine.Shoot();
        picture.AssertPixel(Low, Size / 2, Color.White);
        picture.AssertPixel(High, Size / 2, Color.Red);
        picture.AssertPixel(Size / 2, High, Color.White);
    }

    /// <summary>The shadow map is drawn only when a surface in view would show it; it is wasted under any other.</summary>
    [Fact]
    public void TheShadowMapIsDrawnOnlyWhenASurfaceInViewShowsShadows()
    {
        QualitySettings.ShadowDistance = 20;
        new SceneObject().Add<Light>().Shadows = LightShadows.Hard;
        var backdrop = Backdrop(Unlit(Color.White));
        Place(PrimitiveShape.Cube, Unlit(Color.Blue), new Vector3(0, 0, -3), 0.5f);
        foreach (var material in new[] { Unlit(Color.White), Blended(Color.White), Painting("vec4(v_uv, 0.0, 1.0)") })
        {
            backdrop.SharedMaterial = material;
            _engine.Shoot();
            // Two calls are the backdrop and the cube, with none for a shadow map. The shader's
            // name is in both tuples only so that a failure tells which material it was.
            Assert.Equal((material.Shader.Name, 2), (material.Shader.Name, Graphics.Statistics.DrawCalls));
        }

        backdrop.SharedMaterial = Lit(Color.White);
        _engine.Shoot();
        // Both casters lie within the near map, which is read wherever they cast: the far one goes without them.
        Assert.Equal(4, Graphics.Statistics.DrawCalls);
    }

    /// <summary>
    /// The backdrop is 10 units away. Linear fog that ends at 40 leaves (40 - 10) / 40 = 0.75; with
    /// density 0.05 the product is 0.5, so the exponential leaves e^-0.5 ≈ 0.6065 and the squared
    /// one e^-0.25 ≈ 0.7788.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 0.75f)]
    [InlineData(FogMode.Exponential, 0.6065f)]
    [InlineData(FogMode.ExponentialSquared, 0.7788f)]
    public void FogFollowsItsFormula(FogMode mode, float visibilityAtTen)
    {
        RenderSettings.Current =
            new SceneLighting { Fog = true, FogMode = mode, FogColor = Color.Black, FogDensity = 0.05f, FogEnd = 40 };
        Backdrop(Unlit(Color.White));
        // Black fog leaves white times the visibility, worked out in linear light, and the picture
        // holds gamma values.
        _engine.Shoot().AssertCentre((Color.White * visibilityAtTen).Gamma);
    }

    /// <summary>The linear and the curved modes are variants of their own: changing the mode between frames changes both.</summary>
    [Fact]
    public void FogFollowsItsModeWhenTheModeChangesBetweenFrames()
    {
        RenderSettings.Current = new SceneLighting { Fog = true, FogColor = Color.Black, FogDensity = 0.05f, FogEnd = 40 };
        Backdrop(Unlit(Color.White));
        // Linear comes back at the end, to show that a variant used before is taken up again with
        // the right values.
        foreach (var (mode, visibilityAtTen) in new[]
        {
            (FogMode.Linear, 0.75f), (FogMode.ExponentialSquared, 0.7788f), (FogMode.Exponential, 0.6065f), (FogMode.Linear, 0.75f),
        })
        {
            RenderSettings.FogMode = mode;
            _engine.Shoot().AssertCentre((Color.White * visibilityAtTen).Gamma);
        }
    }

    [Fact]
    public void ACubeMapSkyShowsEachFaceAsSeenFromInside()
    {
        // Two texels a side with point filtering keep the four colours apart, so a pixel in each
        // quarter shows one of them pure.
        var cubemap = new Cubemap(2) { Filter = TextureFilter.Point };
        cubemap.SetPixels32(CubeFace.PositiveX, FourColors().GetPixels32());
        var sky = _camera.SceneObject.Add<Skybox>().Material = new Material(Shader.Find("Vexa/Sky Cubemap"));
        sky.SetTexture("_Tex", cubemap);
        (_camera.IsOrthographic, _camera.ClearMode, _camera.Transform.Forward) = (false, ClearMode.Sky, Vector3.Right);
        var picture = _engine.Shoot();
        picture.AssertPixel(Low, Low, Color.Red);
        picture.AssertPixel(High, Low, Color.Green);
    }

    [Fact]
    public void AProjectorPaintsItsReceiversAndAFlareNeedsALayer()
    {
        Backdrop(Unlit(Color.Red));
        var projector = new SceneObject().Add<Projector>();
        (projector.Transform.Position, projector.IsOrthographic, projector.OrthographicSize) =
            (new Vector3(0, 0, -2), true, 0.5f);
        // Adds blue inside the projector's width, so the red backdrop turns magenta at the centre;
        // at the corner the comparison gives 0 and the red stays.
        projector.Material = Painting(
            "vec4(0, 0, float(abs((vx_Projector * vec4(v_world, 1)).x) < 1.0), 1)",
            "blend One One",
            "uniform mat4 vx_Projector;");
        var flare = new SceneObject().Add<LensFlare>();
        (flare.Transform.Position, flare.Brightness) = (new Vector3(0, 0, -1), 3);
        var picture = _engine.Shoot();
        // Also shows that the flare is absent, as it would add green to the magenta. Only with a
        // FlareLayer on the camera does the green rise.
        picture.AssertCentre(Color.Magenta);
        picture.AssertPixel(1, 1, Color.Red);

        _camera.SceneObject.Add<FlareLayer>();
        Assert.InRange(_engine.Shoot()[Size / 2, Size / 2].G, 200, 255);
    }

    /// <summary>
    /// More meshes let go of in one frame than ever before, as a stage's effects go with the stage, give their GL objects up
    /// without allocating: the list of those to delete has room for every live one.
    /// </summary>
    [Fact]
    public void MeshesLetGoOfAllAtOnceAllocateNothing()
    {
        const int Count = 64;
        var material = Unlit(Color.White);
        Mesh[] meshes = [.. Enumerable.Range(0, Count).Select(_ => EngineObject.Instantiate(Primitives.GetMesh(PrimitiveShape.Quad)))];
        // Gives every copy a backdrop of its own, so that the frame below draws them all and each
        // holds GL objects to give up.
        foreach (Mesh mesh in meshes)
            Backdrop(material).SceneObject.Get<MeshFilter>()!.SharedMesh = mesh;
        _engine.Shoot();

        // The first destruction in a process makes what every one after it uses.
        EngineObject.DestroyImmediate(meshes[0]);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Starts at 1 because the first mesh is already gone; the other 63 must then cost exactly
        // nothing.
        for (int i = 1; i < Count; i++)
            EngineObject.DestroyImmediate(meshes[i]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
