using resource;
using Vexa.Middleware.SoundEvents;
using vexa_anim;
using vexa_anim.playable;
using vexa_effect;

namespace Vexa.Client.Tests;

/// <summary>The sample's skills, cast by its script from the packed bundles.</summary>
public sealed class SampleSkillTests
{
    /// <summary>The breath's sparks that the battle's preload reserves (Battle/Stage.lua).</summary>
    private const int BattleSparks = 14;

    /// <summary>The fireball's speed, as its skill's bullet marker gives it.</summary>
    private const float BulletSpeed = 55;

    [Theory]
    [InlineData("fireball", false, 1)]
    [InlineData("fireball", true, 1)]
    [InlineData("breath", false, 6)]
    public void A_script_casts_a_skill_twice_and_all_goes_back_to_the_pool(string skill, bool local, int hits)
    {
        using TestClient client = TestPools.StartSample(local);
        TestScripts scripts = Stage(client);

        for (int cast = 1; cast <= 2; cast++)
        {
            scripts.Run($"require('Battle.Skills').{skill}(dragon, monster, function() hits = (hits or 0) + 1 end)");
            client.StepSeconds(3);
            Assert.Equal(cast * hits, scripts.Evaluate<int>("return hits"));
            Assert.DoesNotContain(EngineObject.FindAllLoaded<EffectPlayer>(), effect => effect.IsPlaying);
        }

        Assert.Single(EngineObject.FindAllLoaded<SkillEditor>(), player => !player.SceneObject.IsTemplate);
    }

    /// <summary>
    /// The breath hits every (distance / 120) seconds and each hit's spark shows for 0.8 s of real time, so at the arena's
    /// nearest monster (about 12 units from the mouth) eight sparks show at once, and nine in a frame where the oldest has
    /// run out but not yet stopped. A slow frame holds the hits back and the frames after it land them one a frame, so
    /// that more show at once: twelve after a frame of half a second early in the breath. The battle reserves as many
    /// sparks as a breath lands hits there, fourteen, so that none is made while the breath burns however its frames come,
    /// also after the pool's periodic trim, whose usual limit is ten of a name, and after a clearing of the caches that a
    /// new reservation follows at once, while the discarded sparks are still listed. Each comes with the stopper that
    /// ends its show, so that no hit adds one, and each has stopped once the breath is over.
    /// </summary>
    [Theory]
    [InlineData("nothing")]
    [InlineData("the trim")]
    [InlineData("a clearing")]
    [InlineData("a slow frame")]
    public void The_reserved_sparks_cover_a_breath_at_the_nearest_monster(string before)
    {
        using TestClient client = TestPools.StartSample();
        TestScripts scripts = Stage(client, monsterAt: new Vector3(2, 0, 0));
        ResMgr.ReserveHitEffect("fx_fire_hit", BattleSparks);
        EffectManager pool = EngineObject.FindAllLoaded<EffectManager>().Single(manager => manager.Name == "common_effect_mgr");
        List<EffectPlayer> SparksAlive() => [.. EngineObject.FindAllLoaded<EffectPlayer>()
            .Where(effect => effect.Name == "fx_fire_hit" && !effect.SceneObject.IsTemplate && !effect.IsDiscarded)];
        int Sparks() => SparksAlive().Count;
        client.Step();
        int reserved = Sparks();
        if (before == "the trim")
            pool.CheckList();
        if (before == "a clearing")
        {
            pool.OnClearCache();
            ResMgr.ReserveHitEffect("fx_fire_hit", BattleSparks);
        }

        client.Step();
        EffectPlayerStoper[] stoppers = [.. SparksAlive().Select(spark => spark.SceneObject.Get<EffectPlayerStoper>()!)];
        scripts.Run("require('Battle.Skills').breath(dragon, monster, function() hits = (hits or 0) + 1 end)");
        if (before == "a slow frame")
        {
            // Just after the first hits, which begin 0.5 s in.
            client.StepSeconds(0.6);
            client.Engine.FrameSeconds = 0.5;
            client.Step();
            client.Engine.FrameSeconds = 0.02;
        }

        client.StepSeconds(3);

        Assert.InRange(scripts.Evaluate<int>("return hits"), 12, int.MaxValue);
        Assert.Equal((BattleSparks, reserved), (reserved, Sparks()));
        Assert.Equal(stoppers.ToHashSet(), EngineObject.FindAllLoaded<EffectPlayerStoper>().ToHashSet());
        Assert.DoesNotContain(SparksAlive(), spark => spark.IsPlaying);
    }

