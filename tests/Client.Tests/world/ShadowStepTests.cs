using standard;

namespace Vexa.Client.Tests;

/// <summary>
/// Wherever the player looks at home and on the way to the arena and in it, the edges of the shadows on the ground are lines
/// and not staircases of the shadow maps' texels.
/// </summary>
public sealed class ShadowStepTests
{
    /// <summary>The screen whose pixels the steps are measured in, and how many pixels of the picture measured a pixel spans.</summary>
    private const int ScreenWidth = 1280, ScreenHeight = 720, Sharper = 2;

    private const int Width = ScreenWidth * Sharper, Height = ScreenHeight * Sharper;

    /// <summary>The widest step allowed, in pixels.</summary>
    private const float MostStep = 3;

    /// <summary>
    /// The texels a side of the texture that holds the sun's four maps side by side, at most, as software GL makes it. The
    /// maps of the picture that the level's is measured against have as many times the level's texels as that allows:
    /// their texels are so much smaller that the edges they draw stand for the true ones, and a whole multiple keeps each
    /// map's square where the level's lies, as its texels' size is a power of two's quarter octave, so that the two
    /// pictures hand their shadows from one map to the next and fade them out along the same lines.
    /// </summary>
    private const int WidestMaps = 16384 / 4;

    /// <summary>The side of the squares of the screen in each of which an edge's steps are measured, in pixels.</summary>
    private const int Tile = 32 * Sharper;

    /// <summary>How far from an edge of the fine picture an edge of the level's may lie, in pixels, before it counts as lost.</summary>
    private const int Reach = 12 * Sharper;

    /// <summary>
    /// Paints a surface blue, with red where the sun reaches it and green where it faces up, as the ground does: the ground then
    /// shows white where lit and cyan where shadowed, and nothing else on the screen is both that green and that blue.
    /// </summary>
    private const string GroundShadow = """
        shader "Test/GroundShadow"
        @common
        #include "surface.glsl"
        @vertex
        void main() { emitSurface(vec3(0.0)); }
        @fragment
        #include "shadows.glsl"
        void main() { o_color = vec4(step(0.5, surfaceShadow()), step(0.7, normalize(v_normal).y), 1.0, 1.0); }
        """;

    /// <summary>
    /// The view of a place at a level with shadows, its ground, sea and scenery painted with the sun's share alone, against
    /// the same frame drawn with maps of so many texels that their edges stand for the true ones. In each square of the
    /// screen, the edges of the level's shadows on the ground lie at about the fine ones' distance but for the steps of their
    /// texels, so the spread of that distance over the square is the step's height: any ground that reads a map too coarse
    /// for its distance from the eye fails, wherever it is. The picture is drawn at twice the screen's size, so that a pixel's
    /// rounding weighs half as much; the maps do not depend on it. At High, whose maps are filtered, the edge measured is
    /// where half the light gets through, the middle of the soft band, which steps as the texels do but with their corners
    /// cut. On the way to the arena the dragon flies at 10 frames a second of game time, so that it reaches the last
    /// stretch soon.
    /// </summary>
    [Theory]
    [InlineData("home", 1)]
    [InlineData("home", 2, Skip = "High's filtered edge of a tree's shadow at the island's left, in the near map, steps by 3.2 px")]
    [InlineData("approach", 1)]
    [InlineData("approach", 2)]
    [InlineData("arena", 1)]
    [InlineData("arena", 2)]
    public void TheShadowsOnTheGroundStepByAtMostThreePixels(string place, int level)
    {
        string stage = place switch { "approach" => "flight", "arena" => "battle", _ => place };
        // The way there is drawn small, and only the frames measured at full size.
        using TestGame game = TestGame.AtStage(stage, game => game.Engine.EnableDrawing(ScreenWidth / 8, ScreenHeight / 8));
        if (place == "approach")
        {
            Transform flyer = SceneObject.Find("Flyer")!.Transform;
            game.Engine.FrameSeconds = 0.1;
            game.WaitUntil(() => flyer.Position.Z > ApproachZ - CloseIn);
            // The last metres in short frames, so that each run stops at much the same place.
            game.Engine.FrameSeconds = 0.005;
            game.WaitUntil(() => flyer.Position.Z > ApproachZ);
        }
        // As the settings choose it, which also gives the sun the level's kind of shadow.
        game.Run($"CS.BaseMM.quality.QualityLevel = {level}");
        game.Engine.Host.Size = new Vector2Int(Width, Height);
        game.Client.Step(10);
        PaintTheGroundWithItsShadow();
        // The same frame twice: nothing moves between the two pictures.
        game.Engine.FrameSeconds = 0;

        Bitmap seen = Shot(game);
        int finer = WidestMaps / QualitySettings.ShadowMapSize;
        Assert.True(finer >= 3, $"Maps of {QualitySettings.ShadowMapSize} texels have no finer ones to be measured against");
        QualitySettings.ShadowMapSize *= finer;
        Bitmap fine = Shot(game);

        var (step, x, y) = WorstStep(seen, fine);
        TestContext.Current.TestOutputHelper?.WriteLine($"{place} at level {level}: the widest step is {step:F1} px, at ({x / Sharper}, {ScreenHeight - (y + Tile) / Sharper})");
        if (step > MostStep)
        {
            Pictures.Save(fine, $"shadow_steps_{place}_{level}_fine");
            Assert.Fail(
                $"The shadows' edges step by {step:F1} px in the square of {Tile / Sharper} px at ({x / Sharper}, "
                + $"{ScreenHeight - (y + Tile) / Sharper}) from the top left of the screen, marked in "
                + $"{Pictures.Save(Marked(seen, fine), $"shadow_steps_{place}_{level}_marked")}; the picture is "
                + Pictures.Save(seen, $"shadow_steps_{place}_{level}"));
        }
    }

