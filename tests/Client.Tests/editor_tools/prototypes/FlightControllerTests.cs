/*
 * Checks the flight prototypes' controllers: the pivot, the slider with its dead zone, the lane
 * flight, the blend of animations and the cameras chosen by state. StartPivot, StartSlider and
 * StartLanes build a controller with its model and step the client before a test uses it. Tests
 * then either press keys, so that input runs through the client, or call a move method directly,
 * where each call stands for one frame. Expected values are therefore rates multiplied by Frame.
 */
using static Vexa.Client.Tests.PrototypeKit;

namespace Vexa.Client.Tests;

public sealed class FlightControllerTests : IDisposable
{
    /// <summary>
    /// Seconds in one client step; the expected values below turn rates per second into amounts per
    /// call with it.
    /// </summary>
    private const float Frame = 0.02f;

    private readonly TestClient _client = new();

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// At 50 degrees a second, 0.3 seconds turn the pivot by 15 degrees and 0.1 by only 5. The
    /// reversing motion plays after the first and not after the second, nor with isScram off.
    /// </summary>
    [Theory]
    [InlineData(true, 0.3, "rscram")]
    [InlineData(true, 0.1, "fly")]
    [InlineData(false, 0.3, "fly")]
    public void The_pivot_reverses_only_a_turn_that_has_gone_far_enough(bool isScram, double seconds, string motion)
    {
        var (pivot, animator) = StartPivot();
        (pivot.isScram, pivot.leftOrRight) = (isScram, 50);
        _client.Hold(seconds, Key.A);
        Near.Equal(Quaternion.Euler(0, -50 * (float)seconds, 0), pivot.Transform.Rotation);

        _client.Hold(Frame, Key.D, Key.S);
        // The state becomes Right in all three cases, so only the motion's name tells a reversal
        // from a plain turn.
        Assert.Equal((motion, VedazuState.Right), (animator.GetCurrentState().Name, pivot.VedazuState));
    }

    [Fact]
    public void A_climb_levels_out_only_under_the_stick_at_rest()
    {
        var (pivot, _) = StartPivot();
        _client.Hold(0.3, Key.W);
        Input.Feed.ReleaseAll();
        _client.StepSeconds(1);
        // A second without any input call leaves the climb as it is; releasing the keys is not
        // enough.
        Assert.True(pivot.IsVerticalMove && pivot.Transform.Forward.Y > 0.5f);

        // Levelling happens inside MoveByDir2 when it is given a zero stick, so it has to be
        // called frame after frame.
        for (int i = 0; i < 60; i++)
            pivot.MoveByDir2(Vector3.Zero);
        Assert.False(pivot.IsVerticalMove);
        Near.Equal(Vector3.Forward, pivot.Transform.Forward);
    }

    [Fact]
    public void The_stick_turns_the_pivot_by_its_rate_and_flies_it_on()
    {
        var (pivot, animator) = StartPivot();
        // The stick's y is the sideways axis here: Up means right.
        pivot.MoveByDir2(Vector3.Up);

        // One call turns by 50 * 0.02 = 1 degree, and the flight of 30 * 0.02 = 0.6 units already
        // goes along the new heading.
        Near.Equal(Quaternion.Euler(0, 50 * Frame, 0), pivot.Transform.Rotation);
        Near.Equal(pivot.Transform.Forward * 30 * Frame, pivot.Transform.Position);
        // The bank of -0.7 degrees reads as 359.3 from the Euler angles; CheckAngle brings it back
        // to a signed angle.
        Assert.Equal(-35 * Frame, VedazuFlyMoveCtrl.CheckAngle(animator.Transform.LocalEulerAngles.Z), 0.05f);
        Assert.Equal(VedazuState.Right, pivot.VedazuState);
    }

    [Fact]
    public void A_state_without_a_camera_is_reported_and_leaves_the_view_alone()
    {
        var cameras = Spawn<FlyCameraMgr>();
        // Only Fly gets a camera, so that the change to Stop has none to find.
        cameras.stateCams.Add(new StateCam { camGo = new SceneObject("fly") });
        _client.ExpectError("brain 组件空");
        _client.ExpectError("状态相机空Stop");

        cameras.ChangeCam(VedazuState.Fly);
        cameras.ChangeCam(VedazuState.Stop);
        cameras.ChangeCam(VedazuState.Fly);
        // The second change to Fly adds no message, because the failed change to Stop left Fly in
        // place.
        Assert.Single(_client.Infos, "状态相机Fly");
    }