    /// <summary>The fireball's marker is reached 0.4 seconds in; the first ball falls into a vortex on its way.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(0.6)]
    public void Bullet_data_before_or_after_its_marker_fires_each_id_once_and_the_effect_comes_back_at_its_size(double dataTime)
    {
        using TestClient client = TestPools.StartSample();
        TestScripts scripts = Stage(client);
        scripts.Run("""
            created, hits, balls = {}, {}, {}
            function cast()
                skill = CS.resource.ResMgr.GetSkillEffect('skill_fireball')
                skill.target = dragon
                skill.bulletCreateCallback = function(id, node) created[id] = (created[id] or 0) + 1; balls[id] = node end
                skill.hitCallback = function(id) hits[id] = (hits[id] or 0) + 1 end
                skill:StartPlay(0)
            end
            function aim(first, second) skill:AddBulletData(1, first, monster) skill:AddBulletData(1, second, monster) end
            """);

        List<Transform> Cast(int first, int second, bool vortex)
        {
            scripts.Run("cast()");
            client.StepSeconds(dataTime);
            scripts.Run($"aim({first}, {second})");
            client.StepSeconds(0.7 - dataTime);
            if (vortex)
                scripts.Evaluate<SkillEditor>("return skill")!.onMeetVortex(first, scripts.Evaluate<EntityBase>("return monster"), Vector3.Up);
            client.StepSeconds(3);
            scripts.Run("skill:StopPlay()");
            return [.. new[] { first, second }.Select(id => scripts.Evaluate<Transform>($"return balls[{id}]")!)];
        }

        List<Transform> once = Cast(1, 2, vortex: true);
        Assert.Equal([1, 1, 1, 1], new[] { "created[1]", "created[2]", "hits[1]", "hits[2]" }.Select(Count));
        Assert.DoesNotContain(EngineObject.FindAllLoaded<EffectPlayer>(), effect => effect.IsPlaying);

        List<Transform> again = Cast(3, 4, vortex: false);
        Assert.Equal([1, 1, 1, 1], new[] { "created[3]", "created[4]", "hits[3]", "hits[4]" }.Select(Count));
        Assert.Equal(once.ToHashSet(), again.ToHashSet());
        Assert.All(again, ball => Assert.Equal(Vector3.One, ball.LocalScale));

        int Count(string entry) => scripts.Evaluate<int>($"return {entry} or 0");
    }

