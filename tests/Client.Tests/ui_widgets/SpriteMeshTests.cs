/*
 * Checks the meshes that the sprite drawing helper writes, by reading back the quads and triangles
 * instead of drawing them. Each test calls one or more generators on the shared vertex buffer,
 * which they append to, and then reads it through Quad.Of or, where a fill is no plain rectangle,
 * through Covers. Quads therefore come back in the order of the calls, and a test that needs a
 * fresh mesh clears the buffer first. Most expected numbers follow from a sprite of 20 by 20
 * texels drawn on a square of 100.
 */
using fast_ui;
using static fast_ui.SpriteDrawHelper;

namespace Vexa.Client.Tests;

public sealed class SpriteMeshTests : IDisposable
{
    private static readonly Rect s_square = new(0, 0, 100, 100);

    private readonly TestClient _client = new();
    private readonly VertexBuffer _vh = new(DrawFlags.None);
    /// <summary>
    /// A border of 5 on each side of 20 texels leaves a middle of 10, so in texture coordinates a
    /// border takes 0.25 and the middle 0.5.
    /// </summary>
    private readonly Sprite _frame = SpriteWith(border: Vector4.One * 5);

    public void Dispose() => _client.Dispose();

    [Fact]
    public void Trimmed_margins_stay_empty_and_a_fixed_border_samples_further_in()
    {
        // The padding reads left, bottom, right, top and scales with the square: 2/20 of 100
        // leaves 10 empty on the left, 4/20 leaves 20 on the right and 10/20 leaves 50 at the top,
        // hence an area of 70 by 50.
        GenerateScale9(_vh, s_square, SpriteWith(padding: new Vector4(2, 0, 4, 10)), fill_center: true, fix_border: false);
        GenerateSimple(_vh, s_square, _frame, fix_border: true);

        Quad[] quads = Quad.Of(_vh);
        Assert.Equal([new Rect(10, 0, 70, 50), s_square], quads.Select(quad => quad.Area));
        // A fixed border moves the sampling in by half a texel on each side: 0.5/20 = 0.025, which
        // leaves 0.95 of the texture.
        Assert.Equal(new Rect(0.025f, 0.025f, 0.95f, 0.95f), quads[1].Uv);
    }

    [Fact]
    public void Borders_that_do_not_fit_meet_in_proportion()
    {
        // Borders of 8 and 4 need 12 but get 6, so both are halved to 4 and 2 and the middle
        // column is left with no width. The quads come column by column, and without the centre
        // the middle column has two instead of three.
        GenerateScale9(_vh, new Rect(0, 0, 6, 50), SpriteWith(new Vector4(8, 5, 4, 5)), fill_center: false, fix_border: false);

        Assert.Equal([4, 4, 4, 0, 0, 2, 2, 2], Quad.Of(_vh).Select(quad => quad.Area.Width));
    }

    [Fact]
    public void The_last_tile_is_cut_and_tiles_grow_rather_than_multiply()
    {
        // The borders take 10 of the 35, and the remaining 25 is filled by tiles of 10, 10 and 5.
        // The cut tile also samples half as much texture, 0.25 instead of 0.5, so its picture is
        // not squeezed. The summed area would differ from 35 * 20 if a strip were left out or
        // drawn twice.
        GenerateScale9Repeat(_vh, new Rect(0, 0, 35, 20), _frame);
        Quad[] quads = Quad.Of(_vh);
        Assert.Equal([(10f, 0.5f), (10, 0.5f), (5, 0.25f)], quads[..3].Select(quad => (quad.Area.Width, quad.Uv.Width)));
        Assert.Equal(35 * 20, quads.Sum(quad => quad.Area.Width * quad.Area.Height));

        _vh.Clear();
        // At their own size of 20 the tiles would number 50,000; the 100 quads expected here mean
        // that each is stretched instead.
        GenerateScale9Repeat(_vh, new Rect(0, 0, 1_000_000, 20), SpriteWith());
        Assert.Equal(100, Quad.Of(_vh).Length);
    }

    [Fact]
    public void The_middle_of_25_slices_keeps_its_size_and_an_axis_without_borders_just_stretches()
    {
        // Across, the borders keep 5 each and the middle keeps its 10, so the two columns between
        // share the other 80; they sample no width at all, repeating one line of texels. Up and
        // down there is no border, so one row takes the full 100 and the other four are written
        // with no height, which the filter below drops.
        GenerateSlicedSprite25(_vh, s_square, SpriteWith(new Vector4(5, 0, 5, 0)));

        Assert.Equal(25, _vh.VCount / 4);
        Assert.Equal(
            [(5f, 0.25f, 100f), (40, 0, 100), (10, 0.5f, 100), (40, 0, 100), (5, 0.25f, 100)],
            Quad.Of(_vh).Where(quad => quad.Area.Height > 0).Select(quad => (quad.Area.Width, quad.Uv.Width, quad.Area.Height)));
    }

