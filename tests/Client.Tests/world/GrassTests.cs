/*
 * Draws grass blocks through a small orthographic camera and checks how many tufts are drawn, how
 * they fade with distance, and how they follow their object and the ground's light. The
 * constructor prepares the camera, a white ambient light and a group with a quad mesh; each test
 * then assigns the blocks and steps the client before reading statistics or pixels. Thinning and
 * fade distance are static settings of GrassGroup, not of one group.
 */
using vexa_scene;
using static Vexa.Client.Tests.Scenery;

namespace Vexa.Client.Tests;

public sealed class GrassTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly Camera _camera;
    private readonly GrassGroup _grass;

    public GrassTests()
    {
        _client.Engine.EnableDrawing(64, 64);
        // An orthographic size of 2 shows 4 units over 64 pixels, so a unit is 16 pixels and the
        // origin falls on pixel 32.
        _camera = AddCamera(Vector3.Zero, Vector3.Forward);
        (_camera.IsOrthographic, _camera.OrthographicSize) = (true, 2);
        RenderSettings.AmbientLight = Color.White;

        _grass = new SceneObject().Add<GrassGroup>();
        (_grass.test_mesh, _grass.test_mat) = (Primitives.GetMesh(PrimitiveShape.Quad), MaterialOf("grass"));
        // Root and tip have one colour, so a pixel's green does not depend on how high up the tuft
        // it lies.
        _grass.test_mat.SetColor("_RootColor", Color.Green);
        _grass.test_mat.SetColor("_TipColor", Color.Green);
    }

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// Only the blocks at 5, 6 and 7 count; -9 is behind the camera and 60 too far. A skip of 3
    /// keeps every third tuft, 134 of 400, or 402 in all. A skip of 25 leaves 40 a block, as 10
    /// would, so thinning has a limit.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1200)]
    [InlineData(3, 1, 402)]
    [InlineData(25, 1, 120)]
    public void Blocks_share_draws_and_are_thinned(int skip, int draws, int tufts)
    {
        GrassGroup.GrassSkip = skip;
        _grass.blocks = [.. new[] { 5, 6, 7, -9, 60 }.Select(z => Tufts(Vector3.Forward * z, 400))];

        _client.Step(2);

        Assert.Equal((draws, tufts * 2), (Graphics.Statistics.DrawCalls, Graphics.Statistics.Triangles));
        Assert.Equal(0, Allocations.Of(() => _client.Step()));
    }

    [Theory]
    [InlineData(30, 25, 255, 255)]
    [InlineData(30, 44, 150, 220)]
    [InlineData(30, 54, 0, 0)]
    [InlineData(40, 44, 255, 255)]
    [InlineData(0.5f, 5, 0, 0)]
    public void Grass_fades_out_behind_the_near_band(float nearBand, float distance, int least, int most)
    {
        _grass.blocks = [Tufts(Vector3.Forward * distance, 1)];
        _client.Step(2);

        // The distance changes after the grass has been drawn, so the new value must reach blocks
        // that are already set up.
        GrassGroup.GrassDistance = nearBand;
        _client.Step(2);

        Assert.InRange(_client.Engine.Capture()[32, 32].G, least, most);
    }

    [Fact]
    public void Grass_moves_with_its_object_returns_when_enabled_and_shows_in_screenshots()
    {
        _grass.blocks = [Tufts(new Vector3(-50, 0, 5), 1)];
        _client.Step(2);
        _grass.Transform.Position = Vector3.Right * 50;
        _client.Step();
        _grass.Enabled = false;
        _client.Step();
        _client.Engine.Capture().AssertPixel(32, 32, Color.Black);

        _grass.Enabled = true;
        _client.Step(2);
        _client.Engine.Capture().AssertPixel(32, 32, Color.Green);

        var shot = new Texture2D(64, 64);
        standard.GLUtils.ReadPixels(shot, CameraUtils.GetCameraScreenShot(_camera));
        shot.ToBitmap().AssertPixel(32, 32, Color.Green);
    }

    [Fact]
    public void Flat_ground_lends_the_grass_its_baked_light()
    {
        // Point filtering keeps the black and white halves from mixing. The tufts at x -1 and 1
        // stand over different halves and appear at pixels 16 and 48, while the plane lies 10
        // below, outside the view.
        RenderSettings.Lightmaps =
            [new Lightmap { Color = new Texture2D(new Bitmap(2, 1, [Color.Black, Color.White])) { Filter = TextureFilter.Point } }];
        _grass.lightmap = Place(PrimitiveShape.Plane, position: new Vector3(0, -10, 5));
        _grass.lightmap.LightmapIndex = 0;
        _grass.blocks = [Tufts(new Vector3(-1, 0, 5), 1), Tufts(new Vector3(1, 0, 5), 1)];

        _client.Step(2);

        _client.Engine.Capture().AssertPixel(16, 32, Color.Black);
        _client.Engine.Capture().AssertPixel(48, 32, Color.Green);
    }
}
