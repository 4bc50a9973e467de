/*
 * Checks the prototype's VedazuPlayer in its different roles: steered by hand, flown by the AI,
 * and following reports or logic frames from elsewhere. A fresh client and one player at its start
 * pose serve each test, which sets fields or calls the player's methods and then steps the client.
 * The expected angles and distances follow from rates per second, so they depend on the client's
 * fixed step.
 */
using static Vexa.Client.Tests.PrototypeKit;

namespace Vexa.Client.Tests;

public sealed class ExperimentPlayerTests : IDisposable
{
    private readonly TestClient _client = new();
    private readonly VedazuPlayer _player = Spawn<VedazuPlayer>();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void Full_input_yaws_and_rolls_at_their_rates_and_the_roll_levels_out_slowly()
    {
        _client.Step();
        _player.ChangeDir(Vector3.Right * 3, 1);
        _client.StepSeconds(0.2);
        // In 0.2 seconds the yaw runs at 40 degrees a second to 8 and the roll at 100 to -20, read
        // as 340. The roll then stops at 30 while the yaw goes on to 40. The input's length of 3
        // does not make the turn faster.
        Near.Equal(new Vector3(360, 8, 340), _player.CurAngle, 0.01f);
        _client.StepSeconds(0.8);
        Near.Equal(Quaternion.Euler(0, 40, -30), _player.Transform.Rotation);

        _player.ChangeDir(Vector3.Zero, 1);
        _client.StepSeconds(1);
        // Without input the yaw stays and the roll returns at only 10 degrees a second, from -30
        // to -20.
        Near.Equal(Quaternion.Euler(0, 40, -20), _player.Transform.Rotation);
    }

    [Fact]
    public void A_dragon_that_starts_nose_down_levels_out_the_short_way()
    {
        _player.Transform.LocalEulerAngles = new Vector3(20, 0, 0);
        _client.StepSeconds(1);
        // Levelling at 10 degrees a second brings 20 down to 10. Going the long way, through 360,
        // would raise the angle instead.
        Near.Equal(Quaternion.Euler(10, 0, 0), _player.Transform.Rotation);
    }

    [Theory]
    [InlineData(15, -70)]
    [InlineData(10, 0)]
    public void Only_an_obstacle_makes_it_swerve_and_it_steers_on_from_level(int layer, float heading)
    {
        // The wall stands 20 units ahead. On layer 15 it turns the player along its face, to 20 -
        // 90 = -70 degrees; on layer 10 it is ignored.
        Block(Vector3.Forward * 20, layer, yaw: 20);
        _client.StepSeconds(1.5);
        Near.Equal(Quaternion.Euler(0, heading, 0), _player.Transform.Rotation);

        _player.ChangeDir(Vector3.Left, 1);
        _client.Step();
        // One frame of 0.02 seconds adds 0.8 degrees of yaw and 2 of roll, so the steering starts
        // from a level pose and keeps the new heading.
        Near.Equal(Quaternion.Euler(0, heading - 0.8f, 2), _player.Transform.Rotation);
    }

    [Theory]
    [InlineData(Key.J, 40, 2)]
    [InlineData(Key.K, 0, 0)]
    public void A_sprint_and_a_hover_end_at_the_default_speed(Key key, float speed, float blend)
    {
        // A speed of 20 differs from the default of 6, which shows that the sprint doubles the
        // current speed and that both moves end at the default and not at the earlier speed.
        _player.moveSpeed = 20;
        _client.Engine.PressKey(key);
        _client.StepSeconds(1.5);
        Assert.Equal((speed, blend), (_player.moveSpeed, _player.VerVal));

        _client.StepSeconds(2);
        Assert.Equal((6, 1), (_player.moveSpeed, _player.VerVal));
    }