    [Fact]
    public void Sliding_gathers_speed_banks_and_pushes_the_dead_zone_along()
    {
        var (slider, animator) = StartSlider();
        slider.MoveByDir(Vector3.Up);
        Assert.Equal(2.36f, slider.CurSpeed, 1e-4f);
        // The first call only gathers speed; the model does not bank yet.
        Assert.Equal(Quaternion.Identity, animator.Transform.LocalRotation);

        for (int i = 0; i < 150; i++)
            slider.MoveByDir(Vector3.Up);
        Assert.Equal(11, slider.CurSpeed, 0.05f);
        // 150 calls are enough to reach the limit of 20 set in StartSlider, where the slide stops.
        Near.Equal(new Vector3(20, 0, 0), slider.Transform.LocalPosition);
        // The zone keeps its width while it is pushed: its right edge stands at the slider's 20
        // and its left edge at 10.
        Assert.Equal((10, 20, 0, 17), (slider.XLimitLeft, slider.XLimitRight, slider.XLimitDown, slider.XLimitTop));
        Assert.Equal(new Vector3(-15, 15, 0), slider.NeedCam2Euler);

        for (int i = 0; i < 80; i++)
            slider.MoveByDir(new Vector3(-1, -0.5f, 0));
        Near.Equal(Quaternion.Euler(-30, 0, 30), animator.Transform.LocalRotation, 0.1f);
    }

    [Fact]
    public void The_zones_on_the_screen_stop_the_slide_and_are_pushed_along()
    {
        // From 10 units behind, a 90 degree view with an aspect of 1 shows 10 units to each side.
        // A zone edge at 0.75 of the width is therefore at x = 5, and the slide must stop just
        // short of it.
        var eye = Spawn<Camera>(Vector3.Back * 10);
        (eye.SceneObject.Tag, eye.FieldOfView, eye.Aspect) = (Camera.MainTag, 90, 1);
        var (slider, _) = StartSlider();
        (slider.moveZoneRightTop.X, slider.moveZoneRightDown.X, slider.CurroateZoneRightTop.X) = (0.75f, 0.75f, 0.6f);

        for (int i = 0; i < 100; i++)
            slider.VedazuFollow3(Vector3.Up);
        slider.UpdateCameraPoint2(Vector3.Up);

        Assert.InRange(slider.Transform.LocalPosition.X, 4.7f, 5);
        // The inner zone's right edge began at 0.6 and was pushed to about 0.75, so its left edge
        // has moved by the same 0.15.
        Assert.Equal(0.15f, slider.CurroateZoneLeftDown.X, 0.02f);
        Assert.Equal(new Vector3(0, 15, 0), slider.NeedCam2Euler);
    }

    [Fact]
    public void The_blend_follows_the_stick_and_glides_after_a_wait()
    {
        var blend = Spawn<FlyBlendTest>();
        Animator animator = blend.animator = AddModel(blend);
        _client.StepSeconds(1.9);
        for (int i = 0; i < 20; i++)
            blend.MoveByDir(new Vector3(1, -0.5f, 0));
        Near.Equal(
            new Vector3(0.8f, 0.8f, -0.5f),
            new(animator.GetFloat("Horizontal"), animator.GetFloat("Vertical"), animator.GetFloat("UpDown")));
        Assert.InRange(animator.Transform.LocalEulerAngles.X, 15, 30);

        // Without further stick input the blend passes into its glide, where Vertical rests at 2.
        _client.StepSeconds(3.8);
        Assert.Equal((FlyBlendTest.SlideState.SlideStay, 2), (blend.Slide, animator.GetFloat("Vertical")));
    }

    /// <summary>
    /// There are three lanes, 5 units apart. A second D at the right edge changes nothing, and DAA
    /// crosses the centre to the left lane.
    /// </summary>
    [Theory]
    [InlineData("D", FlyPathType.Right, 5)]
    [InlineData("DD", FlyPathType.Right, 5)]
    [InlineData("DA", FlyPathType.Center, 0)]
    [InlineData("DAA", FlyPathType.Left, -5)]
    public void Each_press_moves_over_by_one_lane(string keys, FlyPathType lane, float x)
    {
        var flight = StartLanes();
        foreach (char key in keys)
            _client.Engine.PressKey(key == 'A' ? Key.A : Key.D);
        _client.StepSeconds(2.1);

        Assert.Equal(lane, flight.flyPathType);
        // The lane change moves the child and not the flight's own transform, so its local
        // position is checked.
        Near.Equal(Vector3.Right * x, flight.Transform.GetChild(0).LocalPosition);
    }

