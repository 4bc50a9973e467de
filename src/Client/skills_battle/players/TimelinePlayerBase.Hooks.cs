using standard;
using vexa_effect;

namespace vexa_anim.playable;

// How the content of timelines reaches the game: its pooled effects and the scripts' events. The start-up sets the hooks.
public partial class TimelinePlayerBase
{
    public static CustomGetEffect? gameGetEffect;
    public static Action<int, object?, object?, object?>? dispatchEvent;
    public static GetEventByKey? getEventByKey;

    /// <summary>Only the scripts use it.</summary>
    public static CalcBulletEndPoint? calcBulletEndPoint;

    /// <summary>Makes <see cref="getEffect"/> go by <see cref="effectMapping"/>.</summary>
    public static bool isReplaceEffect;

    public static Dictionary<string, string> effectMapping = [];

    public delegate Behaviour? CustomGetEffect(string effectName);

    public delegate int GetEventByKey(string key);

    public delegate Vector3 CalcBulletEndPoint(SkillEditor editor, Vector3 fromPos, float moveSpeed);

    public static void addEffectMapping(string beforeEffect, string afterEffect) => effectMapping[beforeEffect] = afterEffect;

    /// <summary>An active instance of the effect that is named like a template; without a template, an empty one.</summary>
    public static Behaviour? getEffect(Behaviour? mono)
    {
        if (mono == null)
            return CreateStandIn().Add<EffectPlayer>();

        string name = isReplaceEffect ? effectMapping.GetValueOrDefault(mono.Name, mono.Name) : mono.Name;
        Behaviour? effect = gameGetEffect?.Invoke(name);
        if (effect != null)
            effect.SceneObject.SetActive(true);
        return effect;
    }

    /// <summary>An effect that stops <paramref name="lifeSecs"/> of real time from now.</summary>
    public static Behaviour? getHitEffect(Behaviour? mono, float lifeSecs)
    {
        Behaviour? effect = getEffect(mono);
        if (effect == null)
            return null;

        // A stopper counts from the moment that it is enabled.
        var stopper = effect.SceneObject.GetOrAddComponent<EffectPlayerStoper>();
        stopper.Enabled = false;
        stopper.lifeSecs = lifeSecs;
        stopper.Enabled = true;
        return effect;
    }

    public static void disposeEffect(EffectPlayer? effectPlayer)
    {
        if (effectPlayer != null)
            effectPlayer.StopPlay();
    }

    /// <summary>An idle instance, whatever the mapping says; without a template, a bare <typeparamref name="T"/>.</summary>
    internal static Behaviour? GetEffect<T>(Behaviour? mono) where T : Component =>
        mono == null ? CreateStandIn().Add<T>() as Behaviour : gameGetEffect?.Invoke(mono.Name);

    private static SceneObject CreateStandIn()
    {
        EngineLog.Error("Timeline特效丢失");
        return new SceneObject("test_effect");
    }
}
