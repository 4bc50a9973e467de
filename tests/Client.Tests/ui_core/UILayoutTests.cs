/*
 * Checks the sizes and places that layout groups and the canvas scaler compute. Panels are opened
 * through TestUI, and Places reads the resulting rectangles, with y counted down from the top of
 * the parent. Expected numbers follow from padding, spacing and child sizes, so a change of a
 * default size or rounding rule shows up here. Changes made after opening need a stepped frame
 * before the layout is read again.
 */
using fast_ui;

namespace Vexa.Client.Tests;

public sealed class UILayoutTests : IDisposable
{
    private readonly TestUI _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The row needs 10 + 3*50 + 2*5 + 10 = 180, which leaves 120 of 300. Centring starts at 10+60
    /// = 70. AvgSpace adds 60 to each of the two gaps; AvgSpaceEdge splits 120 into four parts of
    /// 30, so the first child starts at 40. At width 100 nothing is left over, and the row starts
    /// at its padding whatever the alignment.
    /// </summary>
    [Theory]
    [InlineData(300, "'align': 'UpperCenter'", 70, 125, 180)]
    [InlineData(300, "'align': 'LowerRight'", 130, 185, 240)]
    [InlineData(300, "'exp': 'AvgSpace'", 10, 125, 240)]
    [InlineData(300, "'exp': 'AvgSpaceEdge'", 40, 125, 210)]
    [InlineData(100, "'exp': 'AvgSpace', 'align': 'LowerRight'", 10, 65, 120)]
    public void A_row_spreads_its_children(int width, string settings, float first, float second, float third)
    {
        UINode row = Open($$"""
            { 'size': [{{width}}, 50], 'HorzLayoutGroup': { 'padd_left': 10, 'padd_right': 10, 'spacing': 5, {{settings}} },
              'children': [{{Squares(3)}}] }
            """);

        Assert.Equal([first, second, third], Places(row).Select(place => place.X));
        Assert.Equal(180, row._group!.GetBestSize(0));
    }

    /// <summary>
    /// Shares are rounded, with halves going to the even number: 12.5 gives 12 and 13.5 gives 14.
    /// Limits apply to the share of 50 and what they leave is not handed on, hence 20 and 70. Where
    /// min_w exceeds max_w, the maximum wins.
    /// </summary>
    [Theory]
    [InlineData(100, "'fsize': 1", "'fsize': 2", 33, 67)]
    [InlineData(25, "'fsize': 1", "'fsize': 1", 12, 12)]
    [InlineData(27, "'fsize': 1", "'fsize': 1", 14, 14)]
    [InlineData(100, "'fsize': 1, 'max_w': 20", "'fsize': 1, 'min_w': 70", 20, 70)]
    [InlineData(100, "'min_w': 60, 'max_w': 30", "'fsize': 1", 30, 70)]
    public void Flexible_children_share_the_free_room(int width, string first, string second, float firstWidth, float secondWidth)
    {
        UINode row = Open($$"""
            { 'size': [{{width}}, 50], 'HorzLayoutGroup': {},
              'children': [{ 'LayoutElement': { {{first}} } }, { 'LayoutElement': { {{second}} } }] }
            """);

        Assert.Equal([firstWidth, secondWidth], Places(row).Select(place => place.Width));
    }

    [Fact]
    public void A_column_places_each_child_across_as_it_asks_and_fits_its_content()
    {
        UINode column = Open("""
            { 'size': [100, 5], 'VertLayoutGroup': { 'align': 'UpperCenter', 'padd_top': 4, 'spacing': 9, 'spacing2': 2 },
              'LayoutElement': { 'use_content': 'Height' },
              'children': [
                { 'size': [20, 10] },
                { 'size': [20, 10], 'LayoutElement': { 'keep_side': 'RightOrBottom' } },
                { 'size': [20, 10],
                  'LayoutElement': { 'keep_side': 'FullSize', 'max_w': 40, 'am': 'WidthControlsHeight', 'h2w': 2 } },
                { 'size': [20, 10], 'anchor': 'left', 'pos': [7, 0], 'LayoutElement': { 'keep_side': 'FreePos' } },
                { 'size': [20, 10], 'anchor': 'top left', 'LayoutElement': { 'ignore': true } },
                { 'size': [20, 10], 'anchor': 'top left', 'active': false } ] }
            """);

        // Down the column the gap is spacing2, not spacing: 4, 4+10+2 = 16, 28, 40. The FreePos
        // child keeps its own x but still takes a slot; the ignored one takes none.
        Rect[] expected = [new(40, 4, 20, 10), new(80, 16, 20, 10), new(30, 28, 40, 10), new(7, 40, 20, 10), new(0, 0, 20, 10)];
        Assert.Equal(expected, Places(column)[..5]);
        // Four slots count: 4 + 4*10 + 3*2 = 50. The inactive child adds nothing.
        Assert.Equal(50, column.rt.Rect.Height);
    }