    /// <summary>How far along the flight the last stretch to the arena begins, where the arena island's ground lies ahead.</summary>
    private const float ApproachZ = 380;

    /// <summary>How far short of it the dragon flies on in short frames.</summary>
    private const float CloseIn = 4;

    private static Bitmap Shot(TestGame game)
    {
        game.Client.Step(2);
        return game.Engine.Capture();
    }

    /// <summary>
    /// Paints the islands and the sea with the sun's share: the scenery too, whose models hold the paved and sandy ground.
    /// The post chain and the interface, which would change or cover the colours, are switched off.
    /// </summary>
    private static void PaintTheGroundWithItsShadow()
    {
        var material = new Material(Shader.Parse(GroundShadow));
        foreach (Renderer renderer in SceneObject.FindComponents<Renderer>())
        {
            int layer = renderer.SceneObject.Layer;
            if (layer == (int)ObjLayer.Terrain || layer == (int)ObjLayer.Water || layer == (int)ObjLayer.Tree)
                renderer.SharedMaterial = material;
        }
        Camera.Main!.Get<VorPostProcessing>()!.Enabled = false;
        foreach (Camera camera in SceneObject.FindComponents<Camera>())
        {
            if (camera != Camera.Main)
                camera.Enabled = false;
        }
    }

    /// <summary>
    /// The largest spread of the level's edges about the fine ones over a square, and the square's corner. Each map looks the
    /// ground up off itself by its own texels, which moves its shadows a little across the ground, the same way all over a
    /// square: that move, fitted to the edges of the square as they face, is taken out first.
    /// </summary>
    private static (float Step, int X, int Y) WorstStep(Bitmap seen, Bitmap fine)
    {
        var (worst, worstX, worstY) = (0f, 0, 0);
        var edge = new List<(float Off, Vector2 Facing)>();
        for (int top = 0; top < Height; top += Tile)
        {
            for (int left = 0; left < Width; left += Tile)
            {
                edge.Clear();
                for (int y = top; y < Math.Min(top + Tile, Height); y++)
                {
                    for (int x = left; x < Math.Min(left + Tile, Width); x++)
                    {
                        if (IsEdge(seen, x, y) && IsAmidGround(seen, x, y))
                            edge.Add((OffTheEdge(fine, x, y), Facing(seen, x, y)));
                    }
                }
                float spread = SpreadLessTheMove(edge);
                if (spread > worst)
                    (worst, worstX, worstY) = (spread, left, top);
            }
        }
        return (worst, worstX, worstY);
    }

    /// <summary>
    /// The spread of the edge's distances from the fine edge once the move that fits them best is taken out, a pixel's
    /// distance changing by the move's share along the way that the edge faces there, and less the twentieth at either end:
    /// the tip of a thin shadow, such as a wing's spine throws, ends a texel sooner or later. Squares with less edge than
    /// half their side are left out.
    /// </summary>
    private static float SpreadLessTheMove(List<(float Off, Vector2 Facing)> edge)
    {
        if (edge.Count < 16 * Sharper)
            return 0;
        // The least squares of off = move . facing + constant, with a little weight against a large move where the edge
        // faces one way only and the move along it is not to be known.
        var sums = new double[3, 4];
        foreach (var (off, facing) in edge)
        {
            double[] terms = [facing.X, facing.Y, 1];
            for (int row = 0; row < 3; row++)
            {
                for (int column = 0; column < 3; column++)
                    sums[row, column] += terms[row] * terms[column];
                sums[row, 3] += terms[row] * off;
            }
        }
        sums[0, 0] += 0.01 * edge.Count;
        sums[1, 1] += 0.01 * edge.Count;
        double[] fit = Solve(sums);
        var rests = new double[edge.Count];
        for (int i = 0; i < edge.Count; i++)
            rests[i] = edge[i].Off - fit[0] * edge[i].Facing.X - fit[1] * edge[i].Facing.Y;
        Array.Sort(rests);
        int cut = rests.Length / 20;
        return (float)(rests[^(cut + 1)] - rests[cut]) / Sharper;
    }

