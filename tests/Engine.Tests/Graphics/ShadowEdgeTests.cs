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
    /// The spread, in pixels, of the edge's rows about the straight line that fits them best, over a span of columns. In each
    /// column the edge is the first shadowed pixel above the lit ones at the bottom.
    /// </summary>
    private static float SpreadOfTheEdge(Bitmap picture, int left, int right)
    {
        var edge = new List<Vector2>();
        for (var x = left; x < right; x++)
        {
            var y = 0;
            while (y < picture.Height && !IsShadowed(picture[x, y]))
                y++;
            Assert.True(y > 0 && y < picture.Height, $"Column {x} has no lit ground below a shadow");
            edge.Add(new Vector2(x, y));
        }

        var (meanX, meanY) = (edge.Average(point => point.X), edge.Average(point => point.Y));
        var slope = edge.Sum(point => (point.X - meanX) * (point.Y - meanY)) / edge.Sum(point => (point.X - meanX) * (point.X - meanX));
        var off = edge.Select(point => point.Y - meanY - slope * (point.X - meanX)).ToArray();
        return off.Max() - off.Min();

        // Lit ground is white; the shadow shows only the red ambient light.
        static bool IsShadowed(Color32 pixel) => pixel.G < 128;
    }
}
