/*
 * Runs virtual cameras through a CameraBrain and checks the pose that the real camera ends up
 * with. Each test gets a fresh engine, a camera with a brain and a target at the origin; it sets
 * up its shots, steps the engine and reads the result. A frame lasts a quarter of a second, so a
 * blend of one second takes four steps and its weights can be worked out by hand. Following,
 * aiming, orbiting, walls and carts on paths are tested in the same way.
 */
using Vexa.Middleware.VirtualCameras;

namespace Vexa.Middleware.Tests;

public sealed class VirtualCameraTests : IDisposable
{
    private readonly TestEngine _engine = new() { FrameSeconds = 0.25 };
    private readonly Camera _camera = new SceneObject("Camera").Add<Camera>();
    private readonly Transform _target = new SceneObject("Target").Transform;
    private readonly CameraBrain _brain;

    public VirtualCameraTests() => _brain = _camera.SceneObject.Add<CameraBrain>();

    /// <summary>
    /// This is the place of the real camera, after blending and collision, and not that of a
    /// virtual camera.
    /// </summary>
    private Vector3 Position => _camera.Transform.Position;

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The weights are those at t = 0.25: EaseInOut gives 3t² - 2t³ = 0.15625, EaseIn gives 1 -
    /// 0.75² = 0.4375, and the custom line, which rises to 0.5, gives 0.125.
    /// </summary>
    [Theory]
    [InlineData(BlendStyle.Cut, 1)]
    [InlineData(BlendStyle.EaseInOut, 0.15625f)]
    [InlineData(BlendStyle.EaseIn, 0.4375f)]
    [InlineData(BlendStyle.Custom, 0.125f)]
    public void A_change_of_priority_blends_with_the_set_style_and_time(BlendStyle style, float weightAfterAQuarter)
    {
        _brain.DefaultBlend = new BlendSettings(style, 1, Curve.Linear(0, 0, 1, 0.5f));
        VirtualCamera next = CameraAt(8, priority: 1);
        CameraAt(0);
        (next.FieldOfView, next.Roll) = (80, 30);
        // This step makes the camera at 0 live with its priority of 10, so that the change below
        // has something to blend from.
        _engine.Step();

        next.Priority = 20;
        _engine.Step();
        Assert.Same(next, _brain.LiveCamera);
        Assert.Equal(style != BlendStyle.Cut, _brain.IsBlending);
        Assert.Equal(8 * weightAfterAQuarter, Position.X, 0.001f);
        Assert.Equal(40 + 40 * weightAfterAQuarter, _camera.FieldOfView, 0.001f);

        // Four frames make up the full second. The blend ends by time, so even the custom curve,
        // which stops at 0.5, arrives at 8.
        _engine.Step(3);
        Assert.Equal((false, 8), (_brain.IsBlending, Position.X));
        Near.Equal(Quaternion.Euler(0, 0, 30), _camera.Transform.Rotation);
    }

    [Fact]
    public void A_blend_in_the_middle_of_another_goes_on_from_it_even_without_the_old_cameras()
    {
        _brain.DefaultBlend = new BlendSettings(BlendStyle.Linear, 1);
        VirtualCamera first = CameraAt(0);
        _engine.Step();
        VirtualCamera second = CameraAt(8);
        _engine.Step(2);
        Assert.Equal(4, Position.X);

        // The first blend is halfway when the third camera takes over, and its two cameras are
        // then destroyed and disabled.
        CameraAt(-2);
        EngineObject.DestroyImmediate(first.SceneObject);
        second.Enabled = false;
        _engine.Step();
        // The old blend still moves on to 0.75 of the way, which is 6, and the new one is a
        // quarter of the way from there to -2, which gives 4.
        Assert.Equal(Maths.Lerp(6, -2, 0.25f), Position.X);
        _engine.Step(3);
        Assert.Equal((false, -2), (_brain.IsBlending, Position.X));
    }