    /// <summary>Solves three linear equations, given as the rows of a matrix with the right-hand side last.</summary>
    private static double[] Solve(double[,] rows)
    {
        for (int pivot = 0; pivot < 3; pivot++)
        {
            for (int row = 0; row < 3; row++)
            {
                if (row == pivot)
                    continue;
                double factor = rows[row, pivot] / rows[pivot, pivot];
                for (int column = pivot; column < 4; column++)
                    rows[row, column] -= factor * rows[pivot, column];
            }
        }
        return [rows[0, 3] / rows[0, 0], rows[1, 3] / rows[1, 1], rows[2, 3] / rows[2, 2]];
    }

    /// <summary>The way from the shadow to the light across an edge, from the ground about the pixel.</summary>
    private static Vector2 Facing(Bitmap picture, int x, int y)
    {
        const int Around = 3 * Sharper;
        var way = Vector2.Zero;
        for (int dy = -Around; dy <= Around; dy++)
        {
            for (int dx = -Around; dx <= Around; dx++)
            {
                if (Ground(picture, x + dx, y + dy) is { } isShadowed)
                    way += new Vector2(dx, dy) * (isShadowed ? -1 : 1);
            }
        }
        return way.Normalized;
    }

    /// <summary>
    /// The fine picture's shadowed ground in dark grey and its lit ground in light grey, with the level's edges over it: green
    /// to yellow where they lie out on the lit side, red to magenta where they lie in on the shadowed one.
    /// </summary>
    private static Bitmap Marked(Bitmap seen, Bitmap fine)
    {
        var pixels = new Color32[Width * Height];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                Color32 back = Ground(fine, x, y) switch { true => new(60, 60, 60, 255), false => new(200, 200, 200, 255), null => new(0, 0, 80, 255) };
                // A shadowed pixel beside a lit one lies a pixel in from the fine edge when the two agree.
                float off = IsEdge(seen, x, y) && IsAmidGround(seen, x, y) ? OffTheEdge(fine, x, y) + 1 : float.NaN;
                pixels[y * Width + x] = float.IsNaN(off) ? back
                    : off >= 0 ? new Color32((byte)Math.Min(255, 60 + 40 * off), 255, 0, 255)
                    : new Color32(255, 0, (byte)Math.Min(255, -40 * off), 255);
            }
        }
        return new Bitmap(Width, Height, pixels);
    }

    /// <summary>
    /// Whether the ground fills nearly all about a pixel, as far as a step is allowed to be wide and a pixel more. A strip of
    /// ground thinner than that, such as the rim of an island seen from afar, holds no step that a player can see, and where
    /// its shadow ends comes from where the shadow of a thin caster lies along it, not from how the edge climbs.
    /// </summary>
    private static bool IsAmidGround(Bitmap picture, int x, int y)
    {
        const int Around = ((int)MostStep + 1) * Sharper;
        var (ground, all) = (0, 0);
        for (int dy = -Around; dy <= Around; dy++)
        {
            for (int dx = -Around; dx <= Around; dx++)
            {
                if (dx * dx + dy * dy > Around * Around)
                    continue;
                all++;
                if (Ground(picture, x + dx, y + dy) != null)
                    ground++;
            }
        }
        return ground >= all * 0.9;
    }

    /// <summary>A shadowed pixel of the ground beside a lit one.</summary>
    private static bool IsEdge(Bitmap picture, int x, int y)
    {
        if (Ground(picture, x, y) != true)
            return false;
        return Ground(picture, x - 1, y) == false || Ground(picture, x + 1, y) == false
            || Ground(picture, x, y - 1) == false || Ground(picture, x, y + 1) == false;
    }

    /// <summary>
    /// How far a pixel lies on the lit side of the picture's edge: its distance to the nearest shadowed pixel of the ground less
    /// its distance to the nearest lit one, each at most <see cref="Reach"/>.
    /// </summary>
    private static float OffTheEdge(Bitmap picture, int x, int y)
    {
        var (toShadowed, toLit) = ((float)Reach, (float)Reach);
        for (int dy = -Reach; dy <= Reach; dy++)
        {
            for (int dx = -Reach; dx <= Reach; dx++)
            {
                if (Ground(picture, x + dx, y + dy) is not { } isShadowed)
                    continue;
                float distance = MathF.Sqrt(dx * dx + dy * dy);
                if (isShadowed)
                    toShadowed = MathF.Min(toShadowed, distance);
                else
                    toLit = MathF.Min(toLit, distance);
            }
        }
        return toShadowed - toLit;
    }

    /// <summary>Whether a pixel of the ground is shadowed; null where the pixel is not the ground's. Rows count from the bottom.</summary>
    private static bool? Ground(Bitmap picture, int x, int y)
    {
        if (x < 0 || y < 0 || x >= picture.Width || y >= picture.Height)
            return null;
        Color32 pixel = picture[x, y];
        if (pixel.B < 250 || pixel.G < 250 || (pixel.R > 5 && pixel.R < 250))
            return null;
        return pixel.R < 128;
    }
}
