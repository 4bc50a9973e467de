/*
 * Measures how sprites and text are turned into vertices, without drawing them. All benchmarks
 * fill one shared buffer, which is emptied before each use. The three text benchmarks build on
 * each other: each does the placing, and two first invalidate more of the earlier work.
 */
using fast_ui;

namespace Vexa.Benchmarks;

/// <summary>The sprite generators, and a paragraph that is placed again, wrapped again and set anew.</summary>
public class WidgetBenchmarks
{
    private static readonly Rect s_area = new(0, 0, 400, 300);

    private readonly VertexBuffer _buffer = new(DrawFlags.None);
    private TestEngine _engine = null!;
    private Sprite _frame = null!;
    private Text _text = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine();
        // The border of 8 on each side leaves a middle of 32x32 to stretch or repeat.
        _frame = new Sprite(new Texture2D(48, 48), new Rect(0, 0, 48, 48), Vector2.Zero, border: Vector4.One * 8);

        UINode node = new SceneObject().Add<UINode>();
        node.MarkDynamic();
        _text = node.AddComp<Text>();
        node.Bind(null);
        node.rt.SizeDelta = s_area.Size;
        (_text._font, _text._size) = (Font.BuiltIn, 20);
        _text.SetText(string.Concat(Enumerable.Repeat("巨龙飞过海岛。The dragon flies. ", 12)));
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void NineSlice() => SpriteDrawHelper.GenerateScale9(Emptied(), s_area, _frame, fill_center: true, fix_border: false);

    [Benchmark]
    public void Tiles() => SpriteDrawHelper.GenerateScale9Repeat(Emptied(), s_area, _frame);

    [Benchmark]
    public void RadialFill() =>
        SpriteDrawHelper.GenerateRadar(Emptied(), s_area, _frame, FillMethod.Radar360, 0, 0.6f, clockwise: true, Vector2.One / 2);

    [Benchmark]
    public void PlaceGlyphs() => _text.OnFillVBO(Emptied());

    [Benchmark]
    public void WrapAndPlaceGlyphs()
    {
        // Flips the lowest bit, so the edge differs from the last call every time and the old line
        // breaks don't fit.
        _text._horz_edge ^= 1;
        PlaceGlyphs();
    }

    [Benchmark]
    public void GenerateWrapAndPlaceGlyphs()
    {
        _text.OnFontChanged();
        PlaceGlyphs();
    }

    /// <summary>
    /// Without the clearing, vertices would pile up from call to call.
    /// </summary>
    private VertexBuffer Emptied()
    {
        _buffer.Clear();
        return _buffer;
    }
}
