/*
 * Plays the flight animations of VedazuAnimCross3 on a hand-built animator and checks which motion
 * shows and how the body turns. The constructor builds a chain mover, pivot, body and look: the
 * animator sits on the last, the tested component on its parent. Each test sets the component's
 * public fields, starts a state or motion, steps the client's clock and then reads the current
 * motion, the rotation or the "Blend" value. Dispose ends the client, so no scene is carried over
 * to the next test.
 */
using standard;

namespace Vexa.Client.Tests;

public sealed class FlightAnimationTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly VedazuAnimCross3 _flight;
    private readonly Animator _animator;

    public FlightAnimationTests()
    {
        string[] motions = ["fly", "LRBlend", "leftScram", "upScram", "diveloop", "diveend", "slide_loop", "slideend"];
        // This is the one state that moves on by itself: at ExitTime 1, the end of its clip, it
        // goes over to diveloop.
        var dive = Second("divestart", new AnimatorTransition("diveloop") { ExitTime = 1 });
        Transform body = new SceneObject("mover").Transform.AddChild("pivot").AddChild("body");
        _animator = body.AddChild<Animator>("look");
        _animator.Controller = new AnimatorController(
            "dragon",
            [new("Blend", AnimatorParameterType.Float, 0.5)],
            new AnimatorLayer("base", [.. motions.Select(name => Second(name)), dive]));
        _flight = body.SceneObject.Add<VedazuAnimCross3>();

        // Each clip lasts one second and holds no curves, so the waits below can be read as clip
        // lengths, and a rotation seen in a test comes from the component.
        static AnimatorState Second(string name, params AnimatorTransition[] transitions) =>
            new(name, new BlendPoint(new AnimationClip(name, [], length: 1))) { Transitions = transitions };
    }

    private string Motion => _animator.GetCurrentState().Name;

    public void Dispose() => _client.Dispose();

    [Theory]
    [InlineData(30, -1, -30)]
    [InlineData(0, -1, -90)]
    [InlineData(0, 0, 0)]
    public void A_sideways_scram_turns_the_dragon_and_returns_to_flying(float frames, float x, float yawAfterTenFrames)
    {
        int ends = 0;
        (_flight.motionName, _flight.changeDirAnlge, _flight.changeDir) = ("leftScram", 90, Vector3.Right * x);
        // The turn is spread over this many frames: with 30, ten frames give 10 / 30 of 90
        // degrees, with 0 the whole 90 is there by then. The sign follows the direction's x, and a
        // direction of zero turns nothing.
        _flight.scramEndFarme = frames;
        _flight.SetMotionEndCallBack(() => ends++);

        _flight.EnterState(AnimState.LScram);
        _client.Step(10);
        Near.Equal(Quaternion.Euler(0, yawAfterTenFrames, 0), _flight.Transform.Rotation);
        Assert.Equal(("leftScram", true), (Motion, _flight.isScraming()));

        _client.StepSeconds(0.6);
        Assert.Equal(("fly", AnimState.None, 1), (Motion, _flight.animState, ends));
    }

    [Theory]
    [InlineData("upScram", -24)]
    [InlineData("leftScram", 0)]
    public void An_upward_scram_pitches_once_its_motion_has_faded_in(string motion, float pitch)
    {
        (_flight.motionName, _flight.changeDirAnlge) = (motion, 30);

        _flight.EnterState(AnimState.UpScram);
        _client.StepSeconds(1.2);

        // The pitch depends on the motion as well as on the state, for UpScram with leftScram
        // stays level. It ends near 24 of the 30 degrees, as the time of the fade-in is lost to
        // it.
        Assert.InRange(Quaternion.Angle(Quaternion.Euler(pitch, 0, 0), _flight.Transform.Rotation), 0, 1.5f);
        Assert.Equal("fly", Motion);
    }

    [Fact]
    public void A_turn_leans_to_its_side_for_a_while()
    {
        _flight.blendTime = 100;

        _flight.HeadRotateTowards(Vector3.Right, angle: 15);
        _client.Step();
        // A blend of 0.5 is upright. Fifteen degrees to the right raise it to 0.75, and ninety to
        // the left take it down to 0, the end of the range.
        Assert.Equal(("LRBlend", 0.75f), (Motion, _animator.GetFloat("Blend")));

        _flight.HeadRotateTowards(Vector3.Left, angle: 90);
        Assert.Equal(0, _animator.GetFloat("Blend"));
        _client.StepSeconds(2.1);
        Assert.Equal("fly", Motion);
    }

    [Fact]
    public void A_dive_lasts_until_it_may_end_and_a_slide_is_left_only_for_flying()
    {
        _flight.EnterState(AnimState.DiveStart);
        _client.StepSeconds(3);
        // Three seconds outlast both one-second clips, so only the missing SetDiveEnd keeps the
        // dive in its loop.
        Assert.Equal("diveloop", Motion);
        _flight.SetDiveEnd();
        _client.StepSeconds(1.2);
        Assert.Equal("fly", Motion);

        _flight.PlayMotion("slide_loop");
        // The slide ignores this request. Had it been taken, slideend would not be the motion seen
        // after the next one.
        _flight.PlayMotion("upScram");
        _flight.PlayMotion("fly");
        _client.StepSeconds(0.5);
        Assert.Equal("slideend", Motion);
        _client.StepSeconds(0.7);
        Assert.Equal("fly", Motion);
    }

    [Fact]
    public void The_body_rolls_into_a_turn_levels_out_and_swings_from_side_to_side()
    {
        (_flight.zOffsetScale, _flight.zOffsetSpeed) = (5, 50);
        Assert.Equal(-18, RollAfter(Vector3.Right, frames: 50, _flight.Transform), 0.1f);
        Assert.InRange(RollAfter(Vector3.Forward, frames: 200, _flight.Transform), -2, 0);

        _flight.debugSwing = true;
        // The swing turns the parent, while the roll into a turn is read from the body itself.
        Assert.Equal(-30, RollAfter(Vector3.Forward, frames: 52, _flight.Transform.Parent!), 1.5f);
        Assert.Equal(30, RollAfter(Vector3.Forward, frames: 102, _flight.Transform.Parent!), 1.5f);

        float RollAfter(Vector3 movement, int frames, Transform part)
        {
            for (int i = 0; i < frames; i++)
            {
                _client.Step();
                _flight.VedazuBodyOffsetZ(movement);
            }

            // Euler angles may come back as 342 instead of -18, and DeltaAngle brings them to the
            // signed form.
            return Maths.DeltaAngle(0, part.LocalEulerAngles.Z);
        }
    }
}
