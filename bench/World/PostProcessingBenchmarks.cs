/*
 * Measures a drawn frame with one post-processing effect switched on. Setup loads shaders and the
 * grading strip from the sample bundle and turns the chosen kind into the component's switches;
 * each frame then ends with a pixel read.
 */
using Vexa.Packer;

namespace Vexa.Benchmarks;

/// <summary>A frame at 1280x720 with one effect of the chain. Its cost is the time beyond that of no effect.</summary>
[MemoryDiagnoser]
public class PostProcessingBenchmarks
{
    private TestEngine _engine = null!;
    private Texture2D _pixel = null!;

    public enum Kind
    {
        None,
        Bloom,
        Grading,
        Fxaa,
        GodRays,
        DepthBlur,
        Bokeh,
        Radial,
        Heat,
        HeightFog,
    }

    /// <summary>
    /// A new kind is run without further listing, but Setup must also switch its effect on, or it
    /// measures the same as None.
    /// </summary>
    [ParamsAllValues]
    public Kind Effect { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TestEngine().EnableDrawing(1280, 720);
        _pixel = new Texture2D(1, 1);
        Bundle bundle = Bundle.FromSource(new ContentFolder(Repository.PathOf("content")), "sample");
        // Shaders are found by file name alone; the first argument is ignored.
        CommandBufferUtil.FindShaderFunc = (_, file) => bundle.Load<Shader>($"lib/scene/post/{file}");

        var post = new Diorama().Camera.SceneObject.Add<VorPostProcessing>();
        post.Enabled = true;
        post.shaderInitedHandler();
        post.lutTex = bundle.Load<Texture2D>("resources/effect/grading.png");
        (post.isBloomOn, post.isColorOn, post.isFaxxOn) = (Effect == Kind.Bloom, Effect == Kind.Grading, Effect == Kind.Fxaa);
        (post.isGodRayOn, post.isHeatOn, post.isHeightFog) = (Effect == Kind.GodRays, Effect == Kind.Heat, Effect == Kind.HeightFog);
        (post.isDofOn, post.extVersion) = (Effect is Kind.DepthBlur or Kind.Bokeh, Effect == Kind.Bokeh);
        // Radial is started by a call instead of a switch, with a maximum time of 1e6 so that it
        // outlasts the run.
        if (Effect == Kind.Radial)
            post.SetRadiaValue(0.5f, 0.5f, 4, maxTime_: 1e6f, 0.5f, 0.01f, 0.1f, 0.05f);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>Reading a pixel waits until the frame is really drawn.</summary>
    [Benchmark]
    public void Frame()
    {
        _engine.Step();
        _pixel.ReadPixels(new RectInt(0, 0, 1, 1));
    }
}
