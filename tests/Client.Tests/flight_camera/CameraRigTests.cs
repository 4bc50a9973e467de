/*
 * Checks the free-look camera rig from finger input to the final position of the eye. A test feeds
 * drags, pinches or wheel turns, steps the client so that the rig reads them, and then compares
 * Rotate, Height and Zoom with the eye's place around the hero. Other tests change the target, the
 * frame rate state, the blends between virtual cameras or an open panel. TestRig supplies the
 * client, manager, hero and eye that they share. Input and target changes take effect only when
 * frames are stepped, so steps between actions matter.
 */
using fast_ui;
using mygui;
using standard;
using Vexa.Middleware.VirtualCameras;
using vexa_scene;
using vexa_scene.camera;

namespace Vexa.Client.Tests;

public sealed class CameraRigTests : IDisposable
{
    private static readonly Vector2 s_grip = new(600, 360);

    private readonly TestRig _rig = new();

    private CameraFreeLook Look => _rig.Manager.freelook;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Horizontally 320 pixels turn 90 degrees, so -160 gives -45, while 670 would pass 188 and is
    /// held at 180. Vertically 90 pixels take 0.25 from the starting height of 0.5, and -300 would
    /// give 1.33 but stops at 1. Five pixels are too few to count as a drag.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, 0.5f)]
    [InlineData(320, 0, 90, 0.5f)]
    [InlineData(-160, 90, -45, 0.25f)]
    [InlineData(670, -300, 180, 1)]
    public void A_drag_orbits_the_target(float dx, float dy, float heading, float height)
    {
        _rig.Engine.Drag(s_grip, s_grip + new Vector2(dx, dy));

        Assert.Equal(heading, Look.Rotate, 0.01f);
        Assert.Equal(height, Look.Height, 0.001f);
        Near.Equal(Quaternion.Euler(0, heading, 0) * Vector3.Back, (_rig.Eye.Position with { Y = 0 }).Normalized);
    }

    /// <summary>
    /// The new zoom is 0.5 + from / to - 1, held between 0 and 1: 100 to 125 gives 0.5 + 0.8 - 1 =
    /// 0.3. A change from 100 to 110 is too small to count, and a pinch that starts 3 pixels apart
    /// is ignored.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 1)]
    [InlineData(100, 200, 0)]
    [InlineData(100, 125, 0.3f)]
    [InlineData(100, 110, 0.5f)]
    [InlineData(3, 20, 0.5f)]
    public void A_pinch_zooms(float from, float to, float zoom)
    {
        Input.Feed.BeginTouch(1, s_grip);
        Input.Feed.BeginTouch(2, s_grip + Vector2.Right * from);
        // This frame lets the rig see the starting distance before the second finger moves.
        _rig.Client.Step();
        Input.Feed.MoveTouch(2, s_grip + Vector2.Right * to);
        _rig.Client.Step();

        Assert.Equal(zoom, Look.Zoom, 0.001f);
        Assert.Equal(-Maths.Lerp(Look.near_middle.radius, Look.far_middle.radius, zoom), _rig.Eye.Position.Z, 0.01f);
    }

    [Fact]
    public void The_wheel_zooms_without_turning()
    {
        _rig.Engine.Scroll(s_grip, 2);
        _rig.Client.StepSeconds(0.5);

        // Two notches act like a pinch by 1.15 squared, which gives about 0.256.
        Assert.Equal(0.5f + 1 / (1.15f * 1.15f) - 1, Look.Zoom, 0.001f);
        Assert.Equal((0, 0.5f), (Look.Rotate, Look.Height));
    }

    [Fact]
    public void Auto_follow_takes_the_short_way_round_until_the_player_really_drags()
    {
        _rig.Hero.EulerAngles = new Vector3(0, 170, 0);
        _rig.Manager.ResetCamera();
        // From 170 to -170 is 20 degrees through 180, against 340 the other way. After 25 frames
        // 15 of them are done, so the heading reads -175.
        _rig.Hero.EulerAngles = new Vector3(0, -170, 0);
        _rig.Manager.ToggleAutoFollow();

        _rig.Client.Step(25);
        Assert.Equal(-175, Look.Rotate, 0.1f);
        _rig.Client.Step(25);
        Assert.Equal(-170, Look.Rotate, 0.01f);

        // A drag of 31 pixels keeps auto follow on, and 32 ends it.
        _rig.Engine.Drag(s_grip, s_grip + Vector2.Right * 31);
        Assert.True(_rig.Manager.AutoFollow);
        _rig.Engine.Drag(s_grip, s_grip + Vector2.Right * 32);
        Assert.False(_rig.Manager.AutoFollow);
    }

    [Fact]
    public void A_target_is_read_again_when_it_changes_and_dropped_when_it_is_invalid()
    {
        var target = new Mount { Follow = _rig.Hero };
        _rig.Manager.Config(target);
        _rig.Client.Step();
        Vector3 offset = _rig.Eye.Position;

        Transform other = new SceneObject().Transform;
        other.Position = Vector3.Right * 100;
        (target.Follow, target.ChangeCount, target.HeightScale) = (other, 1, 2);
        _rig.Client.Step();
        // The with applies to offset alone, before the addition, so only the height above the
        // target is doubled.
        Near.Equal(other.Position + offset with { Y = offset.Y * 2 }, _rig.Eye.Position);

        target.IsValid = false;
        _rig.Client.Step();
        Assert.Null(Look.target);
    }

