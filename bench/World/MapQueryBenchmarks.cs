using vexa_scene;

namespace Vexa.Benchmarks;

/// <summary>
/// What scripts ask of the ground many times a frame: the nearest floor under a point, a predicted route thinned, and a
/// quad mesh of which one plane changed. None of them should allocate.
/// </summary>
[MemoryDiagnoser]
public class MapQueryBenchmarks
{
    private const int RoutePoints = 200;

    private readonly List<WayPos> _route = [];
    private readonly List<WayPos> _work = new(RoutePoints);
    private readonly PlaneMeshFilter _planes = new("bench");
    private TestEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine();
        Floor(ObjLayer.Terrain, 0);
        Floor(ObjLayer.Building, 8);
        Physics.SyncTransforms();

        for (int i = 0; i < RoutePoints; i++)
            _route.Add(new WayPos(new Vector3(i * 0.25f, MathF.Sin(i * 0.1f), MathF.Cos(i * 0.05f) * 3), i * 0.05f));

        _planes.CreatePlanes(PlaneMeshFilter.MAX_PLANE, need_bounds: true);
        _planes.CreateUVs();
        _planes.CreateColors32();
        _planes.Submit();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _planes.Clear();
        _engine.Dispose();
    }

    [Benchmark]
    public float GetPos3D() => SceneUtils.GetPos3D(new Vector3(3, 6, 4)).Y;

    [Benchmark]
    public int Simplify()
    {
        _work.Clear();
        _work.AddRange(_route);
        WayPosUtils.Simplify(_work, 0.1f);
        return _work.Count;
    }

    /// <summary>Only the first UV channel of 16,000 planes is dirty.</summary>
    [Benchmark]
    public void SubmitOneChannel()
    {
        _planes.SetUV(7, new Rect(0, 0, 1, 1));
        _planes.Submit();
    }

    private static void Floor(ObjLayer layer, float top)
    {
        var slab = new SceneObject { Layer = (int)layer }.Add<BoxCollider>();
        (slab.Transform.Position, slab.Center, slab.Size) = (Vector3.Up * top, Vector3.Down * 0.5f, new Vector3(100, 1, 100));
    }
}
