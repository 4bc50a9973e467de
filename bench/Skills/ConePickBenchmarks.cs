/*
 * Measures picking entities in a cone from a pool of them. Setup builds the entities and checks
 * the pick once, so that the benchmark can't time a wrong result.
 */
using Vexa.Scripting;
using vexa_anim;

namespace Vexa.Benchmarks;

/// <summary>A warm cone pick among 40 entities, half of them in the cone. It allocates nothing.</summary>
[MemoryDiagnoser]
public class ConePickBenchmarks
{
    private const int EntityCount = 40;
    private const ObjLayerMask Everything = (ObjLayerMask)~0;

    private TestEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine();
        var pool = new SceneObject("Entity Object Pool");
        for (int id = 1; id <= EntityCount; id++)
        {
            var entity = new SceneObject("Entity");
            entity.Transform.SetParent(pool.Transform);
            entity.Add<EntityBase>().id = id;
            // Even ids stand on the side the cone faces and odd ids behind it, with z from -3 to
            // 3. Id 8 lands at (3, 0, -2), id 9 at (-3, 0, -1).
            entity.Transform.Position = new Vector3(id % 2 == 0 ? 3 : -3, 0, id % 7 - 3);
            entity.Add<BoxCollider>().Size = Vector3.One;
        }

        _engine.Step();
        if (Cone() != EntityCount / 2)
            throw new InvalidOperationException($"The cone holds {Cone()} entities, not {EntityCount / 2}.");
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public int Cone() => FightHelper.GetForwardEntitys(Vector3.Zero, Vector3.Right, 10, 60, Everything).Count;
}