    [Fact]
    public void Damping_is_on_only_at_a_high_frame_rate()
    {
        var toggle = Look.Get<CameraDampingToggle>()!;
        // High comes back after Middle to show that damping is restored as well as removed.
        foreach (FpsState state in new[] { FpsState.High, FpsState.Middle, FpsState.High, FpsState.Low })
        {
            toggle.DebugState = state;
            _rig.Client.Step();
            _rig.Hero.Position += Vector3.Right * 10;
            _rig.Client.Step();

            // After a jump of 10 units a damped eye is still more than 1 behind, while an undamped
            // one has caught up within the frame.
            Assert.Equal(state == FpsState.High, _rig.Hero.Position.X - _rig.Eye.Position.X > 1);
            Assert.Equal(state == FpsState.High, Look.vcam.Aim!.HorizontalDamping > 0);
        }
    }

    [Fact]
    public void The_incoming_blend_wins_and_a_leave_cut_beats_the_default()
    {
        BlendSettings usual = _rig.Manager.brain.DefaultBlend;
        BlendSettings slow = new(BlendStyle.Linear, 5), quick = new(BlendStyle.EaseOut, 1);
        VirtualCamera plain = Look.vcam, cutting = Shot(slow, leaveCut: true), blending = Shot(quick, leaveCut: false);

        Assert.Equal(new BlendSettings(BlendStyle.EaseIn, 0.8f), Blend(plain, plain));
        Assert.Equal(quick, Blend(cutting, blending));
        Assert.Equal(quick, Blend(blending, plain));
        // A leave cut replaces the style but keeps the default's 0.8 seconds. It applies only
        // because the incoming camera has no blend of its own.
        Assert.Equal(new BlendSettings(BlendStyle.Cut, 0.8f), Blend(cutting, plain));

        // The rig has already installed the override, so another Init must not add a second
        // handler.
        CameraManager.Init();
        Assert.Single(CameraBrain.BlendOverride!.GetInvocationList());

        BlendSettings Blend(VirtualCamera from, VirtualCamera to) =>
            CameraBrain.BlendOverride!(from, to, usual, _rig.Manager.brain);

        static VirtualCamera Shot(BlendSettings blend, bool leaveCut)
        {
            var settings = new SceneObject().Add<CameraBlend>();
            (settings.blend, settings.leave_cut) = (blend, leaveCut);
            return settings.SceneObject.Add<VirtualCamera>();
        }
    }

    [Fact]
    public void A_panel_that_hides_the_scene_switches_the_camera_off_while_it_is_open()
    {
        ProbePanel panel = _rig.Panels.WaitFor(ProbePanel.Open("box/Preview", hides: HideFlag.HideScene));
        _rig.Client.StepSeconds(1);
        Assert.False(_rig.Manager.camera.Enabled);

        UIManager.HidePanel(panel);
        _rig.Client.StepSeconds(1);
        Assert.True(_rig.Manager.camera.Enabled);
    }

    [Fact]
    public void A_map_camera_keeps_the_ground_under_the_finger_within_its_range()
    {
        Scenery.Slab(ObjLayer.Terrain, Vector3.Zero, new Vector3(200, 1, 200));
        _rig.PlaceEye(new Vector3(0, 20, -10), Vector3.Zero);
        var range = _rig.Eye.SceneObject.Add<CameraMoveRange>();
        (range.pos_min, range.pos_max) = (new Vector3(-15, 0, -50), new Vector3(15, 50, 50));
        var pan = _rig.Eye.SceneObject.Add<Camera2DMoveInput>();
        _rig.Panels.WaitFor(ProbePanel.Open(background: BackgroundMode.SolidColor));
        Vector3 gripped = CameraUtil.getWorldPoint(s_grip, ObjLayerMask.Terrain);

        _rig.Engine.Drag(s_grip, s_grip + new Vector2(100, 50));
        // The ground point gripped at the start must lie under the finger's new position.
        Near.Equal(gripped, CameraUtil.getWorldPoint(s_grip + new Vector2(100, 50), ObjLayerMask.Terrain), 0.01f);

        pan.follow_target = _rig.Hero;
        _rig.Hero.Position = new Vector3(40, 5, 0);
        _rig.Client.Step();
        // The hero's x of 40 is outside the range and is held at 15; y and z are within it and
        // pass through.
        Near.Equal(new Vector3(15, 5, 0), _rig.Eye.Position);
    }

    [Fact]
    public void A_frame_with_a_drag_and_all_its_ray_queries_allocates_nothing()
    {
        Scenery.Slab(ObjLayer.Terrain, Vector3.Zero, new Vector3(200, 1, 200));
        Scenery.Slab(ObjLayer.Water, Vector3.Up * 12, new Vector3(200, 1, 200));
        // The slab stands between the eye and the hero and is the hero's child, so the hero's fade
        // has to start.
        Scenery.Slab(ObjLayer.Tree, _rig.Eye.Position with { Z = -10 }, new Vector3(20, 20, 1)).Transform.Parent = _rig.Hero;
        _rig.Engine.TouchDown(s_grip);
        _rig.Engine.MoveTo(s_grip + Vector2.Right * 10);
        // A second of warm-up lets the fade finish and first-time allocations happen before the
        // measurement.
        _rig.Client.StepSeconds(1);

        // Proves that the fade and the water check are really active; otherwise a count of zero
        // would say little.
        Assert.True(_rig.Hero.Get<AlphaEffectDither>().OrNull() is { Alpha: 0 } && _rig.Manager.in_water.rate > 0);
        Assert.Equal(0, Allocations.Of(() => _rig.Client.Step()));
    }

    private sealed class Mount : ICameraTarget
    {
        public bool IsValid { get; set; } = true;

        /// <summary>
        /// The rig reads the target's values again when this number changes, so a test raises it
        /// along with them.
        /// </summary>
        public int ChangeCount { get; set; }

        public Transform? Follow { get; set; }

        public Transform? LookAt => Follow;

        public float HeightScale { get; set; } = 1;
    }
}
