using static Vexa.Engine.Tests.CanvasKit;

namespace Vexa.Engine.Tests;

public sealed class CanvasTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData("overlay")]
    [InlineData("orthographic")]
    [InlineData("perspective")]
    public void ScreenPointsMeetTheRectangleWhereItIsShown(string view)
    {
        var camera = view == "overlay" ? null : UiCamera();
        if (camera != null)
        {
            camera.IsOrthographic = view == "orthographic";
            camera.Transform.Rotation = Quaternion.Euler(new Vector3(20, 45, 0));
        }

        var node = Node(NewCanvas(camera, scale: 2), new Rect(100, 50, 40, 30));

        Near.Equal(new Vector2(200, 100), (Vector2)ScreenPoint.FromWorld(node.Position, camera), tolerance: 0.2f);
        Assert.True(ScreenPoint.TryToLocal(node, new Vector2(220, 140), camera, out var local));
        Near.Equal(new Vector2(10, 20), local, tolerance: 0.2f);
        Assert.True(ScreenPoint.IsInside(node, new Vector2(279, 159), camera));
        Assert.False(ScreenPoint.IsInside(node, new Vector2(281, 159), camera));

        node.LocalScale = Vector3.Zero;
        Assert.False(ScreenPoint.IsInside(node, new Vector2(220, 140), camera));
        node.LocalScale = Vector3.One;
        node.LocalPosition += new Vector3(0, 0, -1e5f);
        Assert.Equal(camera == null, ScreenPoint.TryToWorld(node, new Vector2(220, 140), camera, out _));
    }

    [Fact]
    public void TheRootFollowsTheScreenAndNestedCanvasesFollowTheRoot()
    {
        var root = NewCanvas(UiCamera(), scale: 2);
        var nested = Node(Node(root, default), new Rect(0, 0, 10, 10)).SceneObject.Add<Canvas>();
        var area = (RectTransform)root.Transform;
        Assert.Equal(new Vector2(640, 360), area.Rect.Size);
        Assert.Equal((root, false, 2f, root.Camera), (nested.Root, nested.IsRoot, nested.ScaleFactor, nested.Camera));

        foreach (var size in new[] { new Vector2Int(800, 600), new Vector2Int(0, 0) })
        {
            _engine.Host.Size = size;
            _engine.Step();
            Assert.Equal(new Vector2(400, 300), area.Rect.Size);
        }
    }

    [Fact]
    public void APixelPerfectCanvasSnapsToScreenPixels()
    {
        _engine.Host.Size = new Vector2Int(1281, 721);
        var canvas = NewCanvas(UiCamera(), scale: 2);
        var node = Node(canvas, new Rect(10.2f, 20.4f, 5.2f, 5.2f));
        Assert.Equal(node.Rect, canvas.SnapRect(node));

        canvas.PixelPerfect = true;
        var snapped = canvas.SnapRect(node);

        Near.Equal(new Vector2(10, 20.5f), node.AnchoredPosition + snapped.Min);
        Near.Equal(new Vector2(15.5f, 25.5f), node.AnchoredPosition + snapped.Max);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 6)]
    public void ElementsShareADrawCallUnlessAnotherLiesBetweenThem(bool overlapping, int drawCalls)
    {
        var canvas = NewCanvas();
        var other = new Material(Canvas.DefaultMaterial);
        for (int i = 0; i < 6; i++)
            Quad(canvas, new Rect(overlapping ? 0 : 10 * i, 0, 10, 10), Color.White, i % 2 == 0 ? null : other);

        _engine.Step();

        Assert.Equal(drawCalls, canvas.Statistics.DrawCalls);
    }

    [Fact]
    public void EveryVisibleChangeRebuildsOnceAndNothingElseDoes()
    {
        var canvas = NewCanvas(UiCamera(), scale: 1.37f);
        var group = Node(canvas, default).SceneObject.Add<CanvasGroup>();
        var first = Quad(group, new Rect(0, 0, 10, 10), Color.Red);
        var second = Quad(group, new Rect(5, 5, 10, 10), Color.Blue);
        (Action Change, int DrawCalls)[] steps =
        [
            (() => group.Alpha = 0.5f, 1),
            (() => group.Transform.LocalPosition += Vector3.Up, 1),
            (() => first.Transform.MoveToLast(), 1),
            (() => first.Color = Color.Green, 1),
            (() => first.ClipRect = new Rect(0, 0, 5, 5), 2),
            (() => first.ClipRect = Rect.Zero, 1),
            (() => second.IsCulled = true, 0),
            (() => second.IsCulled = false, 1),
            (() => second.SceneObject.SetActive(false), 0),
            (() => first.ClipRect = null, 1),
            (first.Clear, 0),
        ];

        _engine.Step();
        foreach (var (change, drawCalls) in steps)
        {
            int rebuilds = canvas.Statistics.Rebuilds;
            change();
            _engine.Step(3);
            Assert.Equal(new CanvasStatistics(drawCalls, rebuilds + 1), canvas.Statistics);
        }
    }

    /// <summary>
    /// A hidden canvas batched ahead with a part that it shows later: the frames of the showing and the one after it allocate
    /// no more than a frame that changes nothing, and the batch ahead draws nothing. That holds when the part shows one
    /// element more than was batched ahead, as a picture that gets its texture later does.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void APartBatchedAheadShowsLaterAtNoCost(bool isBatchedAhead, bool showsOneMore)
    {
        var canvas = NewCanvas(UiCamera());
        var group = canvas.SceneObject.Add<CanvasGroup>();
        Quad(canvas, new Rect(0, 0, 10, 10), Color.Red);
        var later = Node(canvas, default);
        Material[] materials = [.. Enumerable.Range(0, 3).Select(_ => new Material(Canvas.DefaultMaterial))];
        for (int i = 0; i < 40; i++)
            Quad(later, new Rect(20 * i, 20, 10, 10), Color.Blue, materials[i % 3]);
        var more = Quad(later, new Rect(0, 40, 10, 10), Color.Blue, materials[0]);
        more.SceneObject.SetActive(false);

        later.SceneObject.SetActive(false);
        group.Alpha = 0;
        _engine.Step();
        if (isBatchedAhead)
        {
            later.SceneObject.SetActive(true);
            canvas.BatchAhead();
            later.SceneObject.SetActive(false);
        }

        _engine.Step();
        Assert.Equal(0, canvas.Statistics.DrawCalls);
        group.Alpha = 1;
        _engine.Step(2);
        long idle = Allocations.Of(() => _engine.Step(2));

        more.SceneObject.SetActive(showsOneMore);
        long before = GC.GetAllocatedBytesForCurrentThread();
        later.SceneObject.SetActive(true);
        _engine.Step(2);
        long showing = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(canvas.Statistics.DrawCalls > 1);
        Assert.True(isBatchedAhead == showing - idle < 256, $"{showing} B against {idle} B left alone");
    }

    /// <summary>
    /// A canvas whose content gains a little, as the frame-rate overlay's does when its ping gains a digit, is rebuilt
    /// without allocating, though neither its lists nor its mesh ever held that many: growing by need alone made all their
    /// arrays anew (28 kB for that overlay), and keeping half as much again as the content made them anew at the rebuild
    /// that gained, once the content passed two thirds of its room (220 vertices to 300).
    /// </summary>
    [Theory]
    [InlineData(60, 70)]
    [InlineData(55, 75)]
    public void ACanvasWhoseContentGainsALittleIsRebuiltWithoutAllocating(int quads, int grownQuads)
    {
        var canvas = NewCanvas(UiCamera());
        var element = Element(Node(canvas, new Rect(0, 0, 700, 10)), Quads(quads), Canvas.DefaultMaterial);
        _engine.Step(2);
        var grown = new Mesh();
        var vertices = Quads(grownQuads);
        grown.SetPositions([.. vertices.Select(vertex => vertex.Position)]);
        grown.SetColors32([.. vertices.Select(vertex => vertex.Color)]);
        grown.SetUvs([.. vertices.Select(vertex => vertex.Uv)]);
        grown.SetTriangles([.. Enumerable.Range(0, grownQuads).SelectMany(i => new[] { 0, 1, 2, 0, 2, 3 }.Select(corner => 4 * i + corner))]);
        int rebuilds = canvas.Statistics.Rebuilds;

        long before = GC.GetAllocatedBytesForCurrentThread();
        element.SetMesh(grown);
        _engine.Step();
        long rebuilt = GC.GetAllocatedBytesForCurrentThread() - before;
        EngineObject.DestroyImmediate(grown);

        Assert.Equal(rebuilds + 1, canvas.Statistics.Rebuilds);
        Assert.True(rebuilt < 256, $"{rebuilt} B to rebuild the canvas with {grownQuads - quads} more quads");
    }

    /// <summary>
    /// Eight stacked elements of two materials, whose order decides how their triangles fall into batches: once the
    /// canvas has held as many batches, a rebuild that splits the same triangles otherwise allocates nothing. Each batch
    /// kept room of its own, so a batch that came to hold more than before grew, though the total fitted (15 kB in a
    /// battle screen's canvas when an effect came between two of its parts).
    /// </summary>
    [Fact]
    public void ACanvasWhoseTrianglesFallOtherwiseAmongItsBatchesIsRebuiltWithoutAllocating()
    {
        string[] orders = ["ABABABAB", "AAAABBBB", "ABBBBBBB", "AAAAAAAB", "AABBBBAA", "BAAAAAAA", "ABABABAB"];
        Material[] materials = [Canvas.DefaultMaterial, new Material(Canvas.DefaultMaterial)];

        // The first canvas also pays what the process makes once, at the first rebuild of each kind; only a second one
        // shows what a canvas itself allocates.
        Rebuild(NewCanvas(UiCamera()));
        var canvas = NewCanvas(UiCamera());
        long[] rebuilt = Rebuild(canvas);
        for (int i = 1; i < orders.Length; i++)
            Assert.True(rebuilt[i] < 256, $"{rebuilt[i]} B to rebuild the canvas as {orders[i]}");

        long[] Rebuild(Canvas canvas)
        {
            var elements = orders[0].Select(_ => Element(Node(canvas, new Rect(0, 0, 100, 10)), Quads(10), materials[0])).ToArray();
            long[] bytes = new long[orders.Length];
            for (int o = 0; o < orders.Length; o++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < elements.Length; i++)
                    elements[i].SetMaterial(materials[orders[o][i] - 'A']);
                _engine.Step();
                bytes[o] = GC.GetAllocatedBytesForCurrentThread() - before;

                int runs = 1 + Enumerable.Range(1, orders[o].Length - 1).Count(i => orders[o][i] != orders[o][i - 1]);
                Assert.Equal(runs, canvas.Statistics.DrawCalls);
            }

            return bytes;
        }
    }

    [Fact]
    public void WhatIsBuiltJustBeforeDrawingShowsInTheSameFrame()
    {
        var canvas = NewCanvas();
        Canvas.WillDraw += () => Quad(canvas, new Rect(0, 0, 10, 10), Color.Red);

        _engine.Step();

        Assert.Equal(1, canvas.Statistics.DrawCalls);
    }
}