    /// <summary>
    /// Without a constraint three columns fit, as 3*100 + 2*10 = 320 is within 330. The constraint
    /// size defaults to 2. Four fixed columns overflow to the right, so UpperRight starts at 3*110
    /// = 330. Centring two columns, 210 wide, starts at (330-210)/2 = 60.
    /// </summary>
    [Theory]
    [InlineData("", 4, "0,0 110,0 220,0 0,55", 105)]
    [InlineData("'constraint': 'FixedColumnCount', 'constraint_size': 2", 5, "0,0 110,0 0,55 110,55 0,110", 160)]
    [InlineData("'constraint': 'FixedRowCount', 'start_axis': 'Vertical'", 3, "0,0 0,55 110,0", 105)]
    [InlineData("'constraint': 1, 'constraint_size': 4, 'start_corner': 'UpperRight'", 3, "330,0 220,0 110,0", 50)]
    [InlineData("'constraint': 1, 'start_corner': 'LowerLeft', 'align': 'UpperCenter'", 3, "60,55 170,55 60,0", 105)]
    public void A_grid_fills_its_cells(string settings, int count, string corners, float height)
    {
        UINode grid = Open($$"""
            { 'size': [330, 0], 'LayoutElement': { 'use_content': 'Height' }, 'children': [{{Squares(count)}}],
              'GridLayoutGroup': { 'cell_size': [100, 50], 'spacing': 10, 'spacing2': 5, {{settings}} } }
            """);

        Assert.Equal(corners, string.Join(' ', Places(grid).Select(place => $"{place.X},{place.Y}")));
        Assert.All(Places(grid), place => Assert.Equal(new Vector2(100, 50), place.Size));
        Assert.Equal(height, grid.rt.Rect.Height);
    }

    [Fact]
    public void A_change_deep_in_a_chain_of_groups_reaches_its_top_in_one_frame()
    {
        UINode root = Open($$"""
            { 'VertLayoutGroup': {}, 'LayoutElement': { 'use_content': 'Both' }, 'children': [
                { 'HorzLayoutGroup': {}, 'LayoutElement': { 'use_content': 'Both' },
                  'children': [{{Squares(1)}}, { 'name': 'leaf' }] },
                { 'name': 'below', 'size': 10 } ] }
            """);
        Assert.Equal(new Vector2(150, 110), root.rt.Rect.Size);

        // The leaf has the default size of 100 by 100. Without it the row shrinks to 50 by 50, so
        // below moves up to 50 and the total height is 50+10 = 60.
        root.At("leaf").SetActive(false);
        _ui.Step();

        Assert.Equal(new Vector2(50, 60), root.rt.Rect.Size);
        Assert.Equal(50, TestUI.PlaceOf(root.At("below")).Y);
        Assert.Equal("Invalid Vector2 index!", Assert.Throws<ArgumentException>(() => root.GetBestSize(2)).Message);
    }

    [Fact]
    public void The_scaler_fits_the_design_into_the_safe_area()
    {
        _ui.Engine.Host.Size = new Vector2Int(960, 540);
        _ui.Step();
        var scaler = _ui.Canvas.SceneObject.Add<CanvasScaler>();
        // The design is 1920 by 1080, so 960 by 540 gives 0.5. Adding the scaler applies it at
        // once, without a frame.
        Assert.Equal(0.5f, _ui.Canvas.ScaleFactor);

        // A portrait screen fits the design turned on its side: 1080 by 1920 into 960 by 1080.
        _ui.Engine.Host.Size = new Vector2Int(960, 1080);
        _ui.Step();
        Assert.Equal(0.5625f, _ui.Canvas.ScaleFactor);

        // The safe area alone decides, its orientation included: 960 by 270 is landscape, so the
        // factor is the smaller of 960/1920 and 270/1080, which is 0.25.
        _ui.Engine.Host.SafeArea = new Rect(0, 0, 960, 270);
        _ui.Step();
        Assert.Equal((0.25f, 0.25f), (scaler.last_factor, _ui.Canvas.ScaleFactor));

        scaler.Enabled = false;
        Assert.Equal((1f, 1f), (scaler.last_factor, _ui.Canvas.ScaleFactor));
    }

    private static string Squares(int count) => string.Join(", ", Enumerable.Repeat("{ 'size': 50 }", count));

    private static Rect[] Places(UINode parent) => [.. parent._children.Select(child => TestUI.PlaceOf(child!))];

    private UINode Open(string panel) => _ui.Open(panel.Replace('\'', '"'));
}
