/*
 * Checks how FootstepUtils turns a point on the terrain into a floor type. The constructor builds
 * a plane whose splat map gives each quarter a different mix of four named ground textures.
 * FloorAt converts a texture position to a world point, asks for the floor there and checks the
 * ray hit on the way. The tests share this terrain material, and one swaps a texture in it.
 */
using resource;
using vexa_anim;

namespace Vexa.Client.Tests;

public sealed class FootstepTests : IDisposable
{
    private const int Cells = 4;

    private readonly TestClient _client = TestPools.StartSample();
    private readonly Material _terrain;

    public FootstepTests()
    {
        _client.Engine.EnableDrawing(96, 96);

        // Each quarter of the map is one ground; the top right one is a near tie that green wins.
        var splat = new Texture2D(Cells, Cells, linear: true) { Name = "splat", Wrap = TextureWrap.Clamp };
        for (int y = 0; y < Cells; y++)
        {
            for (int x = 0; x < Cells; x++)
            {
                // For x = 3, y = 0 the pair is (false, true): green and blue are both 0.7, and the
                // test expects the second ground, Snow_Field_A, there.
                splat.SetPixel(x, y, (x < Cells / 2, y < Cells / 2) switch
                {
                    (true, true) => new Color(1, 0, 0, 0),
                    (false, true) => new Color(0.2f, 0.7f, 0.7f, 0.1f),
                    (true, false) => new Color(0, 0, 1, 0),
                    _ => new Color(0, 0, 0, 1),
                });
            }
        }

        splat.Apply();
        _terrain = new Material(ResMgr.FindShader(0, "splat.shader"));
        _terrain.SetTexture("_SplatAlpha", splat);
        string[] grounds = ["Grass_Meadow", "Snow_Field_A", "Desert_dunes", "lava_1"];
        Color[] tints = [new(0.2f, 0.6f, 0.2f), new(0.95f, 0.95f, 1), new(0.85f, 0.7f, 0.4f), new(0.8f, 0.2f, 0.05f)];
        // Channel i of the splat map goes with slot i + 1. The texture's name, not its tint, has
        // to lead to the floor type, so Desert_dunes gives Desert_8 while lava_1 ends as
        // Default_0.
        for (int i = 0; i < grounds.Length; i++)
        {
            Texture2D ground = Texture2D.OfColor(tints[i]);
            ground.Name = grounds[i];
            _terrain.SetTexture($"_GroundTex{i + 1}", ground);
        }

        SceneObject plane = Primitives.Create(PrimitiveShape.Plane, _terrain);
        plane.Layer = (int)ObjLayer.Terrain;
        // The collider shares the drawn mesh, so the hit's texture coordinates agree with the
        // splat map.
        plane.Add<MeshCollider>().Mesh = plane.Get<MeshFilter>()!.SharedMesh;

        var camera = new SceneObject("Camera").Add<Camera>();
        (camera.Transform.Position, camera.Transform.EulerAngles) = (new Vector3(0, 12, 0), new Vector3(90, 0, 0));
        new SceneObject("Sun").Add<Light>().Transform.EulerAngles = new Vector3(60, 20, 0);
    }

    public void Dispose() => _client.Dispose();

    [Fact]
    public void OnlySnowAndSandKeepAFootmark() =>
        Assert.Equal([FloorType.Snow_3, FloorType.Desert_8], Enum.GetValues<FloorType>().Where(FootstepUtils.HasFootmark));

    [Fact]
    public void AFootstepPicksItsFloorFromTheSplatMap()
    {
        _client.Step();
        _client.Engine.AssertPicture("footstep_splat");

        Assert.Equal(FloorType.Grass_1, FloorAt(0.25f, 0.25f));
        Assert.Equal(FloorType.Snow_3, FloorAt(0.75f, 0.25f));
        Assert.Equal(FloorType.Desert_8, FloorAt(0.25f, 0.75f));
        Assert.Equal(FloorType.Default_0, FloorAt(0.75f, 0.75f));
    }

    [Fact]
    public void AGroundWithoutAKindIsLoggedAndGivesTheDefault()
    {
        // The error is announced before the lookup that logs it.
        _client.ExpectError("位置的贴图名:rock");
        Texture2D rock = Texture2D.OfColor(Color.Gray);
        rock.Name = "rock";
        _terrain.SetTexture("_GroundTex1", rock);

        Assert.Equal(FloorType.Default_0, FloorAt(0.25f, 0.25f));
    }

    // The plane spans 10 units, and its texture's first row lies at its near edge.
    private FloorType FloorAt(float u, float v)
    {
        // For u = 0.25 and v = 0.75 the point is (-2.5, 0, 2.5).
        Vector3 point = new((u - 0.5f) * 10, 0, (v - 0.5f) * 10);
        FloorType floor = FootstepUtils.GetFloorType(point, out RayHit hit);
        // Checking the coordinates first separates a ray that landed in the wrong place from a
        // wrong choice of floor.
        Assert.Equal(new Vector2(u, v), hit.TextureCoordinate, (a, b) => Vector2.Distance(a, b) < 0.02f);
        return floor;
    }
}
