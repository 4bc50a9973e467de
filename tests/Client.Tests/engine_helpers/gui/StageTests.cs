/*
 * Lays out and draws a UIStage in a running engine and checks places, clicks and pixels. Each test
 * fills the shared _stage, registers the rects it cares about with Watch, and then calls Show,
 * which hands the stage to a TestPanel and runs the first frame. Every drawing of a watched rect
 * overwrites its entry in _drawn, so assertions read the latest frame. TestPanel collects clicks,
 * and LayoutCounter counts how often the layout walks over it.
 */
using imgui;
using standard;

namespace Vexa.Client.Tests;

public sealed class StageTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly UIStage _stage = new();
    /// <summary>
    /// Holds the last drawn place of each watched rect in screen pixels. A rect that was not passed
    /// to Watch has no entry, and looking it up throws.
    /// </summary>
    private readonly Dictionary<UIRect, Rect> _drawn = [];

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void APanelDoublesOnADoubledScreenAndIsLaidOutOnlyWhenSomethingChanged()
    {
        var label = Watch(_stage.AddLabel("label", "text"));
        var counter = new LayoutCounter();
        _stage.AddChild(counter);
        Show();
        // One layout may ask the counter for its children more than once, so the visits of the
        // first layout serve as the unit for the later comparisons.
        int oneLayout = counter.Visits;
        Assert.Equal(new Rect(540, 335, 200, 50), _drawn[label]);

        // The label already measures 200 by 50, so this assigns an equal value and must not
        // trigger a layout.
        label.bsize = new Vector2(200, 50);
        _engine.Step(3);
        Assert.Equal(oneLayout, counter.Visits);

        // The label doubles from 200 by 50 to 400 by 100 and stays centred: (2560 - 400) / 2 =
        // 1080. Three frames may pass, but the layout runs only once more.
        _engine.Host.Size = new Vector2Int(2560, 1440);
        _engine.Step(3);
        Assert.Equal(new Rect(1080, 670, 400, 100), _drawn[label]);
        Assert.Equal(2 * oneLayout, counter.Visits);

        // Removal must also clear the counter's link to its stage. The new anchor takes effect
        // within a single frame: 2560 - 400 = 2160.
        _stage.RemoveChild(counter);
        label.anchor = Align.Right;
        _engine.Step();
        Assert.Equal((2160, null), (_drawn[label].X, counter.stage));
    }

    [Fact]
    public void APanelIsDrawnTwiceAsLargeOnADoubledScreen()
    {
        _engine.EnableDrawing(1280, 720);
        var camera = new SceneObject("Camera").Add<Camera>();
        (camera.ClearMode, camera.BackgroundColor) = (ClearMode.Color, new Color(0.2f, 0.3f, 0.35f));
        camera.SceneObject.Add<ScreenChangeChecker>();
        camera.SceneObject.Add<GuiScaleFollower>();
        var row = _stage.AddBox(true, Align.Center, UIRect.GAP);
        var button = Watch(row.AddButton("ok", "OK"));
        row.AddButton("cancel", "取消");
        _stage.AddLabel("title", "Vexa 龙岛").bsize = new Vector2(300, 60);
        _stage.AddToggleGroupWidthBox("language", 0, ["中文", "English"]);
        Show();
        _engine.Step(2);
        // The small picture and the button's place have to be taken before the resize, because
        // later frames overwrite _drawn.
        var small = _engine.Capture();
        _engine.SavePicture("imgui-stage-1280x720");
        Rect place = _drawn[button];

        _engine.Host.Size = new Vector2Int(2560, 1440);
        _engine.Step(3);
        var large = _engine.Capture();
        _engine.SavePicture("imgui-stage-2560x1440");

        Assert.Equal(new Rect(2 * place.X, 2 * place.Y, 2 * place.Width, 2 * place.Height), _drawn[button]);
        // The area holds 480 * 220 = 105600 pixels, so up to 3168 of them may differ, which leaves
        // room for glyph edges that are rasterised anew at the larger size.
        Assert.InRange(ShareDiffering(small, large, new RectInt(400, 250, 480, 220)), 0, 0.03);
    }

    /// <summary>The share of the pixels of an area of the small picture that differ from the same place of the large.</summary>
    private static double ShareDiffering(Bitmap small, Bitmap large, RectInt area)
    {
        const int Tolerance = 40;
        int differing = 0;
        for (int y = area.Y; y < area.YMax; y++)
        {
            for (int x = area.X; x < area.XMax; x++)
            {
                // Only one of the four large pixels that cover a small one is sampled. A pixel
                // counts as differing when its worst colour channel is off by more than the
                // tolerance; alpha is ignored.
                Color32 a = small[x, y], b = large[2 * x, 2 * y];
                differing += Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) > Tolerance ? 1 : 0;
            }
        }

        return (double)differing / (area.Width * area.Height);
    }

    /// <summary>
    /// Buttons are 200 by 50 with a gap of 4 around and between them. Three columns and two rows
    /// give 3 * 200 + 4 * 4 = 616 by 2 * 50 + 3 * 4 = 112. The cells are the x and y of buttons 0,
    /// 1 and 4; the second column starts at 4 + 200 + 4 = 208.
    /// </summary>
    [Theory]
    [InlineData(true, 616, 112, 4, 4, 208, 4, 208, 58)]
    [InlineData(false, 412, 166, 4, 4, 4, 58, 208, 58)]
    public void AGridFillsByRowsOrColumns(bool byRows, float width, float height, params int[] cells)
    {
        _stage.align = Align.Top;
        var grid = Watch(_stage.AddGrid(byRows, 3, Align.Left, UIRect.GAP));
        grid.anchor = Align.Left;
        var buttons = Enumerable.Range(0, 5).Select(i => Watch(grid.AddButton($"b{i}", ""))).ToArray();
        Show();

        Assert.Equal(new Rect(0, 0, width, height), _drawn[grid]);
        Assert.Equal(cells, new[] { 0, 1, 4 }.SelectMany(i => new[] { (int)_drawn[buttons[i]].X, (int)_drawn[buttons[i]].Y }));
    }

    /// <summary>
    /// The fixed label leaves 720 - 80 = 640 of height. Shares that add up to more than 1 are
    /// divided by their sum, so 1 and 3 give 160 and 480; smaller sums are taken as they are and
    /// leave space over. Widths are not shared: 0.75 gives 960, and 2 is capped at the full 1280.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.75f, 160, 480)]
    [InlineData(1f, 3f, 160, 480)]
    [InlineData(0.5f, 0.25f, 320, 160)]
    public void PercentSizesShareWhatIsLeft(float firstShare, float secondShare, float firstHeight, float secondHeight)
    {
        _stage.AddLabel("fixed", "").bsize = new Vector2(200, 80);
        UIRect first = Watch(_stage.AddLabel("first", "")), second = Watch(_stage.AddLabel("second", ""));
        (first.psize, second.psize) = (new Vector2(0.75f, firstShare), new Vector2(2, secondShare));
        Show();

        Assert.Equal(new Rect(160, _drawn[first].Y, 960, firstHeight), _drawn[first]);
        Assert.Equal(new Rect(0, _drawn[first].YMax, 1280, secondHeight), _drawn[second]);
    }

    [Fact]
    public void ClicksReachThePanelUntilItIsHidden()
    {
        var row = _stage.AddBox(true, Align.Center, UIRect.GAP);
        row.AddBox(false, Align.Center, 0).AddChild(new UIRect());
        var button = row.AddButton("box", "OK");
        var toggles = _stage.AddToggleGroupWidthBox("language", 0, ["中文", "English"]);
        var panel = Show();
        Assert.Same(panel, UIPanel.Show<TestPanel>());
        // The row was given no name, yet it answers to "box" and is found before the button inside
        // it that bears the same name.
        Assert.Same(row, _stage.Find("box"));

        // Three taps yield two hits, so one of them must pass without a call to OnClick.
        _engine.Tap(new Vector2(640, 385));
        _engine.Tap(new Vector2(500, 330));
        _engine.Tap(new Vector2(700, 330));
        Assert.Equal([button, toggles], panel.Hits);
        Assert.Equal("English", toggles.sel_text);

        // While a panel is shown, Show returns that same instance; once it is hidden, Show has to
        // build another.
        panel.Hide();
        Assert.NotSame(panel, UIPanel.Show<TestPanel>());
    }

    [Fact]
    public void AGridScrollsToItsLastButtonAndCanBeDrawnAsFrames()
    {
        var grid = _stage.AddGridScrollView(true, 1, Align.Top, 0);
        grid.bsize = new Vector2(220, 100);
        var buttons = Enumerable.Range(0, 20).Select(i => grid.AddButton($"b{i}", "")).ToArray();
        var panel = Show();

        // The tap goes to the very point that was scrolled, so reaching the last button proves
        // that the content moved beneath it.
        _engine.Scroll(new Vector2(600, 650), -100);
        _engine.Tap(new Vector2(600, 650));
        Assert.Equal([buttons[^1]], panel.Hits);

        // No assertion follows; the frame only has to be drawn without an exception.
        panel.DebugDrawFrame = true;
        _engine.Step();
    }

    /// <summary>
    /// Returns the rect it was given, so that a call can wrap the creation of a widget.
    /// </summary>
    private UIRect Watch(UIRect rect)
    {
        rect.handler += (drawn, place) => _drawn[drawn] = place;
        return rect;
    }

    private TestPanel Show()
    {
        var panel = UIPanel.Show<TestPanel>();
        // The stage can be set after Show because OnBuildUI does not need it before the step
        // below.
        panel.Stage = _stage;
        _engine.Step();
        return panel;
    }

    private sealed class TestPanel : UIPanel
    {
        public UIStage? Stage { get; set; }

        public List<UIRect> Hits { get; } = [];

        protected override UIStage? OnBuildUI() => Stage;

        protected override void OnClick(UIRect hit) => Hits.Add(hit);
    }

    /// <summary>Follows the screen's changes in the GUI's scale as the application does first in each frame.</summary>
    private sealed class GuiScaleFollower : Behaviour
    {
        protected override void OnUpdate() => GUIScale.CheckChanged();
    }

    private sealed class LayoutCounter : UIRect, ILayoutable
    {
        public int Visits { get; private set; }

        /// <summary>
        /// Null means that there is nothing further to lay out below this rect.
        /// </summary>
        List<Layout>? ILayoutable.GetLayoutChildren()
        {
            Visits++;
            return null;
        }
    }
}
