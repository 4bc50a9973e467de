/*
 * Switches an existing scene object on for the length of a clip and plays the particle system on
 * it, if there is one. The asset resolves its reference through the director, and the behaviour
 * does nothing when that gives no object.
 */
namespace vexa_anim.playable;

/// <summary>A clip, despite its name. It shows an effect that is part of the scene.</summary>
public sealed class PlayEffectTrack1 : ClipAsset
{
    public ExposedReference curEffect;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph, SceneObject owner) =>
        new PlayEffectBehaviour1(graph.Director.Resolve<SceneObject>(curEffect));
}

public sealed class PlayEffectBehaviour1(SceneObject? curEffect) : ClipBehaviour
{
    private ParticleSystem? _curParticleSystem;

    public override void OnClipStart()
    {
        if (curEffect == null)
            return;

        EngineLog.Info("OnBehaviourPlay" + curEffect.Name);
        curEffect.SetActive(true);
        // The object is activated before Play, and the system found here is kept for OnClipStop.
        if (curEffect.TryGet(out _curParticleSystem))
            _curParticleSystem.Play();
    }

    public override void OnClipStop()
    {
        if (curEffect == null)
            return;

        EngineLog.Info("OnBehaviourPause" + curEffect.Name);
        curEffect.SetActive(false);
        if (_curParticleSystem != null)
            _curParticleSystem.Stop();
    }
}