    [Fact]
    public void The_front_wins_among_equals_and_the_override_picks_the_blend()
    {
        VirtualCamera first = CameraAt(1), second = CameraAt(2);
        // This camera is the newest, but its lower priority keeps it from being first.
        CameraAt(3, priority: 9);
        _engine.Step();
        Assert.Same(second, VirtualCamera.First);

        // Only the change from second to first is cut; the way back gets the usual blend, so it
        // must still be blending after one frame.
        CameraBrain.BlendOverride += (from, to, usual, _) => from == second && to == first ? BlendSettings.Cut : usual;
        first.MoveToFront();
        _engine.Step();
        Assert.Equal(1, Position.X);
        second.MoveToFront();
        _engine.Step();
        Assert.True(_brain.IsBlending);
    }

    [Fact]
    public void A_shot_track_holds_its_camera_live_during_its_clip()
    {
        // The shot has priority 10 against 100, so only the track can make it live.
        VirtualCamera usual = CameraAt(0, priority: 100), shot = CameraAt(5);
        var director = new SceneObject("Director").Add<TimelineDirector>();
        director.Timeline = new TimelineAsset("scene");
        ShotTrack track = director.Timeline.Add(new ShotTrack());
        track.AddClip(0, 1);
        director.SetBinding(track, shot);
        director.Play();
        _engine.Step();
        Assert.Same(shot, _brain.LiveCamera);

        director.Stop();
        _engine.Step();
        Assert.Same(usual, _brain.LiveCamera);
    }

    [Fact]
    public void The_body_lags_by_axis_and_the_aim_holds_the_target_at_its_place_on_the_screen()
    {
        VirtualCamera camera = CameraAt(0);
        (camera.Follow, camera.LookAt) = (_target, _target);
        camera.Body = new BodyStage { FollowOffset = new Vector3(0, 5, -10), Damping = new Vector3(0, 0, 0.5f) };
        camera.Aim = new AimStage { Offset = Vector3.Forward, ScreenX = 0.3f, ScreenY = 0.7f };
        _target.Rotation = Quaternion.Euler(40, 90, 0);
        _engine.Step();
        // The offset turns with the target's heading of 90 degrees but not with its pitch of 40,
        // so ten units behind is -10 on X. The first frame is not damped.
        Near.Equal(new Vector3(-10, 5, 0), Position, 0.001f);
        Near.Equal(new Vector2(0.3f, 0.7f), (Vector2)_camera.WorldToViewportPoint(_target.Forward), 0.001f);
        Assert.Equal(0, _camera.Transform.Right.Y, 0.001f);

        _target.Position = new Vector3(10, 0, 10);
        _engine.Step();
        // Only the depth axis, here world X, is damped. The goal is 0, and of the 10 units to go
        // one is left, which fits 0.01^(0.25 / 0.5) = 0.1.
        Near.Equal(new Vector3(-1, 5, 10), Position, 0.001f);
        // A very long time step lets the damping settle on the goal.
        camera.UpdatePose(100);
        Near.Equal(new Vector3(0, 5, 10), camera.Pose.Position, 0.001f);
    }

    [Fact]
    public void The_free_look_orbits_and_is_pulled_in_by_a_wall()
    {
        var camera = new SceneObject("Free look").Add<FreeLookCamera>();
        (camera.Follow, camera.LookAt, camera.Middle.Height) = (_target, _target, 0);
        camera.SceneObject.Add<CameraCollider>().Damping = 1;
        // Elevation 1 is the top orbit, 0 the bottom and 0.5 the middle, whose height was set to
        // 0. The target is at the origin, so the view direction is the position reversed.
        foreach (var (heading, elevation, expected) in (ReadOnlySpan<(float, float, Vector3)>)
            [(0, 1, new(0, 6, -3)), (180, 0, new(0, 0.5f, 3)), (90, 0.5f, new(-6, 0, 0))])
        {
            (camera.HeadingBias, camera.Elevation) = (heading, elevation);
            _engine.Step();
            Near.Equal(expected, Position, 0.001f);
            Near.Equal(-expected.Normalized, _camera.Transform.Forward, 0.001f);
        }

        var wall = new SceneObject("Wall").Add<BoxCollider>();
        wall.Transform.Position = new Vector3(-3.5f, 0, 0);
        _engine.Step();
        // The near face of the wall is at -3, and the camera stops 0.2 in front of it. It is
        // pulled in within one frame despite the damping.
        Near.Equal(new Vector3(-2.8f, 0, 0), Position, 0.001f);

        wall.Enabled = false;
        _engine.Step();
        // The way back out is damped: after one frame the camera is only part of the way to -6.
        Assert.InRange(Position.X, -5.5f, -3.5f);
        _engine.Step(8);
        Assert.Equal(-6, Position.X, 0.01f);
    }