    /// <summary>Each origin is given by the point that it turns around and where a clockwise sweep starts.</summary>
    [Theory]
    [InlineData(FillMethod.Radar90, 0, 0, 0, 90)]
    [InlineData(FillMethod.Radar90, 1, 0, 100, 0)]
    [InlineData(FillMethod.Radar90, 2, 100, 100, 270)]
    [InlineData(FillMethod.Radar90, 3, 100, 0, 180)]
    [InlineData(FillMethod.Radar180, 0, 50, 0, 180)]
    [InlineData(FillMethod.Radar180, 1, 0, 50, 90)]
    [InlineData(FillMethod.Radar180, 2, 50, 100, 0)]
    [InlineData(FillMethod.Radar180, 3, 100, 50, 270)]
    [InlineData(FillMethod.Radar360, 0, 50, 50, 270)]
    [InlineData(FillMethod.Radar360, 1, 50, 50, 0)]
    [InlineData(FillMethod.Radar360, 2, 50, 50, 90)]
    [InlineData(FillMethod.Radar360, 3, 50, 50, 180)]
    public void A_radial_fill_covers_its_share_of_the_turn(FillMethod method, int origin, float x, float y, float start)
    {
        // Gives 90, 180 or 360 degrees, which holds only while the three radial methods follow
        // each other in that order in the enum.
        int span = 90 << (method - FillMethod.Radar90);
        foreach (var (amount, clockwise) in new[] { (0.2f, true), (0.7f, true), (0.2f, false), (0.7f, false) })
        {
            _vh.Clear();
            GenerateRadar(_vh, s_square, _frame, method, origin, amount, clockwise, Vector2.One / 2);

            // The probes run 0.05, 0.15 and so on, so none lands on the edge of a fill of 0.2 or
            // 0.7, where rounding would decide.
            for (float share = 0.05f; share < 1; share += 0.1f)
            {
                // Angles grow anticlockwise, so a clockwise sweep subtracts from the start. An
                // anticlockwise one begins at the far end: for Radar90 at origin 0, a share of
                // 0.05 lies at 85.5 degrees clockwise but at 4.5 anticlockwise.
                var (sin, cos) = MathF.SinCos((start - span * (clockwise ? share : 1 - share)) * Maths.Deg2Rad);

                // A half turn is swept in the square's own proportions: each half is twice as long as it is wide.
                Vector2 reach = method != FillMethod.Radar180 ? new(20, 20) : origin % 2 == 0 ? new(20, 40) : new(40, 20);
                Assert.Equal(share < amount, Covers(new Vector2(x + reach.X * cos, y + reach.Y * sin)));
            }

            // Each vertex must sample the point of the sprite that it lies on, so a partial fill
            // crops the picture and does not bend it.
            for (int i = 0; i < _vh.VCount; i++)
                Near.Equal((Vector2)_vh.GetPosList()[i] / 100, _vh.GetUVList()[i]);
        }
    }

    [Fact]
    public void Linear_fills_crop_the_sprite_and_an_empty_fill_draws_nothing()
    {
        // Four calls but three quads: the fill of 0.0005 counts as empty, while the full Radar360
        // comes out as one plain quad.
        GenerateRadar(_vh, s_square, _frame, FillMethod.Horizontal, 1, 0.25f, false, default);
        GenerateRadar(_vh, s_square, _frame, FillMethod.Vertical, 0, 0.5f, false, default);
        GenerateRadar(_vh, s_square, _frame, FillMethod.Vertical, 0, 0.0005f, false, default);
        GenerateRadar(_vh, s_square, _frame, FillMethod.Radar360, 0, 1, false, default);

        Assert.Equal(
            [
                (new Rect(75, 0, 25, 100), new Rect(0.75f, 0, 0.25f, 1)),
                (new Rect(0, 0, 100, 50), new Rect(0, 0, 1, 0.5f)),
                (s_square, new Rect(0, 0, 1, 1)),
            ],
            Quad.Of(_vh).Select(quad => (quad.Area, quad.Uv)));
    }

    [Fact]
    public void The_generators_allocate_nothing() => Assert.Equal(0, Allocations.Of(() =>
    {
        // Cleared inside the measured action, so that running it again writes the same mesh
        // instead of adding to the last one.
        _vh.Clear();
        GenerateScale9(_vh, s_square, _frame, fill_center: true, fix_border: false);
        GenerateScale9Repeat(_vh, s_square, _frame);
        GenerateSlicedSprite25(_vh, s_square, _frame);
        for (var method = FillMethod.Horizontal; method <= FillMethod.Radar360; method++)
            GenerateRadar(_vh, s_square, _frame, method, 0, 0.6f, true, Vector2.One / 2);
    }));

    private static Sprite SpriteWith(Vector4 border = default, Vector4 padding = default) =>
        new(new Texture2D(20, 20), new Rect(0, 0, 20, 20), Vector2.Zero, border: border, padding: padding);

    /// <summary>
    /// Takes the indices three at a time and asks whether the point lies on the inner side of all
    /// three edges, which works for triangles wound clockwise.
    /// </summary>
    private bool Covers(Vector2 point) => _vh.GetTrisList().Items.ToArray().Chunk(3).Any(triangle =>
        Enumerable.Range(0, 3).All(i =>
        {
            Vector3 from = _vh.GetPosList()[triangle[i]], to = _vh.GetPosList()[triangle[(i + 1) % 3]];
            // A side without length has a cross product of zero for any point, so a triangle
            // collapsed to one point would seem to cover everything; such triangles are ruled out.
            // The small tolerance lets points on an edge count as covered.
            return from != to && Vector3.Cross(to - from, (Vector3)point - from).Z <= 0.001f;
        }));
}
