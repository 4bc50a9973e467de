/*
 * Builds small state machines in code, lets time pass and compares the actor's pose, state and
 * events with values worked out by hand. Time moves in two ways: the engine's steps run whole
 * frames, while Evaluate advances the animator directly by the given seconds. The clips slide or
 * hold an object along x, so that X shows how states and clips are mixed. xUnit makes a new
 * instance for each test, and Dispose ends that test's engine.
 */
using static Vexa.Engine.Tests.TestClips;

namespace Vexa.Engine.Tests;

public sealed class AnimatorTests : IDisposable
{
    private const float Tolerance = 2e-3f;

    private static readonly AnimatorParameter[] s_parameters =
    [
        new("go", AnimatorParameterType.Trigger),
        new("dead", AnimatorParameterType.Bool),
        new("order", AnimatorParameterType.Integer),
        new("Blend", AnimatorParameterType.Float),
    ];

    /// <summary>
    /// Field initialisers run from top to bottom, so the engine exists before the actor is made.
    /// Keep this order.
    /// </summary>
    private readonly TestEngine _engine = new();
    private readonly Animator _animator = new SceneObject("actor").Add<Animator>();

    private float X => _animator.Transform.LocalPosition.X;

    private string StateName => _animator.GetCurrentState().Name;

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The sums hold at both rates: appear ends at 0.61 s and roar leaves after 1.5 loops of 0.4 s,
    /// which is 0.6 s, so fly starts at 1.21 s and has run 2.79 loops at 4 s. That puts x at 0.79 ×
    /// 10 = 7.9 and sends begin, middle and end twice, then begin and middle once more.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void StatesLoopsAndEventsComeOnceAndOnTimeAtAnyFrameRate(int rate)
    {
        var entries = DataAsset.Create<EntryRecorder>();
        ClipEventRecorder events = _animator.SceneObject.Add<ClipEventRecorder>();
        Use(
            new AnimatorState("appear", [new(Slide("a", 0, 1, 0.61f, WrapMode.Once))])
            {
                Transitions = [new("roar") { ExitTime = 1 }],
                Behaviours = [entries],
            },
            new AnimatorState("roar", [new(Slide("r", 0, 1, 0.4f))])
            {
                Transitions = [new("fly") { ExitTime = 1.5f, Duration = 0.25f }],
                Behaviours = [entries],
            },
            new AnimatorState("fly", [new(Slide("f", 0, 10, events: ClipEventRecorder.StartMiddleEnd))])
            {
                Behaviours = [entries],
            });

        _engine.FrameSeconds = 1.0 / rate;
        _engine.StepSeconds(4);

        Assert.Equal(["appear", "roar", "fly"], entries.Names);
        Assert.Equal("bmebmebm", events.Heard);
        Assert.Equal(Animator.HashOf("fly"), _animator.GetCurrentState().NameHash);
        Assert.Equal(4 - 0.61f - 0.6f, _animator.GetCurrentState().NormalizedTime, Tolerance);
        // x covers 10 units in a loop, so an error in time counts tenfold here.
        Assert.Equal(7.9f, X, 10 * Tolerance);
    }

    [Fact]
    public void TransitionsWaitForTheirConditionsAndUseUpTheirTriggers()
    {
        var layer = new AnimatorLayer("base",
        [
            new("idle") { Transitions = [new("attack") { When = [new("go"), new("order", AnimatorComparison.Greater, 1)] }] },
            new("attack") { Transitions = [new("idle") { When = [new("go")], ExitTime = 0.5f }], Loops = true },
            new("dead"),
        ])
        { FromAnyState = [new("dead") { When = [new("dead")] }] };
        _animator.Controller = new AnimatorController("test", s_parameters, layer);

        // The trigger is not enough while order is 0, but it stays set until order lets the
        // transition go.
        Assert.Equal("idle", After(0.1f, () => _animator.SetTrigger("go")));
        Assert.Equal("attack", After(0.1f, () => _animator.SetInteger("order", 2)));
        // Entering attack used up the trigger, so the state stays although its exit time of 0.5
        // passes.
        Assert.Equal("attack", After(0.6f, () => { }));
        // Set at about 0.7 loops, the trigger has missed the first exit point and waits for the
        // next one at 1.5: 1.4 is too early, 1.6 is past it.
        Assert.Equal("attack", After(0.7f, () => _animator.SetTrigger("go")));
        Assert.Equal("idle", After(0.2f, () => { }));
        _animator.SetTrigger("go");
        Assert.Equal("idle", After(0.1f, () => _animator.ResetTrigger("go")));
        Assert.Equal("dead", After(0.3f, () => _animator.SetBool("dead", true)));
        // The bool is still true, yet the any-state transition does not enter dead again; if it
        // did, this time would keep starting over.
        Assert.Equal(0.3f, _animator.GetCurrentState().NormalizedTime, Tolerance);

        _animator.SceneObject.SetActive(false);
        // Reactivation resets the parameters as well as the state: with dead still true, the
        // any-state transition would have left idle.
        Assert.Equal("idle", After(0.1f, () => _animator.SceneObject.SetActive(true)));

        string After(float seconds, Action change)
        {
            change();
            _engine.StepSeconds(seconds);
            return StateName;
        }
    }