    /// <summary>
    /// The battle readies what its skills show and rehearses each skill with the dragon while it loads, so that no frame of
    /// a cast, the first one included, makes what later casts find made: the director's bindings and graph, the skill's
    /// first activation, the lists of its stop, the bones that its effects follow and its bullets leave from, the bullet's
    /// effect's first activation, its bullet players and the beam's parts. What is left is each play's own: its clips'
    /// behaviours, its bullet's data and flight, and, the first time, a monster's bone as it is aimed at and the second
    /// ball's first flight. Each cast is stopped at its end, as the script does, and the next comes after the skill's
    /// cooldown; the sound is loaded first. The effects are readied, the skill rehearsed and the pools reserved in the
    /// battle's order. In frames of half a second, as on a loaded machine, all of a fireball's clips and markers fall in
    /// one frame, which takes their allocations together: 936 B at the first cast while the first clip, marker and flight
    /// in the process made their delegates, lists and call frames, 248 B now. At 50 frames a second the second cast's ball
    /// flies beside the first one's, and its first flight takes 0.5 kB more. The cast itself takes its clips' behaviours,
    /// 96 B: the skill keeps the bullet's data and the list of its group for the next cast (224 B while each cast made them).
    /// </summary>
    [Theory]
    [InlineData("skill_fireball", "fireball", 1.2, 0.02, 1024)]
    [InlineData("skill_fireball", "fireball", 1.2, 0.5, 512)]
    [InlineData("skill_breath", "breath", 5, 0.02, 1024)]
    public void A_rehearsed_skill_allocates_next_to_nothing_in_each_frame_of_its_casts(
        string name, string sound, double cooldown, double frameSeconds, long mostOfAFrame)
    {
        using TestClient client = TestPools.StartSample();
        TestScripts scripts = Stage(client);
        EntityBase dragon = scripts.Evaluate<EntityBase>("return dragon")!, monster = scripts.Evaluate<EntityBase>("return monster")!;
        foreach (string effect in (string[])[name, "fx_fire_charge", "fx_fireball", "fx_fire_blast", "fx_fire_breath", "fx_fire_hit"])
            EffectUtils.Prepare(ResMgr.GetSkillEffect(effect));
        var skill = (SkillEditor)ResMgr.GetSkillEffect(name)!;
        skill.Rehearse(dragon);
        ResMgr.ReserveHitEffect("fx_fire_hit", BattleSparks);
        ResMgr.ReserveSkillEffect("fx_fireball", 2);
        ResMgr.ReserveHitEffect("fx_fire_blast", 2);
        skill.PrepareTarget(monster);
        SoundBoard.Reserve(16);
        SoundBoard.Post(sound, dragon.SceneObject);
        client.Step(2);
        client.Engine.FrameSeconds = frameSeconds;

        var work = new PartBytes(IsSkillWork);
        client.Engine.Loop.WorkListener = work;
        var frames = new List<(int Cast, int Frame, long Bytes, Spent Parts)>();
        for (int cast = 1; cast <= 3; cast++)
        {
            frames.Add((cast, 0, Allocated(() =>
            {
                skill.target = dragon;
                skill.StartPlay(0);
                skill.AddBulletData(1, cast, monster);
            }), Spent.TheCast));
            for (int frame = 1; frame * client.Engine.FrameSeconds <= cooldown || !skill.IsPlayEnd; frame++)
            {
                client.Step();
                frames.Add((cast, frame, work.Bytes, new Spent(null, [.. work.Spenders])));
                work.Restart();
                if (skill.IsPlayEnd && skill.SceneObject.IsActiveSelf)
                    frames.Add((cast, frame, Allocated(skill.StopPlay), Spent.TheStop));
            }
        }

        client.Engine.Loop.WorkListener = null;
        bool IsWithin((int Cast, int Frame, long Bytes, Spent Parts) each) =>
            each.Bytes <= mostOfAFrame && (each.Cast < 3 || each.Bytes <= 512) && (each.Parts != Spent.TheCast || each.Bytes <= 128);
        if (!frames.All(IsWithin))
        {
            Assert.Fail($"Over: {string.Join(", ", frames.Where(each => !IsWithin(each)))}; within: "
                + string.Join(", ", frames.Where(each => each.Bytes > 0 && IsWithin(each)).Select(each => (each.Cast, each.Frame, each.Bytes))));
        }
    }

