/*
 * Checks how a flying effect moves, arrives and ends, on flights that start out towards a goal 20
 * units along x. The constructor sets the goal and both callbacks, then a test calls Start and
 * steps the client. _arrivals holds the times of preFlyEndCallback and _ends counts
 * flyEndCallback; they are kept apart because a flight can end without arriving, or arrive and be
 * restarted before it ends.
 */
using standard;
using Vexa.Middleware.VirtualCameras;
using vexa_anim.playable;

namespace Vexa.Client.Tests;

public sealed class EffectFlyTests : IDisposable
{
    private static readonly Vector3 s_goal = new(20, 0, 0);

    private readonly TestClient _client = new();
    private readonly EffectFly _fly = new SceneObject("bullet").Add<EffectFly>();
    private readonly Transform _target = new SceneObject("target").Transform;
    private readonly List<float> _arrivals = [];
    private int _ends;

    public EffectFlyTests()
    {
        _client.Step();
        float start = Time.Now;
        _target.Position = s_goal;
        (_fly.tar_pos, _fly.tar_obj) = (s_goal, _target);
        _fly.preFlyEndCallback = () => _arrivals.Add(Time.Now - start);
        _fly.flyEndCallback = () => _ends++;
    }

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// A flight covers 20 units in 2 s, so it is at 10 after one second. The waypoint path runs
    /// from z = 1 to z = 5 and is stretched by 20 / 4 = 5, which lifts its middle from 1 to 5.
    /// </summary>
    [Theory]
    [InlineData(FlyMode.Line, false, 0, 2)]
    [InlineData(FlyMode.Throw, false, 10, 2)]
    [InlineData(FlyMode.ToTarget, false, 0, 1.9f)]
    [InlineData(FlyMode.ByPath, true, 5, 2)]
    [InlineData(FlyMode.ByPath, false, 0, 2)]
    public void Each_mode_passes_halfway_and_arrives_in_time(FlyMode mode, bool hasPath, float heightHalfway, float arrival)
    {
        if (hasPath)
            _fly.SceneObject.Add<SmoothPath>().Waypoints = [new(new(0, 0, 1)), new(new(0, 1, 3)), new(new(0, 0, 5))];
        else if (mode == FlyMode.ByPath)
            _client.ExpectError("获取飞行曲线轨迹失败! 飞行特效:bullet");

        Start(mode);
        _client.StepSeconds(1);
        Near.Equal(new Vector3(10, heightHalfway, 0), _fly.Transform.Position, 0.3f);

        _client.StepSeconds(1.5);
        Assert.Equal(arrival, Assert.Single(_arrivals), 0.05f);
        Near.Equal(s_goal, _fly.Transform.Position, 1);
        Assert.Equal((1, false), (_ends, _fly.IsPlaying));
    }

    [Theory]
    [InlineData(FlyMode.Line, false)]
    [InlineData(FlyMode.Missile, false)]
    [InlineData(FlyMode.ByPath, true)]
    [InlineData(FlyMode.ByPath, false)]
    public void A_restart_at_arrival_flies_a_second_leg(FlyMode mode, bool hasPath)
    {
        // A flight by a path that is not there says so.
        if (mode == FlyMode.ByPath && !hasPath)
            _client.Engine.TolerateErrors("获取飞行曲线轨迹失败");
        if (hasPath)
            _fly.SceneObject.Add<SmoothPath>().Waypoints = [new(Vector3.Zero), new(Vector3.Forward)];
        // This handler runs after the constructor's, so _arrivals already holds the current
        // arrival and the count is 1 at the first. The second leg of 10 units takes 1 s more,
        // hence 3 s, and flyEndCallback comes once, after that leg.
        _fly.preFlyEndCallback += () =>
        {
            _fly.tar_pos = _target.Position = new Vector3(20, 0, 10);
            if (_arrivals.Count == 1)
                _fly.restart();
        };

        Start(mode);
        _client.StepSeconds(4);

        Assert.Equal((2, 1), (_arrivals.Count, _ends));
        Assert.Equal(3, _arrivals[1], 0.2f);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_chase_that_misses_flies_on_and_one_that_loses_its_target_ends(bool misses, int arrivals)
    {
        Start(FlyMode.ToTarget);
        _client.StepSeconds(1);

        if (misses)
            _fly.setMiss();
        EngineObject.DestroyImmediate(_target.SceneObject);
        _client.StepSeconds(1.2);

        Assert.Equal((arrivals, 1), (_arrivals.Count, _ends));
        // The target vanishes when the effect is halfway: a missed chase goes on to the goal, the
        // other stops where it is.
        Near.Equal(misses ? s_goal : s_goal / 2, _fly.Transform.Position, 0.01f);
    }

    [Fact]
    public void A_vortex_swirls_and_shrinks_the_effect_only_for_this_flight()
    {
        _fly.Transform.LocalScale = Vector3.One * 2;
        float scaleAtArrival = 0;
        // This is read before the flight ends, while the scale is shrunk from 2 to 0.5; afterwards
        // it must be 2 again.
        _fly.preFlyEndCallback += () => scaleAtArrival = _fly.Transform.LocalScale.X;
        Start(FlyMode.Line);

        _fly.onMeetVortex(new Vector3(60, 0, 0), dir: Vector3.Up);
        _client.Step(11);
        Near.Equal(new Vector3(30, 15, 0), _fly.Transform.Position, 0.01f);

        _client.StepSeconds(0.3);
        Assert.Equal((0.5f, 2, 1), (scaleAtArrival, _fly.Transform.LocalScale.X, _ends));
    }

    [Fact]
    public void It_lingers_on_request_and_being_disabled_ends_it_silently()
    {
        _fly.delay_hide2 = true;
        Start((FlyMode)7);
        _client.StepSeconds(2.9);
        // The end has been reported by 2.9 s, but the effect goes on playing until about 3 s.
        Assert.Equal((1, true), (_ends, _fly.IsPlaying));
        _client.StepSeconds(0.2);
        Assert.False(_fly.IsPlaying);

        _fly.SceneObject.SetActive(true);
        Start(FlyMode.Line);
        Assert.Equal(0, Allocations.Of(() => _client.Step()));
        _fly.SceneObject.SetActive(false);
        _client.StepSeconds(3);
        // The one end is that of the first flight, so the disabled flight called neither callback.
        Assert.Equal((0, 1), (_arrivals.Count, _ends));
    }

    private void Start(FlyMode mode)
    {
        _fly.mode = mode;
        _fly.StartFly(null, 0);
    }
}