    /// <summary>
    /// The fade to c starts from the mixed 4: a quarter of the way is 4 + 0.25 × (100 − 4) = 28. A
    /// state becomes the current one when its fade ends, so halfway to b the name is still a.
    /// </summary>
    [Fact]
    public void AnInterruptedCrossFadeGoesOnFromTheMixedPose()
    {
        Use(Holding("a", 0), Holding("b", 8), Holding("c", 100));

        _animator.CrossFade("b", 1);
        _animator.Evaluate(0.5f);
        Assert.Equal((4, "a"), (X, StateName));

        _animator.CrossFade("c", 1);
        _animator.Evaluate(0.25f);
        Assert.Equal(28, X, Tolerance);
        _animator.Evaluate(0.75f);
        Assert.Equal((100, "c", false), (X, StateName, _animator.IsInTransition()));
    }

    /// <summary>
    /// Neighbouring clips share the weight, and their lengths are mixed by it too. At 1.25, mid has
    /// 0.75 and fast 0.25: the length is 0.75 × 3 + 0.25 × 1 = 2.5, and halfway x is 0.75 × 5.5 +
    /// 0.25 × 30 = 11.625. Values beyond the outer thresholds, -5 and 9, give the outer clip alone.
    /// </summary>
    [Theory]
    [InlineData(-5, 1, 0.5f)]
    [InlineData(0.5f, 2, 3)]
    [InlineData(1.25f, 2.5f, 11.625f)]
    [InlineData(9, 1, 30)]
    public void ABlendKeepsItsClipsInStep(float blend, float length, float xAtHalf)
    {
        // The thresholds 2, 0, 1 are out of order on purpose: the blend must not depend on the
        // order of the list.
        Use(new AnimatorState("fly", new(Slide("fast", 30, 30), 2), new(Slide("slow", 0, 1), 0), new(Slide("mid", 0, 11, 3), 1))
        {
            BlendBy = "Blend",
        });

        _animator.SetFloat("Blend", blend);
        _animator.Evaluate(length / 2);

        Assert.Equal(length, _animator.GetCurrentState().Length, Tolerance);
        Assert.Equal(xAtHalf, X, Tolerance);
    }

    /// <summary>
    /// The second Play names the state that is already playing and must not restart it, so x stays
    /// at 0.25 × 10 = 2.5. Walk has no curve for the arm, which therefore goes back from the wave's
    /// 1 to the 7 it had before the first pose.
    /// </summary>
    [Fact]
    public void PlayCutsToAStateAndWhatItDoesNotAnimateReturnsToRest()
    {
        Transform arm = AddChild(_animator.Transform, "arm");
        arm.LocalPosition = Vector3.Right * 7;
        Use(new("wave", [new(Slide("wave", 1, 1, path: "arm"))]), new("walk", [new(Slide("walk", 0, 10))]));
        _animator.Evaluate();

        _animator.Play(Animator.HashOf("walk"), 0, 0.25f);
        _animator.Play("walk");
        _animator.Evaluate();

        Assert.Equal((2.5f, 7), (X, arm.LocalPosition.X));
    }

    /// <summary>
    /// The clip gains 2 units a loop, so 2.5 loops carry the object 5 units, with no jump back
    /// where the clip wraps and without its starting offset of 5. A quarter turn round up makes the
    /// clip's right the world's back.
    /// </summary>
    [Fact]
    public void RootMotionCarriesTheObjectOnTheWayItFaces()
    {
        Use(new AnimatorState("walk", [new(Slide("walk", 5, 7))]));
        _animator.AppliesRootMotion = true;
        _animator.Transform.EulerAngles = Vector3.Up * 90;

        _engine.StepSeconds(2.5);

        Near.Equal(Vector3.Back * 5, _animator.Transform.Position, Tolerance);
    }

