/*
 * Places scene behaviours in front of one camera, steps the client's clock, and checks captured
 * pixels or object state. The constructor sets up a 64 by 64 picture and an orthographic view one
 * unit high, which a default quad at the origin fills; tests that need a wider or perspective view
 * change the camera themselves. Scenery supplies the helpers that build cameras, objects and
 * materials. Timings are chosen on either side of the moment a behaviour should change, so
 * altering a duration means recalculating the waits.
 */
using vexa_scene;
using static Vexa.Client.Tests.Scenery;

namespace Vexa.Client.Tests;

public sealed class SceneBehaviourTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly Camera _camera;

    public SceneBehaviourTests()
    {
        _client.Engine.EnableDrawing(64, 64);
        _camera = AddCamera(Vector3.Back * 10, Vector3.Zero);
        (_camera.IsOrthographic, _camera.OrthographicSize) = (true, 0.5f);
        // White ambient light lets surfaces show their own colour without a lamp in the scene.
        RenderSettings.AmbientLight = Color.White;
    }

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_building_rises_from_nothing_and_reports_once()
    {
        Material walls = MaterialOf("scene_base", Color.Red);
        MeshRenderer house = Place(PrimitiveShape.Cube, walls, size: Vector3.One * 10);
        // Half of the cube's ten units, so the cube exactly fills the height of the view.
        _camera.OrthographicSize = 5;
        var rise = house.SceneObject.Add<BuildingAnimation>();
        rise.buildingClipShader = MaterialOf("Vedazu_base_ase_clip").Shader;
        int finished = 0;
        rise.Init();
        rise.SetFinshAction(() => finished++);

        rise.PlayAnim(BuildingAnimation.BUILD_STATE.BUILDING);
        // The clip height starts at the bottom of the cube, which spans -5 to 5, so nothing is
        // visible yet.
        Assert.Equal(-5, house.SharedMaterial!.GetFloat("_HeightY"));
        _client.StepSeconds(1);
        // One pixel is 10 / 64, about 0.16 units. Red at row 26 and black at row 35 put the cut
        // within a unit of the middle after one second.
        _client.Engine.Capture().AssertPixel(32, 26, Color.Red);
        _client.Engine.Capture().AssertPixel(32, 35, Color.Black);

        _client.StepSeconds(1.2);
        // After 2.2 seconds the renderer holds the very material it began with, and the callback
        // has run exactly once.
        Assert.Equal((walls, 1), (house.SharedMaterial, finished));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0.45f)]
    [InlineData(3, 0.45f)]
    public void Fog_fades_from_the_listed_cells_of_either_mask(int mask, float left)
    {
        // The area is passed as a Lua table, so a script environment is needed to make one.
        var scripts = new TestScripts();
        var fog = Place(PrimitiveShape.Quad, MaterialOf("fog_mask", Color.White)).SceneObject.Add<FogMaskController>();
        (FogMaskController.maskTex1, FogMaskController.maskTex2, FogMaskController.blackColorBlock) = (null, null, null);
        (fog.maskWidth, fog.maskHeight, fog.targetMaterial) = (4, 4, fog.Get<Renderer>()!.SharedMaterial);
        // The mask size and target material are assigned before InitData, and the static textures
        // and colour block are cleared so that no earlier case leaks into this one.
        fog.InitData();
        // Captured colours are gamma encoded; converting to linear makes the red channel
        // comparable with the expected cover.
        float CoverAt(int x, int y) => ((Color)_client.Engine.Capture()[x, y]).Linear.R;

        fog.SetMaskArea(scripts.Evaluate<Vexa.Scripting.LuaTable>("return { '4_1', '1_4_9' }"), mask, fade: true);
        _client.Step();
        // One step in, the cover is still nearly full, which shows a gradual fade and not a jump.
        Assert.InRange(CoverAt(2, 61), 0.8f, 1);

        _client.StepSeconds(1.1);
        // The last argument is a tolerance: for mask 2, anything from 0.37 to 0.53 passes.
        Assert.Equal(left, CoverAt(2, 61), 0.08f);
        // The opposite corner must stay covered.
        Assert.InRange(CoverAt(61, 2), 0.8f, 1);
        Assert.Empty(fog.fadingList);
    }

    [Fact]
    public void A_tile_waits_dissolves_in_and_then_stays()
    {
        var tile = Place(PrimitiveShape.Quad, MaterialOf("tile_dissolve", Color.Red)).SceneObject.Add<TileFade>();
        _camera.OrthographicSize = 1.5f;
        // The share of the whole picture that has any red, from 0 to 1.
        double Shown() => _client.Engine.Capture().Pixels.Count(pixel => pixel.R > 0) / (64.0 * 64);

        tile.StartFade(time: 1, delay: 0.5f);
        _client.StepSeconds(0.4);
        Assert.Equal(0, Shown());
        // One second has now passed: the half-second delay plus half of the one-second fade, so
        // the tile is partly visible.
        _client.StepSeconds(0.6);
        Assert.InRange(Shown(), 0.2, 0.85);
        _client.StepSeconds(0.6);
        // The fade ended at 1.5 seconds and 1.6 have passed. Starting again without a delay must
        // not hide the tile, so the next frame is still full.
        tile.StartFade(time: 1, delay: 0);
        _client.Step();
        Assert.Equal(1, Shown());
    }

    [Fact]
    public void Only_the_named_sky_turns_and_only_while_it_may()
    {
        Material sky = RenderSettings.Skybox = MaterialOf("sky");
        // Two texels with point filtering give either pure red or pure blue at the centre, never a
        // blend, so a turn shows as a change of colour.
        sky.MainTexture = new Texture2D(new Bitmap(2, 1, [Color.Red, Color.Blue])) { Filter = TextureFilter.Point };
        (_camera.ClearMode, _camera.IsOrthographic, _camera.Transform.EulerAngles) = (ClearMode.Sky, false, Vector3.Up * 45);
        var turner = new SceneObject().Add<SkyRotation>();
        turner.rotationSpeed = 900;
        _client.StepSeconds(0.1);
        // The skybox does not yet carry the name the turner looks for, so the view is unchanged.
        _client.Engine.Capture().AssertPixel(32, 32, Color.Blue);

        RenderSettings.Skybox = new Material(sky) { Name = turner.rotSkyName };
        _client.StepSeconds(0.1);
        // The flag is static, so it stops the turning without going through this instance. The sky
        // must keep the colour it had reached, although twice the turning time then passes.
        SkyRotation.rotationFlag = false;
        _client.StepSeconds(0.2);
        _client.Engine.Capture().AssertPixel(32, 32, Color.Red);
    }

    [Fact]
    public void Water_follows_the_settings_but_keeps_lighting_that_it_came_with()
    {
        Material lit = MaterialOf("water"), plain = MaterialOf("water");
        lit.EnableKeyword("_LIGHTING_ON");
        MeshRenderer sea = Place(PrimitiveShape.Quad);
        // The plain material fills two slots, so the settings must cope with a material that
        // occurs twice.
        sea.SharedMaterials = [lit, plain, plain];
        var water = sea.SceneObject.Add<WaterControl>();
        var reflection = sea.SceneObject.Add<WaterReflection>();

        (water.height_map, water.norm_map, water.detail, water.lighting) = (true, true, true, true);
        water.ApplySettings();
        _client.Step();
        // Four settings give four keywords on a material that started without any. Detail also
        // makes the camera produce depth, and the reflection is off while it has no ref_tex.
        Assert.Equal((4, DepthTextures.Depth, false), (plain.Keywords.Count, _camera.DepthTextures, reflection.Enabled));

        (water.detail, water.lighting, reflection.ref_tex, reflection.Enabled) = (false, false, new Cubemap(1), true);
        // A pitch of 30 degrees is picked because its sine, 0.5, is the Y expected in _LightDir.
        _camera.Transform.EulerAngles = Vector3.Right * 30;
        water.ApplySettings();
        _client.Step();
        Assert.Equal((true, false), (lit.IsKeywordEnabled("_LIGHTING_ON"), plain.IsKeywordEnabled("_LIGHTING_ON")));
        Assert.Equal(DepthTextures.None, _camera.DepthTextures);
        Assert.Equal(0.5f, lit.GetVector("_LightDir").Y, 0.001f);
    }

    [Fact]
    public void A_sea_drawn_plainly_lit_has_no_depth_texture_made_for_shallows_it_cannot_draw()
    {
        // Detail is switched on here too, but with this shader it must not cost the camera a depth
        // texture.
        var water = Place(PrimitiveShape.Quad, new Material(Shader.Find("Vexa/Lit")!)).SceneObject.Add<WaterControl>();
        water.detail = true;
        water.ApplySettings();
        _client.Step();
        Assert.Equal(DepthTextures.None, _camera.DepthTextures);
    }

    [Fact]
    public void A_static_batch_draws_once_also_mirrored_and_dissolves_when_a_member_changes()
    {
        Material red = MaterialOf("scene_base", Color.Red);
        MeshRenderer left = Place(PrimitiveShape.Quad, red, Vector3.Left * 0.6f);
        // A scale of -1 reverses the winding of the triangles, so this quad could be culled if the
        // batch ignored mirroring. Its pixel at column 60 proves it is drawn.
        MeshRenderer right = Place(PrimitiveShape.Quad, red, Vector3.Right * 0.6f, new Vector3(-1, 1, 1));
        // The null entry checks that a gap in the list is skipped.
        new SceneObject().Add<StaticBatchNode>().renderTargets = [left.SceneObject, null, right.SceneObject];

        _client.Step();
        Assert.Equal(1, Graphics.Statistics.DrawCalls);
        _client.Engine.Capture().AssertPixel(60, 32, Color.Red);

        right.Enabled = false;
        _client.Step();
        // The left quad must return to being drawn by itself once the batch is given up.
        _client.Engine.Capture().AssertPixel(4, 32, Color.Red);
        _client.Engine.Capture().AssertPixel(60, 32, Color.Black);
    }

    [Fact]
    public void Baked_light_is_switched_off_and_comes_back_with_the_particles()
    {
        MeshRenderer lamp = Place(PrimitiveShape.Cube);
        // The index is set before Init and differs from 0, so the restored value can be told from
        // the switched-off one.
        lamp.LightmapIndex = 3;
        var sparks = lamp.SceneObject.Add<ParticleSystem>();
        var lighting = lamp.SceneObject.Add<LightmapBehaviour>();
        lighting.Init(visible: true, real_light: false);

        lighting.SetVisible(false);
        Assert.Equal((0, false), (lamp.LightmapIndex, sparks.EmissionEnabled));

        lighting.SetVisible(true);
        Assert.Equal((3, true), (lamp.LightmapIndex, sparks.EmissionEnabled));
    }

    [Fact]
    public void A_mover_turns_back_just_short_of_its_end()
    {
        var mover = new SceneObject().Add<CookieMove>();
        (mover.beginPos, mover.endPos, mover.speed) = (Vector3.Right, Vector3.Right * 4, 10);

        // Ten units a second cover the three units in 0.3 seconds. Turning exactly at 4 would
        // leave the mover at 3.5 after 0.35 seconds, outside the range below; turning at 3.75
        // would leave it at 3.
        _client.StepSeconds(0.35);

        Assert.False(mover.moveDirFlag);
        Assert.InRange(mover.Transform.Position.X, 2.3f, 3.2f);
    }
}
