/*
 * Measures a scrolling list, with its update, layout and graphic passes run in that order after
 * each move. Setup nests the list in a masked view and runs the first frame itself, so that
 * building the items is not measured.
 */
using fast_ui;

namespace Vexa.Benchmarks;

/// <summary>The three passes over a list of pictures that moves by a third of a row in every frame.</summary>
[MemoryDiagnoser]
public class ScrollBenchmarks
{
    private const float RowHeight = 30;
    private const float ViewHeight = 600;

    private TestEngine _engine = null!;
    private UINode _root = null!;
    private ScrollRect _view = null!;
    private float _travelled;

    [Params(100, 1_000, 10_000)]
    public int Rows { get; set; }

    [Params(false, true)]
    public bool Light { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine();
        _root = new SceneObject("Panel", typeof(Canvas)).Add<UINode>();
        _root.Bind(null);

        UINode view = _root.AddChild("view"), content = view.AddChild("content");
        view.rt.SizeDelta = Vector2.One * ViewHeight;
        view.AddComp<RectMask2D>();
        (_view = view.AddComp<ScrollRect>())._vert = true;
        // Anchored and pivoted at the top, so the content hangs from the view's upper edge and
        // moving it up shows later rows.
        content.rt.AnchorMin = content.rt.AnchorMax = content.rt.Pivot = new Vector2(0.5f, 1);
        content.AddComp<VertLayoutGroup>();
        content.AddComp<LayoutElement>()._use_content = UseContentSize.Height;

        var list = content.AddComp<fast_ui.List>();
        (list._pfb, list._lt, list._keepItems) = (CreateTemplate(), Light, true);
        list.UpdateItems(Enumerable.Range(0, Rows), null);
        ScrollingFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void ScrollingFrame()
    {
        // Wraps after a full trip there and back, so the position never jumps. With 100 rows the
        // range is 2,400 and the wrap 4,800: at 2,410 travelled, the list is back at 2,390.
        _travelled = (_travelled + RowHeight / 3) % (2 * (Rows * RowHeight - ViewHeight));
        _view.MoveToPos(Vector2.Up * Maths.PingPong(_travelled, Rows * RowHeight - ViewHeight));
        _root.DoUpdate();
        _root.BuildLayout();
        _root.BuildGraphic(interactable: true);
    }

    private static SceneObject CreateTemplate()
    {
        var row = SceneObject.CreateTemplate("row").Add<UINode>();
        // The scroll range is computed from RowHeight, so the template must have that height.
        row.rt.SizeDelta = new Vector2(100, RowHeight);
        row.AddComp<RawImage>().SetTexture(Texture2D.White);
        row.SaveData();
        return row.SceneObject;
    }
}
