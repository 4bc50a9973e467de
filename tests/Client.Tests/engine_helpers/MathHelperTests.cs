/*
 * Pins the numeric helpers at inputs where small changes show: curve ends, zero denominators,
 * angle wraps, touching rectangles and used-up ids. Where an assertion has no tolerance the result
 * must match exactly, so a different rounding rule fails it. Two tests depend on call order:
 * GetFarestPassableOutOfBounds is static and describes the latest search, and Ids carries its free
 * ids from one call to the next. Only the ground test, which places a SceneObject, sets up a
 * TestClient.
 */
using easing;
using standard;
using vexa_anim;
using Rects = standard.RectUtils;

namespace Vexa.Client.Tests;

public sealed class MathHelperTests
{
    [Fact]
    public void Every_curve_has_its_end_values_and_no_jump()
    {
        foreach (EaseType kind in Enum.GetValues<EaseType>())
        {
            Assert.Equal(0, EaseUtils.GetRate(-1, 1, kind));
            // Time past the duration is held at the end value, which for Expo_In is 0.999; code
            // that waits for a rate of 1 can't rely on this curve reaching it.
            Assert.Equal(kind == EaseType.Expo_In ? 0.999f : 1, EaseUtils.GetRate(2, 1, kind));
            // With no duration there is nothing to divide by, so the rate is 1 for each kind,
            // Expo_In included.
            Assert.Equal(1, EaseUtils.GetRate(5, 0, kind));
            // Neighbouring samples may differ by 0.05 at most. The bound is tight: Circ_Out rises
            // by sqrt(1 - 0.999²), about 0.0447, in its first thousandth.
            for (int i = 0; i < 1000; i++)
                Assert.Equal(EaseUtils.GetRate(i, 1000, kind), EaseUtils.GetRate(i + 1, 1000, kind), tolerance: 0.05);
        }

        // An undefined kind must throw even with a zero duration, where defined kinds simply give
        // 1.
        Assert.Throws<IndexOutOfRangeException>(() => EaseUtils.GetRate(0.5f, 0, (EaseType)34));
    }

    /// <summary>
    /// The points follow from the formulas: Quart_InOut at 0.75 is 1 - 8 * 0.25^4 = 0.96875, and
    /// Strong_In at 0.5 is 0.5^5. The Back rows sit where the curve leaves the range 0 to 1, so
    /// callers must bear rates outside it.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Quad_In, 0.5f, 0.25f)]
    [InlineData(EaseType.Cubic_Out, 0.5f, 0.875f)]
    [InlineData(EaseType.Quart_InOut, 0.75f, 0.96875f)]
    [InlineData(EaseType.Strong_In, 0.5f, 0.03125f)]
    [InlineData(EaseType.Back_Out, 0.58f, 1.1f)]
    [InlineData(EaseType.Back_InOut, 0.25f, -0.0997f)]
    [InlineData(EaseType.Bounce_Out, 0.5f, 0.7656f)]
    [InlineData(EaseType.Circ_Out, 0.4f, 0.8f)]
    [InlineData(EaseType.Expo_InOut, 0.6f, 0.875f)]
    [InlineData(EaseType.Sine_InOut, 1 / 3f, 0.25f)]
    public void Curves_pass_through_known_points(EaseType kind, float time, float expected) =>
        Assert.Equal(expected, EaseUtils.GetRate(time, 1, kind), tolerance: 1e-3);

