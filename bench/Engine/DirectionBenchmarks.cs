/*
 * Times engine steps while directors play a looping timeline and a camera blend is under way.
 * Setup loads the walker prefab from in-memory sources, instantiates it, then adds the brain and
 * two cameras, so the benchmark itself only steps the engine.
 */
using Vexa.Middleware.VirtualCameras;

namespace Vexa.Benchmarks;

/// <summary>
/// A frame of 100 looping directors, while a brain blends between two cameras that follow one of their objects.
/// </summary>
[MemoryDiagnoser]
public class DirectionBenchmarks
{
    private const int Directors = 100;

    private const string Walk = """
        { "tracks": [{ "$type": "AnimationTrack", "target": ".",
          "curves": [{ "property": "position", "keys": [[0, 0], [2, 10]] }] }] }
        """;

    private TestEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine();
        var files = new SourceFiles
        {
            { "walk.playable", Walk },
            { "walker.prefab", """{ "components": { "TimelineDirector": { "timeline": "./walk.playable", "loops": true } } }""" },
        };
        SceneObject template = files.Open().Load<SceneObject>("walker.prefab")!;
        Transform[] walkers = [.. Enumerable.Range(0, Directors).Select(_ => EngineObject.Instantiate(template).Transform)];

        var brain = new SceneObject("camera").Add<Camera>().SceneObject.Add<CameraBrain>();
        // A blend this long cannot finish during the run, so every measured frame still pays for
        // blending.
        brain.DefaultBlend = new BlendSettings(BlendStyle.EaseInOut, float.MaxValue);
        foreach (Transform walker in walkers[..2])
        {
            var camera = new SceneObject("shot").Add<FreeLookCamera>();
            (camera.Follow, camera.LookAt) = (walker, walker);
            // Stepping inside the loop gives the first camera a frame of its own before the second
            // appears, so there is a shot to blend from.
            _engine.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame() => _engine.Step();
}