    [Fact]
    public void A_cart_keeps_its_speed_along_a_curved_path_and_stops_at_the_end()
    {
        var files = new SourceFiles
        {
            {
                "a.prefab", """
                { "position": [0, 1, 0], "scale": 2,
                  "components": { "SmoothPath": {
                    "waypoints": [[0], [[0, 0, 2]], [[6, 1, 8]], { "position": [8, 0, 0], "roll": 20 }] } },
                  "children": [{ "components": { "DollyCart": { "path": "#:SmoothPath", "speed": 1 } } }] }
                """
            },
        };
        var cart = EngineObject.Instantiate(files.Open().Load<SceneObject>("a.prefab")!).GetInChildren<DollyCart>()!;
        SmoothPath path = cart.Path!;
        // The path is in world space: waypoint 2 at (6, 1, 8), scaled by 2 and raised by 1, is
        // (12, 3, 16).
        Near.Equal(new Vector3(12, 3, 16), path.GetPointAtDistance(path.ToDistance(2)), 0.001f);

        // The cast drops the last partial frame, so each step in the loop covers the full 1 * 0.25
        // units.
        for (int frame = 0; frame < (int)(path.Length / 0.25f); frame++)
        {
            Vector3 before = cart.Transform.Position;
            _engine.Step();
            Vector3 step = cart.Transform.Position - before;
            Assert.Equal(0.25f, step.Length, 0.005f);
            Assert.InRange(Vector3.Angle(step, cart.Transform.Forward), 0, 10);
        }

        _engine.Step(2);
        Assert.Equal(path.Length, cart.Position);
        Near.Equal(new Vector3(16, 1, 0), cart.Transform.Position, 0.001f);
    }

    /// <summary>
    /// No waypoints, one, or three in the same place all give a length of 0, so the cart must stay
    /// at 0 despite its speed.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_path_without_length_is_a_point(int waypoints)
    {
        var cart = new SceneObject("Cart").Add<DollyCart>();
        (cart.Path, cart.Speed) = (_target.SceneObject.Add<SmoothPath>(), 1);
        cart.Path.Waypoints = [.. Enumerable.Repeat(new Waypoint(Vector3.Up), waypoints)];
        _engine.Step();
        Assert.Equal((0, 0, 0), (cart.Path.Length, cart.Position, cart.Path.ToDistance(5)));
        Assert.Equal(waypoints == 0 ? Vector3.Zero : Vector3.Up, cart.Transform.Position);
    }

    [Fact]
    public void A_blending_brain_allocates_nothing()
    {
        // With 1000 seconds the blend cannot end during the measurement, so both cameras are still
        // being evaluated.
        _brain.DefaultBlend = new BlendSettings(BlendStyle.EaseInOut, 1000);
        CameraAt(0);
        _engine.Step();
        var camera = new SceneObject("Free look").Add<FreeLookCamera>();
        (camera.Follow, camera.LookAt) = (_target, _target);
        camera.SceneObject.Add<CameraCollider>();
        Assert.Equal(0, Allocations.Of(() => _engine.Step()));
        Assert.True(_brain.IsBlending);
    }

    /// <summary>
    /// The virtual camera stays where it is put, as no Follow is set. Among equal priorities the
    /// one made last goes live.
    /// </summary>
    private static VirtualCamera CameraAt(float x, int priority = 10)
    {
        var camera = new SceneObject("Shot").Add<VirtualCamera>();
        (camera.Transform.Position, camera.Priority) = (new Vector3(x, 0, 0), priority);
        return camera;
    }
}