    [Fact]
    public void Scalars_wrap_round_and_clamp_at_their_edges()
    {
        // Over an empty range a positive amount gives 1, a negative or zero one 0.
        Assert.Equal([1, 0, 0, 1], [MathUtils.GetRate(5, 0), MathUtils.GetRate(-5L, 0L), MathUtils.GetRate(0f, 0f), MathUtils.GetRate(3, 2, 2)]);
        // The range is open at -180 and closed at 180, so -180 becomes 180.
        Assert.Equal([180, 180, 180, -170], new float[] { 180, -180, 540, 190 }.Select(MathUtils.RoundAngle180));
        // The result stays below 360. Adding 360 to -1e-7f rounds to 360 itself in float, which
        // has to wrap once more to 0.
        Assert.Equal([0, 350, 0], new[] { 720, -370, -1e-7f }.Select(MathUtils.RoundAngle));
        // Takes the first digit, except that a leading 10 is kept whole: 105 gives 10, but 150
        // gives 1.
        Assert.Equal([10, 1, 10, 1, 10], new[] { 10, 11, 105, 150, 1090 }.Select(MathUtils.GetPrefix));
        // The root is an approximation: 2 gives 1.5, not 1.414.
        Assert.Equal([0, 2, 4, 1.5f], new float[] { 0, 4, 16, 2 }.Select(FastSqrt.Sqrt));
        // The two roundings treat halves differently: RoundToInt goes to the even neighbour, while
        // Round takes -2.5 to -3.
        Assert.Equal((new Vector2(2, -2), -3), (MathUtils.RoundToInt(new Vector2(2.5f, -2.5f)), MathUtils.Round(-2.5f)));
        // A range whose start exceeds its end runs through 0, so 350 to 10 holds 1; the upper end
        // is excluded.
        Assert.Equal((true, false), (MathUtils.IsInRange(1, 350, 10), MathUtils.IsInRange(10, 0, 10)));
        // Four steps are sectors of 90 degrees centred on their headings, so sector 0 ends at -45
        // and -46 falls into sector 3.
        Assert.Equal((0, 3), (MathUtils.GetAngleStep(-44, 4), MathUtils.GetAngleStep(-46, 4)));
        // An unreadable component becomes 0, but a wrong number of components discards the whole
        // vector.
        Assert.Equal((new Vector3(1.5f, 0, 3), Vector3.Zero), (MathUtils.ParseVector3("1.5,x, 3"), MathUtils.ParseVector3("1,2,3,4")));

        float value = 0, speed = 0;
        // Fifty steps of 0.02 cover ten smoothing times, after which value and speed must have
        // settled exactly.
        for (int i = 0; i < 50; i++)
            value = MathUtils.SmoothDamp(value, 1, ref speed, 0.1f, 100, 0.02f);
        Assert.Equal((1, 0), (value, speed));
    }

    /// <summary>
    /// The view spans 0 to 10. A target from -5 to 8 needs a shift of 5 but has only 2 to spare on
    /// the right, so it moves 2; one that sticks out on both sides stays put.
    /// </summary>
    [Theory]
    [InlineData(-5, 8, 2)]
    [InlineData(-5, 12, 0)]
    [InlineData(2, 12, -2)]
    [InlineData(1, 14, -1)]
    public void A_target_is_moved_into_view_only_as_far_as_its_other_side_allows(float min, float max, float expected) =>
        Assert.Equal(expected, MathUtils.CalcMoveOffset(
            Bounds.FromMinMax(Vector3.Zero, Vector3.One * 10), Bounds.FromMinMax(new Vector3(min, 1, 0), new Vector3(max, 2, 0))).X);

    [Fact]
    public void Blend_weights_are_numbers_for_far_and_for_coinciding_targets()
    {
        Assert.Equal(Vector2.Up, MathUtils.CalcBlendPramas(Vector3.Back, Vector3.Zero, new Vector3(0, 2, 5)));
        Assert.Equal(Vector2.Down, MathUtils.CalcBlendPramas(Vector3.Back, Vector3.Zero, Vector3.Down));
        Assert.Equal(Vector2.Left, MathUtils.CalcBlendPramas(Vector3.Back, Vector3.Zero, Vector3.Right));
    }

    [Fact]
    public void Ground_tests_work_in_the_space_of_a_turned_transform()
    {
        using var client = new TestClient();
        Transform t = new SceneObject().Transform;
        // The quarter turn lays the box's long Z side along world X, so from x = 10 the way ends
        // at 10 + 8 / 2 = 14.
        t.SetPositionAndRotation(new Vector3(10, 0, 0), Quaternion.Euler(0, 90, 0));
        var box = new Bounds(Vector3.Zero, new Vector3(2, 1, 8));

        Assert.True(MathUtils.IsEqual(new Vector2(14, 0), MathUtils.GetFarestPassable(10, 0, 90, local: false, t, box), 1e-3f));
        Assert.False(MathUtils.GetFarestPassableOutOfBounds);
        // A start outside the box comes back unchanged, and only the flag tells this apart from a
        // real result.
        Assert.Equal(new Vector2(0, 5), MathUtils.GetFarestPassable(0, 5, 1, 5, local: false, t, box));
        Assert.True(MathUtils.GetFarestPassableOutOfBounds);

        Matrix4x4 strip = MathUtils.BuildMatrix2DTrs(0, 0, 10, 0, radius: 1);
        Assert.True(MathUtils.IsPosInMatrix2DTrs(strip, new Vector3(9, 0, 1.9f)));
        Assert.False(MathUtils.IsPosInMatrix2DTrs(strip, new Vector3(11, 0, 0)));

        // Height is ignored: the nearest point is the segment's end at x = 1, giving 3² + 4² = 25.
        Assert.Equal(25, MathUtils.PointToSegDistSqr(Vector3.Zero, Vector3.Right, new Vector3(4, 9, 4), out float x, out _));
        Assert.Equal(1, x);
        Assert.Equal(0, Allocations.Of(() =>
        {
            MathUtils.BuildMatrix2DTr(Vector3.Zero, MathUtils.PerlinNoise(1, 1));
            MathUtils.GetFarestPassable(10, 0, 90, local: true, t, box);
            BezierUtils.CalcBezierPath3(Vector3.Zero, Vector3.Up, Vector3.One, MathUtils.ParseVector3("1,2,3"), 0.3f);
        }));
    }