    /// <summary>
    /// The target lies 90 degrees to the right, and both weights halve the turn: 90 × 0.5 × 0.5 =
    /// 22.5. No clip moves the head, so five steps would add up if the turn were not taken from the
    /// rest pose each time.
    /// </summary>
    [Fact]
    public void LookingTurnsTheHeadByItsWeightWithoutWindingUp()
    {
        _animator.HeadBone = AddChild(_animator.Transform, "head");
        _animator.SceneObject.Add<LooksRight>();
        _animator.Controller =
            new AnimatorController("test", [], new AnimatorLayer("base", [new("idle")]) { HasInverseKinematics = true });

        _engine.Step(5);

        Near.Equal(Quaternion.Euler(0, 22.5f, 0), _animator.HeadBone.Rotation);
    }

    /// <summary>
    /// The test adds no camera, so nothing sees the renderer. X stays at 0 instead of the clip's 5
    /// while the state's clock runs on.
    /// </summary>
    [Fact]
    public void AnUnseenAnimatorThatCullsKeepsTimeButIsNotPosed()
    {
        Use(Holding("idle", 5));
        _animator.SceneObject.Add<MeshRenderer>();
        _animator.Culling = AnimationCulling.WhenVisible;

        _engine.StepSeconds(0.5);

        Assert.Equal(0, X);
        Assert.Equal(0.5f, _animator.GetCurrentState().NormalizedTime, Tolerance);
    }

    /// <summary>
    /// Three calls warn: a state name in the wrong case, an unknown trigger, and a float set on an
    /// integer parameter. With warnings off, an animator without a controller stays silent and
    /// gives empty answers.
    /// </summary>
    [Fact]
    public void UnknownNamesAreWarningsThatCanBeSwitchedOff()
    {
        Use(Holding("idle", 1));

        _animator.Play("Idle");
        _animator.SetTrigger("idle-fly");
        _animator.SetFloat("order", 1);
        _animator.LogsWarnings = false;
        _animator.Controller = null;
        _animator.Play("idle", 3);
        _engine.Step();

        Assert.Equal(3, _engine.Warnings.Count);
        Assert.Equal((0, "", false), (_animator.LayerCount, StateName, _animator.HasState(0, Animator.HashOf("idle"))));
    }

    /// <summary>
    /// Both players run on one object through fades, blends and events, so that the measured steps
    /// cover these paths together.
    /// </summary>
    [Fact]
    public void SteppingAllocatesNothing()
    {
        AnimationClip clip = Slide("clip", 0, 1, events: ClipEventRecorder.StartMiddleEnd);
        Use(
            new AnimatorState("a", new(clip), new(clip, 1))
            {
                BlendBy = "Blend",
                Transitions = [new("b") { ExitTime = 0.6f, Duration = 0.1f }],
            },
            new AnimatorState("b") { Transitions = [new("a") { When = [new("go")], Duration = 0.1f }] });
        ClipPlayer player = _animator.SceneObject.Add<ClipPlayer>();
        player.SceneObject.Add<ClipEventRecorder>();
        player.AddClip(clip, "clip");

        Assert.Equal(0, Allocations.Of(() =>
        {
            _animator.SetTrigger("go");
            player.CrossFade("clip");
            _engine.Step(50);
        }));
    }

    /// <summary>
    /// Only roll moves the wing, so its curve must be made ready with the first pose and not when
    /// roll is first played.
    /// </summary>
    [Fact]
    public void AStateFirstPlayedLongAfterTheFirstPosePosesWithoutAllocating()
    {
        AddChild(_animator.Transform, "wing");
        Use(Holding("fly", 1), new("roll", [new(Slide("roll", 0, 10, path: "wing"))]));
        _animator.Evaluate();
        _animator.Play("fly");
        _animator.Evaluate(0.1f);

        // Measured once: a warmed-up measure would have posed the roll before.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _animator.Play("roll");
        _animator.Evaluate(0.1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static AnimatorState Holding(string name, float x) => new(name, [new(Slide(name, x, x))]);

    private void Use(params AnimatorState[] states) =>
        _animator.Controller = new AnimatorController("test", s_parameters, new AnimatorLayer("base", states));

    /// <summary>
    /// One instance is shared by the three states, so Names holds their entries in order.
    /// </summary>
    private sealed class EntryRecorder : StateBehaviour
    {
        public List<string> Names { get; } = [];

        public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer) => Names.Add(state.Name);
    }

    /// <summary>
    /// Called on layers that have inverse kinematics switched on.
    /// </summary>
    private sealed class LooksRight : Behaviour, IInverseKinematicsListener
    {
        public void OnInverseKinematics(int layer) => Get<Animator>().OrNull()?.LookAt(Vector3.Right * 10, weight: 0.5f, headWeight: 0.5f);
    }
}
