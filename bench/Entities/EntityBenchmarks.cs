/*
 * Times one engine step over a scene that Setup fills once; each Frame moves the same engine on
 * from where the last one left it, until Cleanup disposes of it.
 */
using Vexa.Packer;
using vexa_anim;

namespace Vexa.Benchmarks;

/// <summary>A steady frame of 100 of the sample's dragons in flight, each with an effect that follows it.</summary>
[MemoryDiagnoser]
public class EntityBenchmarks
{
    private const int Dragons = 100;

    private TestEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine();
        Bundle bundle = Bundle.FromSource(new ContentFolder(Repository.PathOf("content")), "sample");
        SceneObject template = bundle.Load<SceneObject>("animation/_shared/entity/entitybase.prefab")!;
        SceneObject dragon = bundle.Load<SceneObject>("animation/looks/dragon/dragon.prefab")!;
        // Both prefabs are loaded once and instantiated anew on each pass, so 100 passes give 200
        // prefab instances, plus 100 effect objects that each take that pass's entityBase as
        // target.
        for (int i = 0; i < Dragons; i++)
        {
            EntityBaseBase parts = EngineObject.Instantiate(template).Get<EntityBaseBase>()!;
            parts.entityAppear!.onPrefabInit(EngineObject.Instantiate(dragon));
            parts.actionAnimator!.OnBuildDone(parts.entityAppear);
            parts.actionAnimator.play(ActionConst.fly);
            new SceneObject("effect").Add<AttachmentEffect>().SetTarget(parts.entityBase);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame() => _engine.Step();
}
