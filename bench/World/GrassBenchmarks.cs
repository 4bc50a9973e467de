/*
 * Measures a frame of grass seen from above. Setup places a camera and a square of blocks, sets
 * the skip level and steps the engine twice, so the benchmark times frames after the first ones.
 */
using vexa_scene;

namespace Vexa.Benchmarks;

/// <summary>A frame's culling, thinning and copying of 50,000 tufts that are all in view, without the GPU's share.</summary>
[MemoryDiagnoser]
public class GrassBenchmarks
{
    /// <summary>
    /// 10 x 10 blocks of 500 tufts make the 50,000.
    /// </summary>
    private const int BlocksAcross = 10, TuftsInBlock = 500;

    private TestEngine _engine = null!;

    [Params(GrassSkip.High, GrassSkip.Low)]
    public int Skip { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine();
        Transform eye = new SceneObject { Tag = Camera.MainTag }.Add<Camera>().Transform;
        // Looks straight down from a height of 25.
        eye.SetPositionAndRotation(Vector3.Up * 25, Quaternion.Euler(90, 0, 0));

        var grass = new SceneObject().Add<GrassGroup>();
        (grass.test_mesh, grass.test_mat) = (Primitives.GetMesh(PrimitiveShape.Quad), Material.Default);
        // Blocks are 2 apart, from -10 to 8 on both axes; block 37 lies at (4, 0, -4).
        grass.blocks = [.. Enumerable.Range(0, BlocksAcross * BlocksAcross)
            .Select(i => new Vector3(i % BlocksAcross - BlocksAcross / 2, 0, i / BlocksAcross - BlocksAcross / 2) * 2)
            .Select(BlockAt)];
        GrassGroup.GrassSkip = Skip;
        _engine.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame() => _engine.Step();

    private static GrassBlock BlockAt(Vector3 at) =>
        new() { pos = at, radius = 2, mtxs = [.. Enumerable.Repeat(Matrix4x4.Translate(at), TuftsInBlock)] };
}