    /// <summary>
    /// The radar shows half the distance, up to 150 from its centre: 100 gives 50, but 900 gives
    /// 150 and not 450. The lock needs a target ahead and near enough, as at (-60, 80), 100 units
    /// away. The ones to the side, behind and 900 units off are not locked.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 50, 0, false)]
    [InlineData(0, -100, 0, -50, false)]
    [InlineData(-60, 80, -30, 40, true)]
    [InlineData(0, 900, 0, 150, false)]
    public void The_radar_and_the_lock_show_where_the_target_is(float x, float z, float radarX, float radarY, bool isLocked)
    {
        _player.targetPlayer = Spawn<VedazuPlayer>(new Vector3(x, 0, z));
        _player.targetPlayer.Transform.Forward = Vector3.Right;
        (_player.miniTargetRt, _player.lockObj) = (new SceneObject("pointer").Transform, new SceneObject("lock"));
        _player.UpdateMiniMap();
        _player.UpdateLock();

        Near.Equal(new Vector3(radarX, radarY, 0), _player.miniTargetRt.LocalPosition, 0.01f);
        // The target faces right, a quarter turn clockwise from up on the radar, hence -90 degrees
        // about z.
        Near.Equal(Quaternion.Euler(0, 0, -90), _player.miniTargetRt.LocalRotation);
        Assert.Equal(isLocked, _player.lockObj.IsActive);
    }

    [Fact]
    public void The_opponent_turns_to_its_target_and_hits_it()
    {
        // A fixed seed makes the rival's random choices repeat, so that 25 seconds give the same
        // fight in every run.
        Rng.Seed(1);
        var rival = Spawn<VedazuPlayer>(new Vector3(60, 0, 60));
        (rival.playerType, rival.targetPlayer, rival.moveSpeed, rival.bullet_angle) = (PLAYER_TYPE.AI, _player, 2, 15);
        rival.bulletPrefab = SceneObject.CreateTemplate("bullet").Add<GBullet>().SceneObject;
        _player.moveSpeed = 0;
        _client.StepSeconds(25);

        Assert.Contains("DoHurt", _client.Infos);
        // The player rests at the origin, so the rival's negated position points from the rival to
        // its target.
        Assert.InRange(Vector3.Angle(rival.Transform.Forward, -rival.Transform.Position), 0, 15);
    }

    [Fact]
    public void A_report_is_projected_by_its_age_and_a_copy_far_from_it_jumps()
    {
        _player.playerType = PLAYER_TYPE.SERVER;
        _client.Step();
        _client.ExpectError("重置：");
        // The report lies 50 units away, too far to glide to, so the copy jumps there at once and
        // logs the reset.
        _player.HandleMove(Vector3.Up * 50, Vector3.Right, 10, Time.RealSinceStart - 0.5f, 0, 0, 1);
        Assert.Equal(Vector3.Up * 50, _player.Transform.Position);

        _player.fixedSpeed = 1000;
        _client.Step();
        // The report is half a second old at speed 10, so its projected place is 5 units further
        // right. The high fixedSpeed lets the copy get there in one step.
        Near.Equal(new Vector3(5, 50, 0), _player.Transform.Position);
    }

    [Theory]
    [InlineData(3, 0.9f)]
    [InlineData(0, 0)]
    public void After_the_input_stops_the_logic_moves_a_few_frames_and_the_display_rests_there(int frames, float distance)
    {
        (_player.playerType, _player.stop_move_max_count) = (PLAYER_TYPE.FRAME_OTHER, frames);
        _player.Transform.Position = Vector3.Up;
        _client.Step();
        _player.CReceive(new() { frameId = 1, active = true, pos = Vector3.Up, dir = Vector3.Right, speed = 6 });
        // These frames carry no input. The logic goes on for stop_move_max_count of them at 0.3
        // units each: 3 frames give 0.9, and a limit of 0 gives nothing.
        for (int id = 2; id < 8; id++)
            _player.CReceive(new() { frameId = id });
        _client.StepSeconds(1);

        Near.Equal(new Vector3(distance, 1, 0), _player.LogicPos);
        Near.Equal(new Vector3(distance, 1, 0), _player.Transform.Position);
    }

    [Fact]
    public void A_backlog_is_worked_off_three_frames_at_a_time()
    {
        // Frames 2 to 5 are waiting when 6 arrives. Three of the five are worked off in that call,
        // which leaves 5 and 6.
        _player.ClientFrameList.AddRange(Enumerable.Range(2, 4).Select(id => new VedazuPlayer.FrameData { frameId = id }));
        _player.CReceive(new() { frameId = 6 });
        Assert.Equal([5, 6], _player.ClientFrameList.Select(frame => frame.frameId));
    }
}
