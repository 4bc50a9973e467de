using standard;

namespace Vexa.Client.Tests;

/// <summary>
/// On the way to the arena, what lies below the islands reads as the sky: the sea 70 m under them, which the fog paints in the
/// sky's own blues. No shadow falls there, where it would show the islands, the rings and the dragon as silhouettes on the
/// sky.
/// </summary>
public sealed class SkyShadowTests
{
    /// <summary>How far along the flight the dragon is when each picture is drawn: past home, amid the rings, near the arena.</summary>
    private static readonly float[] s_along = [60, 140, 250, 380];

    /// <summary>
    /// The flight's frame at a level with shadows, against the same frame with the sun's shadows switched off: of the pixels
    /// where the sea shows, none is darker. A shadow there darkened thousands.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void NoShadowFallsOnTheSkyBelowTheIslandsOnTheWayToTheArena(int level)
    {
        // The way there is drawn small, and only the frames measured at full size.
        using TestGame game = TestGame.AtStage("flight", game => game.Engine.EnableDrawing(160, 90));
        game.Run($"CS.BaseMM.quality.QualityLevel = {level}");
        Transform flyer = SceneObject.Find("Flyer")!.Transform;
        Light sun = SceneObject.FindComponents<Light>().Single(light => light.Kind == LightKind.Directional && light.IsActiveAndEnabled);
        Renderer[] sea = [.. SceneObject.FindComponents<Renderer>().Where(renderer => renderer.SceneObject.Layer == (int)ObjLayer.Water)];
        Assert.NotEmpty(sea);
        var marker = new Material(Shader.Parse("shader \"Test/Marker\"\n@fragment\nvoid main() { o_color = vec4(1.0, 0.0, 1.0, 1.0); }"));

        foreach (float along in s_along)
        {
            game.Engine.FrameSeconds = 0.1;
            game.Engine.Host.Size = new Vector2Int(160, 90);
            game.WaitUntil(() => flyer.Position.Z > along);
            game.Engine.Host.Size = new Vector2Int(1280, 720);
            // The same frame three times: nothing moves between the pictures.
            game.Engine.FrameSeconds = 0;
            Bitmap seen = Shot(game);
            LightShadows kind = sun.Shadows;
            sun.Shadows = LightShadows.None;
            Bitmap unshadowed = Shot(game);
            sun.Shadows = kind;
            Material[] materials = [.. sea.Select(renderer => renderer.SharedMaterial!)];
            foreach (Renderer renderer in sea)
                renderer.SharedMaterial = marker;
            Bitmap where = Shot(game);
            for (int i = 0; i < sea.Length; i++)
                sea[i].SharedMaterial = materials[i];

            var (shown, darker) = (0, 0);
            for (int y = 1; y < where.Height - 1; y++)
            {
                for (int x = 1; x < where.Width - 1; x++)
                {
                    // Amid the sea: a pixel on the edge of what stands before it takes some of that thing's colour.
                    if (!IsSea(where, x, y) || !IsSea(where, x - 1, y) || !IsSea(where, x + 1, y) || !IsSea(where, x, y - 1) || !IsSea(where, x, y + 1))
                        continue;
                    shown++;
                    Color32 lit = unshadowed[x, y], pixel = seen[x, y];
                    if (lit.R + lit.G + lit.B - (pixel.R + pixel.G + pixel.B) > 12)
                        darker++;
                }
            }
            Assert.True(shown > 50000, $"{shown} pixels of the sea at {along} m");
            if (darker > 0)
            {
                Assert.Fail(
                    $"{darker} of the sea's {shown} pixels are shadowed at {along} m along the flight at level {level}: "
                    + Pictures.Save(seen, $"sky_shadows_{level}_{along}"));
            }
        }

    }

    private static bool IsSea(Bitmap marked, int x, int y) => marked[x, y] is { R: > 250, G: < 5, B: > 250 };

    private static Bitmap Shot(TestGame game)
    {
        game.Client.Step(2);
        return game.Engine.Capture();
    }
}