    [Fact]
    public void Random_numbers_are_distinct_and_cover_their_range()
    {
        // Eleven distinct numbers can't come from ten values, so the answer is null rather than a
        // shorter array.
        Assert.Null(MathUtils.RandomNums(0, 9, 11));
        Assert.Equal(Enumerable.Range(0, 10), MathUtils.RandomNums(0, 9, 10));
        // Each draw leaves out one value of ten, so the union misses a value only if all twenty
        // draws leave out the same one.
        int[][] draws = [.. Enumerable.Range(0, 20).Select(_ => MathUtils.RandomNums(0, 9, 9)!)];
        Assert.All(draws, draw => Assert.Distinct(draw));
        Assert.Equal(Enumerable.Range(0, 10), draws.SelectMany(draw => draw).Distinct().Order());
        // The result is the index of a set bit, and 0b100 has only bit 2 to offer.
        Assert.All(draws, _ => Assert.Equal(2, MathUtils.RandomBit(0b100, 5)));
    }

    /// <summary>
    /// Float rounding decides the counts: 20 * 0.01f lands just below 0.2f and is included, giving
    /// 21 headings, while 50 * 0.01f rounds to 0.5f and is not. Each heading yields two points.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.2f, 21)]
    [InlineData(0.01f, 0.5f, 50)]
    [InlineData(15, 90, 6)]
    public void A_fan_of_headings_takes_each_multiple_of_its_step_below_the_limit(float step, float limit, int headings)
    {
        Vector2[] points = [.. MathUtils.ForeachPosByAngle(0, 0, 1, 0, step, limit)];
        Assert.Equal(2 * headings, points.Length);
        Assert.Equal(points[^2], MathUtils.ForeachPosByAngle(0, 0, 1, (headings - 1) * step, 0, 1).First());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(0.3f)]
    [InlineData(1.5f)]
    public void The_general_Bezier_form_equals_the_fixed_ones(float t)
    {
        Vector3[] p = [new(1, 2, 3), new(-4, 0, 2), new(5, 5, -1), new(0, -3, 7), new(2, 2, 2), new(9, 1, -6)];
        Vector3[] fixedForms =
        [
            BezierUtils.CalcBezierPath2(p[0], p[1], p[2], t),
            BezierUtils.CalcBezierPath3(p[0], p[1], p[2], p[3], t),
            BezierUtils.CalcBezierPath4(p[0], p[1], p[2], p[3], p[4], t),
            BezierUtils.CalcBezierPath5(p[0], p[1], p[2], p[3], p[4], p[5], t),
        ];

        // The third argument is the number of control points used, so the six-point array serves
        // the three-point form too.
        Assert.All(fixedForms, (point, i) => Assert.True(MathUtils.IsEqual(point, BezierUtils.CalcBezierPathN(t, p, i + 3), 1e-3f)));
    }

    [Fact]
    public void Hex_coordinates_round_trip_from_anywhere_inside_a_cell()
    {
        for (int q = -6; q <= 6; q++)
        {
            for (int r = -6; r <= 6; r++)
            {
                Vector2 centre = HexagonUtils.Axial2Pixel(new Vector2Int(q, r), 2.5f);
                // The row and column form shifts the column by half the row. The shift rounds down
                // for negative rows, where -3 >> 1 is -2; r / 2 would give -1 and miss the cell.
                Assert.True(MathUtils.IsEqual(centre, HexagonUtils.GetCenterPos(r, q + (r >> 1), 2.5f), 1e-4f));
                for (int corner = 0; corner < 6; corner++)
                {
                    // A radius of 2.4 in a cell of 2.5 keeps the point inside; a true corner is
                    // shared with neighbouring cells.
                    Vector2 point = HexagonUtils.GetCornerPos(centre, 2.4f, corner);
                    // Pixel2Axial takes Y before X.
                    Assert.Equal(new Vector2Int(q, r), HexagonUtils.Pixel2Axial(point.Y, point.X, 2.5f));
                }
            }
        }
    }

