/*
 * Follows a SkillEditor from the start of its timeline through the flight of its bullets to their
 * hits and its stop. The constructor sets up a shooter, an enemy, one Bullet marker and callbacks
 * that record the ids created and hit. A test changes the marker or the skill first, then usually
 * calls Cast, which starts the play, hands over the bullet data and steps just past the marker.
 * From there it steps on, interferes with the flight and compares the recorded ids with the
 * effects that the stage's pool still shows as playing.
 */
using Vexa.Middleware.CameraShake;
using Vexa.Middleware.VirtualCameras;
using vexa_anim;
using vexa_anim.playable;
using vexa_effect;

namespace Vexa.Client.Tests;

/// <summary>The enemy stands 20 units away, so a bullet takes a second. The first marker is at 0.1 seconds.</summary>
public sealed class SkillEditorTests : IDisposable
{
    /// <summary>
    /// The enemy's position raised by 1, the point that bullets aim at and where the hurt effect
    /// shows.
    /// </summary>
    private static readonly Vector3 s_chest = new(0, 1, 20);

    /// <summary>Room for what the first bullet at an entity makes, its cache of bones, and for the runtime's own.</summary>
    private const long EnemyBoneBytes = 512;

    private readonly SkillStage _stage = new();
    private readonly TimelineAsset _timeline = SkillStage.Timeline(seconds: 1);
    private readonly EntityBase _enemy = SkillStage.AddActor(new Vector3(0, 0, 20));
    private readonly List<int> _created = [];
    private readonly List<int> _hits = [];
    private readonly SkillEditor _skill;
    private readonly Bullet _marker;

    public SkillEditorTests()
    {
        _marker = _timeline.MarkerTrack.AddMarker(0.1, new Bullet { bulletSpeed = 20 });
        (_marker.bulletEffect, _marker.boomEffect) =
            (_stage.AddTemplate<EffectFly>("ball"), _stage.AddTemplate<EffectPlayer>("boom"));
        _skill = SkillStage.AddPlayer<SkillEditor>(_timeline);
        _skill.target = SkillStage.AddActor(Vector3.Zero);
        // Tests add their own callbacks with +=, and those run after this one, so an id is
        // recorded even when a later callback throws or disposes bullets.
        _skill.bulletCreateCallback = (id, _) => _created.Add(id);
        _skill.hitCallback = _hits.Add;
    }

