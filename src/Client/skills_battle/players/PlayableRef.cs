namespace vexa_anim.playable;

/// <summary>Keeps the clips that were recorded into its object's timeline from being unloaded as unused.</summary>
public sealed class PlayableRef : Component
{
    public EngineObject[] refs = [];
}
