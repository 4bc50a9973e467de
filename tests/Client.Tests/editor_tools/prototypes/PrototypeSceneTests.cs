using Vexa.Middleware.VirtualCameras;

namespace Vexa.Client.Tests;

/// <summary>Flies the sample's prototype scenes with keys and fingers.</summary>
public sealed class PrototypeSceneTests
{
    [Fact]
    public void All_four_dragons_turn_at_a_key()
    {
        using var client = Open("proto_turns");
        client.Hold(1.5, Key.A);
        Assert.Equal(
            ["left", "left", "left", "LRBlend"],
            new[] { "Cornering", "Timed", "Held", "Blended" }.Select(name => Find<Animator>(name).GetCurrentState().Name));
    }

    [Fact]
    public void A_turn_has_its_own_camera_which_rolls()
    {
        using var client = Open("proto_pivot");
        var brain = Find<CameraBrain>("Main Camera");
        client.Hold(1, Key.D);
        Assert.Equal("Turning", brain.LiveCamera!.Name);
        Assert.InRange(brain.LiveCamera.Roll, -10, -9);
    }

    [Fact]
    public void A_double_press_sprints_and_switches_the_camera()
    {
        using var client = Open("proto_sprint");
        var (pivot, brain) = (Find<VedazuFlyMoveCtrl>("Pivot"), Find<CameraBrain>("Main Camera"));
        client.StepSeconds(1);
        client.Engine.PressKey(Key.W);
        client.Hold(1, Key.W);
        Assert.Equal(("Sprinting", VedazuState.SpeedUp), (brain.LiveCamera!.Name, pivot.VedazuState));
        Assert.Equal(14 + 50 * (1 - MathF.Exp(-0.3f)), pivot.speed, 0.5f);

        Input.Feed.ReleaseAll();
        client.Step(3);
        Assert.Equal(("Cruising", 14), (brain.LiveCamera.Name, pivot.speed));
    }

    [Fact]
    public void The_sight_stays_on_the_aim_while_the_dragon_slides()
    {
        using var client = Open("proto_plane");
        client.Hold(0.7, Key.A);

        Assert.InRange(Find<Transform>("Slider").Position.X, -10, -4);
        Near.Equal(ScreenPosition("Aim", "Main Camera"), ScreenPosition("Sight", "UICamera"), 2);
    }

    [Fact]
    public void The_lane_flight_locks_on_and_swerves_from_the_wall()
    {
        using var client = Open("proto_lanes");
        Find<EnemyMove>("Monster").speed = 0;
        client.Hold(5, Key.D);

        Assert.Equal("Monster", Find<VedazuFlyCtrl>("Body").EnemyTrans!.Name);
        Assert.Contains("collideHandle finish", client.Infos);
        Assert.StartsWith("当前距离=", Find<CanvasLabel>("Readout").Text);
    }

    [Fact]
    public void A_locked_bullet_homes_and_flashes_its_target_alone()
    {
        using var client = Open("proto_duel");
        var (player, rival) = (Find<VedazuPlayer>("Player"), Find<VedazuPlayer>("Rival"));
        rival.bulletPrefab = null;
        client.Engine.Tap(ScreenPosition("Shoot", "UICamera"));
        rival.Transform.Position += Vector3.Up * 30;

        client.StepUntil(() => rival.Material!.GetFloat("_FresnelBias") > 0.9f);
        Assert.Equal(0, player.Material!.GetFloat("_FresnelBias"));
        Assert.Empty(SceneObject.FindComponents<GBullet>());

        client.StepSeconds(0.5);
        Assert.Equal(0, rival.Material!.GetFloat("_FresnelBias"));
    }

    [Theory]
    [InlineData("proto_state_sync", 3)]
    [InlineData("proto_frame_sync", 0.01f)]
    public void The_copy_stays_in_step(string scene, float tolerance)
    {
        using var client = Open(scene);
        var (player, copy) = (Find<Transform>("Player"), Find<Transform>("Copy"));
        client.StepSeconds(0.5);
        Vector3 start = player.Position;
        Assert.Equal(26, start.Y, 0.01f);

        foreach (Key key in new[] { Key.D, Key.A })
        {
            Input.Feed.ReleaseAll();
            Input.Feed.Press(key);
            for (int frame = 0; frame < 100; frame++)
            {
                client.Step();
                Assert.InRange(Vector3.Distance(player.Position, copy.Position), 0, tolerance);
                Assert.InRange(Vector3.Angle(player.Forward, copy.Forward), 0, 15);
            }
        }

        Assert.InRange(Vector3.Distance(start, player.Position), 15, 60);
    }

    [Fact]
    public void The_duel_is_drawn_with_its_controls()
    {
        using var client = Open("proto_duel");
        Find<VedazuPlayer>("Rival").Enabled = false;
        var player = Find<VedazuPlayer>("Player");
        (player.moveSpeed, player.Transform.Position) = (0, new Vector3(0, 26, 0));
        client.StepSeconds(1);

        var eye = Find<Camera>("Main Camera");
        (eye.ClearMode, eye.CullingMask) = (ClearMode.Color, Layers.MaskOf("Default", "Box"));
        client.Engine.EnableDrawing(480, 270).Step(2);
        client.Engine.AssertPicture("prototype_duel");
    }

    private static TestClient Open(string scene)
    {
        // Nothing may fly while the scene boots, which takes longer on a busy machine.
        var client = TestScene.Open(scene, prepare: _ => Time.Scale = 0);
        Time.Scale = 1;
        client.Step();
        return client;
    }

    private static T Find<T>(string name) where T : Component => SceneObject.Find(name)!.Get<T>()!;

    private static Vector2 ScreenPosition(string name, string camera) =>
        Find<Camera>(camera).WorldToScreenPoint(Find<Transform>(name).Position);
}
