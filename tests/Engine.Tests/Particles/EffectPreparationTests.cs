namespace Vexa.Engine.Tests;

/// <summary>What a renderer prepared behind a loading screen still makes in the first frames that it shows.</summary>
public sealed class EffectPreparationTests : IDisposable
{
    private const int ShownFrames = 12;

    private readonly TestEngine _engine = new TestEngine { FrameSeconds = 1 / 30.0 }.EnableDrawing(160, 90);
    private readonly SceneObject _template;

    public EffectPreparationTests()
    {
        var camera = new SceneObject("camera").Add<Camera>();
        camera.Transform.Position = new Vector3(0, 2, -8);
        camera.Transform.LookAt(Vector3.Up);
        new SceneObject("sun").Add<Light>().Transform.Rotation = Quaternion.Euler(50, -30, 0);

        // Quads, streaks and meshes of a lit material, from a burst and a steady rate, and a trail that moves with them.
        var files = new SourceFiles
        {
            { "glow.mat", """{ "shader": "builtin/Vexa/Particle", "properties": { "_Softness": 1, "_Additive": 0.5 } }""" },
            { "effect.prefab", """
                { "components": { "TrailRenderer": { "lifetime": 0.5, "materials": ["./glow.mat"] } }, "children": [
                  { "name": "puffs", "components": {
                    "ParticleSystem": { "rate": 60, "bursts": [[0, 30]], "startLifetime": 0.6, "startSpeed": 3 },
                    "ParticleRenderer": { "materials": ["./glow.mat"] } } },
                  { "name": "sparks", "components": {
                    "ParticleSystem": { "loops": false, "bursts": [[0, 40]], "startLifetime": 0.5, "startSpeed": 6 },
                    "ParticleRenderer": { "mode": "Stretched", "materials": ["./glow.mat"] } } },
                  { "name": "debris", "components": {
                    "ParticleSystem": { "loops": false, "bursts": [[0, 12]], "startLifetime": 0.5, "startSize": 0.3 },
                    "ParticleRenderer": { "mode": "Mesh", "mesh": "builtin/Cube", "materials": ["builtin/Default"] } } }
                ] }
                """ },
        };
        _template = Assert.IsType<SceneObject>(files.Open().Load<SceneObject>("effect.prefab"));
        _template.SetActive(false);

        // Every path of the drawing runs once, without fog, so that only what is new to an effect is left for the next.
        Show(Create(), ShownFrames);
        RenderSettings.Fog = true;
    }

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_prepared_effect_makes_nothing_in_its_first_frames(bool isPrepared)
    {
        SceneObject effect = Create();
        if (isPrepared)
            Prepare(effect);

        long bytes = Show(effect, ShownFrames);

        // Unprepared, the new variants with fog, the meshes and the lists are made as the effect shows.
        if (isPrepared)
            Assert.Equal(0, bytes);
        else
            Assert.True(bytes > 4096, $"{bytes} B");
    }

    [Fact]
    public void A_copy_of_a_prepared_effect_grows_no_list_as_it_first_shows()
    {
        SceneObject prepared = Create();
        Prepare(prepared);
        SceneObject copy = EngineObject.Instantiate(prepared);

        long bytes = Show(copy, ShownFrames);

        // Only the GPU copies of its four meshes are new.
        Assert.InRange(bytes, 0, 4 * 512);
    }

    // A stage readies many copies of a hit, which its fights show together: their systems and trails join the lists of
    // those that step, and their renderers that of those that draw, without growing them.
    [Fact]
    public void Prepared_copies_enabled_together_grow_no_list_of_the_engine()
    {
        var copies = new SceneObject[24];
        for (int i = 0; i < copies.Length; i++)
            Prepare(copies[i] = Create());

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (SceneObject copy in copies)
            copy.SetActive(true);

        // 6760 B when the lists grew as the copies came.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A stage's pool of prepared effects, shown all at once, brings the cameras more renderers and draws than they ever
    /// held: the lists of those in sight and the camera's and its shadow map's queues have room for them, and the frame
    /// that first draws them all allocates nothing (69 kB in the lists' growth before).
    /// </summary>
    [Fact]
    public void Many_prepared_effects_first_drawn_together_grow_no_list()
    {
        SceneObject[] effects = [.. Enumerable.Range(0, 60).Select(_ => Create())];
        foreach (SceneObject effect in effects)
            Prepare(effect);
        foreach (SceneObject effect in effects)
            effect.SetActive(true);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _engine.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }

    private static void Prepare(SceneObject effect)
    {
        foreach (Renderer renderer in effect.GetAllInChildren<Renderer>(includeInactive: true))
            renderer.PrepareToDraw();
    }

    private SceneObject Create() => EngineObject.Instantiate(_template);

    /// <summary>Shows the effect, moving, for that many frames, and returns what they allocated.</summary>
    private long Show(SceneObject effect, int frames)
    {
        effect.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < frames; frame++)
        {
            effect.Transform.Position = new Vector3(frame * 0.2f - 1, 1, 0);
            _engine.Step();
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        effect.SetActive(false);
        return bytes;
    }
}