    [Fact]
    public void Rectangles_clip_and_find_room()
    {
        var border = new Rect(0, 0, 100, 100);
        // V runs against Y: keeping the first half of the height leaves the V range from 0.5 to 1.
        Rects.ClipRectUV(new Rect(0, 0, 10, 10), new Rect(0, 0, 1, 1), new Rect(5, 0, 20, 5), out Rect rect, out Rect uv);
        Assert.Equal((new Rect(5, 0, 5, 5), new Rect(0.5f, 0.5f, 0.5f, 0.5f)), (rect, uv));
        // Rectangles that only touch give a zero-width result at the shared edge.
        Assert.Equal(new Rect(100, 0, 0, 10), Rects.RectIntersect(border, new Rect(100, 0, 10, 10)));

        Assert.Equal(new Vector2(20, 15), Rects.GetFloatRect(border, 50, 5, 10, 10, 30, 30, "0123"));
        // A height of 90 fits neither above 45 nor below 55, so Y is pulled to 100 - 90 = 10.
        Assert.Equal(new Vector2(60, 10), Rects.GetFloatRect(border, 50, 45, 10, 10, 30, 90, "3120"));
        Assert.Equal(new Vector2(5, 20), Rects.GetDropDownRect(border, new Rect(0, 0, 90, 10), new Rect(40, 10, 20, 10)));
        // The plain name binds to a different class from the alias Rects, so the same arguments
        // give another result. Don't merge the two spellings.
        Assert.Equal(Vector2.Zero, RectUtils.GetDropDownRect(border, new Rect(0, 0, 90, 10), new Rect(40, 10, 20, 10)));
        Assert.Equal((0.75f, 0), (Rects.Rect2UV(new Rect(0, 0, 8, 8), 32, 32).Y, RectUtils.Rect2UV(new Rect(0, 0, 8, 8), 32, 32).Y));

        // The 2 is the full width of the strip: this point lies 0.71 from the diagonal, the next
        // 1.41.
        Assert.True(Rects.InRect(new Vector3(5, 0, 6), Vector3.Zero, new Vector3(10, 0, 10), 2));
        Assert.False(Rects.InRect(new Vector3(5, 0, 7), Vector3.Zero, new Vector3(10, 0, 10), 2));
        Assert.False(Rects.InRect(new Vector3(11, 0, 11), Vector3.Zero, new Vector3(10, 0, 10), 2));
        // A cell that is only partly covered is marked, and the parts of the rectangle outside the
        // 3 by 2 mask are cut off.
        Assert.Equal([0, 7, 7, 0, 0, 0], Rects.CreateTempMask(new byte[6], 3, 2, 7, [new Rect(1.5f, -4, 9, 4.2f)]));
    }

    /// <summary>
    /// Neither rectangle has a corner inside the other, so a test of corners alone would miss this
    /// overlap.
    /// </summary>
    [Fact]
    public void Two_rectangles_that_overlap_as_a_cross_have_a_common_part() =>
        Assert.Equal(new Rect(4, 4, 2, 2), GeomUtil.CalcRectsCommonRect(new(0, 4), new(10, 2), new(4, 0), new(2, 10), isFirstCalc: true));

    [Theory]
    [InlineData(3, 1, new[] { 0, 0, 1, 0, 2, 1, 3, 1 })]
    [InlineData(-1, -3, new[] { 0, 0, 0, -1, -1, -2, -1, -3 })]
    [InlineData(0, 0, new[] { 0, 0 })]
    public void A_line_crosses_one_cell_per_step_of_its_longer_axis(int x, int y, int[] expected)
    {
        // The old content must go: the list is refilled with x, y pairs, one pair more than the
        // longer axis has steps.
        List<int> cells = [9];
        LineUtils.GetLinePosList(0, 0, x, y, cells);
        Assert.Equal(expected, cells);
    }

    [Fact]
    public void Lists_lose_the_element_at_the_index_and_ids_come_back_in_order()
    {
        List<int> list = [3, 1, 3, 2, 1];
        Assert.Equal(3, list.GetAndRemoveAt(2));
        Assert.Equal([3, 1, 2, 1], list);
        list.SortAndRemoveDuplicate();
        Assert.Equal([1, 2, 3], list);

        var ids = new Ids();
        ids.Reset(3);
        List<int> taken = ids.GetIds(2)!;
        // Only one id is left, so the request fails as a whole and must not use that id up.
        Assert.Null(ids.GetIds(2));
        ids.FreeIds(taken);
        Assert.Equal("4,3,2", Assert.Throws<InvalidOperationException>(() => ids.FreeId(2)).Message);
        // Ids are handed out in the order in which they became free: 2 was never taken, then 0 and
        // 1 came back. The refused FreeId has added nothing.
        Assert.Equal([2, 0, 1], ids.GetIds(3));
    }
}
