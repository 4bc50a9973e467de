/*
 * Times engine steps over many instances of one animated template. Setup builds a chain of bones,
 * gives the template a controller whose state blends two swaying clips, and instantiates it; the
 * benchmark then only steps the engine.
 */
namespace Vexa.Benchmarks;

/// <summary>A frame of 100 animators that each blend two clips on 40 bones.</summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private const int Animators = 100;
    private const int Bones = 40;
    private const int KeysPerCurve = 30;

    private TestEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine();
        SceneObject template = SceneObject.CreateTemplate("actor");
        List<string> paths = [];
        // Each bone hangs from the one before, so the paths run bone, bone/bone and on to 40
        // levels. GetChild(0) is evaluated after the body has attached the new bone, so it finds
        // that bone.
        for (Transform parent = template.Transform; paths.Count < Bones; parent = parent.GetChild(0))
        {
            SceneObject.CreateTemplate("bone").Transform.SetParent(parent);
            paths.Add(paths.Count == 0 ? "bone" : $"{paths[^1]}/bone");
        }

        var state = new AnimatorState("move", new(Sway(paths, 10), 0), new(Sway(paths, 40), 1))
        {
            BlendBy = "Blend",
            Loops = true,
        };
        // The parameter's 0.5 lies between the clips' 0 and 1, which keeps both in the blend.
        template.Add<Animator>().Controller =
            new AnimatorController("actor", [new("Blend", AnimatorParameterType.Float, 0.5)], new AnimatorLayer("base", [state]));
        for (int i = 0; i < Animators; i++)
            EngineObject.Instantiate(template);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame() => _engine.Step();

    private static AnimationClip Sway(List<string> paths, float degrees)
    {
        // Key times run from 0 to 29/30; without the float cast the division would give 0 for
        // each.
        ClipKey[] keys = [.. Enumerable.Range(0, KeysPerCurve)
            .Select(i => (Time: (float)i / KeysPerCurve, Turn: Quaternion.Euler(degrees * MathF.Sin(i), 0, 0)))
            .Select(key => new ClipKey(key.Time, new Vector4(key.Turn.X, key.Turn.Y, key.Turn.Z, key.Turn.W)))];
        return new AnimationClip("sway", paths.Select(path => new ClipCurve(path, AnimatedProperty.Rotation, keys)));
    }
}
