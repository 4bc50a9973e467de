/*
 * Times one engine step with a single looping flyer, on a line and triggers that Setup builds in
 * memory and hands to the BezierManager before the flyer exists.
 */
using vexa_anim;

namespace Vexa.Benchmarks;

/// <summary>A frame of flight round a loop, with 200 armed triggers that lie beyond its end.</summary>
[MemoryDiagnoser]
public class FlightBenchmarks
{
    private const int Triggers = 200;
    private const int LoopPoints = 100;

    private TestEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine();
        var data = DataAsset.Create<BezierDataAsset>();
        // The line has 300 points: 0 to 99 go once round the circle, and 100 to 299, where the
        // triggers sit, go round twice more.
        data.sceneLineDic = [new() { pathData = [.. Enumerable.Range(0, LoopPoints + Triggers).Select(PointOnCircle)] }];
        data.sceneTriggerDic =
            [new() { lineTriggerDatas = [.. Enumerable.Range(LoopPoints, Triggers).Select(i => new LineTriggerPointData { pointPos = i })] }];

        var lines = new SceneObject("Lines").Add<BezierManager>();
        lines.ImportConfig(data);
        lines.setTriggerGroupActive(true, lineId: 0);

        var flyer = new SceneObject("Flyer").Add<VedazuFlyByBezier>();
        (flyer.isLoop, flyer.loopEndIndex) = (true, LoopPoints);
        // One step is taken here, so that work done only on the first step stays out of the
        // timings.
        _engine.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame() => _engine.Step();

    /// <summary>
    /// Points stand 3.6 degrees apart at radius 80: index 25 is turned by 90 degrees, and index 100
    /// by 360, back onto point 0.
    /// </summary>
    private static Vector3 PointOnCircle(int index) => Quaternion.Euler(0, index * 360f / LoopPoints, 0) * new Vector3(0, 0, 80);
}
