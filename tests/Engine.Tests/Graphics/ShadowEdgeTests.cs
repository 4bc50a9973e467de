using static Vexa.Engine.Tests.Stagehand;

namespace Vexa.Engine.Tests;

/// <summary>A shadow's edge on the ground, as the player sees it, is a line and not a staircase of the map's texels.</summary>
public sealed class ShadowEdgeTests : IDisposable
{
    private const int Width = 1280, Height = 720;

    /// <summary>What the camera's control sets at home, where the camera sees no ground within 10 m along its axis.</summary>
    private const float HomeShadowDistance = 500;

    private readonly TestEngine _engine = new TestEngine().EnableDrawing(Width, Height);

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Home's eye and sun at a level with shadows: the island's ground, the cloud sea 4 km wide 70 m below it, which also
    /// receives, and an unseen roof 3 m up whose straight edge, turned away from the map's texel grid, throws its shadow across
    /// the ground a few metres behind where the dragon stands. Going up each column of the picture from the lit foreground,
    /// the edge lies on a straight line but for the steps of the map's texels: the spread of its rows about that line is the
    /// step's height. One map of 1024 texels over the whole distance made steps of 18 px.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheEdgeOfAShadowOnTheGroundStepsByAtMostThreePixels(int level)
    {
        QualitySettings.Level = level;
        (QualitySettings.ShadowDistance, RenderSettings.AmbientLight) = (HomeShadowDistance, Color.Red);
        var camera = AddCamera(new Vector3(0, 6.81f, -11.15f), new Vector3(0, 6.81f - 0.30f, -11.15f + 0.95f));
        (camera.FieldOfView, camera.Aspect, camera.FarPlane) = (45, (float)Width / Height, 1500);
        var sun = new SceneObject("Sun").Add<Light>();
        (sun.Transform.EulerAngles, sun.Shadows) = (new Vector3(42, 35, 0), LightShadows.Soft);

        // The island's bounds are some 38 m tall, for its hills and what hangs below it.
        var island = Place(PrimitiveShape.Cube, Lit(Color.White), new Vector3(0, -19, 0));
        (island.Transform.LocalScale, island.ShadowCasting) = (new Vector3(54, 38, 60), ShadowCasting.Off);
        Place(PrimitiveShape.Plane, Lit(Color.White), new Vector3(0, -70, 0), 400).ShadowCasting = ShadowCasting.Off;
        var roof = Place(PrimitiveShape.Cube, Unlit(Color.Blue), scale: 1);
        roof.ShadowCasting = ShadowCasting.ShadowsOnly;
        roof.Transform.Rotation = Quaternion.Euler(0, -20, 0);
        roof.Transform.LocalScale = new Vector3(60, 0.2f, 40);
        roof.Transform.Position = new Vector3(0, 3, 0) + roof.Transform.Rotation * new Vector3(0, 0, 20);

        var picture = _engine.Shoot();
        var spread = SpreadOfTheEdge(picture, Width / 2 - 300, Width / 2 + 300);
        if (spread > 3)
            Assert.Fail($"The shadow's edge steps by {spread:F1} px: {Pictures.Save(picture, $"shadow_edge_{level}")}");
    }