    private TestClient Client => _stage.Client;

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(0.3)]
    public void Data_before_or_after_its_marker_fires_each_bullet_once(double dataTime)
    {
        // The second play shows that the first leaves no data behind, and that its two balls are
        // used again: four flights, two instances.
        for (int play = 0; play < 2; play++)
        {
            _skill.StartPlay(0);
            Client.StepSeconds(dataTime);
            _skill.AddBulletData(1, 7, _enemy);
            _skill.AddBulletData(1, 8, new Vector3(30, 1, 0));
            // A bullet without a target is dropped, so 9 is missing from both lists. The one at
            // (30, 1, 0) needs about 1.5 s, which the two seconds below cover.
            _skill.AddBulletData(1, 9, target: null);
            Client.StepSeconds(2);
        }

        Assert.Equal([7, 8, 7, 8], _created);
        Assert.Equal([7, 8, 7, 8], _hits);
        Assert.Equal((2, 0, 0), (_stage.Instances("ball").Count, _stage.Playing("ball").Count, _skill.bulletList.Count));
    }

    [Fact]
    public void Late_data_uses_up_its_own_group_also_when_a_callback_adds_more()
    {
        _timeline.MarkerTrack.AddMarker(0.2, new Bullet { bulletEffect = _marker.bulletEffect });
        _skill.bulletCreateCallback += (id, _) =>
        {
            if (id == 1)
                _skill.AddBulletData(1, 2, _enemy);
        };

        // Without ids the marker passes with no data to fire, and the step after it passes the
        // second marker too.
        Cast();
        Client.StepSeconds(0.2);
        // This fires at once, and the callback adds bullet 2 to the same group while bullet 1 is
        // still being handled. Each id must come out once, and bullet 3 must still find the group
        // afterwards.
        _skill.AddBulletData(1, 1, _enemy);
        _skill.AddBulletData(1, 3, _enemy);

        Assert.Equal([1, 2, 3], _created);
        Assert.Empty(_skill.bulletGroups);
    }

    [Fact]
    public void A_marker_fired_by_a_script_uses_up_its_own_group_and_not_the_latest()
    {
        _timeline.MarkerTrack.AddMarker(0.2, new Bullet { bulletEffect = _marker.bulletEffect });
        _skill.StartPlay(0);
        Client.StepSeconds(0.25);
        Behaviour? owner = _skill.target;

        // Without its owner the second marker keeps its data.
        _skill.target = null;
        _skill.AddBulletData(2, 5, _enemy);
        _skill.target = owner;
        // The script brings its own data for the first marker. Bullet 5, which waits for the
        // second marker, must stay untouched until the call below fires it together with 6.
        _skill.PlayBullet(_marker, [new() { bulletId = 1, target = _enemy }]);
        _skill.AddBulletData(2, 6, _enemy);

        Assert.Equal([1, 5, 6], _created);
    }

    [Theory]
    [InlineData(0, 10, 20)]
    [InlineData(1, 0, 30)]
    [InlineData(2, 0, 20)]
    public void The_aiming_rule_decides_where_a_bullet_ends_when_the_enemy_steps_aside(int rule, float x, float z)
    {
        (_skill.bulletFlyType, _skill.attackDis, _skill.bulletSpeed) = (rule, 30, 40);
        Cast(1);
        _enemy.Transform.Position += new Vector3(10, 0, 0);
        Client.StepSeconds(1);

        Near.Equal(new Vector3(x, 1, z), _stage.Instances("ball")[0].Transform.Position, 1);
        // The skill's speed is written into the marker itself, in place of the 20 set by the
        // constructor.
        Assert.Equal(40, _marker.bulletSpeed);
    }

    [Theory]
    [InlineData("hit")]
    [InlineData("wall")]
    [InlineData("disposed")]
    [InlineData("vortex")]
    [InlineData("switched off")]
    public void A_bullet_that_is_over_leaves_the_next_user_of_its_effect_alone(string ending)
    {
        Cast(1);
        EffectPlayer ball = _stage.Instances("ball")[0];
        // The plain hit only needs time: the shot at 0.1 s lands at 1.1 s, and a second after Cast
        // it is 1.14 s.
        Action end = ending switch
        {
            "wall" => () => _skill.onHitWall(1, _enemy),
            "disposed" => () => _skill.DisposeOneBullet(1),
            "vortex" => () => _skill.onMeetVortex(1, _enemy, Vector3.Up),
            "switched off" => () => ball.SceneObject.SetActive(false),
            _ => () => Client.StepSeconds(1),
        };
        end();
        Client.StepSeconds(0.3);
        Assert.Equal(ending is "hit" or "vortex" ? [1] : [], _hits);

        // A second skill takes the same ball from the pool. Stopping the first skill after that
        // must neither stop the ball nor change its scale, because its own bullet is already over.
        SkillEditor other = SkillStage.AddPlayer<SkillEditor>(_timeline);
        other.target = _skill.target;
        other.PlayBullet(_marker, [new() { bulletId = 2, target = _enemy }]);
        _skill.StopPlay();

        Assert.Same(ball, Assert.Single(_stage.Playing("ball")));
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);
    }

    [Fact]
    public void A_hit_callback_may_confirm_the_hit_and_fire_the_same_effect_again()
    {
        _skill.hitCallback += id =>
        {
            // Confirming from inside the callback must not count as another hit of the same
            // bullet.
            _skill.SetBulletHitted(id, hitTarget: true);
            if (id == 1)
                _skill.PlayBullet(_marker, [new() { bulletId = 2, target = _enemy }]);
        };

        Cast(1);
        // The first bullet lands at 1.1 s and its successor, fired in that moment, at 2.1 s. So at
        // 1.64 s there is one hit, and at 2.64 s there are two.
        Client.StepSeconds(1.5);
        Assert.Equal([1], _hits);
        Client.StepSeconds(1);
        Assert.Equal([1, 2], _hits);
    }

    [Theory]
    [InlineData("throws", new[] { 1, 2, 3 })]
    [InlineData("disposes", new[] { 1, 3 })]
    [InlineData("caster destroyed", new[] { 1, 2, 3 })]
    [InlineData("target destroyed", new[] { 1, 2, 3 })]
    [InlineData("effect missing", new[] { 1, 2, 3 })]
    public void Trouble_with_one_bullet_leaves_the_others_flying(string trouble, int[] hits)
    {
        // A second marker, at 0.3 seconds, whose effect the pool does not have.
        if (trouble == "effect missing")
        {
            _timeline.MarkerTrack.AddMarker(0.3, new Bullet { bulletEffect = SceneObject.CreateTemplate("unknown").Add<EffectFly>() });
        }

        if (trouble == "throws")
            Client.Engine.TolerateErrors("script fault");
        _marker.isPhysicalHit = true;
        _skill.bulletCreateCallback += (id, _) => OnCallback(id);
        _skill.hitCallback += OnCallback;

        Cast(1, 2, 3);
        // Bullet 4 belongs to the second marker, which exists only in the case of the missing
        // effect. It must not appear in any case.
        _skill.AddBulletData(2, 4, _enemy);
        // The balls have flown for about 0.54 s here, so they are near z = 11 when an actor is
        // destroyed. The range of the explosions below covers an end there or at the enemy's old
        // place, but not one back at the origin.
        Client.StepSeconds(0.5);
        if (trouble.EndsWith("destroyed", StringComparison.Ordinal))
            EngineObject.Destroy((trouble == "caster destroyed" ? _skill.target! : _enemy).SceneObject);
        Client.StepSeconds(0.7);

        Assert.Equal(hits, _hits.Order());
        Assert.Equal(hits, _created.Order());
        Assert.All(_stage.Instances("boom"), boom => Assert.InRange(boom.Transform.Position.Z, 9, 20));

        void OnCallback(int id)
        {
            if (id == 1 && trouble == "throws")
                throw new InvalidOperationException("script fault");
            // This first runs when bullet 1 is created, before bullet 2 has been fired, so 2 is
            // neither created nor hits.
            if (id == 1 && trouble == "disposes")
                _skill.DisposeOneBullet(2);
        }
    }

    [Theory]
    [InlineData("no owner")]
    [InlineData("target gone")]
    [InlineData("markers ignored")]
    [InlineData("effect not in the pool")]
    [InlineData("unknown fire type")]
    public void Nothing_is_fired_with(string problem)
    {
        _skill.ignoreEditorBullet = problem == "markers ignored";
        if (problem == "no owner")
            _skill.target = null;
        if (problem == "target gone")
            EngineObject.Destroy(_enemy.SceneObject);
        if (problem == "effect not in the pool")
            _marker.bulletEffect = SceneObject.CreateTemplate("unknown").Add<EffectFly>();
        if (problem == "unknown fire type")
        {
            _marker.fireType = (FireType)4;
            Client.ExpectError("找不到对应的子弹类型 fireType=4 , bulletType=Bullet");
        }

        Cast(1);
        // Longer than the flight of one second, so a bullet that was fired after all would also
        // show up as a hit.
        Client.StepSeconds(1.5);

        Assert.Equal((0, 0), (_created.Count, _hits.Count));
    }

    [Fact]
    public void A_scripted_bullet_hits_only_when_told_and_then_explodes_on_the_collider_and_shakes()
    {
        // A box of size 4 reaches 2 units from the enemy's centre, which puts its near face at z =
        // 18, where the explosion is expected.
        _enemy.SceneObject.Add<BoxCollider>().Size = Vector3.One * 4;
        _marker.hurtEffect = _stage.AddTemplate<AttachmentEffect>("hurt");
        (_skill.useBulletDataPos, _marker.isPhysicalHit, _marker.shake_on_hit, _marker.hit_shake_delay) = (true, true, true, 200);
        Cast(1);
        _skill.UpdateBulletLuaPos(1, new Vector3(5, 1, 0));
        // Twice the normal flight time passes without a hit, since the script alone moves this
        // bullet. It faces the way it was moved, along x.
        Client.StepSeconds(2);
        Near.Equal(Vector3.Right, _skill.GetBulletEffectTr(1)!.Forward);

        _skill.SetBulletHitted(1, hitTarget: true);
        // The shake waits 200 ms after the hit: 0.16 s is too early, and 0.24 s is past it.
        Client.StepSeconds(0.16);
        Assert.False(ScreenShake.IsShaking);
        Client.StepSeconds(0.08);

        Assert.True(ScreenShake.IsShaking);
        Near.Equal(s_chest, _stage.Playing("hurt")[0].Transform.Position);
        Near.Equal(s_chest with { Z = 18 }, _stage.Playing("boom")[0].Transform.Position);
        // A hit told by the script does not come back through the hit callback, hence the zero.
        Assert.Equal((0, 0), (_hits.Count, _stage.Playing("ball").Count));
    }

    [Fact]
    public void A_beam_hits_once_per_travel_time_unless_it_is_paused()
    {
        UseBeam(FireType.Continue);
        Cast(1);
        // Shot at 0.1 s, the beam hits at 1.1 and 2.1 s, and 2.64 s is reached here.
        Assert.Equal(2, HitsAfter(2.5));

        _skill.pauseContinue(true);
        Assert.Equal(2, HitsAfter(3));

        // At 10 units the travel time falls to 0.5 s. Counted from the resumption, hits come at
        // 0.5 and 1 s, so the totals after 0.4, 0.6 and 1.1 s are 2, 3 and 4.
        _skill.resetTargetPos(new Vector3(0, 1, 10));
        _skill.pauseContinue(false);
        _skill.SetBulletHitted(1, hitTarget: false);
        Assert.Equal([2, 3, 4], new[] { HitsAfter(0.4), HitsAfter(0.2), HitsAfter(0.5) });
    }

    [Fact]
    public void A_link_hits_once_and_goes_two_seconds_later()
    {
        UseBeam(FireType.JumpLink);
        Cast(1);

        // The tuple is evaluated from left to right, so these steps follow each other: no hit at
        // 1.04 s, one at 3.04 s with the beam still showing. It goes at 3.1 s, two seconds after
        // the hit at 1.1 s.
        Assert.Equal((0, 1, 1), (HitsAfter(0.9), HitsAfter(2), _stage.Playing("beam").Count));
        Assert.Equal((1, 0), (HitsAfter(0.2), _stage.Playing("beam").Count));
    }

    [Theory]
    [InlineData(FireType.Single, "stop")]
    [InlineData(FireType.JumpLink, "stop")]
    [InlineData(FireType.Continue, "stop")]
    [InlineData(FireType.Continue, "restart")]
    [InlineData(FireType.Continue, "dispose in a hit")]
    public void Nothing_is_left_active_after(FireType type, string ending)
    {
        if (type != FireType.Single)
            UseBeam(type);
        // The first hit removes all bullets from inside the callback, so the others due at the
        // same time must not land. This makes the count 1 in the last case.
        _skill.hitCallback += _ => _skill.disposeBullets();

        // Id 1 is given twice on purpose, as both of its effects have to be cleared away.
        Cast(1, 1, 2);
        if (ending == "stop")
            _skill.StopPlay();
        else if (ending == "restart")
            _skill.StartPlay(0);

        Assert.Equal(ending == "dispose in a hit" ? 1 : 0, HitsAfter(1.1));
        Assert.Empty(_stage.Playing(type == FireType.Single ? "ball" : "beam"));
    }

    [Fact]
    public void A_restarted_skill_keeps_its_speed_and_can_be_paused_and_resumed()
    {
        _skill.PlaySpeed = 2;
        _skill.StartPlay(0);
        // Starting again from 0.2 keeps the speed of 2. The paused second adds nothing, and the
        // 0.2 s after it count double: 0.2 + 0.4 = 0.6.
        _skill.StartPlay(0.2f);
        _skill.pausePlayer(true);
        Client.StepSeconds(1);
        _skill.pausePlayer(false);
        Client.StepSeconds(0.2);

        Assert.Equal(0.6, _skill._pd!.Time, 0.05);
        Assert.True(_skill.hasBullet());
    }

    [Theory]
    [InlineData(2, 0.5f, 3, 4)]
    [InlineData(0, 0.5f, 2, 1)]
    [InlineData(null, 1.5f, 1, 8)]
    public void The_born_position_follows_the_path_as_the_shooter_is_turned(int? pathEnd, float progress, float y, float z)
    {
        if (pathEnd is { } end)
        {
            _marker.bornPath = new SceneObject("path").Add<SmoothPath>();
            // The path of length 2 is stretched to the distance of 8, so its middle (0.5, 0, 1)
            // becomes (2, 0, 4). The shooter's roll turns that to (0, 2, 4), and the start adds 1
            // in height: (0, 3, 4). A path that ends where it begins is neither stretched nor
            // turned, and without a path a progress of 1.5 stops at the target.
            _marker.bornPath.Waypoints = [new(Vector3.Zero), new(end == 0 ? new(0, 1, 1) : new(0.5f, 0, 1)), new(new(0, 0, end))];
        }

        _skill.target!.Transform.EulerAngles = new Vector3(0, 0, 90);
        Cast(1);

        Near.Equal(new Vector3(0, y, z), _skill.GetBornPos(1, Vector3.Up, new Vector3(0, 1, 8), progress, out _));
    }

    /// <summary>
    /// For speeds 3 and 5 at distance 40 the two meet when (3t)² + 40² = (5t)², at t = 10, which
    /// gives a lead of 30. There is no lead for a target that stands still, is faster than the
    /// bullet or is at distance 0. The length of the direction, 9, does not count.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 40, 30)]
    [InlineData(0, 5, 40, 0)]
    [InlineData(6, 5, 40, 0)]
    [InlineData(3, 5, 0, 0)]
    public void A_moving_target_is_led_if_the_bullet_can_meet_it(
        float speed, float bulletSpeed, float distance, float lead) => Near.Equal(
        new Vector3(lead, 0, distance),
        BulletPlayerBase.CalcBulletEndPoint(new Vector3(0, 0, distance), speed, Vector3.Right * 9, Vector3.Zero, bulletSpeed, 0),
        0.01f);

    /// <summary>
    /// A skill rehearsed with its shooter plays the first time, from its start through its bullet's flight and hit to its
    /// stop, for what later plays cost: the director's bindings and graph, the first activation, the lists of the stop, the
    /// bullet's player and the shooter's bone are made at the rehearsal.
    /// </summary>
    [Theory]
    [InlineData(FireType.Single)]
    [InlineData(FireType.Continue)]
    public void A_rehearsed_skill_plays_the_first_time_for_what_later_plays_cost(FireType type)
    {
        if (type == FireType.Continue)
            UseBeam(type);
        var pooled = new SceneObject("pooled skill");
        // Switched off before its components are added, so the rehearsal is the first thing to
        // activate it.
        pooled.SetActive(false);
        TimelineDirector director = pooled.Add<TimelineDirector>();
        (director.PlaysOnCreate, director.Timeline) = (false, _timeline);
        SkillEditor skill = pooled.Add<SkillEditor>();
        skill.bulletCreateCallback = (id, _) => _created.Add(id);
        Behaviour shooter = _skill.target!;

        // Another skill plays first, so that what any first play in the process makes is made.
        Play(_skill, 1);
        skill.Rehearse(shooter);
        // The one creation is that of the other skill's play; the rehearsal adds none and leaves
        // the object inactive.
        Assert.Equal((false, 1), (pooled.IsActiveSelf, _created.Count));

        long[] plays = [Play(skill, 2), Play(skill, 3), Play(skill, 4)];
        // The third play stands for the settled cost, and the first may exceed it only by the
        // allowance for the enemy's bones.
        Assert.True(plays[0] <= plays[2] + EnemyBoneBytes, string.Join(", ", plays));
        Assert.Equal([1, 2, 3, 4], _created);

        long Play(SkillEditor player, int id)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            player.target = shooter;
            player.StartPlay(0);
            player.AddBulletData(1, id, _enemy);
            Client.StepSeconds(1.5);
            player.StopPlay();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    /// <summary>
    /// The rehearsal's start and stop are no play of the skill: an end callback set for the next cast is not called by it,
    /// and is called once, at the end of that cast.
    /// </summary>
    [Fact]
    public void A_rehearsal_calls_no_callback_and_leaves_the_next_casts_end_to_be_called_once()
    {
        int ends = 0;
        var pooled = new SceneObject("pooled skill");
        pooled.SetActive(false);
        TimelineDirector director = pooled.Add<TimelineDirector>();
        (director.PlaysOnCreate, director.Timeline) = (false, _timeline);
        SkillEditor skill = pooled.Add<SkillEditor>();
        (skill.bulletCreateCallback, skill.hitCallback, skill.endCallback) = ((id, _) => _created.Add(id), _hits.Add, () => ends++);
        Behaviour shooter = _skill.target!;

        skill.Rehearse(shooter);
        Assert.Equal((0, false, 0, 0), (ends, pooled.IsActiveSelf, _created.Count, _hits.Count));

        skill.target = shooter;
        skill.StartPlay(0);
        skill.AddBulletData(1, 7, _enemy);
        Client.StepSeconds(1.5);
        skill.StopPlay();
        // The timeline runs out during the step and StopPlay follows, yet the end is called only
        // once.
        Assert.Equal((1, 1, 1), (ends, _created.Count, _hits.Count));
    }

    [Fact]
    public void Two_hundred_bullets_in_flight_allocate_nothing()
    {
        // So slow that no bullet arrives during the test; the count at the end proves that all 200
        // were in the measured step.
        _marker.bulletSpeed = 0.01f;
        Cast([.. Enumerable.Range(1, 200)]);
        // A second of flight first, so that what the bullets make at their start is not measured.
        Client.StepSeconds(1);

        Assert.Equal(0, Allocations.Of(() => Client.Step()));
        Assert.Equal(200, _skill.bulletList.Count);
    }

    /// <summary>Plays up to just after the first marker, which shoots at the enemy under these ids.</summary>
    private void Cast(params int[] ids)
    {
        _skill.StartPlay(0);
        foreach (int id in ids)
            _skill.AddBulletData(1, id, _enemy);
        // The marker at 0.1 s has fired by now and the bullets are about 0.04 s into their flight,
        // which the times in the tests allow for.
        Client.StepSeconds(0.14);
    }

    private void UseBeam(FireType type) =>
        (_marker.fireType, _marker.bulletEffect) = (type, _stage.AddTemplate<ChainEffect>("beam"));

    private int HitsAfter(double seconds)
    {
        // Steps first and then returns the total since the test began, not just the hits of this
        // interval.
        Client.StepSeconds(seconds);
        return _hits.Count;
    }
}
