/*
 * Checks the quad mesh that PlaneMeshFilter fills and the farm ground that FarmTerrain builds from
 * templates. The quad tests set up _planes, then call Show, which draws its mesh into a 64 by 64
 * picture to probe by pixel. The farm tests take their parameters from Farm, whose simple blocks
 * make the choice of border pieces visible. The client is created before each test and disposed
 * after it.
 */
using vexa_scene.farm;
using static Vexa.Client.Tests.Scenery;

namespace Vexa.Client.Tests;

public sealed class PlaneMeshTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly PlaneMeshFilter _planes = new("test");

    public void Dispose() => _client.Dispose();

    [Fact]
    public void The_most_quads_draw_as_one_mesh_and_only_what_changed_is_uploaded()
    {
        _planes.CreatePlanes(100, need_bounds: true);
        _planes.CreateUVs();
        _planes.CreateColors32();
        Assert.Throws<InvalidOperationException>(() => _planes.CreatePlanes(16001, true));
        // Extend caps at 16000 quads where CreatePlanes throws, and reports whether it grew.
        // NumPlane is read last, after both calls.
        Assert.Equal((true, false, 16000), (_planes.Extend(20000), _planes.Extend(50), _planes.NumPlane));
        // The quads form 125 columns and 128 rows that fill the range from -1 to 1 both ways, just
        // what the camera in Show sees.
        for (int i = 0; i < _planes.NumPlane; i++)
            _planes.SetPosition(i, i % 125 / 62.5f - 1, (i % 125 + 1) / 62.5f - 1, i / 125 / 64f - 1, (i / 125 + 1) / 64f - 1, 0);
        _planes.SetColor32All(Color.Green);

        Bitmap quads = Show();
        Pictures.Save(quads, "plane_mesh_16000_quads");
        // This pixel lies near the corner where the last rows of quads end, so it is green only if
        // the end of the mesh is drawn too.
        quads.AssertPixel(62, 62, Color.Green);
        _planes.SetUV(7, new Rect(0, 0, 1, 1));
        _planes.Submit();
        _client.Step();

        DrawStatistics after = Graphics.Statistics;
        Assert.Equal((1, 32000), (after.DrawCalls, after.Triangles));
        // Changing one quad's UV sends the UVs of all 16000, four vertices of two floats each, but
        // neither positions nor colours, which Show's frame had already uploaded.
        Assert.Equal(16000 * 4 * 2 * sizeof(float), after.UploadedBytes);
    }

    [Theory]
    [InlineData(0, 360)]
    [InlineData(30, 200)]
    [InlineData(50, 80)]
    [InlineData(0, 0)]
    public void A_radial_clip_shows_just_its_sector(float from, float to)
    {
        _planes.CreatePlanes(4, need_bounds: true);
        _planes.CreateUVs();
        _planes.CreateColors32();
        _planes.SetRadarClip(
            0, new Rect(-1, -1, 2, 2), new Rect(0, 0, 1, 1), from * Maths.Deg2Rad, to * Maths.Deg2Rad, 0, Color.Red);

        Bitmap picture = Show();
        Pictures.Save(picture, $"plane_mesh_radial_clip_{from}_{to}");

        // Samples lie at 5, 15 and so on, while the limits are multiples of ten, so none falls on
        // a sector's edge. Angles run clockwise from the top, which is why the rotation is
        // negated, and 30 pixels stays inside the half width of 32.
        for (int angle = 5; angle < 360; angle += 10)
        {
            Vector3 point = Quaternion.Euler(0, 0, -angle) * Vector3.Up * 30;
            picture.AssertPixel((int)(32 + point.X), (int)(32 + point.Y), angle > from && angle < to ? Color.Red : Color.Black);
        }
    }

    /// <summary>
    /// The 50 is a half size, so the bounds measure 100 a side. Without need_bounds, moving the
    /// vertices must not recompute them.
    /// </summary>
    [Fact]
    public void Fixed_bounds_outlast_uploads_and_growth()
    {
        _planes.CreatePlanes(1, need_bounds: false);
        _planes.CreateBounds(50);

        _planes.Extend(2);
        _planes.SetPositionAll(Vector3.One);

        Assert.Equal(new Bounds(Vector3.Zero, Vector3.One * 100), _planes.GetMesh()!.Bounds);
    }

    [Fact]
    public void A_farm_is_a_plot_in_a_border_on_lower_ground()
    {
        _client.Engine.EnableDrawing();
        AddCamera(new Vector3(30, 42, -55), new Vector3(4, -6, 4));
        AddSun();
        FarmTerrain farm = new SceneObject().Add<FarmTerrain>();

        farm.Build(Farm(5, 3, seed: 1));
        _client.Step();

        _client.Engine.AssertPicture("farm");
        Assert.InRange(Graphics.Statistics.DrawCalls, 9, 9 + 4 * 2);
        // A cell is 8 units: 5 by 3 cells make 40 by 24. The plot starts 5 / 2 = 2 cells left of
        // the origin and 3 / 2 = 1 before it, rounded down.
        Assert.Equal(Bounds.FromMinMax(new(-16, 0, -8), new(24, 0, 16)), farm.Transform.Find("inner")!.Get<Renderer>()!.Bounds);
    }

    [Fact]
    public void The_same_seed_builds_the_same_border_and_a_deep_plot_has_ground_to_its_ends()
    {
        FarmTerrain farm = new SceneObject().Add<FarmTerrain>();
        string[] Build(int seed)
        {
            farm.Build(Farm(2, 20, seed));
            // The pieces are turned into text at once, because the next Build reuses the same
            // farm.
            return [.. farm.plr_list.Skip(1).Select(piece => $"{piece.t!.Parent!.Name} {piece.t.LossyScale} {piece.b}")];
        }

        string[] first = Build(seed: 4);

        // One piece stands on each cell around the plot, corners included: 4 * 22 - 2 * 20 = 48.
        Assert.Equal(2 * (3 + 21), first.Length);
        Assert.NotEqual(first, Build(seed: 5));
        Assert.Equal(first, Build(seed: 4));
        // Twenty cells reach from -80 to 80, so 79 is just inside the far end.
        Assert.Equal(0, vexa_scene.SceneUtils.GetHeight(0, 79), 0.001f);
    }

    /// <summary>The pieces are blocks that are the higher the greater their profiles are. Their templates lie with z up.</summary>
    private static FarmTerrainParams Farm(int width, int height, int seed)
    {
        var farm = new FarmTerrainParams { width = width, height = height, seed = seed, max_radius = 7 };
        Material stone = MaterialOf("scene_base", new Color(0.6f, 0.55f, 0.5f));
        Material soil = MaterialOf("scene_base", new Color(0.7f, 0.45f, 0.25f));
        soil.MainTexture =
            new Texture2D(new Bitmap(2, 1, [Color.White, new Color(0.7f, 0.7f, 0.7f)])) { Filter = TextureFilter.Point };

        farm._prefabs["terrain_inner"] = Template("inner", soil).Transform;
        farm._prefabs["terrain_outer"] = Template("outer", MaterialOf("scene_base", new Color(0.35f, 0.6f, 0.25f))).Transform;
        foreach (string name in "corner edge_11 edge_12 edge_13 edge_22 edge_23 edge_33".Split(' '))
        {
            Transform piece = farm._prefabs["terrain_" + name] = SceneObject.CreateTemplate(name).Transform;
            Transform block = Template("block", stone).Transform;
            block.SetParent(piece, keepWorldPlacement: false);
            // The height comes from the name's two digits, the first counted double: edge_12 gives
            // 2 * 1 + 2 = 4 and edge_33 gives 9, below the corner's 12. Subtracting '0' three
            // times turns the characters into numbers.
            block.LocalScale = new Vector3(7.5f, 7.5f, name == "corner" ? 12 : 2 * name[^2] + name[^1] - 3 * '0');
        }
        return farm;
    }

    private static SceneObject Template(string name, Material material)
    {
        SceneObject template = SceneObject.CreateTemplate(name);
        template.Add<MeshFilter>().SharedMesh = Primitives.GetMesh(PrimitiveShape.Cube);
        template.Add<MeshRenderer>().SharedMaterial = material;
        return template;
    }

    private Bitmap Show()
    {
        _client.Engine.EnableDrawing(64, 64);
        Camera camera = AddCamera(Vector3.Back * 5, Vector3.Zero);
        (camera.IsOrthographic, camera.OrthographicSize) = (true, 1);
        // The placed quad supplies only the renderer and material; its own mesh is replaced by the
        // one under test.
        Place(PrimitiveShape.Quad, new Material(Shader.Find("Vexa/Sprite"))).Get<MeshFilter>()!.SharedMesh = _planes.GetMesh();
        _client.Step();
        return _client.Engine.Capture();
    }
}
