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
