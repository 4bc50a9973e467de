/*
 * Checks how a line of nodes becomes sample points, for the Bézier kinds and for the smooth path,
 * and how those points are drawn and cut to whole numbers. LineThrough builds a line whose nodes
 * are child objects, and the tests set regionNum, the samples per segment, where the count
 * matters. Lines are mostly asked directly; the smooth path goes through a BezierManager, which
 * finds it by index.
 */
using Vexa.Middleware.VirtualCameras;
using vexa_anim;

namespace Vexa.Client.Tests;

public sealed class BezierLineTests : IDisposable
{
    private readonly TestClient _client = new();

    public void Dispose() => _client.Dispose();

    // From (0, 0) to (16, 0), with every control point at (8, 16). Half way, the two ends weigh 1 / 2^degree each.
    [Theory]
    [InlineData(BezierType.Line, 0)]
    [InlineData(BezierType.TwoBezier, 8)]
    [InlineData(BezierType.ThreeBezier, 12)]
    [InlineData(BezierType.Four, 14)]
    [InlineData(BezierType.Five, 15)]
    public void ASegmentIsSampledOnTheCurveOfItsNode(BezierType type, float height)
    {
        BezierLine line = LineThrough(type, Vector3.Zero, new(16, 0, 0));
        // Three samples are the start, the middle and the end. For TwoBezier the ends weigh 1/4
        // each in the middle, so the control point's height counts half: 16 / 2 = 8.
        line.regionNum = 3;
        foreach (Transform control in line.GetNodeByIndex(0).subBezierTrans)
            control.Position = new Vector3(8, 16, 0);

        Assert.Equal([Vector3.Zero, new(8, height, 0), new(16, 0, 0)], line.GetBezierData());
    }

    [Fact]
    public void SegmentsShareTheirEnds_AndReadyMadePointsWin()
    {
        BezierLine line = LineThrough(BezierType.TwoBezier, Vector3.Zero, new(9, 0, 0), new(9, 0, 18));
        // An empty array counts as no ready-made points, so the line is still sampled.
        line.bezierData = [];

        Vector3[] points = line.GetBezierData();

        // Two segments of ten samples share the node between them, which makes 10 + 10 - 1 = 19
        // points, with the shared one at index 9.
        Assert.Equal((19, new Vector3(9, 0, 0), new Vector3(9, 0, 18)), (points.Length, points[9], points[18]));
        // The legs are 9 and 18 long and meet at a corner.
        Assert.Equal(27, line.GetLineLength(), 0.001);
        // Index 19 is one past the last point and gives zero instead of throwing.
        Assert.Equal(Vector3.Zero, line.getLintPosByIndex(19));

        line.bezierData = [Vector3.One];
        Assert.Same(line.bezierData, line.GetBezierData());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(-3, 1)]
    public void TooFewSamplesGiveTheStartAtMost_AndTheLastNodeHasNoSegment(int regionNum, int samples)
    {
        BezierLine line = LineThrough(BezierType.TwoBezier, Vector3.One, Vector3.Up);
        line.GetAllNodeObj();
        line.pathData.regionNum = regionNum;

        // Zero samples give an empty result, while one or a negative number gives just the start
        // of the segment.
        Assert.Equal(Enumerable.Repeat(Vector3.One, samples), line.pathData.GetBezierPathByRegion(0));
        // A segment belongs to the node it starts from, so asking for that of the second and last
        // node gives null.
        Assert.Null(line.pathData.GetBezierPathByRegion(1));
    }

    [Fact]
    public void GizmosDrawEachSegmentToItsEnd_AndHideItAgain()
    {
        BezierLine line = LineThrough(BezierType.Line, Vector3.Zero, Vector3.Right, Vector3.One);
        line.showLine = true;

        line.DrawLineActive(2);

        LineRenderer[] drawn = line.GetAllInChildren<LineRenderer>();
        // Each segment has a renderer of its own, whose tenth and last point lies on the next
        // node, so no gap is left.
        Assert.Equal([(10, Vector3.Right), (10, Vector3.One)], drawn.Select(segment => (segment.PointCount, segment.GetPoint(9))));

        // Clearing the flag is not enough: the renderers are switched off when the gizmos are next
        // drawn, and are kept.
        line.showLine = false;
        ((IGizmoSource)line).OnDrawGizmos();
        Assert.DoesNotContain(drawn, segment => segment.Enabled);
    }

    [Fact]
    public void ASmoothLineIsSampledAtItsResolution_AndFlownOnWholeNumbers()
    {
        var manager = new SceneObject("Lines").Add<BezierManager>();
        BezierLine line = LineThrough(BezierType.Line);
        manager.AddBezierLine(line);
        line.regionNum = 2;
        // This call creates the smooth path that the next line fills, so it has to come first. The
        // line has no Bézier nodes at all.
        line.AddNewNode2();
        line.smoothPath!.Waypoints = [new Waypoint(Vector3.Zero), new Waypoint(new Vector3(-3, 0, 0))];

        Assert.Equal([0, -1.5f, -3], manager.GetBezierDataById(0)!.Select(point => point.X));
        // The second query cuts each point to whole numbers, so the middle one moves from -1.5 to
        // -1, toward zero.
        Assert.Equal([0, -1, -3], manager.GetBezierDataByIdGM(0)!.Select(point => point.X));
        Assert.Equal(Vector3.Left, manager.GetEnterLineDir(0));

        line.showLine = true;
        line.DrawLineActive(1);
        Assert.Equal(4, line.smoothPathChild!.Get<LineRenderer>()!.PointCount);
    }

    [Fact]
    public void GridPointsAreCutTowardZero()
    {
        Assert.Equal(new PathPoint(1, -1, 0), new PathPoint(new Vector3(1.9f, -1.9f, 0.5f)));
        // Scaling cuts as well: 1.5, 2.5 and 3.5 become 1, 2 and 3, which are printed without
        // separators.
        Assert.Equal("(123)", (new PathPoint(3, 5, 7) * 0.5f).ToString());
    }

    private static BezierLine LineThrough(BezierType type, params Vector3[] nodes)
    {
        var line = new SceneObject("line").Add<BezierLine>();
        foreach (Vector3 node in nodes)
            TestFlight.Child(line, "node", node).Add<BezierNode>().bezierType = type;
        return line;
    }
}
