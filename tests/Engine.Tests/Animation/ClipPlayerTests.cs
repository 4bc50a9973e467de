/*
 * Plays legacy-style clips by name on a ClipPlayer and checks the pose, the events and which
 * states are still enabled. Clips are added first, with layer or speed set on the state that
 * AddClip returns, then started by Play, CrossFade or Blend and moved on by the engine's steps.
 * Constant clips make x a direct reading of the weights.
 */
using static Vexa.Engine.Tests.TestClips;

namespace Vexa.Engine.Tests;

public sealed class ClipPlayerTests : IDisposable
{
    private const float Tolerance = 1e-3f;

    private readonly TestEngine _engine = new();
    private readonly ClipPlayer _player = new SceneObject("actor").Add<ClipPlayer>();

    private float X => _player.Transform.LocalPosition.X;

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// 7/3 s is a whole number of frames at each rate: 7, 70 and 336. At 3 frames a second the
    /// middle event falls between two frames, so it must be found in the time passed. Played
    /// backwards, the clip sends begin at 0, wraps to the end and stops at 1 − 1/3 of its length, x
    /// = 6.667.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 1, 10, false, "bme")]
    [InlineData(WrapMode.ClampForever, 1, 10, true, "bme")]
    [InlineData(WrapMode.Loop, 1, 3.333f, true, "bmebmeb")]
    [InlineData(WrapMode.Loop, -1, 6.667f, true, "bembembe")]
    public void WrapsAndSendsEachEventOnceAtAnyFrameRate(WrapMode wrap, float speed, float x, bool playsOn, string events)
    {
        foreach (int rate in new[] { 3, 30, 144 })
        {
            ClipPlayer player = new SceneObject().Add<ClipPlayer>();
            ClipEventRecorder recorder = player.SceneObject.Add<ClipEventRecorder>();
            player.AddClip(Slide("clip", 0, 10, wrap: wrap, events: ClipEventRecorder.StartMiddleEnd), "go").Speed = speed;
            player.Play("go");

            _engine.FrameSeconds = 1.0 / rate;
            _engine.StepSeconds(7.0 / 3);

            Assert.Equal(x, player.Transform.LocalPosition.X, 0.01f);
            Assert.Equal((playsOn, events), (player.IsPlaying("go"), recorder.Heard));
        }
    }

    /// <summary>
    /// Calling CrossFade again in each frame must not restart the fade: after five steps b has a
    /// quarter of the weight, 8 × 0.25 = 2. When the fade ends, a is stopped, while wave plays on
    /// in its own layer.
    /// </summary>
    [Fact]
    public void ACrossFadeMixesThenStopsTheRestOfItsLayerOnly()
    {
        Transform arm = AddChild(_player.Transform, "arm");
        _player.AddClip(Slide("a", 0, 0), "a");
        _player.AddClip(Slide("b", 8, 8), "b");
        _player.AddClip(Slide("wave", 3, 3, path: "arm"), "wave").Layer = 1;
        _player.Play("a");
        _player.Play("wave");

        for (int i = 0; i < 5; i++)
        {
            _player.CrossFade("b", 0.4f);
            _engine.Step();
        }

        Assert.Equal(2, X, Tolerance);
        _engine.StepSeconds(0.32);
        Assert.Equal((8, 3), (X, arm.LocalPosition.X));
        Assert.Equal(["b", "wave"], _player.States.Where(state => state.Enabled).Select(state => state.Name));
    }

    /// <summary>
    /// The upper layer takes its weight and leaves the rest to the base: 10 × 0.25 + 2 × 0.75 = 4.
    /// Blending to 0 also stops the state.
    /// </summary>
    [Fact]
    public void AHigherLayerCoversLowerOnesByItsWeightUntilBlendedOut()
    {
        _player.AddClip(Slide("top", 10, 10), "top").Layer = 5;
        _player.AddClip(Slide("base", 2, 2), "base");
        _player.Play("base");

        _player.Blend("top", 0.25f, 0.1f);
        _engine.StepSeconds(0.2);
        Assert.Equal(4, X, Tolerance);

        _player.Blend("top", 0);
        _engine.StepSeconds(0.4);
        Assert.Equal((2, false), (X, _player.IsPlaying("top")));
    }

    /// <summary>
    /// The copy brings its default clip along as a state. Sample poses without a step, at 1 + 0.75
    /// × 10 = 8.5.
    /// </summary>
    [Fact]
    public void SamplesOnDemandAndRestartsItsDefaultClipWhenReactivated()
    {
        _player.DefaultClip = Slide("idle", 1, 11, length: 2);
        ClipPlayer copy = EngineObject.Instantiate(_player);
        ClipState state = Assert.Single(copy.States);
        state.NormalizedTime = 0.75f;
        copy.Sample();
        Assert.Equal(8.5f, copy.Transform.LocalPosition.X, Tolerance);

        copy.SceneObject.SetActive(false);
        copy.SceneObject.SetActive(true);
        Assert.Equal((true, 0), (state.Enabled, state.Time));

        _player.DefaultClip.Sample(_player.SceneObject, 0);
        Assert.Equal(1, X);
    }

    /// <summary>
    /// The first step poses the arm before it is destroyed, so the later ones meet a bone that has
    /// gone. Neither it nor the absent tail adds a third warning.
    /// </summary>
    [Fact]
    public void UnknownClipsAndEventsAreWarningsAndMissingBonesAreSkipped()
    {
        Transform arm = AddChild(_player.Transform, "arm");
        _player.AddClip(
            new AnimationClip("odd", [SlideCurve("arm", 0, 1), SlideCurve("tail", 0, 1)], [new(0.1f, "Nobody")]), "odd");

        Assert.False(_player.Play("missing"));
        _player.Play("odd");
        _engine.Step();
        EngineObject.DestroyImmediate(arm.SceneObject);
        _engine.StepSeconds(0.2);

        Assert.Collection(_engine.Warnings, w => Assert.Contains("'missing'", w), w => Assert.Contains("'Nobody'", w));
    }
}