    /// <summary>
    /// The pitch is limited to 60 degrees either way; -60 reads as 300.
    /// </summary>
    [Theory]
    [InlineData(1, 60)]
    [InlineData(-1, 300)]
    public void The_pitch_stops_at_its_limit_and_levels_out(float rate, float limit)
    {
        var flight = StartLanes();
        flight.rotaSpeed = 100;
        for (int i = 0; i < 50; i++)
            flight.RotaByDir(Vector3.Right * rate);
        Assert.Equal(limit, flight.Transform.LocalEulerAngles.X, 0.01f);

        _client.StepSeconds(0.7);
        Near.Equal(Vector3.Forward, flight.Transform.Forward);
    }

    [Fact]
    public void A_locked_enemy_is_circled_and_closed_in_on()
    {
        var flight = StartLanes();
        _client.ExpectError("没有敌人");
        // Nothing is there to lock yet, so the attack only logs the expected error.
        flight.Atk();

        Block(new Vector3(0, 50, 75), layer: 27);
        _client.Step();
        flight.MoveByDir(Vector3.Right);
        // The speed set in StartLanes makes one unit per call. Z is cleared because this check is
        // about the sideways step only.
        Near.Equal(new Vector3(1, 50, 0), flight.Transform.Position with { Z = 0 });

        flight.Transform.Position = new Vector3(0, 50, 10);
        flight.enemyMaxDis = 80;
        flight.MoveByDir(Vector3.Left);
        // At about 65 units the enemy is nearer than enemyMaxDis, so the sideways step also backs
        // away by sin 20 = 0.34 units.
        Near.Equal(new Vector3(-1, 50, 10 - MathF.Sin(20 * Maths.Deg2Rad)), flight.Transform.Position);

        flight.atkDis = 30;
        flight.Atk();
        _client.StepSeconds(2);
        // The attack flies in until the distance falls below atkDis and stops there, at most one
        // unit further on.
        Assert.InRange(flight.GetDis(), 29, 30);
    }

    [Theory]
    [InlineData(20, -70)]
    [InlineData(-20, 70)]
    public void A_wall_turns_the_lane_flight_along_its_face(float wallYaw, float heading)
    {
        var flight = StartLanes();
        // The wall stands 4 units ahead. The flight turns onto its face, 20 - 90 = -70 or -20 + 90
        // = 70 degrees, and does not advance while turning.
        Block(new Vector3(0, 50, 4), layer: 15, wallYaw);
        flight.MoveByDir(Vector3.Right);
        _client.StepSeconds(1);

        Assert.False(flight.ColliderFlag);
        Assert.Equal(new Vector3(0, 50, 0), flight.Transform.Position);
        Near.Equal(Quaternion.Euler(0, heading, 0), flight.Transform.Rotation);
    }

    private (VedazuFlyMoveCtrl Pivot, Animator Animator) StartPivot()
    {
        var pivot = Spawn<VedazuFlyMoveCtrl>();
        pivot.trans = pivot.Transform;
        // The keys reach the pivot through this component, so tests that hold keys depend on it.
        pivot.SceneObject.Add<FlyInputManager>();
        Animator animator = AddModel(pivot, "lscram", "rscram");
        _client.StepSeconds(1);
        return (pivot, animator);
    }

    private (VedazuFlyMoveCtrl1 Slider, Animator Animator) StartSlider()
    {
        var slider = Spawn<VedazuFlyMoveCtrl1>();
        // The parent makes LocalPosition, which the limits are checked against, independent of the
        // world position.
        slider.Transform.SetParent(new SceneObject("plane").Transform);
        Animator animator = AddModel(slider);
        (slider.vedazu, slider.vedazuXLimit, slider.vedazuYLimitDown, slider.useDeadZone) = (animator.Transform, 20, -50, true);
        _client.Step();
        return (slider, animator);
    }

    private VedazuFlyCtrl StartLanes()
    {
        var flight = Spawn<VedazuFlyCtrl>(Vector3.Up * 50);
        (flight.changePathOffset, flight.defaultSpeed) = (Vector3.Right * 5, 1 / Frame);
        AddModel(flight).SceneObject.Add<VedazuAnimCross3>();
        _client.Step();
        return flight;
    }
}