    /// <summary>
    /// The battle's preload readies a fireball with the other effects, and the fireball's rehearsal shows two at once, so
    /// that the pool makes a second one there; the reservation of two that follows must ready that one too. Two balls in
    /// flight together, as a cast while the last ball still burns out brings, then grow neither their trails' lists of
    /// particles nor the meshes drawn from them.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_preloaded_fireballs_fly_together_without_growing_a_list(bool local)
    {
        using TestClient client = TestPools.StartSample(local);
        client.Engine.EnableDrawing(64, 36);
        TestScripts scripts = Stage(client);
        var camera = new SceneObject("camera").Add<Camera>();
        camera.Transform.Position = new Vector3(0, 30, -40);
        camera.Transform.LookAt(Vector3.Zero);
        EffectUtils.Prepare(ResMgr.GetSkillEffect("fx_fireball"));
        ((SkillEditor)ResMgr.GetSkillEffect("skill_fireball")!).Rehearse(scripts.Evaluate<EntityBase>("return dragon"));
        ResMgr.ReserveSkillEffect("fx_fireball", 2);
        client.Step(2);

        // One ball first, so that what the first flight in a process makes once is made before the two are measured.
        SceneObject first = Take();
        Fly([first], new PartBytes(IsEffectWork));
        first.SetActive(false);

        var work = new PartBytes(IsEffectWork);
        SceneObject[] balls = [Take(), Take()];
        Assert.Same(first, balls[0]);
        Fly(balls, work);

        // The second ball's trails grew their lists and meshes over its first frames, 94 kB in all; what is left is a
        // few hundred bytes in the first frame that draws the two together.
        Assert.True(work.Bytes <= 512, string.Join(", ", work.Spenders));

        SceneObject Take()
        {
            SceneObject ball = ResMgr.GetSkillEffect("fx_fireball")!.SceneObject;
            ball.Transform.Position = new Vector3(-15, 2, 0);
            ball.SetActive(true);
            return ball;
        }

        void Fly(SceneObject[] balls, PartBytes work)
        {
            client.Engine.Loop.WorkListener = work;
            for (int frame = 0; frame < 20; frame++)
            {
                foreach (SceneObject ball in balls)
                    ball.Transform.Position += Vector3.Right * (BulletSpeed * Time.Delta);
                client.Step();
            }

            client.Engine.Loop.WorkListener = null;
        }
    }

    [Fact]
    public void The_start_up_connects_timelines_to_the_effect_pool_and_the_scripts()
    {
        using TestGame game = TestGame.AtLoginScreen();
        game.Run("Dispatcher.on(EventName.ShowGMPanel, function(_, speed, id) heard = speed + id end)");

        TimelinePlayerBase.dispatchEvent!(TimelinePlayerBase.getEventByKey!("ShowGMPanel"), null, 2f, 5);

        Assert.Equal(7, game.Evaluate<int>("return heard"));
        Assert.IsType<EffectFly>(TimelinePlayerBase.gameGetEffect!("fx_fireball"));
    }

    /// <summary>What took a frame's bytes, named or as the parts that spent them, with what the runtime did in each.</summary>
    private sealed class Spent(string? name, PartBytes.Spender[] parts)
    {
        public static readonly Spent TheCast = new("the cast", []), TheStop = new("the stop", []);

        public override string ToString() => name ?? string.Join("; ", parts.AsEnumerable());
    }

    private static long Allocated(Action work)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// The parts that run skills: the timelines' phase, with its clips, markers and bullets, and the callbacks of the
    /// skills, the aligned objects, the beams and the flying effects.
    /// </summary>
    private static bool IsSkillWork(FrameWork work, object what) => work switch
    {
        FrameWork.Animate => what.GetType().Name == "TimelineModule",
        FrameWork.Update or FrameWork.LateUpdate => what is SkillEditor or AlignAppear or ChainEffect or EffectFly,
        _ => false,
    };

    /// <summary>The stepping of the particles and trails, and the drawing.</summary>
    private static bool IsEffectWork(FrameWork work, object what) =>
        (work, what.GetType().Name) is (FrameWork.AfterLateUpdate, "ParticleModule") or (FrameWork.Draw, "RenderModule");

    private static TestScripts Stage(TestClient client, Vector3? monsterAt = null)
    {
        TimelinePlayerBase.gameGetEffect = ResMgr.GetSkillEffect;
        var scripts = new TestScripts();
        scripts.Env.Global.Set("dragon", Place(client, "dragon", new Vector3(-15, 0, 0), heading: 90));
        scripts.Env.Global.Set("monster", Place(client, "monster", monsterAt ?? new Vector3(15, 0, 0), heading: -90));
        return scripts;
    }

    private static EntityBase Place(TestClient client, string look, Vector3 position, float heading)
    {
        EntityBase entity = TestEntities.Dress(client, EntityBase.addEntity(null, id: 1, isVedazu: false), look);
        entity.Transform.SetPositionAndRotation(position, Quaternion.Euler(0, heading, 0));
        return entity;
    }
}