    /// <summary>
    /// The flight's last stretch to the arena at the shadow distance of 500 that the camera's control sets there: the chase
    /// camera behind the dragon, the arena's sun, the sea 4 km wide 70 m below, and the islands of the way, which cast and
    /// receive, as boxes of their sizes. The arena island's shadow falls on the sea 90 to 200 m ahead, beyond the near map,
    /// and its right edge, the shadow of the island's side turned away from the map's texel grid, runs up the picture: going
    /// along each row from the lit sea at the right, it lies on a straight line but for the steps of the far map's texels.
    /// A far map fitted to all the view holds within the distance stepped by 8 px at level 1 and 7 at level 2.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheEdgeOfAShadowOnTheSeaBeyondTheNearMapStepsByAtMostThreePixels(int level)
    {
        QualitySettings.Level = level;
        (QualitySettings.ShadowDistance, RenderSettings.AmbientLight) = (ArenaShadowDistance, Color.Red);
        var camera = AddCamera(new Vector3(-4, 20.5f, 398), new Vector3(-4, 16.5f, 422));
        (camera.FieldOfView, camera.NearPlane, camera.FarPlane) = (55, 0.5f, 1500);
        camera.Aspect = (float)Width / Height;
        var sun = new SceneObject("Sun").Add<Light>();
        (sun.Transform.EulerAngles, sun.Shadows) = (new Vector3(42, 35, 0), LightShadows.Soft);
        Place(PrimitiveShape.Plane, Lit(Color.White), new Vector3(0, -70, 0), 400).ShadowCasting = ShadowCasting.Off;
        foreach (var (x, y, z, scale) in s_islands)
            Island(new Vector3(x, y, z), scale, yaw: 0);
        Island(new Vector3(0, 0, 480), 2.6f, yaw: -20);

        var picture = _engine.Shoot();
        var spread = SpreadOfTheEdge(picture, 25, 145, alongRows: true);
        if (spread > 3)
            Assert.Fail($"The shadow's edge steps by {spread:F1} px: {Pictures.Save(picture, $"shadow_edge_far_{level}")}");
    }

    /// <summary>What the camera's control sets in the arena, whose camera sees no ground within 10 m along its axis.</summary>
    private const float ArenaShadowDistance = 500;

    /// <summary>The islands of the flight but the arena's, by where they stand and their scale.</summary>
    private static readonly (float X, float Y, float Z, float Scale)[] s_islands =
    [
        (0, 0, 0, 2.4f), (-34, 6, 96, 1.3f), (72, 4, 168, 1.5f), (4, 16, 232, 1.5f), (-82, 10, 300, 1.6f),
        (26, -2, 372, 1.4f), (110, 24, 300, 1.6f), (-70, 14, 560, 1.3f), (74, 8, 545, 1.3f),
    ];

    /// <summary>An island of that scale as a box, hidden from the camera so that only the sea shows, and casting on it.</summary>
    private static void Island(Vector3 top, float scale, float yaw)
    {
        var island = Place(PrimitiveShape.Cube, Unlit(Color.Blue), scale: 1);
        island.ShadowCasting = ShadowCasting.ShadowsOnly;
        island.Transform.Rotation = Quaternion.Euler(0, yaw, 0);
        island.Transform.LocalScale = new Vector3(24, 14, 24) * scale;
        island.Transform.Position = top - new Vector3(0, 7 * scale, 0);
    }

    /// <summary>
    /// The spread, in pixels, of the edge about the straight line that fits it best, over a span of columns or of rows. In each
    /// column the edge is the first shadowed pixel above the lit ones at the bottom; in each row, the first left of the lit
    /// ones at the right.
    /// </summary>
    private static float SpreadOfTheEdge(Bitmap picture, int from, int to, bool alongRows = false)
    {
        var edge = new List<Vector2>();
        for (var line = from; line < to; line++)
        {
            var (across, length) = (0, alongRows ? picture.Width : picture.Height);
            while (across < length && !IsShadowed(alongRows ? picture[length - 1 - across, line] : picture[line, across]))
                across++;
            Assert.True(across > 0 && across < length, $"Line {line} has no lit ground before a shadow");
            edge.Add(new Vector2(line, across));
        }

        var (meanX, meanY) = (edge.Average(point => point.X), edge.Average(point => point.Y));
        var slope = edge.Sum(point => (point.X - meanX) * (point.Y - meanY)) / edge.Sum(point => (point.X - meanX) * (point.X - meanX));
        var off = edge.Select(point => point.Y - meanY - slope * (point.X - meanX)).ToArray();
        return off.Max() - off.Min();

        // Lit ground is white; the shadow shows only the red ambient light.
        static bool IsShadowed(Color32 pixel) => pixel.G < 128;
    }
}
