/*
 * Measures the update, layout and graphic passes over a panel, along with a search by path and a
 * hit test. Setup builds the tree and runs layout and graphics once, so the benchmarks at rest
 * find nothing changed, while the rebuilding ones mark nodes dirty before each pass.
 */
using fast_ui;

namespace Vexa.Benchmarks;

/// <summary>The three passes over a masked panel of images in rows of ten: at rest, and with all of them to do.</summary>
[MemoryDiagnoser]
public class PanelBenchmarks
{
    private const int RowLength = 10;

    private TestEngine _engine = null!;
    private UINode _root = null!;

    [Params(100, 1_000, 10_000)]
    public int Nodes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine();
        _root = new SceneObject("Panel", typeof(Canvas)).Add<UINode>();
        _root.Bind(null);
        _root.AddComp<RectMask2D>();
        _root.AddComp<VertLayoutGroup>();
        // A row counts as one node beside its nine cells: 100 nodes make 10 rows with 90 cells.
        // The root is not counted.
        for (int i = 0; i < Nodes / RowLength; i++)
            FillRow(_root.AddChild($"row{i}"));

        _root.BuildLayout();
        _root.BuildGraphic(interactable: true);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void UpdateEveryNode() => _root.DoUpdate(force: true);

    [Benchmark]
    public void LayoutAtRest() => _root.BuildLayout();

    [Benchmark]
    public void LayoutRebuilt()
    {
        _root.SetLayoutDirty();
        _root.BuildLayout(pos_dirty: true);
    }

    [Benchmark]
    public void GraphicsAtRest() => _root.BuildGraphic(interactable: true);

    [Benchmark]
    public void GraphicsRebuilt()
    {
        // The lambda is static and captures nothing, so the marking adds no closure to the memory
        // figures.
        _root.ForeachChild(static node => node.SetGraphicDirty());
        _root.BuildGraphic(interactable: true);
    }

    /// <summary>
    /// Row 5 exists at every size, since the smallest panel has rows 0 to 9.
    /// </summary>
    [Benchmark]
    public UINode? FindChild() => _root.FindChild("row5/cell5");

    [Benchmark]
    public UINode? HitTest() => _root.HitTest(new Vector2(400, 300), null);

    /// <summary>
    /// At 10,000 nodes the heights of the 1,000 rows add up to 500.
    /// </summary>
    private static void FillRow(UINode row)
    {
        // Flat enough for the mask to cull none of them.
        row.rt.SizeDelta = new Vector2(1000, 0.5f);
        row.AddComp<HorzLayoutGroup>();
        for (int i = 1; i < RowLength; i++)
            row.AddChild($"cell{i}").AddComp<RawImage>().SetTexture(Texture2D.White);
    }
}
