/*
 * Checks how widget components act on offsets, transforms and vertex colours, reading numbers back
 * from the nodes instead of comparing pictures. The tests open small JSON trees on the fixture's
 * UI, and where one changes an input afterwards it steps the UI before reading the result. xUnit
 * builds a new fixture for each case, so no tree carries over from one to the next.
 */
using fast_ui;
using standard;

namespace Vexa.Client.Tests;

public sealed class WidgetBehaviourTests : IDisposable
{
    private readonly TestUI _ui = new();
    private readonly WidgetArt _art = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The notch is 30 wide and spans y 70 to 110, so only content on its side and at mid-height
    /// has to move. A filling node gives up one edge, a side-anchored one shifts both offsets, and
    /// one at the top stays put.
    /// </summary>
    [Theory]
    [InlineData("fill", 0, 30, 0)]
    [InlineData("fill", 290, 0, -30)]
    [InlineData("left", 0, 30, 30)]
    [InlineData("right", 290, -30, -30)]
    [InlineData("left", 290, 0, 0)]
    [InlineData("top left", 0, 0, 0)]
    [InlineData("top", 0, 0, 0)]
    public void Content_moves_only_out_from_under_a_notch(string anchor, float notchX, float minShift, float maxShift)
    {
        RectTransform content = _ui.Open($$"""{ "anchor": "{{anchor}}", "size": 40 }""").rt;
        var (min, max) = (content.OffsetMin, content.OffsetMax);
        var fixer = content.SceneObject.Add<MarginFixer>();

        _ui.Engine.Host.Cutouts = [new Rect(notchX, 70, 30, 40)];
        _ui.Engine.Host.SafeArea = new Rect(notchX == 0 ? 30 : 0, 0, 290, 180);
        // The second pass guards against shifts adding up: both are measured from the first
        // offsets, so 30 must not become 60.
        for (int change = 0; change < 2; change++)
        {
            ScreenChangeChecker.ChangeCount++;
            _ui.Step();
            Assert.Equal((minShift, maxShift), (content.OffsetMin.X - min.X, content.OffsetMax.X - max.X));
        }

        // Each panel's fixer runs at every change of the screen, as a resized window makes many.
        Assert.Equal(0, Allocations.Of(fixer.FixMargins));
    }

    [Fact]
    public void A_target_rides_on_the_end_of_a_radial_fill_while_it_plays()
    {
        UINode root = _art.Open(_ui, """
            { "Image": { "type": "Radar", "fill_origin": 1, "fill_amount": 0.25, "fill_flag": true },
              "AlignToImageRadar": { "target": "#spark", "radius": 40 }, "children": [{ "name": "spark" }] }
            """);
        UINode spark = root.At("spark");
        Near.Equal(new Vector3(0, -40, 0), spark.rt.LocalPosition);
        Near.Equal(Quaternion.Euler(0, 0, -90), spark.rt.Rotation);

        // A full fill has no moving end left to mark, so the target is hidden.
        root.At<Image>()._fill_amount = 1;
        _ui.Step();
        Assert.False(spark.GetActive());
    }

    /// <summary>
    /// The expected position is the lower left corner of the shown part. Horizontally, 0.2 of 200
    /// from the left edge at -100 gives -60, and the width is 0.4 of 200, or 80.
    /// </summary>
    [Theory]
    [InlineData("false", -60, -50, 80, 100)]
    [InlineData("true", -100, -30, 200, 40)]
    public void An_aligned_object_covers_what_a_clipped_slider_shows(string vertical, float x, float y, float width, float height)
    {
        UINode root = _art.Open(_ui, $$"""
            { "id": "bar", "size": [200, 100], "Image": {}, "ClipSlider": { "left": 0.2, "right": 0.6, "vert": {{vertical}} },
              "children": [{ "name": "glow", "size": 10, "UINodeAlignment": { "target": "#bar" } }] }
            """);

        RectTransform glow = root.At("glow").rt;
        Near.Equal(new Vector3(x, y, 0), glow.LocalPosition);
        Near.Equal(new Vector3(width, height, 0), glow.LocalScale * 10);
    }

    [Fact]
    public void An_animated_colour_reaches_the_graphic_once_it_is_set()
    {
        UINode node = _art.Open(_ui, """{ "Image": { "sprite_id": "white", "color": "#0000ff" }, "UIAnimParams": {} }""");
        Assert.Equal((Color32)Color.Blue, Quad.Of(node)[0].Color);

        node.SceneObject.Get<UIAnimParams>()!.graphic_color = Color.Red;
        _ui.Step();
        Assert.Equal((Color32)Color.Red, Quad.Of(node)[0].Color);
    }
}
