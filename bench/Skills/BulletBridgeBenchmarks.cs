/*
 * Measures repeated look-ups of bullet effect names through SkillPrefabConfig. The Lua side counts
 * how often it is asked, and Cleanup fails the run unless that count equals the number of
 * configurations.
 */
using Vexa.Scripting;
using vexa_anim;

namespace Vexa.Benchmarks;

/// <summary>The effect names of 16 bullet configurations, asked again and again: Lua is asked once per id.</summary>
[MemoryDiagnoser]
public class BulletBridgeBenchmarks
{
    private const int ConfigCount = 16;

    private readonly LuaEnv _env = new();

    [GlobalSetup]
    public void Setup()
    {
        // The metatable answers without storing anything, so a repeated read of the same id would
        // raise lookups again.
        _env.DoString("""
            lookups = 0
            DB = { Bullet = setmetatable({}, { __index = function(_, id) lookups = lookups + 1; return { bulletEffect = 'fx_' .. id } end }) }
            """, "setup");
        SkillPrefabConfig.Instance.SetLuaEnv(_env);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Read before the environment is disposed, since the count lives in it.
        int lookups = _env.Global.Get<int>("lookups");
        _env.Dispose();
        if (lookups != ConfigCount)
            throw new InvalidOperationException($"Lua was asked {lookups} times for {ConfigCount} configurations.");
    }

    [Benchmark(OperationsPerInvoke = ConfigCount)]
    public int WarmLookUps()
    {
        int length = 0;
        for (uint id = 1; id <= ConfigCount; id++)
            length += SkillPrefabConfig.Instance.GetBulletPrefab(id)!.Length;
        return length;
    }
}
