/*
 * Answers a timeline player's request for an effect by name with a pooled instance of a template
 * made in code. The constructor puts this lookup into a static delegate, so it serves every player
 * and not just those made through this stage. The static helpers build the actors, players and
 * timelines.
 */
using vexa_anim;
using vexa_anim.playable;
using vexa_effect;

namespace Vexa.Client.Tests;

/// <summary>A client with an effect pool over templates made in code, and short ways to make actors and timelines.</summary>
internal sealed class SkillStage : IDisposable
{
    private readonly Dictionary<string, EffectPlayer> _templates = [];
    private readonly EffectManager _pool;

    public SkillStage()
    {
        _pool = EffectManager.Create("effects", null);
        // The name is looked up at each call, so templates added later are found too; an unknown
        // name passes null to the pool.
        TimelinePlayerBase.gameGetEffect = name => _pool.GetEffect(_templates.GetValueOrDefault(name));
        Client.Step();
    }

    /// <summary>
    /// Property initialisers run before the constructor's body, so the client exists when the pool
    /// is created.
    /// </summary>
    public TestClient Client { get; } = new();

    /// <summary>An entity with an empty look, whose head and chest are one unit up.</summary>
    public static EntityBase AddActor(Vector3 position)
    {
        EntityBase entity = new SceneObject("actor").Add<EntityBase>();
        entity.Transform.Position = position;
        entity.entityAppear = EntityAppear.addEntityAppear(entity.SceneObject, entity);
        EffectStage.AddAt(Vector3.Up, entity.entityAppear.Transform, "Fx_head");
        EffectStage.AddAt(Vector3.Up, entity.entityAppear.Transform, "Fx_chest");
        return entity;
    }

    public static T AddPlayer<T>(TimelineAsset timeline, string name = "player") where T : AttachmentEffect
    {
        var owner = new SceneObject(name);
        // The director is there before the player is added, and does not play by itself, so a test
        // decides when time starts.
        TimelineDirector director = owner.Add<TimelineDirector>();
        (director.PlaysOnCreate, director.Timeline) = (false, timeline);
        return owner.Add<T>();
    }

    public static TimelineAsset Timeline(double seconds) => new("timeline") { FixedDuration = seconds };

    public T AddTemplate<T>(string name) where T : EffectPlayer
    {
        T template = SceneObject.CreateTemplate(name).Add<T>();
        // A second template of the same name takes the place of the first in the lookup.
        _templates[name] = template;
        return template;
    }

    public List<EffectPlayer> Instances(string name) => _pool.GetEffectList(name);

    public List<EffectPlayer> Playing(string name) => Instances(name).FindAll(effect => effect.IsPlaying);

    public void Dispose() => Client.Dispose();
}
