/*
 * Measures a frame in which homing bullets follow one distant target. Setup wires an effect pool,
 * a skill and an enemy together and fires the bullets once; the benchmark then only moves the
 * engine, the application clock and the tasks on.
 */
using standard;
using vexa_anim.playable;
using vexa_effect;

namespace Vexa.Benchmarks;

/// <summary>A frame with 200 homing bullets in flight. It allocates nothing.</summary>
[MemoryDiagnoser]
public class BulletBenchmarks
{
    private const int BulletCount = 200;

    private TestEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine();
        EffectFly template = SceneObject.CreateTemplate("fx_ball").Add<EffectFly>();
        EffectManager pool = EffectManager.Create("effects", null);
        // A static hook: whatever effect is asked for, the pool hands out one made from this
        // template.
        TimelinePlayerBase.gameGetEffect = _ => pool.GetEffect(template);

        var owner = new SceneObject("skill");
        owner.Add<TimelineDirector>().Timeline = new TimelineAsset("empty");
        SkillEditor skill = owner.Add<SkillEditor>();
        EffectPlayer enemy = new SceneObject("enemy").Add<EffectPlayer>();
        (skill.target, enemy.Transform.Position) = (skill, Vector3.Forward * 1000);

        // Too slow ever to arrive.
        var marker = new Bullet { bulletEffect = template, bulletSpeed = 1e-6f };
        // Every call fires one bullet under its own id, all at the same enemy.
        for (int id = 1; id <= BulletCount; id++)
            skill.PlayBullet(marker, [new() { bulletId = id, target = enemy }]);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame()
    {
        _engine.Step();
        AppTime.Update();
        Task.UpdateAll();
    }
}
