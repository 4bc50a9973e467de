using resource;
using vexa_anim;
using vexa_anim.playable;
using vexa_effect;

namespace Vexa.Client.Tests;

/// <summary>The sample's skills, cast by its script from the packed bundles.</summary>
public sealed class SampleSkillTests
{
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

    [Fact]
    public void The_start_up_connects_timelines_to_the_effect_pool_and_the_scripts()
    {
        using TestGame game = TestGame.AtLoginScreen();
        game.Run("Dispatcher.on(EventName.ShowGMPanel, function(_, speed, id) heard = speed + id end)");

        TimelinePlayerBase.dispatchEvent!(TimelinePlayerBase.getEventByKey!("ShowGMPanel"), null, 2f, 5);

        Assert.Equal(7, game.Evaluate<int>("return heard"));
        Assert.IsType<EffectFly>(TimelinePlayerBase.gameGetEffect!("fx_fireball"));
    }

    private static TestScripts Stage(TestClient client)
    {
        TimelinePlayerBase.gameGetEffect = ResMgr.GetSkillEffect;
        var scripts = new TestScripts();
        scripts.Env.Global.Set("dragon", Place(client, "dragon", new Vector3(-15, 0, 0), heading: 90));
        scripts.Env.Global.Set("monster", Place(client, "monster", new Vector3(15, 0, 0), heading: -90));
        return scripts;
    }

    private static EntityBase Place(TestClient client, string look, Vector3 position, float heading)
    {
        EntityBase entity = TestEntities.Dress(client, EntityBase.addEntity(null, id: 1, isVedazu: false), look);
        entity.Transform.SetPositionAndRotation(position, Quaternion.Euler(0, heading, 0));
        return entity;
    }
}
