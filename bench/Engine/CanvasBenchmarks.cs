/*
 * Times a canvas at rest, the same canvas after one element has moved, and text generation that
 * does not touch the canvas. Setup shares one quad mesh and material among the elements and keeps
 * the last one as the mover.
 */
namespace Vexa.Benchmarks;

/// <summary>
/// A frame of a canvas of a thousand quads, at rest and with one of them moving, and the setting of a paragraph.
/// </summary>
public class CanvasBenchmarks
{
    private readonly TextGenerator _generator = new();
    private readonly string _paragraph = string.Concat(Enumerable.Repeat("<color=#ffcc00>龙之岛</color> Dragon Isle 42\n", 20));
    private TestEngine _engine = null!;
    private Transform _mover = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine();
        var canvas = new SceneObject("Canvas").Add<Canvas>();
        var quad = new Mesh();
        quad.SetPositions([new(0, 0, 0), new(0, 8, 0), new(8, 8, 0), new(8, 0, 0)]);
        quad.SetTriangles([0, 1, 2, 0, 2, 3]);
        for (int i = 0; i < 1000; i++)
        {
            var element = new SceneObject().Add<CanvasElement>();
            element.SetMesh(quad);
            element.SetMaterial(Canvas.DefaultMaterial);
            _mover = element.Transform;
            _mover.SetParent(canvas.Transform, keepWorldPlacement: false);
            // A grid of 40 columns and 25 rows, 10 units apart, so the quads of 8 do not touch.
            // The last, i = 999, lands at (390, 240), away from the origin.
            _mover.LocalPosition = new Vector3(i % 40, i / 40, 0) * 10;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true)]
    public void FrameAtRest() => _engine.Step();

    [Benchmark]
    public void FrameWithARebuild()
    {
        // Negating flips the mover between (390, 240) and (-390, -240), so its position really
        // changes in every call.
        _mover.LocalPosition = -_mover.LocalPosition;
        _engine.Step();
    }

    [Benchmark]
    public bool SetParagraph() => _generator.Generate(_paragraph, new TextSettings { Font = Font.BuiltIn, RichText = true });
}
