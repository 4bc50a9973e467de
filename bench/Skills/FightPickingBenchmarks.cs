/*
 * Holds two separate benchmarks of the fight code: picking entities in a cone, and looking up
 * bullet effect names that come from Lua. Each one checks its own premise, the first by the number
 * of entities picked during setup, the second by the number of Lua look-ups at cleanup.
 */
using vexa_anim;
using Vexa.Scripting;

namespace Vexa.Benchmarks;

/// <summary>A warm cone pick among 40 entities, half of them in the cone. It allocates nothing.</summary>
[MemoryDiagnoser]
public class ConePickBenchmarks
{
    private const int EntityCount = 40;
    /// <summary>
    /// All bits are set, so the mask leaves out no layer.
    /// </summary>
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
            // The parity of the id picks the side: x is 3 for the 20 even ids, towards
            // Vector3.Right, and -3 for the odd ones.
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

/// <summary>The effect names of 16 bullet configurations, asked again and again: Lua is asked once per id.</summary>
[MemoryDiagnoser]
public class BulletBridgeBenchmarks
{
    private const int ConfigCount = 16;

    private readonly LuaEnv _env = new();

    [GlobalSetup]
    public void Setup()
    {
        // Bullet stays an empty table, so each read reaches __index and is counted, even for an id
        // seen before.
        _env.DoString("""
            lookups = 0
            DB = { Bullet = setmetatable({}, { __index = function(_, id) lookups = lookups + 1; return { bulletEffect = 'fx_' .. id } end }) }
            """, "setup");
        SkillPrefabConfig.instance.SetLuaEnv(_env);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        int lookups = _env.Global.Get<int>("lookups");
        _env.Dispose();
        // More than 16 means that a name was fetched from Lua twice.
        if (lookups != ConfigCount)
            throw new InvalidOperationException($"Lua was asked {lookups} times for {ConfigCount} configurations.");
    }

    [Benchmark(OperationsPerInvoke = ConfigCount)]
    public int WarmLookUps()
    {
        int length = 0;
        for (uint id = 1; id <= ConfigCount; id++)
            length += SkillPrefabConfig.instance.GetBulletPrefab(id)!.Length;
        // The sum is returned so that the look-ups can't be optimised away.
        return length;
    }
}
