/*
 * Measures downward raycasts against one mesh collider at two triangle counts. Setup builds a
 * square height field from Perlin noise and a fixed set of rays above it, and HeightQuery casts
 * them all. The random seed is constant, so both sizes meet the same rays.
 */
namespace Vexa.Benchmarks;

/// <summary>A ray against rolling ground. With a hundred times the triangles it should cost at most four times as much.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float Size = 200;
    private const int RayCount = 1024;

    private Ray[] _rays = [];
    private TestEngine _engine = null!;

    [Params(1_000, 100_000)]
    public int Triangles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine();
        // A grid of n by n cells has 2n² triangles, so n is the rounded root of half the count:
        // 1,000 gives 22 cells a side and 968 triangles.
        new SceneObject().Add<MeshCollider>().Mesh = CreateGround((int)Math.Round(Math.Sqrt(Triangles / 2.0)));
        var random = new Random(1);
        _rays = [.. Enumerable.Range(0, RayCount).Select(_ =>
            new Ray(new Vector3(random.NextSingle() * Size, 500, random.NextSingle() * Size), Vector3.Down))];
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(OperationsPerInvoke = RayCount)]
    public float HeightQuery()
    {
        float sum = 0;
        // Summing the heights and returning them keeps the casts from being optimised away.
        foreach (Ray ray in _rays)
            sum += Physics.Raycast(ray, out RayHit hit, 1000) ? hit.Point.Y : 0;
        return sum;
    }

    private static Mesh CreateGround(int cells)
    {
        int row = cells + 1;
        var mesh = new Mesh();
        mesh.SetPositions([.. Enumerable.Range(0, row * row)
            .Select(i => new Vector2(i % row, i / row) * (Size / cells))
            .Select(at => new Vector3(at.X, 20 * Noise.Perlin(at.X / 30, at.Y / 30), at.Y))]);
        mesh.SetTriangles([.. Enumerable.Range(0, cells * cells)
            .Select(cell => cell / cells * row + cell % cells)
            .SelectMany(i => new[] { i, i + row, i + 1, i + 1, i + row, i + row + 1 })]);
        return mesh;
    }
}
